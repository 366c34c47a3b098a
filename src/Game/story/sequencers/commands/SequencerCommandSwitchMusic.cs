/*
 * Passes the first parameter to the playlist controller as a forced switch, then stops at once.
 */
using Quillmere.UI.Audio;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Changes the scene's music to the named playlist.</summary>
public sealed class SequencerCommandSwitchMusic : SequencerCommand
{
    protected override void OnStart()
    {
        try
        {
            if (S.DI<IPlaylistController>() is { } playlists)
                playlists.SwitchPlaylist(GetParameter(0), force: true);
            else
                Log.Error("No playlist controller found");
        }
        catch (Exception error)
        {
            // An exception is logged and goes no further, so Stop below is still reached.
            Log.Exception(error);
        }
        Stop();
    }
}
