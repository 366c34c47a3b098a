/*
 * Mute and volume set on the list are passed to each track that still exists, and TryGetTrack
 * finds a track by its short name. Destroyed tracks stay in the list and are skipped.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillmere.UI.Audio;

/// <summary>A named set of music tracks that a scene brings along.</summary>
public sealed class PlayList
{
    [Authored]
    public string name = "";

    [Authored]
    public List<AbstractSound> tracks = [];

    [Authored]
    private bool _mute;

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            foreach (var track in tracks)
                if (track.Exists())
                    track.mute = value;
        }
    }

    /// <summary>The first track's volume stands for the list's.</summary>
    public float volume
    {
        // Gives 0 when the list is empty or its first track is destroyed, even if later tracks
        // have a volume.
        get => tracks.Count > 0 && tracks[0].Exists() ? tracks[0].volume : 0f;
        set
        {
            foreach (var track in tracks)
                if (track.Exists())
                    track.volume = value;
        }
    }

    public bool TryGetTrack(string? key, [NotNullWhen(true)] out AbstractSound? sound)
    {
        // The first match wins, so a later track with the same short name is not reached.
        sound = tracks.Find(track => track.Exists() && track.shortName == key);
        return sound is not null;
    }
}
