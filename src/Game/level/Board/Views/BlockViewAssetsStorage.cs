using Quillmere.Startup.Bundles.Storages;

namespace Quillmere.Level.Board.Views;

/// <summary>A pack of block looks: named sprites, each with its tint.</summary>
public sealed class BlockViewAssetsStorage : TypedAssetsStorageWithProperty<Sprite, BlockViewSettings>
{
    public Sprite? GetSprite(string name) => this[name];

    public BlockViewSettings GetSettings(string name) => GetProperty(name);
}
