/*
 * Brings the popup up to date and plays a stage's completion as a chain of callbacks and
 * coroutines. HighUpdatePopup runs AwaitingRoutine, which waits for the rows, sets the close lock
 * and calls FillProgressBar, and that starts PickUnlock if a completion is pending. BeforeLock
 * then completes the stages, FocusAfterCompletion slides the list, and
 * OnCompleteEpisodeAnimationFinished moves the marker and refreshes the rows. The flag completing
 * spans the chain so that it cannot start twice, shownFill remembers where the bar stands, and
 * animationCallback holds the one step waiting for StopAnimation.
 */
using System.Globalization;

namespace Quillmere.Events.Battlepass.Views;

// The pass's bar and a stage's completion: the bar fills, the marker lifts, the rows change and the list slides on.
public partial class BattlePassEventMainPopup
{
    private void UpdatePopup()
    {
        if (battlePassEvent is not { } pass)
            return;
        goldTicketObjects.SetStatus(pass.IsGoldStatus);
        if (animator.Exists())
            animator.SetBool("GT_Activated", pass.IsGoldStatus);
        if (buyTicketButton.Exists())
            buyTicketButton.SceneObject.SetActive(pass.CanBuyGoldStatus);
    }

    /// <summary>At every return: the ticket's state, then, once the rows are still, a pending completion.</summary>
    public void HighUpdatePopup()
    {
        if (battlePassEvent is not { } pass)
            return;
        // AsyncInitialization switches the animator off and, when it finds no row template, ends
        // without switching it on again.
        if (animator.Exists())
            animator.Enabled = true;
        UpdatePopup();
        if (pass.IsGoldStatus)
            isGoldenStagesLocked = false;
        Run(AwaitingRoutine());
    }

    public virtual IEnumerator AwaitingRoutine()
    {
        // Rows not made yet are null entries and do not hold up the wait.
        while (rewardContainers.Any(row => row.Exists() && row!.IsAnimationRunned))
            yield return Wait.Frame;
        // Locked before the bar fills, so onCloseButton is already ignored when a completion
        // starts.
        SetUpUILocking();
        FillProgressBar();
    }

    private void UpdateProgressBarLabel()
    {
        if (battlePassEvent is not { } pass)
            return;
        var done = pass.IsAllStagesCompleted;
        if (currentStage.Exists())
        {
            currentStage.Text = (pass.CurrentStageIndex + 1).ToString(CultureInfo.InvariantCulture);
            currentStage.SceneObject.SetActive(!done);
        }
        point.OrNull()?.SetActive(!done);
        if (progressLabel.Exists())
            progressLabel.Text = done
                ? Localization.Get("completed") ?? "completed"
                : string.Format(
                    CultureInfo.InvariantCulture,
                    "{0}/{1}",
                    ShownPoints(pass.LevelsProgress, pass.MaxProgress),
                    pass.MaxProgress
                );
    }

    /// <summary>
    /// The points a stage's bar reads. Points past the stage's need are kept for the next stage once this one is
    /// completed; until then the bar reads full, never a count above its own maximum.
    /// </summary>
    public static int ShownPoints(int points, int target) =>
        target > 0 ? Math.Clamp(points, 0, target) : Math.Max(0, points);

    protected override void FillProgressBar()
    {
        UpdateProgressBarLabel();
        if (battlePassEvent is not { } pass || !pbController.Exists())
        {
            // Without a bar there is nothing to fill, but a pending completion still has to start
            // from here.
            if (battlePassEvent is { } noBar && !isAsyncInitializationHappening)
                StartCompletionIfPending(noBar);
            return;
        }
        pbController.SliderMaxValue = 1f;
        if (pass.IsAllStagesCompleted)
        {
            SetFill(1f, false);
            return;
        }
        SetFill(Fraction(Math.Max(0, pass.LevelsProgress), pass.MaxProgress), true);
        if (!isAsyncInitializationHappening)
            StartCompletionIfPending(pass);
    }

