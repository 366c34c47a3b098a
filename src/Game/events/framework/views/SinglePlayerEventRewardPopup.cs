using Quillmere.Data.Products;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Framework.Views;

/// <summary>
/// An event's prize, already given: what it held, shown under <c>parent</c>. Taking it sends the goods to their
/// counters as the popup goes; the counters stay frozen until then, so they count up when the goods land.
/// </summary>
public class SinglePlayerEventRewardPopup : EngineUIPopup
{
    [Authored]
    protected ResourceViewFactoryMap? factory;

    [Authored]
    protected Transform? parent;

    /// <summary>A template holding the reward views, made under <c>parent</c> when the popup carries no map of its own.</summary>
    [Authored]
    protected SceneObject? loadedViewFactory;

    /// <summary>Where a prize's own reveal (a chest opening) plays before its goods show.</summary>
    [Authored]
    protected Transform? animationParent;

    /// <summary>One of these is lit by the index the popup is opened with, such as the step's own picture.</summary>
    [Authored]
    protected List<Transform?> rewardViews = [];

    /// <summary>The heading, which takes the prize's own name where it has one ("Wave Chest"), so it says what it is for.</summary>
    [Authored]
    protected LocalizedLabel? title;

    private string? authoredTitle;

    protected bool _needRewardAnim;

    public ProductModel? Shown { get; private set; }

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is not [ProductModel product, ..])
            return;
        _needRewardAnim = true;
        if (title.Exists())
        {
            authoredTitle ??= title.Key;
            title.Key = product.title.Length > 0 && Localization.Has(product.title) ? product.title : authoredTitle;
        }
        if (objects is [_, int index, ..] && index >= 0 && index < rewardViews.Count && rewardViews[index].Exists())
            rewardViews[index]!.SceneObject.SetActive(true);
        if (parent is not null && animationParent is not null && objects is [_, _, SceneObject reveal, ..])
        {
            Shown = product;
            Run(RevealThenShow(product, reveal));
            return;
        }
        SetUpProductView(product);
    }

    // The reveal plays its own clip first (unscaled: the open popup holds game time), then the goods come out.
    private IEnumerator<Wait> RevealThenShow(ProductModel product, SceneObject reveal)
    {
        var copy = Instantiate(reveal, reveal.Transform.Position, parent!);
        copy.SetActive(true);
        if (copy.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
            yield return Wait.RealSeconds(animator.CurrentState().Length);
        }
        SetUpProductView(product);
    }

    public void SetUpProductView(ProductModel? product)
    {
        Shown = product;
        if (product is null || parent is null)
            return;
        if (!factory.Exists() && loadedViewFactory.Exists())
            factory = Instantiate(loadedViewFactory, parent).GetComponent<ResourceViewFactoryMap>();
        if (!factory.Exists())
            return;
        foreach (var view in factory.BuildProductRewardView(product, parent))
            view.SceneObject.SetActive(true);
    }

    public override void onCloseButton()
    {
        if (_needRewardAnim && parent is not null && D.I<ImmortalToDestinationTween>().OrNull() is { } flights)
        {
            _needRewardAnim = false;
            flights.Run(parent.SceneObject.GetComponentsInChildren<FlyingRewardDescriptionComponent>());
        }
        base.onCloseButton();
    }

    protected override void OnDestroy()
    {
        if (_needRewardAnim || Shown is not null)
            D.I<IUIFreezeResourceController>()?.UnfreezeAll();
        base.OnDestroy();
    }
}
