/*
 * Wraps a texture in a sprite and keeps the sprite under that texture, so later calls share one
 * instance until ClearSpriteCache empties the map.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillmere.Core.Scenes;

/// <summary>Makes one sprite for each texture.</summary>
public static class SpriteUtils
{
    private static readonly AppLocal<Dictionary<Texture, Sprite>> spriteCache = new(() => []);

    /// <summary>The size limits count only the first time a texture is seen.</summary>
    [return: NotNullIfNotNull(nameof(texture))]
    public static Sprite? CreateSprite(Texture? texture, int width = int.MaxValue, int height = int.MaxValue)
    {
        if (texture is null)
            return null;
        if (spriteCache.Value.TryGetValue(texture, out var known))
            return known;
        // The smaller value wins on each axis, and Uv shrinks by the same share, so the picture is
        // cropped and not squeezed. A 200 by 100 texture with a width limit of 50 gives a size of
        // (50, 100) and a Uv of (0.25, 1).
        var size = Vector2.Min(texture.Size, new Vector2(width, height));
        return spriteCache.Value[texture] = new Sprite(texture)
        {
            Size = size,
            Uv = new Rect(Vector2.Zero, size / texture.Size),
            Pivot = Vector2.Zero,
        };
    }

    public static void ClearSpriteCache() => spriteCache.Value.Clear();
}
