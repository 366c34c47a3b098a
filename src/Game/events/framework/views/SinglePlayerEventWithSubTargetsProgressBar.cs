using Quillmere.Core.Flow;
using Quillmere.Data.Products;
using Quillmere.UI.Screens;

namespace Quillmere.Events.Framework.Views;

/// <summary>
/// The bar of an event with rewards at steps: each step's reward stands on the bar at its place, and one not yet
/// given plays its call as the fill passes it. The bar starts from the step last rewarded, so what was won since
/// fills in before the player's eyes.
/// </summary>
public sealed class SinglePlayerEventWithSubTargetsProgressBar : SinglePlayerEventProgressBar
{
    [Authored]
    private List<RewardItem> rewardView = [];

    /// <summary>A reward's picture on the bar and what to do when the fill reaches it.</summary>
    public sealed class RewardItem
    {
        [Authored]
        public Transform? view;

        [Authored]
        public AuthoredCall[] callback = [];
    }

    protected override int OnInitValue() =>
        e is SinglePlayerEventWithSubTargets targets ? Math.Max(0, targets.LastRewardedLevel) : base.OnInitValue();

    protected override void OnInit()
    {
        if (e is not SinglePlayerEventWithSubTargets targets || !pbController.Exists())
        {
            Destroy(this);
            return;
        }
        var max = Math.Max(1, targets.MaxProgress);
        var steps = targets.SubRewardList;
        for (var i = 0; i < steps.Count && i < rewardView.Count; i++)
        {
            var item = rewardView[i];
            if (item.view is null)
                continue;
            var at = (float)steps[i].levelProgress / max;
            var due = targets.LastRewardedLevel < steps[i].levelProgress;
            var calls = item.callback;
            pbController.AddDecorator(at, item.view, due ? () => ActionInvoker.InvokeCallbacks(calls) : null);
            if (steps[i].Product is { } product)
                foreach (var shows in item.view.SceneObject.GetComponentsInChildren<IInjectableOf<ProductModel>>())
                    shows.Inject(product);
        }
    }
}
