using Quillmere.Core.Flow;
using Quillmere.UI.Animation;
using Quillmere.UI.Panels;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Story.Makeover;

/// <summary>
/// Lets a top-panel counter take part in a look's purchase: "addResource" nudges its animator and lets its frozen value
/// catch up, "show" brings the counter out for as long as its holder is busy. It plays nothing that lasts, so callers
/// are called back at once.
/// </summary>
public sealed class PanelItemAnimatableBehaviour : AbstractAnimatableBehaviour, IInjectableOf<IHoldProvider>
{
    [Authored]
    private PanelItemView? item;

    [Authored]
    private Animator? notifyAnimator;

    [Authored]
    private string notifyAnimationName = "addResource";

    [Authored]
    private string showAnimation = "show";

    private IHoldProvider? holder;

    public override bool IsAnimationRunned => false;

    public void Inject(IHoldProvider value) => holder = value;

    public override void StartAnimation(string? name)
    {
        if (!item.Exists())
            return;
        if (name == notifyAnimationName)
        {
            notifyAnimator.OrNull()?.SetTrigger(notifyAnimationName);
            D.I<IUIFreezeResourceController>()?.Unfreeze(item.ViewName);
        }
        else if (name == showAnimation && holder is not null)
            UIPanelItemsController.Current?.TemporaryShow(item.ViewName, holder);
    }

    public override void StopAnimation(string? name) { }

    public override void AddAnimationCallback(Action? callback, string? name) => callback?.Invoke();
}
