namespace Quillmere.UI.Audio;

/// <summary>Fades a playlist when "played", so that anything that plays sounds by name can also bring the music down or up.</summary>
public sealed class PlaylistFadeSoundAction : SoundAction
{
    [Authored]
    private string playlist = "";

    [Authored]
    private float to = 1f;

    [Authored]
    private float time;

    public override void Play() => AudioManager.Instance.OrNull()?.MusicController.Fade(playlist, to, time);
}
