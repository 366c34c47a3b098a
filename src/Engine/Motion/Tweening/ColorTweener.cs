/*
 * Runs a colour from From to To: Begin takes the present colour as the start, and Apply writes
 * each blend through Tinting to a tinted component on the object or a child.
 */
namespace Quillmere.Engine.Motion.Tweening;

/// <summary>Tweens the colour of what the object draws.</summary>
public class ColorTweener() : Tweener<Color>(Color.White)
{
    public override Color Value
    {
        get => Tinting.ColorOf(SceneObject);
        set => Tinting.SetColor(SceneObject, value);
    }

    public static ColorTweener Begin(SceneObject target, float duration, Color to) =>
        Begin<ColorTweener>(target, duration, to);

    protected override void Apply(float progress) => Value = Color.Lerp(From, To, progress);
}
