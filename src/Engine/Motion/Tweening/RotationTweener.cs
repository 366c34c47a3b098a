namespace Quillmere.Engine.Motion.Tweening;

/// <summary>Tweens the local angles by plain numbers, so it can make whole turns.</summary>
public class RotationTweener() : Tweener<Vector3>(Vector3.Zero)
{
    public override Vector3 Value
    {
        get => Transform.LocalEuler;
        set => Transform.LocalEuler = value;
    }

    public static RotationTweener Begin(SceneObject target, float duration, Vector3 to) =>
        Begin<RotationTweener>(target, duration, to);

    protected override void Apply(float progress) => Value = Vector3.Lerp(From, To, progress);
}
