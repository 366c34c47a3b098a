/*
 * Boots the whole game twice over one data folder: the first run hears the lobby's music start and
 * taps both switches to mute, and the second checks that both mutes held.
 */
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.UI.Audio;

namespace Quillmere.Playthroughs.Audio;

/// <summary>The lobby's music and clicks, and the player's switches for them, in the whole game.</summary>
public sealed class LobbyAudioTests : IDisposable
{
    /// <summary>
    /// Empty at the start of the test, so no switch saved earlier can decide the first launch.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-audio-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_lobby_plays_its_music_buttons_click_and_the_switches_hold_across_launches()
    {
        using (var driver = new Driver(new PilotOptions { Data = data, Offline = true }))
        {
            var started = new List<string>();
            // Subscribed before the boot, or the music that starts on the way into the lobby would
            // be missed.
            Mixer.Current.Started += clip => started.Add(clip.AssetName);
            BootVerb.Boot(driver, []);
            driver.Wait(0.5f);
            Assert.Contains("lobbyMusic", started);
            Assert.Equal("lobby", AudioManager.Instance.MusicController.CurrentPlaylist?.name);

            // Drops the clips heard so far, so that a click from the boot can't pass for the
            // tap's.
            started.Clear();
            driver.Tap("screen/soundToggles/music");
            driver.Wait(0.2f);
            Assert.Contains("ButtonClick", started);
            Assert.True(AudioManager.Instance.MusicController.mute);
            Assert.True(Mixer.Current.Group(Mixer.Music).Mute);

            driver.Tap("screen/soundToggles/sound");
            driver.Wait(0.2f);
            Assert.True(AudioManager.Instance.SoundController.mute);
            Assert.True(Mixer.Current.Group(Mixer.Effects).Mute);
            Assert.Empty(driver.Application.Logbook.Errors);
        }

        // Nothing is tapped in this run, so the mutes can only carry over from the first.
        using (var driver = new Driver(new PilotOptions { Data = data, Offline = true }))
        {
            BootVerb.Boot(driver, []);
            driver.Wait(0.5f);
            Assert.True(AudioManager.Instance.SoundController.mute);
            Assert.True(AudioManager.Instance.MusicController.mute);
            // Even muted, the lobby must have chosen a playlist: a null one would throw here.
            Assert.True(AudioManager.Instance.MusicController.CurrentPlaylist!.mute);
            Assert.True(Mixer.Current.Group(Mixer.Effects).Mute);
            Assert.Empty(driver.Application.Logbook.Errors);
        }
    }
}
