namespace Quillmere.Engine.Motion.Tweening;

/// <summary>Tweens the size of a rectangle beyond the span of its anchors.</summary>
public class SizeTweener() : Tweener<Vector2>(new Vector2(100f))
{
    public override Vector2 Value
    {
        get => RectTransform.SizeDelta;
        set => RectTransform.SizeDelta = value;
    }

    public static SizeTweener Begin(SceneObject target, float duration, Vector2 to) =>
        Begin<SizeTweener>(target, duration, to);

    protected override void Apply(float progress) => Value = Vector2.Lerp(From, To, progress);
}
