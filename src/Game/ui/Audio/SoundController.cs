using System.Diagnostics.CodeAnalysis;

namespace Quillmere.UI.Audio;

/// <summary>The effects of the loaded scenes by short name, and whether they are silenced.</summary>
public sealed class SoundController
{
    private readonly MuteState muting;
    private readonly Dictionary<string, AbstractSound> ShortNameToSound = [];
    private readonly Dictionary<string, float> lastSpacedStarts = [];

    public SoundController() => muting = new MuteState(UpdateMute);

    /// <summary>True while the player has switched sound off or anyone holds a temporary mute.</summary>
    public bool mute
    {
        get => muting.IsMuted;
        set => muting.Switch(value);
    }

    public IReadOnlyDictionary<string, AbstractSound> GetShortNameToSound() => ShortNameToSound;

    /// <summary>False when the name is unknown or its sound has not loaded; then nothing plays.</summary>
    public bool Play(string? shortName, Vector3? position = null)
    {
        if (!TryGetSound(shortName, out var sound))
            return false;
        sound.Play();
        if (position is { } place)
            sound.Transform.Position = place;
        return true;
    }

    /// <summary>
    /// Plays unless the same sound started less than <paramref name="gap"/> real seconds ago: a crowd of shots and
    /// blows then reads as a beat rather than a rattle of restarts.
    /// </summary>
    public bool PlaySpaced(string? shortName, float gap)
    {
        if (string.IsNullOrEmpty(shortName))
            return false;
        var now = Clock.UnscaledTime;
        if (lastSpacedStarts.TryGetValue(shortName, out var last) && now >= last && now - last < gap)
            return false;
        if (!Play(shortName))
            return false;
        lastSpacedStarts[shortName] = now;
        return true;
    }

    /// <summary>The sound comes out whenever the name is known; the answer tells whether it has loaded.</summary>
    public bool TryGetSound(string? shortName, [NotNullWhen(true)] out AbstractSound? sound, bool log = false)
    {
        sound = null;
        if (string.IsNullOrEmpty(shortName) || !ShortNameToSound.TryGetValue(shortName, out sound))
            return false;
        return sound.isLoaded;
    }

    public bool Stop(string? shortName)
    {
        if (string.IsNullOrEmpty(shortName) || !ShortNameToSound.TryGetValue(shortName, out var sound))
            return false;
        sound.Stop();
        return true;
    }

    public void Pause(string? shortName)
    {
        if (TryGetSound(shortName, out var sound))
            sound.Pause();
    }

    public void Unpause(string? shortName)
    {
        if (TryGetSound(shortName, out var sound))
            sound.Unpause();
    }

    public void RegisterSound(AbstractSound? sound)
    {
        if (!sound.Exists())
            return;
        ShortNameToSound[sound.shortName] = sound;
        sound.mute = mute;
    }

    /// <summary>Removes whatever sound now holds the name, which need not be this one.</summary>
    public void UnregisterSound(AbstractSound? sound)
    {
        if (sound is not null)
            ShortNameToSound.Remove(sound.shortName);
    }

    public IEnumerator PlaySoundAndWaitUntilFinished(string? shortName)
    {
        if (!TryGetSound(shortName, out var sound) || !Play(shortName))
            yield break;
        while (sound.Exists() && sound.isPlaying)
            yield return null;
    }

    public void MuteTemporary(object key) => muting.Hold(key);

    public void UnmuteTemporary(object key) => muting.Release(key);

    public void UpdateMute()
    {
        var muted = mute;
        foreach (var sound in ShortNameToSound.Values)
            if (sound.Exists())
                sound.mute = muted;
    }

    /// <summary>Drops the names whose sounds went with their scene.</summary>
    public void RemoveDestroyedSounds()
    {
        List<string>? gone = null;
        foreach (var (name, sound) in ShortNameToSound)
            if (!sound.Exists())
                (gone ??= []).Add(name);
        foreach (var name in gone ?? [])
            ShortNameToSound.Remove(name);
    }
}
