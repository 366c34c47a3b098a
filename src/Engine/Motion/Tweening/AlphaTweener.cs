namespace Quillmere.Engine.Motion.Tweening;

/// <summary>Tweens the opacity of a group, or of all that the object and its descendants draw.</summary>
public class AlphaTweener() : Tweener<float>(1f)
{
    public override float Value
    {
        get => Tinting.AlphaOf(SceneObject);
        set => Tinting.SetAlpha(SceneObject, value);
    }

    public static AlphaTweener Begin(SceneObject target, float duration, float to) =>
        Begin<AlphaTweener>(target, duration, to);

    protected override void Apply(float progress) => Value = float.Lerp(From, To, progress);
}
