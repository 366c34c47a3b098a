namespace Quillmere.UI.Audio;

/// <summary>Switches the scene's music; the story's music command goes through it.</summary>
public interface IPlaylistController
{
    void SwitchPlaylist(string name, bool force);
}
