/*
 * Turns marker objects into a CameraMoveAnimDescr and back. Describe reads the markers' positions
 * together with the easing and time, and feeds both DoTest, which plays the move on the lobby
 * camera, and Save, which hands it to AnimationDescrKeeper under a name; Load rebuilds the markers
 * from a kept one. The second class holds only authored settings.
 */
using System.Globalization;

namespace Quillmere.Lobby.Cameras;

/// <summary>A designer's aid: lays a scripted camera move out as marker objects, plays it, and keeps it by name.</summary>
public sealed class CameraDescrTest : Component
{
    [Authored]
    private CameraController? cam;

    [Authored]
    private List<Transform> points = [];

    [Authored]
    private Transform? relativeTransform;

    [Authored]
    private Curve easing = Curve.Linear;

    [Authored]
    private float time = 7f;

    public IReadOnlyList<Transform> Points => points;

    public void DoTest()
    {
        cam ??= Scene.Find<CameraController>();
        if (!cam.Exists())
            return;
        // The reference point is passed as the place too, so the shift in ApplyMovingDescr cancels
        // out and the path runs through the markers where they stand.
        cam.ApplyMovingDescr(Describe(), RelativePosition);
    }

    public void Save(string Name)
    {
        var descr = Describe();
        descr.Name = Name;
        AnimationDescrKeeper.Instance.OrNull()?.AddDescr(descr);
    }

    public void Load(string Name)
    {
        points.Clear();
        if (AnimationDescrKeeper.Instance.OrNull()?.GetDescr(Name) is not { } descr)
            return;
        // Clears every child of this object, not just the markers, so nothing else should be
        // parented here. The copy keeps the loop steady while children are destroyed.
        foreach (var child in Transform.Children.ToArray())
            DestroyNow(child.SceneObject);
        easing = descr.easing;
        time = descr.duration;
        for (var i = 0; i < descr.points.Count; i++)
            points.Add(AddMarker((i + 1).ToString(CultureInfo.InvariantCulture), descr.points[i]));
        relativeTransform = AddMarker("target", descr.relativePosition);
    }

    private Vector3 RelativePosition => relativeTransform.Exists() ? relativeTransform.Position : Vector3.Zero;

    private CameraMoveAnimDescr Describe()
    {
        var descr = new CameraMoveAnimDescr
        {
            relativePosition = RelativePosition,
            duration = time,
            easing = easing,
        };
        // The list's order is the path's order, and markers that no longer exist are left out.
        foreach (var point in points)
            if (point.Exists())
                descr.points.Add(point.Position);
        return descr;
    }

    private Transform AddMarker(string name, Vector3 position)
    {
        var marker = new SceneObject(name).Transform;
        marker.SetParent(Transform);
        marker.Position = position;
        return marker;
    }
}

/// <summary>Settings of the drawing that shows a designer the part of the lobby that the side panels leave in view.</summary>
public sealed class CameraSafeAreaDrawer : Component
{
    [Authored]
    public CameraController? cam;

    [Authored]
    public RectTransform? rightPanel;

    [Authored]
    public RectTransform? leftPanel;

    [Authored]
    public Color _gizmoColor = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The four defaults run round a rectangle centred on zero: (-0.9, 0.9), (0.9, 0.9), (0.9,
    /// -0.9), (-0.9, -0.9).
    /// </summary>
    [Authored]
    public Vector3 leftDown = new(-0.9f, 0.9f, 0f);

    [Authored]
    public Vector3 leftUp = new(0.9f, 0.9f, 0f);

    [Authored]
    public Vector3 rightUp = new(0.9f, -0.9f, 0f);

    [Authored]
    public Vector3 rightDown = new(-0.9f, -0.9f, 0f);

    [Authored]
    public float left_x;

    [Authored]
    public float right_x;

    [Authored]
    public float up_y;

    [Authored]
    public float down_y;
}
