using Quillmere.Core.Scenes;

namespace Quillmere.Startup.Bundles.Storages;

/// <summary>Pictures by name, stored as sprites or as textures; a texture is handed out as one sprite of its whole.</summary>
public class SpritesStorage : AssetsStorage
{
    public Sprite? Sprite(string spriteName) =>
        this[spriteName] switch
        {
            Sprite sprite when sprite.GetType() == typeof(Sprite) => sprite,
            Texture texture when texture.GetType() == typeof(Texture) => SpriteUtils.CreateSprite(texture),
            _ => null,
        };

    public Sprite? Sprite(int index) => Sprite(assetNames[index]);

    public IEnumerable<Sprite?> Sprites => Enumerable.Range(0, Length).Select(Sprite);
}

/// <summary>Pictures by name that are sprites already: a stored texture gives nothing.</summary>
public sealed class RealSpritesStorage : AssetsStorage
{
    public Sprite? Sprite(string spriteName) =>
        this[spriteName] is Sprite sprite && sprite.GetType() == typeof(Sprite) ? sprite : null;

    public Sprite? Sprite(int index) => Sprite(assetNames[index]);

    public IEnumerable<Sprite?> Sprites => Enumerable.Range(0, Length).Select(Sprite);
}
