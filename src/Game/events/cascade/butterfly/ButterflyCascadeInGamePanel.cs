/*
 * Plays the result that the level controller left in its WinPopup properties, so the win must be
 * handled there before this panel is enabled. Enabling starts Animate unless a run is still going;
 * it builds the reward view and moves the bar from the old progress to the new. Inject separately
 * binds the timer and the panel's visibility to the cascade.
 */
using Quillmere.Core.Flow;
using Quillmere.Events.Framework;
using Quillmere.Level.Services;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Cascade.Butterfly;

/// <summary>The butterflies on the win screen: the stage's bar moves from before the level to after it, beside its reward.</summary>
public sealed class ButterflyCascadeInGamePanel : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    [Authored]
    private ProgressBarController? progressBarController;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private float delayBeforeProgress = 0.3f;

    [Authored]
    private ResourceViewFactoryMap? factory;

    private CascadeSinglePlayerEvent? cascade;
    /// <summary>
    /// Keeps a second run from starting over the first, so each way out of Animate has to clear it.
    /// </summary>
    private bool isAnimating;

    public bool IsAnimating => isAnimating;

    public void Inject(BaseSinglePlayerEvent value)
    {
        // Comes before the type check: injecting an event that is not a cascade leaves the panel
        // following none.
        Drop();
        if (value is not CascadeSinglePlayerEvent e)
            return;
        cascade = e;
        e.OnActivate += OnActivated;
        e.OnDeactivate += OnDeactivated;
        timerView.OrNull()?.Init(e.Timer);
    }

    protected override void OnEnable()
    {
        // The coroutine runs on a shared runner instead of this component, so hiding the panel
        // does not cut it off with isAnimating still set.
        if (!isAnimating)
            CoroutineRunner.ImmortalInstance.RunCoroutine(Animate());
    }

    protected override void OnDestroy() => Drop();

    private void Drop()
    {
        if (cascade is null)
            return;
        cascade.OnActivate -= OnActivated;
        cascade.OnDeactivate -= OnDeactivated;
        cascade = null;
    }

    private void OnActivated(BaseSinglePlayerEvent e) => SceneObject.SetActive(true);

    private void OnDeactivated(BaseSinglePlayerEvent e) => SceneObject.SetActive(false);

    private IEnumerator Animate()
    {
        isAnimating = true;
        var level = D.I<IMultiplayerProvider>()?.Resolve<ButterflyCascadeIngameController>(0);
        if (!progressBarController.Exists() || level is null)
        {
            isAnimating = false;
            yield break;
        }
        var old = level.WinPopupPrevProgress;
        var now = level.WinPopupCurrentProgress;
        // A progress below the old one is shown from an empty bar: old 8 and now 3 moves from 0 to
        // 3.
        if (now < old)
            old = 0;
        if (factory.Exists())
        {
            factory.Initialize();
            foreach (var view in factory.BuildProductRewardView(level.WinPopupProduct, factory.Transform))
            {
                if (view is null)
                {
                    DebugConsole.Log(nameof(ButterflyCascadeInGamePanel) + " instantiate of null", LogKind.Warning);
                    continue;
                }
                view.SceneObject.SetActive(true);
            }
        }
        progressBarController.MaxValue = level.WinPopupMaxProgress;
        progressBarController.CurrentAbsoluteValue = old;
        // Nothing was gained, so the bar stands still and the delay is skipped.
        if (old == now)
        {
            isAnimating = false;
            yield break;
        }
        if (delayBeforeProgress > 0f)
            yield return Wait.RealSeconds(delayBeforeProgress);
        // Checked again because the bar may have been destroyed during the delay.
        if (progressBarController.Exists())
        {
            progressBarController.AnimateInAbsoluteValues(old, now);
            yield return Wait.RealSeconds(progressBarController.AnimationTime);
        }
        isAnimating = false;
    }
}
