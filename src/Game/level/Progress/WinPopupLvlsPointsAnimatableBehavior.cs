/*
 * Moves the parts of the level strip and reports when a motion ends. Callbacks gather in
 * onAnimationComplete and run once, when either the strip's rise or a point's completion ends. The
 * connector motions instead call the completion passed to them, so the caller can chain the next
 * step.
 */
namespace Quillmere.Level.Progress;

/// <summary>The motions of the win screen's strip of levels: it rises into place, its connectors fill, points complete.</summary>
public sealed class WinPopupLvlsPointsAnimatableBehavior : Component
{
    [Authored]
    private SceneObject? progressGO;

    [Authored]
    private Transform? firstPointPos;

    [Authored]
    private float startSliderXPos = -211f;

    [Authored]
    private float startSliderTime = 1f;

    [Authored]
    private SceneObject? pointsContainer;

    [Authored]
    private Transform? moveOnBeforeTween;

    [Authored]
    private Curve? pointsCurve;

    [Authored]
    private float tweenTime = 0.4f;

    [Authored]
    private WinPopupRewardAnimationBehavior? rewardAnimationBehavior;

    [Authored]
    private ScrollView? scrollRect;

    private Action? onAnimationComplete;
    private bool firstShow = true;
    /// <summary>
    /// The strip's resting height in world space, read on the first show only; later shows may find
    /// the strip displaced.
    /// </summary>
    private float toYPos;

    /// <summary>
    /// Add the callback before starting the motion it waits for. The rise and the completion share
    /// this one queue, so whichever ends first runs it.
    /// </summary>
    public void AddAnimationCallback(Action? callback) => onAnimationComplete += callback;

    public void TweenPointsContainer()
    {
        if (!pointsContainer.Exists())
            return;
        var strip = pointsContainer.Transform;
        if (firstShow)
        {
            toYPos = strip.Position.Y;
            firstShow = false;
        }
        if (moveOnBeforeTween.Exists())
            strip.Position = moveOnBeforeTween.Position;
        // Only the height is restored: X and Z stay as the marker set them, or as they were
        // without a marker.
        var to = strip.Position with { Y = toYPos };
        Tweens.Move(strip, to, tweenTime).Eased(pointsCurve).Unscaled().OnComplete(OnAnimationComplete);
    }

    public void ResetProgressBarPosition()
    {
        if (scrollRect.Exists())
            scrollRect.HorizontalPosition = 0f;
    }

    public void ResetStartProgress() => progressGO.OrNull()?.SetActive(false);

    /// <summary>The first level of the strip has no view before it, so its connector slides in from the left.</summary>
    public void AnimateStartProgress(WinPopupLvlPointView view, Action? completion = null)
    {
        // Takes the callbacks queued at this moment without clearing them.
        completion ??= onAnimationComplete;
        if (!progressGO.Exists())
        {
            // With no bar to move, the completion runs at once so that the sequence still goes on.
            completion?.Invoke();
            return;
        }
        var bar = progressGO.Transform;
        // The start is set in local space, but the target below is a world X, taken from the
        // marker or else from the view itself.
        bar.LocalPosition = bar.LocalPosition with { X = startSliderXPos };
        progressGO.SetActive(true);
        var to = bar.Position with
        {
            X = firstPointPos.Exists() ? firstPointPos.Position.X : view.Transform.Position.X,
        };
        Tweens.Move(bar, to, startSliderTime).Unscaled().OnComplete(completion);
    }

    /// <summary>
    /// The connector that fills is the view's own slider, so the caller passes the level before the
    /// one just won.
    /// </summary>
    public void AnimatePoint(WinPopupLvlPointView view, WinPopupLvlPointView? previous, Action? completion) =>
        view.ShowProgress(completion);

    public void AnimateRewardFor(WinPopupLvlPointView view)
    {
        if (rewardAnimationBehavior.Exists())
            Run(rewardAnimationBehavior.StartFly(view));
    }

    public void SetCompletePoint(WinPopupLvlPointView view) => view.SetCompleteState(OnAnimationComplete);

    private void OnAnimationComplete()
    {
        // The queue is emptied before the call, so a callback may add another for the next motion
        // without losing it or running twice.
        var pending = onAnimationComplete;
        onAnimationComplete = null;
        pending?.Invoke();
    }
}
