/*
 * Play hands over to one inner sound chosen by dice, while mute, volume, load, stop and unload go
 * to all of them through ForAllInnerSounds. Inner sounds may be groups themselves, and the calls
 * then pass further down. Pausing, resuming and asking whether it plays throw, so callers must
 * know that they hold a group before they use those.
 */
using System.Globalization;

namespace Quillmere.UI.Audio;

/// <summary>Several takes of one sound, of which each play picks one, so that a repeated hit does not sound mechanical.</summary>
public sealed class SoundGroup : AbstractSound
{
    public enum GroupPlayMode
    {
        random = 0,
    }

    [Authored]
    private GroupPlayMode playMode = GroupPlayMode.random;

    [Authored]
    private string _shortName = "";

    [Authored]
    private float _defaultVolume;

    [Authored]
    private float _volume = 1f;

    [Authored]
    private bool _mute;

    [Authored]
    private List<AbstractSound> innerSounds = [];

    public IReadOnlyList<AbstractSound> InnerSounds => innerSounds;

    public override string shortName
    {
        get => _shortName;
        set => _shortName = value;
    }

    /// <summary>
    /// One unloaded take holds back the whole group, since the pick could fall on it. An empty
    /// group counts as loaded, yet its Play does nothing.
    /// </summary>
    public override bool isLoaded => innerSounds.TrueForAll(static sound => sound.isLoaded);

    public override bool isPlaying => throw new NotSupportedException("A sound group cannot tell whether it plays.");

    public override bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ForAllInnerSounds(sound => sound.mute = value);
        }
    }

    /// <summary>
    /// Stored on the group alone; unlike volume, it is not passed to the inner sounds.
    /// </summary>
    public override float defaultVolume
    {
        get => _defaultVolume;
        set => _defaultVolume = value;
    }

    public override float volume
    {
        get => _volume;
        set
        {
            // Each inner sound gets this same value, whatever its own default, so differences in
            // level between takes are lost once it is set.
            _volume = value;
            ForAllInnerSounds(sound => sound.volume = value);
        }
    }

    public override void Play()
    {
        // The count is checked first because an empty list has no index to pick.
        if (playMode == GroupPlayMode.random && innerSounds.Count > 0)
            innerSounds[Dice.Range(0, innerSounds.Count)].Play();
    }

    public override void Pause() => throw new NotSupportedException("A sound group cannot be paused.");

    public override void Unpause() => throw new NotSupportedException("A sound group cannot be resumed.");

    public override void Load() => ForAllInnerSounds(static sound => sound.Load());

    public override void Stop() => ForAllInnerSounds(static sound => sound.Stop());

    public override void Unload() => ForAllInnerSounds(static sound => sound.Unload());

    public void AddSound(AbstractSound sound)
    {
        // A take listed twice would fill two of the slots the dice choose from and receive each
        // passed-on call twice.
        if (innerSounds.Contains(sound))
        {
            Log.Error(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Sound :: {0} :: already added to :: {1} :: soundGroup ",
                    sound.shortName,
                    SceneObject.Name
                )
            );
            return;
        }
        innerSounds.Add(sound);
    }

    /// <summary>
    /// The action must not add to this group: changing the list during the loop makes the
    /// enumeration throw.
    /// </summary>
    public void ForAllInnerSounds(Action<AbstractSound>? action)
    {
        if (action is null)
            return;
        foreach (var sound in innerSounds)
            action(sound);
    }
}
