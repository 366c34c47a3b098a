using Quillmere.Core.Status;
using Quillmere.Events.Framework.Views;
using Quillmere.Net.Prefs;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>The pass's first lesson: the free reward of the first row is lit, and its own take button ends it.</summary>
public sealed class BattlePassEventTutorial1 : AccentTutorialWithDifferentButtons
{
    [Authored]
    private BattlePassEventMainPopup? popup;

    [Authored]
    private Animator? animator;

    /// <summary>Real seconds before the row lights, so the popup has sprung in first.</summary>
    [Authored]
    private float beforeScroll = 1f;

    /// <summary>Seconds the list takes to slide back to the first row when the lesson goes on after a pause.</summary>
    [Authored]
    private float time = 2f;

    /// <summary>Rows past the first that the slide aims at.</summary>
    [Authored]
    private int overshoot = 1;

    [Authored]
    private float afterScroll = 0.2f;

    private bool started;
    private bool stopping;

    /// <summary>
    /// Goes on with the lesson as the popup comes back: the list slides to the first row (taps held meanwhile), then
    /// the row lights again.
    /// </summary>
    public void ContinueTutorial(UI.Popups.Popup resumed)
    {
        resumed.resumePopupEventHandler -= ContinueTutorial;
        if (CoroutineRunner.ImmortalInstance is { } runner)
            runner.RunCoroutine(ContinueLater());
    }

