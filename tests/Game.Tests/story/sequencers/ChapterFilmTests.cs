using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Sequencers.Timelines;
using Quillmere.UI.Audio;

namespace Quillmere.Game.Tests.Story.Sequencers;

/// <summary>
/// The third chapter's card, as the lobby ships it: it holds Granny Moss's line while it plays, stops for the line to
/// be read, goes on at a tap, and ends at once when skipped; its bells ring as it brings them in.
/// </summary>
public sealed class ChapterFilmTests : SequencerFixture
{
    private SceneObject film = null!;

    public ChapterFilmTests()
        : base(shippedContent: true) { }

    private TimelinePlayer Stage(string? parameters = null)
    {
        if (parameters is not null)
            Register(new GameParameters(new RuntimeServerJsonParameters((JSONClass)JSON.Parse(parameters)!)));
        _ = AudioManager.Instance;
        film = EngineObject.Instantiate(Resources.Load<SceneObject>("story/sequencers/HollowWakes")!);
        film.Name = "hollowWakes";
        film.SetActive(false);
        Spawn<TimelineManager>();
        Step();
        Play("PlayTimeline(hollowWakes)");
        return film.GetComponent<TimelinePlayer>()!;
    }

    private T Part<T>(string name)
        where T : Component =>
        film.GetComponentsInChildren<T>(includeInactive: true).Single(each => each.SceneObject.Name == name);

    [Fact]
    public void The_card_waits_for_the_line_to_be_read_and_goes_on_at_a_tap()
    {
        var player = Stage();
        RunFor(4f);
        // Held at the line, well inside the wait of five seconds.
        Assert.False(player.IsPlaying);
        Assert.InRange(player.Time, 2.5f, 2.8f);
        Assert.Equal(0, finished);
        var hold = Part<Button>("hold");
        Assert.True(hold.SceneObject.IsActive);

        hold.Click();
        Step();
        Assert.True(player.IsPlaying);
        RunFor(3.2f);
        Assert.True(finished > 0);
        Assert.False(hold.SceneObject.IsActive);
        Assert.False(Part<TimelineSkipper>("skipper").SceneObject.IsActive);
    }

    [Fact]
    public void Left_alone_the_card_goes_on_by_itself_and_the_line_follows_it()
    {
        var player = Stage();
        // Held from 2.6 s for five seconds of its own.
        RunFor(7.4f);
        Assert.False(player.IsPlaying);
        RunFor(0.4f);
        Assert.True(player.IsPlaying);
        RunFor(3.2f);
        Assert.True(finished > 0);
    }

    [Fact]
    public void Skip_ends_the_card_at_once_on_its_last_frame()
    {
        var player = Stage();
        RunFor(1f);
        var skip = Part<Button>("skipCard");
        Assert.True(skip.SceneObject.IsActive);
        skip.Click();
        Step(2);
        Assert.True(finished > 0);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, Part<CanvasGroup>("card").Alpha, 3);
        Assert.False(skip.SceneObject.IsActive);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("""{"disableTimelineSounds": true}""", true)]
    public void The_cards_bells_ring_as_it_brings_them_in_and_its_bell_rings_by_name(string? parameters, bool muted)
    {
        Stage(parameters);
        var chime = Part<SoundSource>("chime");
        Assert.False(chime.SceneObject.IsActive);
        RunFor(0.5f);
        Assert.True(chime.SceneObject.IsActive);
        Assert.True(chime.IsPlaying);
        Assert.Equal(muted, chime.Mute);

        var bell = Part<SoundSource>("bell");
        Assert.False(bell.IsPlaying);
        Assert.True(AudioManager.Instance.SoundController.Play("hollowBell"));
        Assert.True(bell.IsPlaying);
    }
}
