namespace Quillmere.Engine.Drawing;

/// <summary>Cuts the sprite renderers that link to it to the shape of a sprite, or cuts that shape out of them.</summary>
public sealed class SpriteMask : Component
{
    [Authored, Shorthand]
    public Sprite? Sprite { get; set; }

    [Authored]
    public bool ShowsOutside { get; set; }

    internal bool TryPush(DrawList list)
    {
        if (!IsActiveAndEnabled || Sprite is null)
            return false;
        list.PushMask(Sprite, Sprite.WorldRect, Transform.LocalToWorld, ShowsOutside);
        return true;
    }
}
