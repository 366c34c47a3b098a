namespace Quillmere.Core.Sprites;

/// <summary>Tells a renderer's shared material where a mask sprite lies in its atlas.</summary>
public sealed class TileAtlasHelper : Component
{
    [Authored]
    private SpriteRenderer? mainRenderer;

    [Authored]
    private Sprite? mask;

    protected override void OnStart()
    {
        if (mask is { Uv: var place })
            mainRenderer
                .OrNull()
                ?.Material?.SetVector("_MaskRect", new Vector4(place.X, place.Y, place.Width, place.Height));
    }
}
