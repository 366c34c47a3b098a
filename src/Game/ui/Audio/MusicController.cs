/*
 * Playlists register under their names, and one of them is current: requests for a track look it
 * up there alone. Play, PlayDuckingMix and Fade start routines on the shared coroutine runner, so
 * the work goes on over later frames, and without a runner nothing happens. The routines share
 * currentPlaylist and currentSound, which can change or be destroyed between frames, so they test
 * them again after each wait. Mute is kept in a MuteState, which calls UpdateMute on a change to
 * pass the result to the registered playlists.
 */
namespace Quillmere.UI.Audio;

/// <summary>Plays one track of one playlist at a time, and silences every playlist while music is off.</summary>
public sealed class MusicController
{
    /// <summary>Seconds of real time over which one track gives way to another.</summary>
    public const float CrossfadeSeconds = 2f;

    private readonly Dictionary<string, PlayList> playlistsByName = [];
    private readonly MuteState muting;
    private PlayList? currentPlaylist;
    private AbstractSound? currentSound;

    public MusicController() => muting = new MuteState(UpdateMute);

    /// <summary>
    /// Reads the combined state but writes the player's switch alone: setting false leaves the
    /// music silent while some key still holds a temporary mute.
    /// </summary>
    public bool mute
    {
        get => muting.IsMuted;
        set => muting.Switch(value);
    }

    public PlayList? CurrentPlaylist => currentPlaylist;

    public IReadOnlyDictionary<string, PlayList> PlaylistsByName => playlistsByName;

    /// <summary>The track now playing as music, or null.</summary>
    public AbstractSound? CurrentSound => currentSound.OrNull();

    /// <summary>
    /// A playlist with a name already in use replaces the earlier entry. It becomes current only if
    /// none is, and takes the mute state now, since UpdateMute reaches just the playlists
    /// registered when it runs.
    /// </summary>
    public void RegisterPlaylist(PlayList playlist)
    {
        playlistsByName[playlist.name] = playlist;
        currentPlaylist ??= playlist;
        playlist.mute = mute;
    }

    /// <summary>
    /// Stops the music only when the current playlist leaves. No other takes its place, so tracks
    /// are not found until a switch or the next registration.
    /// </summary>
    public void UnregisterPlaylist(PlayList playlist)
    {
        playlistsByName.Remove(playlist.name);
        if (currentPlaylist != playlist)
            return;
        currentPlaylist = null;
        currentSound.OrNull()?.Stop();
        currentSound = null;
    }

    /// <summary>
    /// Changes where later requests look for tracks; the track now playing goes on.
    /// </summary>
    public bool TrySwitchPlaylist(string? name)
    {
        if (name is null || !playlistsByName.TryGetValue(name, out var playlist))
            return false;
        currentPlaylist = playlist;
        return true;
    }

    /// <summary>Cuts to the track at once.</summary>
    public void Play(string? shortName)
    {
        if (!string.IsNullOrEmpty(shortName))
            CoroutineRunner.ImmortalInstance.OrNull()?.RunCoroutine(PlayRoutine(shortName, crossfade: false));
    }

    /// <summary>Lets the track rise while the current one falls away.</summary>
    public void PlayDuckingMix(string? shortName)
    {
        if (!string.IsNullOrEmpty(shortName))
            CoroutineRunner.ImmortalInstance.OrNull()?.RunCoroutine(PlayRoutine(shortName, crossfade: true));
    }

    /// <summary>Makes the named playlist current and takes its volume to the target over game time.</summary>
    public void Fade(string? playlistName, float to, float time)
    {
        if (!TrySwitchPlaylist(playlistName))
        {
            DebugConsole.Log("Requested fading playlist not found :: " + playlistName);
            return;
        }
        CoroutineRunner.ImmortalInstance.OrNull()?.RunCoroutine(FadeRoutine(currentPlaylist!.volume, to, time));
    }

    public void MuteTemporary(object key) => muting.Hold(key);

    public void UnmuteTemporary(object key) => muting.Release(key);

    public void UpdateMute()
    {
        var muted = mute;
        foreach (var playlist in playlistsByName.Values)
            playlist.mute = muted;
    }

    /// <summary>Loads the track, then cuts to it or lets it rise over the current one; a track destroyed meanwhile ends it.</summary>
    private IEnumerator PlayRoutine(string shortName, bool crossfade)
    {
        if (currentPlaylist is null || !currentPlaylist.TryGetTrack(shortName, out var track))
            yield break;
        track.Load();
        while (!track.isLoaded)
        {
            yield return null;
            if (!track.Exists())
                yield break;
        }
        if (!crossfade)
        {
            CutTo(track);
            yield break;
        }
        // Stepped by hand inside this routine, so a crossfade that ends without waiting ends here
        // in the same frame.
        var fading = CrossfadeTo(track);
        while (fading.MoveNext())
            yield return fading.Current;
    }

    private void CutTo(AbstractSound track)
    {
        track.Play();
        // When the track is already current, stopping and unloading would silence what was just
        // started.
        if (currentSound.Exists() && currentSound != track)
        {
            currentSound.Stop();
            currentSound.Unload();
        }
        currentSound = track;
    }

    private IEnumerator CrossfadeTo(AbstractSound track)
    {
        // With nothing playing there is nothing to fade from, so the track starts at once at its
        // default volume.
        if (!currentSound.Exists() || !currentSound.isPlaying)
        {
            if (currentSound.Exists() && currentSound != track)
            {
                currentSound.Unload();
                currentSound.Stop();
            }
            currentSound = track;
            track.volume = track.defaultVolume;
            track.Play();
            yield break;
        }
        if (currentSound == track)
            yield break;
        var old = currentSound;
        track.Play();
        // The fall starts from the volume the old track has now, which a Fade may have lowered, so
        // there is no jump. After 0.5 of the 2 seconds t is 0.25: the new track is at a quarter of
        // its default and the old at three quarters of this.
        var oldVolume = old.volume;
        var elapsed = 0f;
        while (elapsed <= CrossfadeSeconds)
        {
            elapsed += Clock.UnscaledDelta;
            var t = Maths.Clamp01(elapsed / CrossfadeSeconds);
            track.volume = track.defaultVolume * t;
            if (old.Exists())
                old.volume = oldVolume * (1f - t);
            yield return null;
            if (!track.Exists())
                yield break;
            // currentSound names the old track until the fade ends. If that was destroyed or its
            // playlist left, the new track takes over here.
            if (!currentSound.Exists())
            {
                currentSound = track;
                yield break;
            }
        }
        if (old.Exists())
        {
            old.Stop();
            // The fade left it at zero, and CutTo sets no volume, so a later cut to this track
            // would be silent without this.
            old.volume = old.defaultVolume;
            old.Unload();
        }
        currentSound = track;
    }

    private IEnumerator FadeRoutine(float from, float to, float time)
    {
        var elapsed = 0f;
        // Math.Clamp throws when its minimum exceeds its maximum, so a fade from 1 down to 0 needs
        // its ends swapped.
        var (low, high) = from < to ? (from, to) : (to, from);
        while (true)
        {
            if (currentPlaylist is null)
                yield break;
            if (elapsed > time)
            {
                currentPlaylist.volume = to;
                yield break;
            }
            elapsed += Clock.Delta;
            // From 1 to 0.2 over 4 seconds, one second in gives t = 0.25 and a volume of 0.8. A
            // time of zero goes straight to the target instead of dividing by zero.
            var t = time > 0f ? Maths.Clamp01(elapsed / time) : 1f;
            currentPlaylist.volume = Math.Clamp(from + (to - from) * t, low, high);
            yield return null;
        }
    }
}
