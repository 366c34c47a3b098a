/*
 * Carries an object along a Catmull-Rom spline laid through scene markers and calls back when the
 * motion ends. StartAnimation saves the object's pose, has FillPath gather the markers into path,
 * widens that path for the screen, and runs two tweens side by side: one feeds PointAt to the
 * position, the other scales. StopAnimation closes a run and hands over the callback.
 * ResetCurveAnimation puts the saved pose back, so it relies on an earlier start.
 */
using Quillmere.Core.Status;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Animation;

namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// Moves an object along a smooth curve through marker points, growing or shrinking to its end scale on the way.
/// The curve is widened on screens wider than four by three, so it keeps clear of the edges it was laid out for.
/// </summary>
public sealed class CurveMotionAnimation : AbstractAnimatableBehaviour
{
    private const float ReferenceAspect = 1.333333f;

    [Authored]
    private SceneObject? movableSceneObject;

    [Authored]
    private Transform? parentTransform;

    [Authored]
    private Transform? finishLocation;

    [Authored]
    private Transform[] transforms = [];

    [Authored]
    private bool deactivateTransforms = true;

    [Authored]
    private bool reversePath;

    [Authored]
    private float tweenTime = 2f;

    [Authored]
    private bool ignoreTimeScale = true;

    [Authored]
    private Curve curve = Curve.Linear;

    /// <summary>How many times the motion plays; 0 repeats it for ever.</summary>
    [Authored]
    private int loopType = 1;

    [Authored]
    private float endScale = 1f;

    [Authored]
    private bool orientToPath;

    private Vector3[] path = [];
    private Vector3 backupScale;
    private Vector3 backupPosition;
    private Vector3 backupRotation;
    private Action? animationCallback;
    /// <summary>
    /// True from the start of a run until it is stopped or reset, so it tells of a run in progress.
    /// </summary>
    private bool isAnimationRunned;

    public IReadOnlyList<Vector3> Path => path;

    public override bool IsAnimationRunned => isAnimationRunned;

    public void StartCurveAnimation()
    {
        animationCallback = null;
        StartAnimation(null);
    }

    public void StartCurveAnimation(Action? callback)
    {
        animationCallback = callback;
        StartAnimation(null);
    }

    public override void AddAnimationCallback(Action? callback, string? name) => animationCallback = callback;

    public override void StartAnimation(string? name)
    {
        movableSceneObject ??= SceneObject;
        var moved = movableSceneObject.Transform;
        backupScale = moved.LocalScale;
        backupPosition = moved.Position;
        backupRotation = moved.LocalEuler;
        isAnimationRunned = true;
        FillPath();
        // The factor is the screen's aspect over 4:3: at 16:9 it is 1.778 / 1.333 = 1.333, so a
        // marker at X 3 moves to X 4. Without a DeviceStatus it is 1.
        var aspect = D.I<DeviceStatus>() is { } status ? status.AspectRatioFloat / ReferenceAspect : 1f;
        // Points 0 and 1 come before the markers, and the motion sets out from point 1, so
        // widening begins at 2.
        for (var i = 2; i < path.Length; i++)
            path[i].X *= aspect;
        if (deactivateTransforms)
            foreach (var marker in Markers())
                marker.SceneObject.SetActive(false);
        // One marker already gives the four points a curve needs (1 + 3). With no markers path is
        // empty, so the run ends here and the callback still comes.
        if (path.Length < 4)
        {
            StopAnimation(name);
            return;
        }
        // The tween keeps this array, so a later FillPath, which puts a new one in path, doesn't
        // bend a motion under way.
        var points = path;
        var last = moved.Position;
        var motion = Tweens
            .Value(
                SceneObject,
                0f,
                1f,
                tweenTime,
                t =>
                {
                    var point = PointAt(points, t);
                    // Turns the object along the step just made, in degrees: a step of (1, 1)
                    // gives 45. Without a step Atan2(0, 0) would give 0 and snap the angle back.
                    if (orientToPath && point != last)
                        moved.Angle = MathF.Atan2(point.Y - last.Y, point.X - last.X) * 180f / MathF.PI;
                    moved.Position = point;
                    last = point;
                }
            )
            .Eased(curve)
            .Unscaled(ignoreTimeScale)
            .OnComplete(() => StopAnimation(null));
        var growth = Tweens.Scale(moved, endScale, tweenTime).Eased(curve).Unscaled(ignoreTimeScale);
        if (loopType != 1)
        {
            motion.Loop(loopType);
            growth.Loop(loopType);
        }
    }

