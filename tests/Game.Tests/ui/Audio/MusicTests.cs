/*
 * Covers the music from single tracks up to the lobby's choice of tune: playlists, crossfades,
 * fades, mutes, the settings mirror and the playlist controller that follows the story's quests.
 * Track and Playlist build silent music that the tests register with the MusicController and then
 * play by name. Most changes take effect over frames, so a test steps the clock between an order
 * and its check. Where real time matters, Clock.Scale is set to 0.
 */
using Quillmere.Core.Switches;
using Quillmere.Startup.Settings;
using Quillmere.UI.Audio;

namespace Quillmere.Game.Tests.UI.Audio;

public sealed class MusicTests : GameFixture
{
    /// <summary>
    /// Looked up at each use, so no controller is carried over from one test to the next.
    /// </summary>
    private static MusicController Music => AudioManager.Instance.MusicController;

    /// <summary>
    /// The clip is a looping minute of silence, so a track stops only when something stops it. The
    /// name serves as shortName too, which is what Play looks for.
    /// </summary>
    private static SimpleSound Track(string name, float volume = 0.8f)
    {
        var target = new SceneObject(name);
        target.AddComponent<SoundSource>(source =>
        {
            source.Clip = SoundClip.Silence(name, 60f);
            source.Loop = true;
            source.Volume = volume;
        });
        return target.Add<SimpleSound>(("shortName", name));
    }

    private static PlayList Playlist(string name, params AbstractSound[] tracks) =>
        new PlayList().With(("name", name), ("tracks", tracks.ToList()));

    [Fact]
    public void The_first_playlist_is_current_and_leaving_it_stops_its_track()
    {
        var lobby = Playlist("lobby", Track("lobby"));
        Music.RegisterPlaylist(lobby);
        Music.RegisterPlaylist(Playlist("battle", Track("battle")));
        Assert.Same(lobby, Music.CurrentPlaylist);
        // An unknown name is answered with false and leaves the current playlist alone.
        Assert.False(Music.TrySwitchPlaylist("nowhere"));
        Assert.Same(lobby, Music.CurrentPlaylist);

        Music.Play("lobby");
        Step();
        // Kept in a variable because the controller has no current playlist to ask once the list
        // is unregistered.
        var playing = Music.CurrentSound!;
        Assert.True(playing.isPlaying);

        Music.UnregisterPlaylist(lobby);
        // The battle playlist is still registered, but it does not move up by itself.
        Assert.Null(Music.CurrentPlaylist);
        Assert.False(playing.isPlaying);
    }

    [Fact]
    public void Playing_the_current_track_again_starts_it_over()
    {
        Music.RegisterPlaylist(Playlist("lobby", Track("lobby"), Track("calm")));
        Music.Play("lobby");
        Step();
        var lobby = Music.CurrentSound!;
        Music.Play("lobby");
        Step();
        // The same sound object is used again, so starting over must not leave it stopped.
        Assert.Same(lobby, Music.CurrentSound);
        Assert.True(lobby.isPlaying);

        Music.Play("calm");
        Step();
        Assert.False(lobby.isPlaying);
        Assert.Equal("calm", Music.CurrentSound!.shortName);
    }

    [Fact]
    public void A_crossfade_hands_over_in_two_seconds_of_real_time()
    {
        var old = Track("day");
        var next = Track("night");
        Music.RegisterPlaylist(Playlist("lobby", old, next));
        Music.PlayDuckingMix("day");
        Step();
        Assert.True(old.isPlaying);
        // With nothing to fade from, the first track is at its full volume at once.
        Assert.Equal(0.8f, old.volume);

        // Asking for the track that is already playing must not start a crossfade of the track
        // with itself.
        Music.PlayDuckingMix("day");
        Step();
        Assert.Same(old, Music.CurrentSound);

        // Game time stands still from here on, so the crossfade can only advance in real time.
        // After 1 of its 2 seconds both tracks are at half of 0.8, which is 0.4.
        Clock.Scale = 0f;
        Music.PlayDuckingMix("night");
        RunFor(1f);
        Assert.Equal(0.4f, next.volume, 0.03f);
        Assert.Equal(0.4f, old.volume, 0.03f);
        RunFor(1.1f);
        Assert.False(old.isPlaying);
        // The old track gets its own volume back once it has stopped; left at 0, it would be
        // silent the next time it is played.
        Assert.Equal(0.8f, old.volume);
        Assert.Equal(0.8f, next.volume, 0.001f);
        Assert.Same(next, Music.CurrentSound);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void A_playlist_fades_over_game_time(float from, float to)
    {
        var track = Track("lobby", from);
        Music.RegisterPlaylist(Playlist("lobby", track));
        Music.Fade("lobby", to, 2f);
        RunFor(1f);
        // Halfway through the 2 seconds both rows meet at 0.5, whichever way the fade goes.
        Assert.Equal(0.5f, track.volume, 0.03f);
        RunFor(1.1f);
        Assert.Equal(to, track.volume);

        // A playlist that is not registered is passed over without an exception.
        Music.Fade("nowhere", 0f, 1f);
    }

    [Fact]
    public void Music_is_silent_while_switched_off_or_held()
    {
        var settings = Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>());
        // Brings the audio manager up after the settings are registered and before they are
        // initialised.
        _ = AudioManager.Instance;
        settings.init();
        Step(2);
        var track = Track("lobby");
        Music.RegisterPlaylist(Playlist("lobby", track));
        settings.music = false;
        Assert.True(track.mute);
        settings.music = true;
        Assert.False(track.mute);

        // This mute is held under a name and lifted under the same one, on top of the music
        // switch, which stays on.
        AudioManager.Instance.MuteTemporary("video");
        Assert.True(track.mute);
        AudioManager.Instance.UnmuteTemporary("video");
        Assert.False(track.mute);
    }

