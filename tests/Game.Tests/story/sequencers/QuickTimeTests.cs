/*
 * Plays QTE commands whose arguments are the sign's index, the seconds it stays open, the variable
 * and the value to store. Time is run on first and the tap comes after, so the delay alone decides
 * whether the variable changes.
 */
using Quillmere.Lobby.Binding;
using Quillmere.Story.Sequencers;

namespace Quillmere.Game.Tests.Story.Sequencers;

/// <summary>A line's quick-time chance: a tap while its sign shows sets the story's variable; the line waits for it.</summary>
public sealed class QuickTimeTests : SequencerFixture
{
    private readonly DialogueVariables variables;

    public QuickTimeTests()
    {
        variables = Register(new DialogueVariables());
        sequencer.displaySettings = new DisplaySettings();
    }

    private void Tap()
    {
        // Press and release each get a frame of their own, so that the game sees both.
        Input.Feed.SetPointerDown(true);
        Step();
        Input.Feed.SetPointerDown(false);
        Step();
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(3.5f, false)]
    public void A_tap_in_time_catches_the_rope_and_a_late_one_does_not(float tapAfter, bool caught)
    {
        variables.Set("ropeCaught", false);
        Play("QTE(0, 3, ropeCaught, true)");
        RunFor(tapAfter);
        // At 3.5 seconds the three-second window has closed and the line is already finished; at 1
        // second it is still waiting.
        Assert.Equal(tapAfter > 3f, finished > 0);
        Tap();
        Assert.Equal(caught, variables.Get("ropeCaught"));
        Assert.True(finished > 0);
    }

    [Fact]
    public void A_chance_the_settings_have_no_button_for_lets_the_line_go_on()
    {
        Play("QTE(5, 3, ropeCaught, true)");
        Step(2);
        Assert.True(finished > 0);
    }
}
