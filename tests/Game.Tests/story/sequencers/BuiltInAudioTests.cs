/*
 * Plays the Audio command against the shipped content, first with no Mute variable set, where the
 * subject gains a SoundSource holding the named clip, then with Mute true, where the subject is
 * left without the component at all.
 */
using Quillmere.Lobby.Binding;

namespace Quillmere.Game.Tests.Story.Sequencers;

public sealed class BuiltInAudioTests : SequencerFixture
{
    public BuiltInAudioTests()
        : base(shippedContent: true) { }

    [Fact]
    public void Audio_plays_the_clip_on_its_subject_unless_the_story_has_muted_it()
    {
        var variables = Register(new DialogueVariables());
        var bell = new SceneObject("bell");

        Play("Audio(ButtonClick, bell)");
        var source = bell.GetComponent<SoundSource>();
        Assert.NotNull(source);
        Assert.Equal("ButtonClick", source.Clip?.AssetName);
        // Nothing stays active for the length of the clip, so a line doesn't wait for the sound to
        // end.
        Assert.Empty(sequencer.ActiveCommands);

        var quiet = new SceneObject("quietBell");
        variables.Set("Mute", true);
        Play("Audio(ButtonClick, quietBell)");
        Assert.Null(quiet.GetComponent<SoundSource>());
    }
}
