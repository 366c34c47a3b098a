/*
 * Shows the rise's streak or its waiting chest on the icon, reading both from the BalloonRiseEvent
 * that AfterInject casts out of the injected event. UpdateView redraws the count and the badge
 * from the event's current state, while ProgressChanged plays a short animation for a streak it
 * has not animated last. With another kind of event balloonEvent is null, and both leave the
 * streak and badge alone.
 */
using System.Globalization;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Streak.Views;

/// <summary>The balloon rise on a lobby rail: its countdown and the streak, which gives way to a badge while a chest waits.</summary>
public sealed class BalloonRiseEventIcon : SinglePlayerEventPreviewIcon
{
    public const string ShowAnimation = "ShowAnim";

    [Authored]
    private SceneObject? streakCountContainer;

    [Authored]
    private Label? streakCountText;

    [Authored]
    private SceneObject? chestWaiting;

    private int lastAnimatedStreakCount;
    private BalloonRiseEvent? balloonEvent;

    protected override void AfterInject()
    {
        base.AfterInject();
        balloonEvent = singleEvent as BalloonRiseEvent;
        streakCountContainer.OrNull()?.SetActive(balloonEvent is { IsEventStarted: true });
    }

    protected override void OnDeactivateEvent(BaseSinglePlayerEvent e)
    {
        base.OnDeactivateEvent(e);
        streakCountContainer.OrNull()?.SetActive(false);
    }

    /// <summary>What the icon shows of the rise: the streak, or that a chest waits.</summary>
    public static (bool Streak, bool Chest) Looks(bool started, bool chestWaits) =>
        (started && !chestWaits, started && chestWaits);

    protected override void UpdateView()
    {
        base.UpdateView();
        if (balloonEvent is not { } e)
            return;
        // Before the player has opened the main popup both flags are false, so neither the count
        // nor the badge shows.
        var (streak, chest) = Looks(e.IsEventStarted, e.CheckNeedToReward());
        streakCountContainer.OrNull()?.SetActive(streak);
        chestWaiting.OrNull()?.SetActive(chest);
        // LevelsProgress is set to -1 when the rise is deactivated; the label shows that as 0.
        if (streakCountText.Exists())
            streakCountText.Text = Math.Max(0, e.LevelsProgress).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Ends early, without the base step, when the streak is 0 or below or equals the one last
    /// animated.
    /// </summary>
    protected override IEnumerator ProgressChanged(int oldProgress)
    {
        var streak = balloonEvent?.LevelsProgress ?? 0;
        if (lastAnimatedStreakCount == streak || streak <= 0)
            yield break;
        lastAnimatedStreakCount = streak;
        if (!animatable.Exists())
            yield break;
        var playing = true;
        Animate(ShowAnimation, () => playing = false);
        // Waits for the animation's callback but at most 3 seconds, so one that never reports its
        // end cannot hold up the base step.
        for (var waited = 0f; playing && waited < 3f; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
        yield return base.ProgressChanged(oldProgress);
    }
}
