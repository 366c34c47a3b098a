/*
 * Checks the speech bubble shown at the start of a level and the tween that moves it. The step
 * takes its text from the level's clock resource, so the text is read after the level is Resumed.
 * Running the step fills the bubble's label, shows it and hides it again.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Presentation.Blobs;
using Quillmere.Level.Resources;

namespace Quillmere.Game.Tests.Level;

public sealed class LevelBlobStepTests : LevelFixture
{
    /// <summary>
    /// Builds the smallest bubble the step can use: a blob with a label on a child object, wired
    /// into its text field and placed under the level's root.
    /// </summary>
    private static Blob Bubble(TestLevel level)
    {
        var bubble = new SceneObject("bubble", level.Root.Transform);
        var line = new SceneObject("line", bubble.Transform).AddComponent<Label>();
        return bubble.Add<Blob>(("text", line));
    }

    [Fact]
    public void The_start_bubble_tells_a_timed_levels_clock_and_hides_again_when_it_has_spoken()
    {
        var level = Enter(seconds: 90);
        var bubble = Bubble(level);
        var step = new SceneObject("say", level.Root.Transform).Add<StartInGameBlobAction>(
            ("blobTemplate", bubble),
            ("localizationKey", "Hold on for {0}"),
            ("timeResourceName", level.TimeLeft!.ResourceName)
        );
        Step();
        // The template starts out active and must have hidden itself after one frame, before the
        // step speaks.
        Assert.False(bubble.SceneObject.ActiveSelf);
        RunUntil(() => level.State == InGameState.Resumed);

        // 90 seconds are told as 1 minute and 30 seconds. The checks look for the two numbers and
        // leave the unit words open.
        Assert.StartsWith("Hold on for 1", step.TextLocalization);
        Assert.Contains(" 30", step.TextLocalization);
        Finish(step.Do());
        Assert.Equal(step.TextLocalization, bubble.SceneObject.GetComponentInChildren<Label>()!.Text);
        Assert.False(bubble.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_clock_the_start_bubble_has_nothing_to_say()
    {
        var level = Enter();
        // The named resource does not exist in a level entered without seconds, so the text is
        // empty rather than a template with a gap.
        var step = new SceneObject("say", level.Root.Transform).Add<StartInGameBlobAction>(
            ("blobTemplate", Bubble(level)),
            ("timeResourceName", new InGameResourceName { Value = "time" })
        );
        RunUntil(() => level.State == InGameState.Resumed);
        Assert.Equal("", step.TextLocalization);
    }

    [Fact]
    public void A_bubble_put_away_while_it_shows_stops_its_motion_and_keeps_nobody_waiting()
    {
        var level = Enter();
        var bubble = new SceneObject("bubble", level.Root.Transform);
        bubble.AddComponent<CanvasGroup>();
        var show = bubble.Add<Quillmere.UI.Animation.Tweeners.CustomEngineUIAlphaAndScaleTweener>(("duration", 2f));
        var motion = bubble.Add<BlobTweenAnimation>(("showAnim", show));
        // A name the animation does not know starts nothing, so nobody would wait for it.
        motion.StartAnimation("wave");
        Assert.False(motion.IsAnimationRunned);

        motion.StartAnimation(Blob.showAnimationName);
        RunFor(0.5f);
        Assert.True(motion.IsAnimationRunned);
        var halfway = bubble.GetComponent<CanvasGroup>()!.Alpha;
        // The tween lasts 2 seconds and is cut off after half a second. The 3 seconds that follow
        // would be enough to finish it, so an unchanged alpha proves it stopped.
        bubble.SetActive(false);

        Assert.False(motion.IsAnimationRunned);
        RunFor(3f);
        Assert.Equal(halfway, bubble.GetComponent<CanvasGroup>()!.Alpha);
    }
}