    private IEnumerator ContinueLater()
    {
        yield return Wait.Frame;
        var locker = D.I<UI.Popups.IUILocker>();
        locker?.LockGui(true);
        for (var t = 0f; t < beforeScroll; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        var scrolled = false;
        if (popup.Exists())
            popup.TweenContent(overshoot - 2, time, () => scrolled = true);
        else
            scrolled = true;
        while (!scrolled)
            yield return Wait.Frame;
        for (var t = 0f; t < afterScroll; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        if (animator.Exists())
            animator.Enabled = true;
        locker?.UnlockGui(true);
        started = true;
        base.StartTutorial();
    }

    public bool GetRequiredComponents()
    {
        if (
            !popup.Exists()
            || popup.Containers.Count == 0
            || popup.Containers[0].SimpleSide is not { } side
            || !side.Exists()
            || side.ReceiveButton is not { } take
            || !take.Exists()
        )
            return false;
        accentSceneObjects = [side.Transform];
        buttonObjects = [take.Transform];
        return true;
    }

    protected override void StartTutorial()
    {
        started = false;
        if (!popup.Exists() || TutorialInfo is null || !GetRequiredComponents())
        {
            StopTutorial();
            return;
        }
        SceneObject.SetActive(true);
        Run(StartLater());
    }

    // Real time: an open popup stops the game's clock.
    private IEnumerator StartLater()
    {
        for (var t = 0f; t < beforeScroll; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        started = true;
        if (animator.Exists())
            animator.Enabled = true;
        base.StartTutorial();
    }

    public override bool BackButtonReceive() => started && base.BackButtonReceive();

    /// <summary>
    /// The taken reward flies off the popup first: the lesson ends once it has landed, taps held meanwhile, so the next
    /// lesson does not light a card under the flight.
    /// </summary>
    public override void StopTutorial()
    {
        if (stopping)
            return;
        stopping = true;
        started = false;
        if (TutorialInfo is not null && SceneObject.Exists())
            TutorialInfo.SetTutorialShowedValue(SceneObject.Name, true);
        RestoreAccent();
        var flying = FlyingReward();
        if (flying is null || CoroutineRunner.ImmortalInstance is not { } runner)
        {
            stopping = false;
            CompleteTutorial();
            return;
        }
        runner.RunCoroutine(CompleteAfterFlight(flying));
    }

    // The claim's flight stands as the popup's last child while it is on its way.
    private UI.Rewards.FlyingRewardDescriptionComponent? FlyingReward()
    {
        if (!popup.Exists() || popup.Transform.ChildCount == 0)
            return null;
        return popup
            .Transform.GetChild(popup.Transform.ChildCount - 1)
            .GetComponent<UI.Rewards.FlyingRewardDescriptionComponent>();
    }

    private IEnumerator CompleteAfterFlight(UI.Rewards.FlyingRewardDescriptionComponent flying)
    {
        var locker = D.I<UI.Popups.IUILocker>();
        locker?.LockGui(true);
        while (flying.Exists())
            yield return Wait.Frame;
        locker?.UnlockGui(true);
        stopping = false;
        CompleteTutorial();
    }
}

/// <summary>The pass's second lesson: the golden ticket's reward of the first row, lit for a tap. A holder of the ticket skips it.</summary>
public sealed class BattlePassGoldenTicketTutor : AccentTutorialWithDifferentButtons
{
    public bool GetRequiredComponents()
    {
        if (
            GetComponentInParents<BattlePassEventMainPopup>() is not { } popup
            || popup.Containers.Count == 0
            || popup.Containers[0].GoldSide is not { } side
            || !side.Exists()
        )
            return false;
        accentSceneObjects = [side.Transform];
        return true;
    }

    protected override void StartTutorial()
    {
        if (!GetRequiredComponents())
        {
            StopTutorial();
            return;
        }
        // The card is lit where it stands: the list may have slid on since the first lesson, taking it out of the
        // window, so it comes back to the window's top first, and not over the timer and the bar above the list.
        var row = (RectTransform)GetComponentInParents<BattlePassEventMainPopup>()!.Containers[0].Transform;
        if (row.GetComponentInParents<ScrollView>() is { } list)
            list.ScrollTo(row, 0f);
        base.StartTutorial();
        foreach (var button in buttonObjects)
            if (button.Exists())
                button.BringToFront();
    }

    public override bool IsTutorialCompleted()
    {
        if (base.IsTutorialCompleted())
            return true;
        if (D.I<ServerSidePrefs>()?.GetValue(BattlePassEvent.GoldenTicketPref).Value != "True")
            return false;
        MarkTutorialAsCompleted(true);
        return true;
    }
}

/// <summary>
/// The pass's lesson in a level: its badge and the bubble of what a win is worth are lifted for a tap, without a
/// shade, so the battle plays on around them. A player busy with the backpack may never tap it, so it also goes by
/// itself after a few seconds of the battle, bubble and all, rather than stand over the grid for the whole level.
/// </summary>
public sealed class BattlePassInGameTutor : AccentTutorialWithDifferentButtons
{
    [Authored]
    private SceneObject? mobile;

    [Authored]
    private SceneObject? landscape;

    /// <summary>Seconds of the battle's clock the lesson waits for its tap; a pause stops them with the battle.</summary>
    [Authored]
    private float standSeconds = 6f;

    private bool standing;

    protected override void StartTutorial()
    {
        if (S.DI<BattlePassInGameScore>() is { } score)
        {
            List<Transform> lifted = [.. accentSceneObjects];
            List<Transform> taps = [.. buttonObjects];
            foreach (var part in score.TutorObjects)
                if (part.Exists())
                {
                    lifted.Add(part);
                    taps.Add(part);
                }
            accentSceneObjects = [.. lifted];
            buttonObjects = [.. taps];
        }
        base.StartTutorial();
        SceneObject.SetActive(false);
        // The lesson's own object is off from here on, so its wait runs on the runner that outlives it.
        standing = true;
        CoroutineRunner.ImmortalInstance?.RunCoroutine(GoAfterAWhile());
        var wide =
            D.I<DeviceStatus>() is not { } device
            || device.AspectRationHigherThan(DeviceStatus.AspectRatioSupport.Aspect3by2);
        mobile.OrNull()?.SetActive(wide);
        landscape.OrNull()?.SetActive(wide);
    }

    public override void StopTutorial()
    {
        standing = false;
        base.StopTutorial();
    }

    private IEnumerator GoAfterAWhile()
    {
        for (var t = 0f; t < standSeconds && standing; t += Clock.Delta)
            yield return Wait.Frame;
        if (!standing || !SceneObject.Exists())
            yield break;
        S.DI<BattlePassInGameScore>().OrNull()?.HideBlob();
        StopTutorial();
    }
}
