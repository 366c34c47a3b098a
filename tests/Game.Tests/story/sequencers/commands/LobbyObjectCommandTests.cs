/*
 * Plays lobby commands as the text a story line carries and checks that the line is released
 * afterwards, whether the command did its work or found nothing to act on. The constructor loads
 * the Veskal commands first, since the sequences name them by text.
 */
using Quillmere.Story.Locations.Fog;
using Quillmere.Story.Sequencers.Commands;

namespace Quillmere.Game.Tests.Story.Sequencers.Commands;

public sealed class LobbyObjectCommandTests : SequencerFixture
{
    public LobbyObjectCommandTests() => VeskalSequencerCommands.Load();

    [Theory]
    [InlineData("[1.5:0:-2]", true)]
    [InlineData("1.5:0:-2", true)]
    [InlineData("1,5:0:-2", true)]
    [InlineData("[1.5:0]", false)]
    [InlineData("1.5:up:-2", false)]
    [InlineData("", false)]
    public void A_point_to_walk_to_needs_three_numbers_in_brackets_or_without(string text, bool read)
    {
        // A null result means unreadable. A decimal comma counts as a point, so 1,5:0:-2 gives
        // (1.5, 0, -2).
        var point = SequencerCommandMoveObject.ReadPoint(text);
        Assert.Equal(read, point is not null);
        if (read)
            Assert.Equal(new Vector3(1.5f, 0f, -2f), point!.Value);
    }

    [Theory]
    [InlineData("SetCamera(ferryView, true)")]
    [InlineData("MoveObject(Chair, 2, 1)")]
    [InlineData("MoveObject(Chair, [1.5:0])")]
    [InlineData("Skeletal(toad, cheer, true)")]
    [InlineData("CustomizeObject(bench)")]
    [InlineData("SetState(, red)")]
    [InlineData("FogOfWar(disable, ferry, 1)")]
    [InlineData("FogOfWar(lift, ferry)")]
    public void A_lobby_command_with_nothing_to_act_on_lets_the_line_go_on(string sequence)
    {
        sequencer.PlaySequence(sequence, null, null);
        // Cleared after PlaySequence, so only a finish counted during the next three steps can
        // satisfy the assertion.
        finished = 0;
        Step(3);
        Assert.True(finished > 0);
    }

    [Fact]
    public void A_story_line_lifts_a_named_fog_of_the_map_at_once_and_lets_the_line_go_on()
    {
        var fog = new SceneObject("ferryFog").Add<QuestDependantFogOfWar>(("animCurve", Curve.Linear));
        new SceneObject("cloud", fog.Transform).AddComponent<SpriteRenderer>();
        new SceneObject("fogs").Add<FogOfWarManager>(("uniqueFogs", new[] { fog }));
        Step(2);
        // The fog must be seen active first, or finding it inactive later would prove nothing.
        Assert.True(fog.SceneObject.ActiveSelf);

        sequencer.PlaySequence("FogOfWar(disable, ferryFog)", null, null);
        finished = 0;
        Step(3);
        Assert.False(fog.SceneObject.ActiveSelf);
        Assert.True(finished > 0);
    }
}
