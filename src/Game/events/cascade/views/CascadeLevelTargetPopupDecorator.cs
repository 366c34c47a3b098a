/*
 * Fills the target popup from an injected cascade and follows its timer. Inject drops the previous
 * subscription, shows the current stage and listens for the timeout, which hides the object. The
 * field e keeps the event whose timer has to be released on a new injection, on timeout or on
 * destruction.
 */
using Quillmere.Core.Flow;
using Quillmere.Events.Framework;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Cascade.Views;

/// <summary>The cascade on a level's target popup: the stage's bar, its kinds, its reward and the time left.</summary>
public sealed class CascadeLevelTargetPopupDecorator : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    [Authored]
    private CascadeProgressBar? progressBar;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private ElementsViewSelector? targetView;

    [Authored]
    private ResourceViewFactoryMap? rewardView;

    private CascadeSinglePlayerEvent? e;

    protected override void OnDestroy() => Unhook();

    public void Inject(BaseSinglePlayerEvent value)
    {
        // Comes before e is replaced; afterwards the old event's timer could no longer be reached
        // to unsubscribe.
        Unhook();
        if (value is not CascadeSinglePlayerEvent cascade)
            return;
        e = cascade;
        // Progress equal to the maximum leaves no current stage to show, so the object hides
        // without subscribing to the timer.
        if (cascade.LevelsProgress == cascade.MaxProgress)
        {
            SceneObject.SetActive(false);
            return;
        }
        progressBar.OrNull()?.UpdateProgressBar(cascade, null);
        cascade.Timer.TimeOutEvent += OnTimeout;
        timerView.OrNull()?.Init(cascade.Timer);
        if (targetView.Exists() && cascade.Targets(-1) is { } stage)
            targetView.Setup(stage.block);
        CascadePreloseDecorator.ShowReward(rewardView, cascade.GetRewardProductByIndex(cascade.LevelsProgress));
    }

    private void OnTimeout(ITimer timer)
    {
        Unhook();
        SceneObject.SetActive(false);
    }

    private void Unhook()
    {
        // e is kept after unhooking, so this can run repeatedly; removing a handler that is not
        // subscribed does nothing.
        if (e is not null)
            e.Timer.TimeOutEvent -= OnTimeout;
    }
}
