namespace Quillmere.UI.Audio;

/// <summary>Brings a scene's playlists to the music controller and takes them away with the scene.</summary>
public sealed class SceneMusicContainer : Component
{
    [Authored]
    private List<PlayList> playlists = [];

    private MusicController? musicController;

    protected override void OnCreate()
    {
        musicController = AudioManager.Instance.OrNull()?.MusicController;
        if (musicController is null)
            return;
        foreach (var playlist in playlists)
            musicController.RegisterPlaylist(playlist);
    }

    protected override void OnDestroy()
    {
        if (musicController is null)
            return;
        foreach (var playlist in playlists)
            musicController.UnregisterPlaylist(playlist);
    }
}
