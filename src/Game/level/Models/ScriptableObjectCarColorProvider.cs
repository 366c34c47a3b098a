using Quillmere.Startup.Bundles.Storages;

namespace Quillmere.Level.Models;

/// <summary>Sprites of the board's coloured pieces, each with how many it holds.</summary>
public sealed class ScriptableObjectCarColorProvider : TypedAssetsStorageWithProperty<Sprite, CarStorageSettings>;

/// <summary>How many a coloured piece holds.</summary>
[Authored]
public sealed class CarStorageSettings
{
    public int capacity;
}
