/*
 * Writes a saved pose onto a transform's local values and sets whether its object is active. Pose
 * also serves RectTransformStateProvider and TransformStateSaver, so a change to it reaches all
 * three.
 */
namespace Quillmere.Core.States.Providers;

/// <summary>Poses a transform, and shows or hides its object.</summary>
public sealed class TransformStateProvider : InternalStateElementProvider<Transform, TransformBaseState>
{
    protected override void Apply(Transform target, TransformBaseState state) =>
        Pose(target, state.position, state.rotation, state.scale, state.enabled);

    internal static void Pose(Transform target, Vector3 position, Quaternion rotation, Vector3 scale, bool active)
    {
        target.LocalPosition = position;
        target.LocalEuler = ToEuler(rotation);
        target.LocalScale = scale;
        target.SceneObject.SetActive(active);
    }

    /// <summary>
    /// The clamp stops rounding from pushing the sine past 1, where Asin gives NaN. A quarter turn
    /// about z, with W and Z at 0.7071, gives Atan2(1, 0), so 90 degrees. A quaternion of four
    /// zeros, from a text without a rotation, gives no turn.
    /// </summary>
    private static Vector3 ToEuler(Quaternion q) =>
        Maths.ToDegrees
        * new Vector3(
            MathF.Asin(Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f)),
            MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y)),
            MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z))
        );
}

public class TransformBaseState : BaseState
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
    public bool enabled;
}
