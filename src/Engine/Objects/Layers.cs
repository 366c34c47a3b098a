namespace Quillmere.Engine.Objects;

/// <summary>The named layers that cameras and physics tell objects apart by.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 1;

    private static readonly string[] Names =
    [
        "Default",
        "UI",
        "Overlay",
        "Board",
        "Backpack",
        "Hero",
        "Ally",
        "Enemy",
        "AllyBullet",
        "EnemyBullet",
        "Sensor",
        "Capture",
    ];

    /// <summary>The layer's number, or -1.</summary>
    public static int Named(string name) => Array.IndexOf(Names, name);

    public static string NameOf(int layer) => Names.ElementAtOrDefault(layer) ?? "";
}

/// <summary>A set of layers; in content, a list of their names.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static LayerMask All => new(~0);

    public static LayerMask Of(params ReadOnlySpan<string> names)
    {
        var bits = 0;
        foreach (var name in names)
            if (Layers.Named(name) is >= 0 and var layer)
                bits |= 1 << layer;
        return new LayerMask(bits);
    }

    public bool Contains(int layer) => (Bits & (1 << layer)) != 0;
}
