/*
 * Builds tweens for common properties of objects, and finds or cancels those under way. A tween
 * adds itself to the list of MotionLoop.Current when constructed, so there is no separate start
 * call, and the caller shapes the returned tween with a delay, ease or callback. The property
 * tweens pair a getter with a setter and read their start late, while the Value overloads fix it
 * at the call. Find, IsTweening and Cancel scan that same list and treat ended tweens as gone.
 */
namespace Quillmere.Engine.Motion.Tweening;

/// <summary>Starts and cancels tweens. They run in game time unless told otherwise, and also on inactive objects.</summary>
public static class Tweens
{
    /// <summary>
    /// The getter runs at the first step after any delay, not here, so a move queued in a sequence
    /// sets off from where the step before it left the target.
    /// </summary>
    public static ValueTween<Vector3> Move(Transform target, Vector3 to, float seconds) =>
        new(target.SceneObject, () => target.Position, to, seconds, value => target.Position = value, Vector3.Lerp);

    public static ValueTween<Vector3> MoveLocal(Transform target, Vector3 to, float seconds) =>
        new(
            target.SceneObject,
            () => target.LocalPosition,
            to,
            seconds,
            value => target.LocalPosition = value,
            Vector3.Lerp
        );

    public static ValueTween<Vector2> MoveAnchored(RectTransform target, Vector2 to, float seconds) =>
        new(
            target.SceneObject,
            () => target.AnchoredPosition,
            to,
            seconds,
            value => target.AnchoredPosition = value,
            Vector2.Lerp
        );

    /// <summary>
    /// Each step reads the position afresh and replaces X alone, so this can run beside MoveLocalY
    /// on the same target without either undoing the other.
    /// </summary>
    public static ValueTween<float> MoveLocalX(Transform target, float to, float seconds) =>
        new(
            target.SceneObject,
            () => target.LocalPosition.X,
            to,
            seconds,
            x => target.LocalPosition = target.LocalPosition with { X = x },
            float.Lerp
        );

    public static ValueTween<float> MoveLocalY(Transform target, float to, float seconds) =>
        new(
            target.SceneObject,
            () => target.LocalPosition.Y,
            to,
            seconds,
            y => target.LocalPosition = target.LocalPosition with { Y = y },
            float.Lerp
        );

    /// <summary>Follows Bézier arcs, each given by four points: start, two handles, end.</summary>
    public static Tween MoveAlong(Transform target, IReadOnlyList<Vector3> points, float seconds, bool local = false)
    {
        // The path is built once and shared by all steps; the tween itself only runs a number from
        // 0 to 1 that picks the point on it.
        var path = new BezierPath(points);
        return Value(
            target.SceneObject,
            0f,
            1f,
            seconds,
            local ? t => target.LocalPosition = path.PointAt(t) : t => target.Position = path.PointAt(t)
        );
    }

    public static ValueTween<Vector3> Scale(Transform target, Vector3 to, float seconds) =>
        new(target.SceneObject, () => target.LocalScale, to, seconds, value => target.LocalScale = value, Vector3.Lerp);

    public static ValueTween<Vector3> Scale(Transform target, float to, float seconds) =>
        Scale(target, new Vector3(to), seconds);

    /// <summary>Turns to a local angle by plain numbers, so 720 is two full turns.</summary>
    public static ValueTween<float> Rotate(Transform target, float to, float seconds) =>
        new(target.SceneObject, () => target.Angle, to, seconds, value => target.Angle = value, float.Lerp);

    public static ValueTween<Vector3> Rotate(Transform target, Vector3 to, float seconds) =>
        new(target.SceneObject, () => target.LocalEuler, to, seconds, value => target.LocalEuler = value, Vector3.Lerp);

    public static ValueTween<Vector2> Resize(RectTransform target, Vector2 to, float seconds) =>
        new(target.SceneObject, () => target.SizeDelta, to, seconds, value => target.SizeDelta = value, Vector2.Lerp);

    /// <summary>
    /// The start is one opacity, but without a group each step writes the same value to the object
    /// and its descendants, so parts that differed before become equal at the first step.
    /// </summary>
    public static ValueTween<float> Fade(SceneObject target, float to, float seconds) =>
        new(target, () => Tinting.AlphaOf(target), to, seconds, value => Tinting.SetAlpha(target, value), float.Lerp);

    public static ValueTween<Color> Tint(SceneObject target, Color to, float seconds) =>
        new(target, () => Tinting.ColorOf(target), to, seconds, value => Tinting.SetColor(target, value), Color.Lerp);

    /// <summary>
    /// The getter returns the given constant, so a change to the target during the delay does not
    /// move the start. The setter is not called until the first step.
    /// </summary>
    public static Tween Value(SceneObject? owner, float from, float to, float seconds, Action<float> set) =>
        new ValueTween<float>(owner, () => from, to, seconds, set, float.Lerp);

    public static Tween Value(SceneObject? owner, Vector3 from, Vector3 to, float seconds, Action<Vector3> set) =>
        new ValueTween<Vector3>(owner, () => from, to, seconds, set, Vector3.Lerp);

    public static Tween Value(SceneObject? owner, Color from, Color to, float seconds, Action<Color> set) =>
        new ValueTween<Color>(owner, () => from, to, seconds, set, Color.Lerp);

    /// <summary>
    /// A plain tween shows nothing; the call is its completion callback. Calling OnComplete on the
    /// result therefore replaces it, and a plain Cancel drops it. Even with 0 seconds it waits for
    /// the loop to advance by some time, so it does not run inside this method.
    /// </summary>
    public static Tween Delay(float seconds, Action? call, SceneObject? owner = null) =>
        new Tween(owner, seconds).OnComplete(call);

    /// <summary>
    /// An empty sequence has no length and would complete at its first step, so add the steps
    /// before the loop next advances it.
    /// </summary>
    public static TweenSequence Sequence(SceneObject? owner = null) => new(owner);

    /// <summary>The tween with this id, or null once it has ended.</summary>
    public static Tween? Find(int id)
    {
        // An ended tween may still be in the list, so matching the id is not enough.
        foreach (var tween in MotionLoop.Current.Tweens)
            if (tween.Id == id && !tween.IsDone)
                return tween;
        return null;
    }

    public static bool IsTweening(SceneObject owner)
    {
        foreach (var tween in MotionLoop.Current.Tweens)
            if (tween.Owner == owner && !tween.IsDone)
                return true;
        return false;
    }

    /// <summary>
    /// An id that is unknown, ended or 0 finds nothing, and the call does nothing.
    /// </summary>
    public static void Cancel(int id, bool callOnComplete = false) => Find(id)?.Cancel(callOnComplete);

    /// <summary>Cancels the object's tweens, but not those that their callbacks go on to start.</summary>
    public static void Cancel(SceneObject owner, bool callOnComplete = false)
    {
        var tweens = MotionLoop.Current.Tweens;
        // The count is taken first because a callback may start a tween, which is appended to this
        // list. With three tweens, one added by a callback lands at index 3 and the loop stops
        // before it. Tweens already ended ignore the Cancel.
        for (int i = 0, count = tweens.Count; i < count; i++)
            if (tweens[i].Owner == owner)
                tweens[i].Cancel(callOnComplete);
    }
}
