/*
 * Moves an object between From and To through Value, which reads and writes its world, anchored or
 * local position. For a rectangle outside world space, Z is dropped.
 */
namespace Quillmere.Engine.Motion.Tweening;

/// <summary>Tweens the anchored position of a rectangle, or the local position of anything else.</summary>
public class PositionTweener() : Tweener<Vector3>(Vector3.Zero)
{
    [Authored]
    public bool WorldSpace { get; set; }

    public override Vector3 Value
    {
        get =>
            WorldSpace ? Transform.Position
            : Transform is RectTransform rect ? rect.AnchoredPosition.WithZ()
            : Transform.LocalPosition;
        set
        {
            if (WorldSpace)
                Transform.Position = value;
            else if (Transform is RectTransform rect)
                rect.AnchoredPosition = value.XY();
            else
                Transform.LocalPosition = value;
        }
    }

    /// <summary>
    /// From is read in the space WorldSpace selects at this moment, and a reused component keeps
    /// its flag, so changing it afterwards leaves From in the old space.
    /// </summary>
    public static PositionTweener Begin(SceneObject target, float duration, Vector3 to) =>
        Begin<PositionTweener>(target, duration, to);

    protected override void Apply(float progress) => Value = Vector3.Lerp(From, To, progress);
}
