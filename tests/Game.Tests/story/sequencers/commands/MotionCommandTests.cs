/*
 * Runs commands that move, shade and turn things, sampling the scene partway through their seconds
 * and again after the end. Walks are also cut short by a stop and by a forced completion, while
 * turning is checked directly on the function that computes the scale.
 */
using Quillmere.Story.Sequencers.Commands;

namespace Quillmere.Game.Tests.Story.Sequencers.Commands;

public sealed class MotionCommandTests : SequencerFixture
{
    [Fact]
    public void A_figure_walks_to_its_mark_over_the_seconds_and_a_line_stopped_or_hurried_puts_it_there()
    {
        var mira = new SceneObject("Mira");
        var post = new SceneObject("lanternPost");
        post.Transform.Position = new Vector3(4f, 2f, 0f);
        Play("MoveTo(lanternPost, Mira, 1)");
        RunFor(0.5f);
        // Half of the one second has run, so x must be well under way to 4 without having arrived.
        Assert.InRange(mira.Transform.Position.X, 1f, 3f);
        Assert.Equal(0, finished);
        RunFor(0.6f);
        Assert.Equal(new Vector3(4f, 2f, 0f), mira.Transform.Position);
        Assert.True(finished > 0);

        post.Transform.Position = new Vector3(-3f, 0f, 0f);
        Play("MoveTo(lanternPost, Mira, 5)");
        RunFor(0.5f);
        sequencer.StopActive();
        Step(10);
        // Only about half of the five seconds has run, so the figure can be at the mark only
        // because the stop put it there.
        Assert.Equal(new Vector3(-3f, 0f, 0f), mira.Transform.Position);

        post.Transform.Position = new Vector3(7f, 0f, 0f);
        Play("MoveTo(lanternPost, Mira, 5)");
        RunFor(0.5f);
        Assert.Single(sequencer.ActiveCommands);
        sequencer.ForceComplete();
        Step(2);
        Assert.Equal(new Vector3(7f, 0f, 0f), mira.Transform.Position);
        Assert.True(finished > 0);
    }

    [Fact]
    public void A_shade_darkens_the_screen_lightens_it_and_a_staying_one_waits_to_be_lifted()
    {
        Play("Fade(out, 1)");
        RunFor(0.5f);
        var shade = Assert.Single(Scene.FindAll<Image>(), image => image.SceneObject.Name == "shade");
        Assert.InRange(shade.Color.A, 0.3f, 0.7f);
        RunFor(0.7f);
        Assert.True(finished > 0);
        Step(2);
        // The shade object itself is gone after a plain fade, not just transparent.
        Assert.False(shade.IsAlive);

        Play("Fade(stay, 0.5)");
        RunFor(1f);
        // This flag is static and outlives a single command, so the unstay below also clears it
        // again.
        Assert.True(SequencerCommandFade.IsShadeStaying);
        Play("Fade(unstay, 0.5)");
        RunFor(1f);
        Assert.False(SequencerCommandFade.IsShadeStaying);
        Step(2);
        Assert.DoesNotContain(Scene.FindAll<Image>(), image => image.SceneObject.Name == "shade");
    }

    /// <summary>
    /// The size of the scale is kept and its sign follows the direction: -2 looking from 3 to 8
    /// becomes 2. With both at 3 there is no direction, and -2 stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, 1f)]
    [InlineData(1f, 0f, -5f, -1f)]
    [InlineData(-2f, 3f, 8f, 2f)]
    [InlineData(-2f, 3f, 3f, -2f)]
    public void A_figure_turns_to_face_whom_it_looks_at(float scale, float from, float to, float faced) =>
        Assert.Equal(faced, SequencerCommandLookAt.Facing(new Vector3(scale, 1f, 1f), from, to).X);
}
