/*
 * Rescales each listed sprite renderer once, at start, by the ratio of its wanted size to its
 * sprite's own size.
 */
namespace Quillmere.UI.Controls.Sprites;

/// <summary>Fits each sprite to a fixed size in world units, whatever its art's size.</summary>
public sealed class SpriteRenderersScaler : Component
{
    [Authored]
    private List<SpriteRenderer> renderers = [];

    [Authored]
    private List<Vector2> sizes = [];

    protected override void OnStart()
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            // Paired by index, so a renderer with a sprite needs an entry in sizes at the same
            // place. Art 4 wide with a wanted 2 halves the present x scale.
            var renderer = renderers[i];
            if (!renderer.Exists() || renderer.Sprite is not { } sprite)
                continue;
            var art = sprite.WorldRect.Size;
            var scale = renderer.Transform.LocalScale;
            renderer.Transform.LocalScale = new Vector3(
                scale.X * sizes[i].X / art.X,
                scale.Y * sizes[i].Y / art.Y,
                scale.Z
            );
        }
    }
}
