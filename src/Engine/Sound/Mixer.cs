namespace Quillmere.Engine.Sound;

/// <summary>Everything that sounds in one launch. It runs in real time, with or without a device.</summary>
public sealed class Mixer
{
    public const string Effects = "Effects";
    public const string Music = "Music";

    private static readonly AppLocal<Mixer> Slot = new(() => new Mixer());

    private readonly List<MixerGroup> groups = [];
    private readonly List<Voice> voices = [];

    private Mixer()
    {
        groups.Add(Master);
        Application.Current.EachFrame(FramePhase.Draw, Advance);
    }

    public static Mixer Current => Slot.Value;

    /// <summary>Raised for every sound that starts, muted or not.</summary>
    public event Action<SoundClip>? Started;

    public MixerGroup Master { get; } = new("Master", null);

    /// <summary>The group of that name, made on first use.</summary>
    public MixerGroup Group(string name)
    {
        foreach (var group in groups)
            if (group.Name == name)
                return group;
        groups.Add(new MixerGroup(name, Master));
        return groups[^1];
    }

    /// <summary>Plays a clip that belongs to no object, so it outlives the scene.</summary>
    public void PlayOneShot(SoundClip clip, float volume = 1f, string group = Effects) =>
        Start(new Voice(clip, Group(group), null, volume, loop: false));

    internal Voice Start(Voice voice)
    {
        voices.Add(voice);
        voice.Advance(0f);
        Started?.Invoke(voice.Clip);
        return voice;
    }

    private void Advance()
    {
        var seconds = Clock.UnscaledDelta;
        foreach (var group in groups)
            group.Advance(seconds);
        foreach (var voice in voices)
            voice.Advance(seconds);
        voices.RemoveAll(static voice => voice.IsOver);
    }
}
