/*
 * Fills the cascade's part of an offer made before a loss. Inject comes first: it stores the event
 * and its targets, hides the object, sets up the kinds and listens to the event's timer. The Setup
 * methods are then called from outside, each filling one piece from that stored state; without an
 * event they do nothing, except for the counter, which needs none. A timeout hides the object
 * again and drops the subscription, as destruction does.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Cascade.Views;

/// <summary>
/// The cascade on the offer before a loss: the stage's kinds, bar, reward and time left. It waits hidden, its kinds
/// set, for whoever shows it.
/// </summary>
public sealed class CascadePreloseDecorator : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    [Authored]
    private ElementsViewSelector? targetView;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private CascadeProgressBar? progressBar;

    [Authored]
    private ResourceViewFactoryMap? rewardView;

    [Authored]
    private Label? counter;

    private CascadeSinglePlayerEvent? e;
    private TargetSettings? targets;

    protected override void OnDestroy() => Unhook();

    public void Inject(BaseSinglePlayerEvent value)
    {
        // Runs before the new event is stored, while the old one can still be reached; otherwise a
        // second injection would leave the handler on the former timer or attach it twice.
        Unhook();
        if (value is not CascadeSinglePlayerEvent cascade)
            return;
        e = cascade;
        targets = cascade.Targets(-1);
        SceneObject.SetActive(false);
        cascade.Timer.TimeOutEvent += OnTimeout;
        if (targetView.Exists() && targets is not null)
            targetView.Setup(targets.block);
    }

    public void SetupRewardView()
    {
        if (e is not null)
            ShowReward(rewardView, e.GetRewardProductByIndex(e.LevelsProgress));
    }

    public void SetupProgressBar()
    {
        if (!progressBar.Exists() || e is null)
            return;
        // Without a stage, or with a target of zero, there is nothing to divide by, so the bar
        // shows full with no text.
        if (targets is not { totalCount: > 0 } stage)
        {
            progressBar.UpdateProgressBar(1f, 1f, 0f, "");
            return;
        }
        // The zero duration sets the bar at once. Progress 15 of 60 fills 0.25 and reads "15/60";
        // 70 of 60 fills 1 but still reads "70/60", as only the fill is clamped.
        progressBar.UpdateProgressBar(
            0f,
            Math.Clamp(e.StageProgress / (float)stage.totalCount, 0f, 1f),
            0f,
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}", e.StageProgress, stage.totalCount)
        );
    }

    public void SetupCounter()
    {
        if (counter.Exists())
            counter.Text = "0";
    }

    public void SetupTimer()
    {
        if (e is not null)
            timerView.OrNull()?.Init(e.Timer);
    }

    /// <summary>Replaces what a reward view shows with the views of a product.</summary>
    public static void ShowReward(ResourceViewFactoryMap? map, ProductModel? product)
    {
        if (!map.Exists())
            return;
        // Old views are hidden, not destroyed, and before the null check, so a null product leaves
        // the view empty.
        foreach (var child in map.Transform.Children)
            child.SceneObject.SetActive(false);
        if (product is null)
            return;
        foreach (var view in map.BuildProductRewardView(product, map.Transform))
            view.SceneObject.SetActive(true);
    }

    private void OnTimeout(ITimer timer)
    {
        Unhook();
        SceneObject.SetActive(false);
    }

    private void Unhook()
    {
        // The event stays stored, so the Setup methods still work after a timeout. Removing a
        // handler that is already gone does nothing, so repeated calls do no harm.
        if (e is not null)
            e.Timer.TimeOutEvent -= OnTimeout;
    }
}
