namespace Quillmere.Engine.Motion.Skeletons;

/// <summary>Another look for a skeleton: a whole other figure, other pictures for some slots, or both.</summary>
[Authored]
public sealed class Skin
{
    [Shorthand]
    public Sprite? Figure { get; set; }
    public Dictionary<string, Sprite> Slots { get; set; } = [];

    /// <summary>Tints what this skin brings, so that one piece of an outfit can fade in.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A tint for one slot's picture over <see cref="Color"/>, so the pieces of an outfit fade one by one.</summary>
    public Dictionary<string, Color> SlotColors { get; set; } = [];
}
