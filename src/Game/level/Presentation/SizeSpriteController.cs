namespace Quillmere.Level.Presentation;

/// <summary>Gives a set of sliced sprites one size, and tells the size of the one that shows.</summary>
public sealed class SizeSpriteController : Component
{
    [Authored]
    private SpriteRenderer?[] sprites = [];

    public Vector2 GetSize()
    {
        foreach (var sprite in sprites)
            if (sprite.Exists() && sprite.SceneObject.ActiveSelf)
                return sprite.Size;
        return Vector2.Zero;
    }

    public void SetSize(float x, float y)
    {
        foreach (var sprite in sprites)
            if (sprite.Exists())
                sprite.Size = new Vector2(x, y);
    }
}
