namespace Quillmere.Engine.Sound;

/// <summary>A volume control shared by a family of sounds, such as music or effects.</summary>
public sealed class MixerGroup
{
    private readonly MixerGroup? parent;
    private Loudness loudness = new(1f);

    internal MixerGroup(string name, MixerGroup? parent) => (Name, this.parent) = (name, parent);

    public string Name { get; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => loudness.Value;
        set => loudness.Set(value);
    }

    internal float Gain => Mute ? 0f : Volume * (parent?.Gain ?? 1f);

    public void FadeTo(float volume, float seconds) => loudness.Set(volume, seconds);

    internal void Advance(float seconds) => loudness.Advance(seconds);
}