    [Fact]
    public void Scene_music_comes_and_goes_with_its_scene()
    {
        // The manager has to outlive the scene; otherwise the playlist would be gone along with
        // it, and the test would say nothing about the container.
        AudioManager.Instance.SceneObject.KeepAcrossScenes();
        var lobby = Playlist("lobby", Track("lobby"));
        Spawn<SceneMusicContainer>(("playlists", new List<PlayList> { lobby }));
        Assert.Same(lobby, Music.CurrentPlaylist);
        ChangeScene();
        Step();
        Assert.Null(Music.CurrentPlaylist);
    }

    [Fact]
    public void A_fade_action_brings_the_music_down_by_a_sounds_name()
    {
        var track = Track("lobby", 1f);
        Music.RegisterPlaylist(Playlist("lobby", track));
        // The action is registered like any sound, so playing hush by name lowers the lobby
        // playlist instead of making a noise. A time of 0 puts the volume at 0.2 without a fade.
        AudioManager.Instance.SoundController.RegisterSound(
            new SceneObject("hush").Add<PlaylistFadeSoundAction>(
                ("shortName", "hush"),
                ("playlist", "lobby"),
                ("to", 0.2f),
                ("time", 0f)
            )
        );
        Assert.True(AudioManager.Instance.SoundController.Play("hush"));
        Step(2);
        Assert.Equal(0.2f, track.volume);
    }

    [Fact]
    public void The_settings_mirror_writes_the_device_keys_and_the_mixer_except_in_the_preloader()
    {
        var settings = new SceneObject("settings").AddComponent<SimpleGameSettings>();
        settings.init();
        var mirror = Spawn<MusicSettingsController>();
        // The mirror is kept across scenes, as the test is about what it does when the scene
        // changes.
        mirror.SceneObject.KeepAcrossScenes();
        mirror.Init(settings);
        settings.sound = false;
        // Switching the sound off reaches both the stored key and the effects group, and leaves
        // the music's key at false.
        Assert.True(PersistentAudioSettings.MixerMuted);
        Assert.False(PersistentAudioSettings.MusicMuted);
        Assert.True(Mixer.Current.Group(Mixer.Effects).Mute);
        Step();

        // With the key removed, any write shows: it stays null in the preloader and comes back as
        // true in the lobby, though the setting itself has not changed.
        Preferences.DeleteKey(PersistentAudioSettings.SfxMuteKey);
        ChangeScene("preloader");
        Step();
        Assert.Null(PersistentAudioSettings.MixerMuted);
        ChangeScene("lobby");
        Step();
        Assert.True(PersistentAudioSettings.MixerMuted);
    }

    [Fact]
    public void The_last_rule_whose_quest_has_begun_picks_the_lobby_music()
    {
        PlaylistQuestDependency[] rules =
        [
            new() { questName = "A", playlistName = "meadow" },
            new() { questName = "B", playlistName = "marsh" },
        ];
        // Both quests have begun, so the later rule wins with marsh; with only A begun it is
        // meadow, and with none there is no choice at all.
        Assert.Equal("marsh", VeskalLobbyPlaylistController.Choose(rules, _ => true));
        Assert.Equal("meadow", VeskalLobbyPlaylistController.Choose(rules, quest => quest == "A"));
        Assert.Null(VeskalLobbyPlaylistController.Choose(rules, _ => false));
    }

