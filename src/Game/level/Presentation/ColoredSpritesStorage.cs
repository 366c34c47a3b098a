using Quillmere.Startup.Bundles.Storages;

namespace Quillmere.Level.Presentation;

/// <summary>Sprites by name, each with a colour of its own; white for one that has none.</summary>
public sealed class ColoredSpritesStorage : SpritesStorage
{
    [Authored]
    private Color[] colors = [];

    public Color GetColor(int index) => index >= 0 && index < colors.Length ? colors[index] : Color.White;

    public Color GetColor(string assetName) => GetColor(IndexByName(assetName));
}
