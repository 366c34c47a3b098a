using Quillmere.UI.Audio;

namespace Quillmere.Story.Makeover;

/// <summary>Switches the music to a playlist as it is shown, and only when that playlist exists lets a mix rise over it.</summary>
public sealed class VeskalRandomSoundController : Component
{
    [Authored]
    private string playlistName = "default";

    [Authored]
    private string soundsContainerName = "default";

    protected override void OnEnable()
    {
        if (AudioManager.Instance?.MusicController is { } music && music.TrySwitchPlaylist(playlistName))
            music.PlayDuckingMix(soundsContainerName);
    }
}