    [Fact]
    public void The_lobby_takes_the_tune_of_the_place_the_story_has_reached_as_its_quests_move()
    {
        var road = Track("lobby");
        var ferry = Track("ferry");
        Music.RegisterPlaylist(Playlist("lobby", road));
        Music.RegisterPlaylist(Playlist("ferry", ferry));
        Quillmere.Story.Scripting.DialogueLua.InitializeStoryVariables();
        PlaylistQuestDependency[] rules = [new() { questName = "ch2_ferry_arrival", playlistName = "ferry" }];
        var controller = Spawn<VeskalLobbyPlaylistController>(("rules", rules));
        Step(2);
        // The rule's quest has not begun, so the controller leaves its choice empty.
        Assert.Null(controller.ChosenPlaylist);

        // A silent change sends no event, so the controller does not notice it; only the
        // notification below makes it choose again.
        Quillmere.Story.Logs.QuestLog.SetQuestState(
            "ch2_ferry_arrival",
            Quillmere.Story.Quests.QuestState.Active,
            silent: true
        );
        Step(2);
        Assert.Null(controller.ChosenPlaylist);
        Bus.Notify(Quillmere.Story.Quests.QuestController.QuestStateEvent, new GameEventsArgs((object?)null));
        Step(2);
        Assert.Equal("ferry", controller.ChosenPlaylist);
        Assert.True(ferry.isPlaying);
    }

    [Fact]
    public void The_lobby_chooses_its_tune_again_each_time_it_comes_back()
    {
        var ferry = Track("ferry");
        Music.RegisterPlaylist(Playlist("lobby", Track("lobby")));
        Music.RegisterPlaylist(Playlist("ferry", ferry));
        Quillmere.Story.Scripting.DialogueLua.InitializeStoryVariables();
        Quillmere.Story.Logs.QuestLog.SetQuestState(
            "ch2_ferry_arrival",
            Quillmere.Story.Quests.QuestState.Active,
            silent: true
        );
        PlaylistQuestDependency[] rules = [new() { questName = "ch2_ferry_arrival", playlistName = "ferry" }];
        var controller = Spawn<VeskalLobbyPlaylistController>(("rules", rules));
        // The choice is made some frames after the controller appears, so the test steps further
        // than a single frame.
        Step(6);
        Assert.Equal("ferry", controller.ChosenPlaylist);

        controller.SceneObject.SetActive(false);
        // Stopped by hand while the controller is off, so that the track can only be playing at
        // the end because it was chosen anew.
        ferry.Stop();
        controller.SceneObject.SetActive(true);
        // Coming back clears the old choice at once; the new one follows only after a few frames.
        Assert.Null(controller.ChosenPlaylist);
        Step(6);
        Assert.Equal("ferry", controller.ChosenPlaylist);
        Assert.True(ferry.isPlaying);
    }

    [Fact]
    public void Only_a_forced_switch_restarts_the_chosen_playlist()
    {
        var meadow = Track("meadow");
        Music.RegisterPlaylist(Playlist("meadow", meadow));
        var controller = Spawn<VeskalLobbyPlaylistController>();
        // The controller makes itself available under its interface when it is spawned, with no
        // registration here.
        Assert.Same(controller, S.DI<IPlaylistController>());

        controller.SwitchPlaylist("meadow", force: false);
        Step();
        Assert.True(meadow.isPlaying);
        meadow.Stop();
        // Meadow is already the chosen playlist, so an unforced switch does nothing, even though
        // its track has been stopped. Only force: true plays it again.
        controller.SwitchPlaylist("meadow", force: false);
        Step();
        Assert.False(meadow.isPlaying);
        controller.SwitchPlaylist("meadow", force: true);
        Step();
        Assert.True(meadow.isPlaying);
    }

    [Fact]
    public void The_switches_show_both_settings_and_flip_them()
    {
        var soundOn = new SceneObject("soundOn");
        var musicOn = new SceneObject("musicOn");
        var view = Spawn<SoundToggleView>(
            ("soundToggler", new OnOffObjects().With(("onObjects", new Transform?[] { soundOn.Transform }))),
            ("musicToggler", new OnOffObjects().With(("onObjects", new Transform?[] { musicOn.Transform })))
        );
        // The view runs two frames before any settings are registered, so it has to cope without
        // them and pick them up later.
        Step(2);
        var settings = Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>());
        settings.music = false;
        Step(2);
        Assert.True(soundOn.ActiveSelf);
        Assert.False(musicOn.ActiveSelf);

        view.SwitchSoundStatus();
        view.SwitchMusicStatus();
        // Checked without a step in between: each switch flips its setting and updates its objects
        // within the same call.
        Assert.False(settings.sound);
        Assert.False(soundOn.ActiveSelf);
        Assert.True(musicOn.ActiveSelf);
    }
}