    private void StartCompletionIfPending(BattlePassEvent pass)
    {
        // AsyncInitialization sets startProgressBarValue to 0 when a completion is pending and to
        // the current points otherwise. With 12 points for a need of 10, 0 differs from 12 and the
        // completion starts; at its end the value becomes the points that remain.
        if (!completing && startProgressBarValue != Math.Max(0, pass.LevelsProgress) && pass.NeedToCompleteStage)
            PickUnlock();
    }

    /// <summary>
    /// 5 points of 20 give 0.25 and 12 of 10 give 1; a target of zero or less gives 0 instead of a
    /// division by zero.
    /// </summary>
    private static float Fraction(int points, int target) =>
        target <= 0 ? 0f : Math.Clamp((float)points / target, 0f, 1f);

    /// <summary>
    /// Sets the starting fill without animation. It also sets shownFill, so with a completion
    /// pending the bar later animates up from 0.
    /// </summary>
    private void SetBarAtOnce(int points)
    {
        if (battlePassEvent is not { } pass || !pbController.Exists())
            return;
        pbController.SliderMaxValue = 1f;
        SetFill(pass.IsAllStagesCompleted ? 1f : Fraction(points, pass.MaxProgress), false);
    }

    private void SetFill(float fill, bool animated)
    {
        if (!pbController.Exists())
            return;
        // The animation starts from the last fill set here, so the bar should be changed through
        // this method only, or the next one starts from the wrong place.
        if (animated && fill != shownFill)
            pbController.Animate(shownFill, fill);
        else
            pbController.CurrentValue = fill;
        shownFill = fill;
    }

    // The completion: the marker lifts, the stages the points cover complete, the list slides to the new stage and the
    // marker settles under it.
    private void PickUnlock()
    {
        completing = true;
        PlayAnimatorAnimation("unlock", BeforeLock);
    }

    private void BeforeLock()
    {
        if (battlePassEvent is not { } pass)
            return;
        // Counts the stages completed in this pass through the chain, the first included: two
        // turns of the loop make 3, which UpdateFocus receives.
        var stages = 1;
        pass.CompleteStage();
        FireTrigger(animationNameScaleScore);
        // Surplus points may cover further stages. The loop ends when NeedToCompleteStage turns
        // false, so it relies on CompleteStage to bring that about.
        while (pass.NeedToCompleteStage)
        {
            UpdateRow(pass.CurrentStageIndex, true);
            stages++;
            pass.CompleteStage();
        }
        if (pbController.Exists())
            SetFill(
                pass.IsAllStagesCompleted ? 1f : Fraction(Math.Max(0, pass.LevelsProgress), pass.MaxProgress),
                true
            );
        Run(FocusAfterCompletion(stages));
    }

    private IEnumerator FocusAfterCompletion(int stages)
    {
        if (battlePassEvent is not { } pass)
            yield break;
        var rows = rewardContainers.Length;
        // The list slides only while more than four rows remain from the current one: of 10 rows,
        // index 5 slides and index 6 does not.
        if (rows - pass.CurrentStageIndex > 4 && focusUpdateController.Exists())
            yield return focusUpdateController.UpdateFocus(
                BattlePassFocusUpdateController.FocusOf(pass.CurrentStageIndex, rows, zeroStageScale),
                stages,
                true
            );
        PickLock();
        OnCompleteEpisodeAnimationFinished();
    }

    private void PickLock() => FireTrigger("lock");

    private void OnCompleteEpisodeAnimationFinished()
    {
        if (battlePassEvent is not { } pass)
            return;
        SetUpPickParent();
        startProgressBarValue = Math.Max(0, pass.LevelsProgress);
        UpdateProgressBarLabel();
        PlayAnimatorAnimation(
            animationNameScaleScore,
            () =>
            {
                // Cleared only once the marker has settled; the lock is then worked out afresh,
                // and the new current row is animated before all rows are refreshed without
                // animation.
                completing = false;
                SetUpUILocking();
                UpdateRow(pass.CurrentStageIndex, true);
                UpdateAllRows(false);
            }
        );
    }

