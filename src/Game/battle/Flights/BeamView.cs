namespace Quillmere.Battle.Flights;

/// <summary>
/// Draws a beam's picture over its rectangle, which its flight stretches and pulses: on the field there is no canvas
/// to lay a picture out, so the sliced sprite is sized to the rectangle here.
/// </summary>
public sealed class BeamView : Component
{
    [Authored]
    private SpriteRenderer? picture;

    protected override void OnLateFrame()
    {
        if (!picture.Exists() || Transform is not RectTransform rect)
            return;
        var size = rect.Size;
        picture.Size = size;
        picture.Transform.LocalPosition = new Vector3(
            (0.5f - rect.Pivot.X) * size.X,
            (0.5f - rect.Pivot.Y) * size.Y,
            0f
        );
    }
}