    public override void StopAnimation(string? name)
    {
        isAnimationRunned = false;
        // Taken out and cleared before the call, so that a callback which starts another animation
        // doesn't have its new callback wiped.
        var callback = animationCallback;
        animationCallback = null;
        callback?.Invoke();
    }

    public void ResetCurveAnimation()
    {
        Tweens.Cancel(SceneObject);
        Transform.LocalScale = backupScale;
        Transform.Position = backupPosition;
        Transform.LocalEuler = backupRotation;
        isAnimationRunned = false;
    }

    public Vector3 GetStartPosition() => Transform.Position;

    public Vector3 GetEndPosition()
    {
        var markers = Markers();
        return markers.Count > 0 ? markers[^1].Position : Transform.Position;
    }

    private List<Transform> Markers()
    {
        List<Transform> markers = [];
        if (parentTransform.Exists())
        {
            // Inactive children count too: an earlier run may have switched the markers off, and
            // they must still be found.
            foreach (var found in parentTransform.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true))
                if (found != parentTransform)
                    markers.Add(found);
            if (finishLocation.Exists())
                markers.Add(finishLocation);
        }
        else
            foreach (var marker in transforms)
                if (marker.Exists())
                    markers.Add(marker);
        return markers;
    }

    public void FillPath()
    {
        var markers = Markers();
        if (markers.Count == 0)
        {
            path = [];
            return;
        }
        path = BuildPath(GetStartPosition(), markers.ConvertAll(marker => marker.Position), reversePath);
    }

    /// <summary>
    /// The spline's points: the start twice, the markers, and the last marker again; reversed, it runs from the
    /// last marker back to the first. The first and last points only steer the curve.
    /// </summary>
    public static Vector3[] BuildPath(Vector3 start, IReadOnlyList<Vector3> markers, bool reverse)
    {
        var n = markers.Count;
        var result = new Vector3[n + 3];
        // Needs at least one marker, which FillPath checks. Start S with markers A, B gives S, S,
        // A, B, B; reversed it gives B, S, B, A, A, so the motion still sets out from S.
        result[0] = reverse ? markers[n - 1] : start;
        result[1] = start;
        for (var i = 0; i < n; i++)
            result[2 + i] = reverse ? markers[n - 1 - i] : markers[i];
        result[n + 2] = reverse ? markers[0] : markers[n - 1];
        return result;
    }

    /// <summary>A point of the curve that passes through every point but the first and the last.</summary>
    public static Vector3 PointAt(IReadOnlyList<Vector3> points, float t)
    {
        // A segment takes four points, so n points give n - 3 segments. With 5 points and t =
        // 0.75, scaled is 1.5, index 1 and u 0.5: the stretch between points[2] and points[3].
        var segments = points.Count - 3;
        var scaled = Math.Clamp(t, 0f, 1f) * segments;
        // At t = 1 the cast would go one segment too far; the cap keeps the last segment with u =
        // 1, which yields p2 exactly.
        var index = Math.Min((int)scaled, segments - 1);
        var u = scaled - index;
        var (p0, p1, p2, p3) = (points[index], points[index + 1], points[index + 2], points[index + 3]);
        var u2 = u * u;
        return 0.5f
            * (
                2f * p1
                + (p2 - p0) * u
                + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
                + (3f * p1 - p0 - 3f * p2 + p3) * u2 * u
            );
    }
}

/// <summary>One-shot animations of the lobby, found by name.</summary>
public sealed class OneShotAnimContainer : Component
{
    [Authored]
    private AssetReference[] animations = [];

    public AssetReference? GetAnimationByName(string name) =>
        Array.Find(animations, animation => animation.PathToAsset.shortName == name);
}
