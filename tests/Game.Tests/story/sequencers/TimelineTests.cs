/*
 * Checks films played by name through TimelineManager, and the sound parts that go with them. The
 * film's track switches on a child with a TimelineHolder, which stops playback until a tap, five
 * seconds or conversation skipping lets it go on; the callback given to PlayTimeline is counted in
 * played. The last two tests need no film: one checks muting by game parameter, the other the
 * order in which a delayed sound is let through.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Sequencers.Timelines;

namespace Quillmere.Game.Tests.Story.Sequencers;

public sealed class TimelineTests : GameFixture
{
    private readonly TimelineManager timelines;
    private readonly TimelinePlayer film;
    private int played;

    public TimelineTests()
    {
        // A two-second film that stops to be read after half a second.
        film = ContentText
            .Instantiate(
                """
                TimelinePlayer:
                  clip:
                    length: 2
                    tracks:
                      hold.active: { 0: 0, 0.5: 1, 0.6: 0 }
                children:
                  - { id: hold, active: false, TimelineHolder: }
                """
            )
            .GetComponent<TimelinePlayer>()!;
        film.SceneObject.Name = "lanternWakes";
        timelines = Spawn<TimelineManager>();
        Step();
    }

    private void Play()
    {
        // The film reaches its hold after half a second, so this one-second run leaves it already
        // held for about half a second.
        timelines.PlayTimeline("lanternWakes", () => played++);
        RunFor(1f);
        Assert.False(film.IsPlaying);
        Assert.InRange(film.Time, 0.5f, 0.6f);
    }

    [Fact]
    public void A_held_film_goes_on_at_the_tap_and_not_once_more_when_the_wait_runs_out()
    {
        Play();
        RunFor(1f);
        film.SceneObject.GetComponentInChildren<TimelineHolder>(includeInactive: true)!.ResumeTimeLine();
        Step();
        Assert.True(film.IsPlaying);
        // The tapped film is paused by hand and left past the end of the five-second wait. Had the
        // tap not cancelled that wait, it would start the film again here.
        timelines.PauseCurrentTimeLine();
        RunFor(5f);
        Assert.False(film.IsPlaying);
        timelines.StopCurrentTimeLine();
        Step();
        Assert.Equal(1, played);
    }

    [Fact]
    public void A_held_film_goes_on_by_itself_after_five_seconds_and_at_once_while_a_conversation_is_skipped()
    {
        Play();
        // With the half second held in Play, this makes about 4 seconds, still short of five; one
        // more second reaches the limit.
        RunFor(3.5f);
        Assert.False(film.IsPlaying);
        RunFor(1f);
        Assert.True(film.IsPlaying);
        RunFor(2f);
        Assert.Equal(1, played);

        Clock.Scale = ConversationSkipController.SkipTimeScale;
        timelines.PlayTimeline("lanternWakes", () => played++);
        // Ten frames cover the whole two-second film at the skipping speed, which they could not
        // do if the hold still waited.
        Step(10);
        Clock.Scale = 1f;
        Assert.Equal(2, played);
    }

    /// <summary>
    /// Sounds are muted by an explicit true; a missing key counts the same as false.
    /// </summary>
    [Theory]
    [InlineData("""{"disableTimelineSounds": true}""", true)]
    [InlineData("""{"disableTimelineSounds": false}""", false)]
    [InlineData("{}", false)]
    public void Films_sound_unless_the_parameters_turn_them_off(string parameters, bool muted)
    {
        Register(new GameParameters(new RuntimeServerJsonParameters((JSONClass)JSON.Parse(parameters)!)));
        var source = new SceneObject("filmSound").AddComponent<SoundSource>();
        source.SceneObject.AddComponent<TimelineSoundAudioSource>();
        Step(2);
        Assert.Equal(muted, source.Mute);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_delayed_sound_waits_for_its_things_own_sound_then_for_its_delay(float delay)
    {
        var holder = new SceneObject("toad");
        var soundObject = new SceneObject("splash", holder.Transform);
        soundObject.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence("splash", 1f));
        var sound = soundObject.Add<Quillmere.UI.Audio.AssetBundleSound>();
        var delayed = soundObject.Add<SoundWithDelayController>(("sound", sound), ("delay", delay));
        var prop = holder.Add<Quillmere.Story.Locations.Dependents.QuestStateDependentPers>(("persName", "Toad"));
        holder.Add<SoundsWithDelayManager>(("delayControllers", new[] { delayed }));
        Step(2);
        // The source is kept disabled until the prop's state is set with its sound, so the splash
        // can't be heard early.
        Assert.False(sound.AudioSource!.Enabled);

        prop.SetState(true, playSound: true);
        // With a delay of 0 the source must be enabled by SetState itself, so that case passes no
        // frame before the final check.
        if (delay > 0f)
        {
            Step();
            Assert.False(sound.AudioSource.Enabled);
            RunFor(delay + 0.1f);
        }
        Assert.True(sound.AudioSource.Enabled);
    }
}
