using Quillmere.Startup.Bundles;

namespace Quillmere.UI.Screens;

/// <summary>
/// Keeps the picture shown behind loading screens: the last screen as it was captured, and a copy passed through an effect
/// such as a blur, or a default picture when nothing was captured.
/// </summary>
public sealed class ImmortalUI : Component
{
    [Authored]
    private Material? material;

    [Authored]
    private AssetReference defaultBackGroundLink = new();

    private Sprite? cachedDefaultSprite;
    private int lastTextureHash;
    private Texture? originalBackgroundTexture;
    private Texture? modifiedBackgroundTexture;
    private Sprite? originalBackground;
    private Sprite? modifiedBackground;

    /// <summary>The referenced sprite, or a sprite over the referenced texture; null without a reference.</summary>
    public Sprite? DefaultSprite
    {
        get
        {
            if (defaultBackGroundLink.IsEmpty)
                return null;
            return cachedDefaultSprite ??= defaultBackGroundLink.Asset switch
            {
                Sprite sprite => sprite,
                Texture texture => UITools.SpriteOver(texture),
                _ => null,
            };
        }
    }

    public Sprite? Background => originalBackground ??= CreateBackGround(modified: false);

    public Sprite? ModifiedBackground =>
        modifiedBackground ?? (material is null ? Background : modifiedBackground = CreateBackGround(modified: true));

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    /// <summary>The same capture twice is copied once.</summary>
    public ImmortalUI SetBackGround(Texture? texture)
    {
        if (texture is null || texture.GetHashCode() == lastTextureHash)
            return this;
        lastTextureHash = texture.GetHashCode();
        ResetBackGround();
        modifiedBackgroundTexture = ModifiedCopy(texture, modified: true);
        return this;
    }

    public ImmortalUI ResetBackGround()
    {
        Destroy(originalBackgroundTexture);
        Destroy(modifiedBackgroundTexture);
        Destroy(originalBackground);
        Destroy(modifiedBackground);
        (originalBackgroundTexture, modifiedBackgroundTexture, originalBackground, modifiedBackground) = (
            null,
            null,
            null,
            null
        );
        return this;
    }

    private Sprite? CreateBackGround(bool modified)
    {
        if (originalBackgroundTexture is null && modifiedBackgroundTexture is null)
            return DefaultSprite;
        if (!modified || material is null)
        {
            originalBackgroundTexture ??= modifiedBackgroundTexture;
            return UITools.SpriteOver(originalBackgroundTexture!);
        }
        modifiedBackgroundTexture ??= ModifiedCopy(originalBackgroundTexture!, modified: true);
        return UITools.SpriteOver(modifiedBackgroundTexture);
    }

    private Texture ModifiedCopy(Texture texture, bool modified) =>
        texture.Copy(modified && material is not null ? material : null);
}