    /// <summary>
    /// An index outside the rows or a row not made yet is skipped, so callers may pass
    /// CurrentStageIndex unchecked.
    /// </summary>
    private void UpdateRow(int index, bool animated)
    {
        if (index >= 0 && index < rewardContainers.Length)
            rewardContainers[index].OrNull()?.UpdateContainer(animated);
    }

    private void UpdateAllRows(bool animated)
    {
        for (var i = 0; i < rewardContainers.Length; i++)
            UpdateRow(i, animated);
    }

    private void SetUpUILocking()
    {
        isUILocked = battlePassEvent is { NeedToCompleteStage: true };
        if (animator.Exists())
            animator.SetBool("idle", !isUILocked);
    }

    private void FireTrigger(string trigger)
    {
        if (animator.Exists() && animator.HasParameter(trigger))
            animator.SetTrigger(trigger);
    }

    // An animation's end calls back through StopAnimation; a popup without an animator goes on at once.
    private void PlayAnimatorAnimation(string trigger, Action callback)
    {
        // A missing animator or trigger would never bring StopAnimation, and the completion would
        // stop half-way; the next step runs at once instead.
        if (!animator.Exists() || !animator.HasParameter(trigger))
        {
            callback();
            return;
        }
        // There is one slot, so a new callback replaces one still waiting. It is stored before the
        // trigger so that StopAnimation finds it.
        animationCallback = callback;
        StartAnimation(trigger);
    }

    public void StartAnimation(string? name)
    {
        IsAnimationRunned = true;
        if (animator.Exists() && name is not null)
            animator.SetTrigger(name);
    }

    public void StopAnimation(string? name)
    {
        IsAnimationRunned = false;
        var callback = animationCallback;
        // Emptied before the call, because the callback may start another animation and store its
        // own callback here.
        animationCallback = null;
        callback?.Invoke();
    }

    public void AddAnimationCallback(Action? callback, string? name) => animationCallback = callback;

    /// <summary>Slides the list so that row <paramref name="episode"/> heads it, after a short pause, then calls back.</summary>
    public void TweenContent(int episode, float time, Action? callback)
    {
        if (battlePassEvent is not { } pass || tweenedObject is null)
        {
            callback?.Invoke();
            return;
        }
        // With a step of 100 and 10 stages, episode 3 gives 400, while episode 9 or beyond gives
        // 1000.
        var target = tweenStep * (episode < pass.StagesCount - 1 ? episode + 1 : pass.StagesCount);
        // Without a duration the list jumps at once, skipping tweenDelay as well.
        if (time <= 0f)
        {
            tweenedObject.LocalPosition = tweenedObject.LocalPosition with { Y = target };
            callback?.Invoke();
            return;
        }
        Run(Tween(tweenedObject, target, time, callback));
    }

    /// <summary>Without a time there is nowhere to slide to.</summary>
    public void TweenContent(int episode, Action? callback) { }

    // Unscaled: the popup stops game time.
    private IEnumerator Tween(RectTransform moved, float target, float time, Action? callback)
    {
        for (var wait = 0f; wait < tweenDelay; wait += Clock.UnscaledDelta)
            yield return Wait.Frame;
        // Read after the pause, so the slide begins wherever the list stands by then.
        var start = moved.LocalPosition.Y;
        for (var t = 0f; t < time; t += Clock.UnscaledDelta)
        {
            moved.LocalPosition = moved.LocalPosition with
            {
                Y = start + (target - start) * tweenCurve.Evaluate(t / time),
            };
            yield return Wait.Frame;
        }
        // The loop ends before the curve is evaluated at 1, so the exact target is set here.
        moved.LocalPosition = moved.LocalPosition with { Y = target };
        callback?.Invoke();
    }
}
