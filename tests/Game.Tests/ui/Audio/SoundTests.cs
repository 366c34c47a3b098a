/*
 * Exercises sound playback from the shared controller down to single sounds, groups, proxies,
 * button clicks, sound events and particle sounds. The constructor listens to the mixer and
 * touches the audio manager; tests then build sounds with MakeSound and hand them to the
 * controller, directly or through a scene container. What was heard is judged by the clip names
 * gathered in the started list, which tests read after stepping frames. Muting is judged on the
 * sound itself.
 */
using Quillmere.Startup.Settings;
using Quillmere.UI.Audio;

namespace Quillmere.Game.Tests.UI.Audio;

public sealed class SoundTests : GameFixture
{
    /// <summary>
    /// Asset names of the clips the mixer has started, in order. xUnit builds a new instance of the
    /// class for each test case, so the list begins empty every time.
    /// </summary>
    private readonly List<string> started = [];

    public SoundTests()
    {
        Mixer.Current.Started += clip => started.Add(clip.AssetName);
        // The value is dropped because only the read matters here: the manager is reached before a
        // test registers settings or sounds. The relaunch test repeats this by hand.
        _ = AudioManager.Instance;
    }

    /// <summary>
    /// Uses one name for the scene object, the clip and the short name, so the string passed to
    /// Play is the same one that later shows up in started. The sound is not registered; the caller
    /// does that. With withClip false the source has a null clip.
    /// </summary>
    private static SimpleSound MakeSound(string name, float seconds = 1f, bool withClip = true)
    {
        var target = new SceneObject(name);
        target.AddComponent<SoundSource>(source => source.Clip = withClip ? SoundClip.Silence(name, seconds) : null);
        return target.Add<SimpleSound>(("shortName", name));
    }

    /// <summary>
    /// Reads the instance on each use instead of keeping it, so calls made after a relaunch go to
    /// the manager of that moment.
    /// </summary>
    private static SoundController Sounds => AudioManager.Instance.SoundController;

    [Fact]
    public void Sounds_follow_the_players_setting_unless_someone_holds_them_silent()
    {
        var settings = Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>());
        settings.init();
        settings.sound = false;
        Step(2);
        var click = MakeSound("ButtonClick");
        // Registered after the setting went off, so the sound has to take over the mute state
        // already in force; it gets no later change event to learn it from.
        Sounds.RegisterSound(click);
        Assert.True(click.mute);

        settings.sound = true;
        Assert.False(click.mute);

        // Holds are kept by name. With "video" and "advert" both held, releasing "video" still
        // leaves one, so the click stays mute until "advert" goes too.
        Sounds.MuteTemporary("video");
        Sounds.MuteTemporary("advert");
        Sounds.UnmuteTemporary("video");
        Assert.True(click.mute);
        Sounds.UnmuteTemporary("advert");
        Assert.False(click.mute);

