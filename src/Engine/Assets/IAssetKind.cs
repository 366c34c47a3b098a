namespace Quillmere.Engine.Assets;

/// <summary>An asset that is built from something other than YAML and found by its id, such as a sprite.</summary>
public interface IAssetKind<TSelf>
    where TSelf : Asset, IAssetKind<TSelf>
{
    /// <summary>The same instance all through a launch, or null when there is no such asset.</summary>
    static abstract TSelf? Find(string id);
}
