/*
 * Runs the local scale from From to To: Begin takes the present scale as the start, and Apply
 * writes the blend for each eased factor.
 */
namespace Quillmere.Engine.Motion.Tweening;

/// <summary>Tweens the local scale.</summary>
public class ScaleTweener() : Tweener<Vector3>(Vector3.One)
{
    public override Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public static ScaleTweener Begin(SceneObject target, float duration, Vector3 to) =>
        Begin<ScaleTweener>(target, duration, to);

    protected override void Apply(float progress) => Value = Vector3.Lerp(From, To, progress);
}