        Sounds.MuteTemporary("video");
        // A repeated name is reported as an error and not counted twice, which is why a single
        // release is enough to unmute below.
        Sounds.MuteTemporary("video");
        Assert.Equal(1, ExpectError("Trying to add mute source for second time"));
        Sounds.UnmuteTemporary("video");
        Assert.False(click.mute);
    }

    [Fact]
    public void The_sound_setting_is_remembered_across_launches()
    {
        var settings = Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>());
        settings.init();
        Step(2);
        settings.sound = false;
        Relaunch();

        _ = AudioManager.Instance;
        // This is a fresh component and nobody sets its sound value, so the mute seen below has to
        // come from what was stored before the relaunch.
        settings = Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>());
        settings.init();
        var click = MakeSound("ButtonClick");
        Sounds.RegisterSound(click);
        // The stored setting is not yet applied right after init; it takes effect within the two
        // frames stepped next.
        Assert.False(click.mute);
        Step(2);
        Assert.True(click.mute);
        Assert.True(Sounds.mute);
    }

    [Fact]
    public void Only_known_loaded_sounds_play()
    {
        var silent = MakeSound("silent", withClip: false);
        Sounds.RegisterSound(silent);
        Sounds.RegisterSound(MakeSound("coin"));

        // A sound without a clip is known but cannot play, so Play returns false while Stop
        // returns true. An unknown name gets false from both.
        Assert.False(Sounds.Play("silent"));
        Assert.True(Sounds.Stop("silent"));
        Assert.False(Sounds.Play(""));
        Assert.False(Sounds.Play("nothing"));
        Assert.False(Sounds.Stop("nothing"));
        // Playing at a point also moves the sound's own transform there, as the last check shows.
        Assert.True(Sounds.Play("coin", new Vector3(3f, 4f, 0f)));
        Step();
        Assert.Equal(["coin"], started);
        Assert.Equal(new Vector3(3f, 4f, 0f), Sounds.GetShortNameToSound()["coin"].Transform.Position);
    }

    [Fact]
    public void Unregistering_frees_the_name_whichever_sound_holds_it()
    {
        var first = MakeSound("hit");
        var second = MakeSound("hit");
        Sounds.RegisterSound(first);
        Sounds.RegisterSound(second);
        // Both sounds share one name and so one entry in the map. Removing the first must leave it
        // empty even if the second is the one stored.
        Sounds.UnregisterSound(first);
        Assert.Empty(Sounds.GetShortNameToSound());
    }

    [Fact]
    public void Sounds_of_a_closed_scene_are_forgotten_at_the_next_scene()
    {
        // Keeps the manager alive through the scene change, so the final lookup asks the
        // controller that registered the sound and not a new, empty one.
        AudioManager.Instance.SceneObject.KeepAcrossScenes();
        Sounds.RegisterSound(MakeSound("toad"));
        ChangeScene();
        Step();
        Assert.False(Sounds.TryGetSound("toad", out _));
    }

    [Fact]
    public void Waiting_for_a_sound_lasts_as_long_as_it_plays()
    {
        Sounds.RegisterSound(MakeSound("chime", seconds: 0.5f));
        Assert.Equal(0, Finish(Sounds.PlaySoundAndWaitUntilFinished("nothing")));
        // Half a second at sixty frames a second is about 30 frames, with five allowed either way.
        // The unknown name above ends without using a frame.
        var frames = Finish(Sounds.PlaySoundAndWaitUntilFinished("chime"));
        Assert.InRange(frames, 25, 35);
    }

    [Fact]
    public void A_container_makes_a_groups_takes_playable_by_their_own_names()
    {
        var group = new SceneObject("hits").Add<SoundGroup>(
            ("shortName", "hits"),
            ("innerSounds", new List<AbstractSound> { MakeSound("hit1"), MakeSound("hit2") })
        );
        // Only the group is listed, yet "hit2" plays below, so the container also registers the
        // sounds inside it.
        new SceneObject("sounds").Add<SceneSoundsContainer>(("soundsList", new List<AbstractSound> { group }));
        Step();

        Assert.True(Sounds.Play("hits"));
        Assert.True(Sounds.Play("hit2"));
        group.volume = 0.3f;
        Assert.All(group.InnerSounds, sound => Assert.Equal(0.3f, sound.volume));
        Assert.Throws<NotSupportedException>(() => group.isPlaying);
    }

    [Fact]
    public void A_group_keeps_a_take_once()
    {
        var take = MakeSound("hit1");
        var group = new SceneObject("hits").Add<SoundGroup>(("innerSounds", new List<AbstractSound> { take }));
        // The take is already in the list given to the group, so adding it again reports an error
        // and leaves one entry.
        group.AddSound(take);
        ExpectError("already added to :: hits");
        Assert.Single(group.InnerSounds);
    }

    [Fact]
    public void A_proxy_stands_in_for_its_sound()
    {
        var real = MakeSound("real");
        var proxy = new SceneObject("proxy").Add<ProxySound>(("shortName", "other"), ("actualSound", real));
        // Only the proxy is registered, under "other". The clip heard is "real", so both the
        // volume and the play call are passed on to the actual sound.
        Sounds.RegisterSound(proxy);
        proxy.volume = 0.25f;
        Assert.Equal(0.25f, real.volume);
        Assert.True(Sounds.Play("other"));
        Step();
        Assert.Equal(["real"], started);
    }

    [Fact]
    public void Buttons_click_through_the_sound_controller()
    {
        Sounds.RegisterSound(MakeSound("ButtonClick"));
        var button = new SceneObject("button").AddComponent<Button>();
        button.SceneObject.Add<ButtonClickSound>(("button", button));
        Step();
        button.Click();
        Step();
        Assert.Equal(["ButtonClick"], started);
    }

    [Fact]
    public void Sound_events_play_their_name_on_start_and_nothing_when_empty()
    {
        Sounds.RegisterSound(MakeSound("toad"));
        Spawn<SoundEvent>(("fireOnStart", true), ("soundEvent", "toad"));
        Spawn<SoundEvent>(("fireOnStart", true), ("soundEvent", ""));
        Step(2);
        Assert.Equal(["toad"], started);
    }

    /// <summary>
    /// The numbers are particle counts before and after. A rise from 3 to 5 emits two more; in the
    /// falling case the second number only picks the branch, since Clear does not take it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, "born")]
    [InlineData(new[] { 5, 2 }, "died")]
    public void Particles_sound_when_born_and_when_they_die(int[] counts, string expected)
    {
        var effect = new SceneObject("sparks").AddComponent<ParticleEffect>(effect => effect.PlayOnEnable = false);
        effect.SceneObject.Add<ParticleSoundSystem>(
            ("particleSystem", effect),
            ("BirthSound", MakeSound("born")),
            ("DeathSound", MakeSound("died"))
        );
        effect.Life = 100f;
        effect.Emit(counts[0]);
        Step();
        // Drops the birth sound of the first emission, so only the sound of the second change is
        // left to compare.
        started.Clear();
        if (counts[1] > counts[0])
            effect.Emit(counts[1] - counts[0]);
        else
            effect.Clear();
        Step();
        Assert.Equal([expected], started);
    }

    [Fact]
    public void A_looping_particle_sound_waits_out_the_rest_of_the_effects_cycle()
    {
        var effect = new SceneObject("sparks").AddComponent<ParticleEffect>(effect => effect.PlayOnEnable = false);
        effect.SceneObject.Add<ParticleSoundSystem>(
            ("particleSystem", effect),
            ("BirthSound", MakeSound("born", 0.1f)),
            ("loopSound", true)
        );
        effect.Life = 100f;
        effect.Play();
        RunFor(0.5f);
        started.Clear();
        effect.Emit(1);
        // The effect has then run 0.5 + 1.3 = 1.8 seconds with one sound heard, and the repeat
        // falls before 2.2. The clip lasts 0.1 seconds, so its length does not set the gap.
        RunFor(1.3f);
        Assert.Equal(["born"], started);
        RunFor(0.4f);
        Assert.Equal(["born", "born"], started);
    }
}
