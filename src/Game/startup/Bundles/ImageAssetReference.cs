using Quillmere.Core.Scenes;

namespace Quillmere.Startup.Bundles;

/// <summary>A picture in a bundle, handed out as a sprite whether it was stored as one or as a texture.</summary>
public sealed class ImageAssetReference : AssetReference
{
    public ImageAssetReference() { }

    public ImageAssetReference(PathAndBundleNamePair pair)
        : base(pair) { }

    public ImageAssetReference(EngineObject? loaded)
        : base(loaded) { }

    public Sprite? Sprite =>
        Asset switch
        {
            Texture texture when texture.GetType() == typeof(Texture) => SpriteUtils.CreateSprite(texture),
            Sprite sprite => sprite,
            _ => null,
        };
}
