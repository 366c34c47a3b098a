namespace Quillmere.Engine.UI;

/// <summary>
/// Draws the graphics below it in hierarchy order, as one entry of the drawing order. A screen canvas covers the screen:
/// without a camera its world space is screen pixels, with one it sits in that camera's world. A nested canvas keeps
/// its root's space and escapes the masks above it.
/// </summary>
public sealed class Canvas : Renderer, INeedsRect
{
    internal static readonly Comparison<Canvas> FrontFirst = (a, b) => b.DrawOrder.CompareTo(a.DrawOrder);

    /// <summary>Leaves size and place to the transform, like any other thing in the world.</summary>
    [Authored]
    public bool WorldSpace { get; set; }

    [Authored]
    public Camera? Camera
    {
        get;
        set
        {
            field = value;
            if (IsActiveAndEnabled)
                FitToScreen();
        }
    }

    /// <summary>Off, a nested canvas is drawn in its place in the hierarchy and its own sorting is ignored.</summary>
    [Authored]
    public bool OwnOrder { get; set; } = true;

    [Authored]
    public bool TakesInput { get; set; } = true;

    /// <summary>
    /// Stands apart from the canvases above it, as a screen canvas without a camera: a word that passes over a
    /// camera's scene is then drawn over the screen's own badges and buttons, which float over every camera's view.
    /// </summary>
    [Authored]
    public bool OnScreen { get; set; }

    public Canvas Root => Above?.Root ?? this;
    public override bool IsOverlay => Root is { WorldSpace: false } root && !root.Camera.Exists();

    /// <summary>Whether the walk of an outer canvas leaves this one out.</summary>
    internal bool StandsApart => OwnOrder || !Enabled;

    private Canvas? Above => OnScreen ? null : Transform.Parent?.GetComponentInParents<Canvas>();
    private (int, int, float, int) DrawOrder => (SortingLayerId, SortingOrder, -Transform.Position.Z, InstanceId);

    protected override void OnEnable()
    {
        base.OnEnable();
        UISystem.Current.Canvases.Add(this);
        FitToScreen();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UISystem.Current.Canvases.Remove(this);
    }

    /// <summary>The camera through which an object is seen; null for one on a screen canvas without a camera.</summary>
    public static Camera? CameraOf(Transform node)
    {
        var canvas = node.GetComponentInParents<Canvas>()?.Root;
        if (canvas is { IsOverlay: true })
            return null;
        if (canvas?.Camera.OrNull() is { } own)
            return own;
        var cameras = Camera.All;
        for (var i = cameras.Count - 1; i >= 0; i--)
            if (cameras[i].Target is null && cameras[i].Mask.Contains((canvas?.Transform ?? node).SceneObject.Layer))
                return cameras[i];
        return null;
    }

    public static Vector3 ScreenToWorld(Camera? camera, Vector2 point) => camera?.ScreenToWorld(point) ?? point.WithZ();

    public static Vector2 WorldToScreen(Camera? camera, Vector3 point) => camera?.WorldToScreen(point) ?? point.XY();

    public static Vector2 ScreenToLocal(Transform space, Vector2 point) =>
        Flatten(space, ScreenToWorld(CameraOf(space), point).XY());

    /// <summary>Where any object, on a canvas or in the world, appears on the screen.</summary>
    public static Vector2 ScreenPositionOf(Transform node) => WorldToScreen(CameraOf(node), node.Position);

    public static Rect ScreenRectOf(RectTransform rect)
    {
        var (camera, world) = (CameraOf(rect), rect.WorldRect);
        return Rect.FromCorners(WorldToScreen(camera, world.Min.WithZ()), WorldToScreen(camera, world.Max.WithZ()));
    }

    /// <summary>The world position, in the space of <paramref name="to"/>, that appears where <paramref name="from"/> does.</summary>
    public static Vector3 ConvertPosition(Transform from, Transform to) =>
        ScreenToWorld(CameraOf(to), ScreenPositionOf(from)) with
        {
            Z = to.Position.Z,
        };

    public static bool Contains(RectTransform rect, Vector2 screenPoint) =>
        rect.Rect.Contains(ScreenToLocal(rect, screenPoint));

    public override bool IsSeenBy(Camera camera) =>
        Root is var root && root is { WorldSpace: false, Camera: { IsAlive: true } own }
            ? own == camera
            : camera.Mask.Contains(root.SceneObject.Layer);

    public override void Draw(DrawList list)
    {
        if (!IsWalked)
            return;
        var view = list.View;
        try
        {
            CanvasPainter.Draw(Transform, list, CanvasGroup.AlphaOf(Transform.Parent), 0f);
        }
        finally
        {
            list.View = view;
        }
    }

    /// <summary>A world point in a transform's plane; infinitely far when the transform is scaled to nothing.</summary>
    internal static Vector2 Flatten(Transform space, Vector2 world)
    {
        ref readonly var m = ref space.LocalToWorld;
        return Matrix3x2.Invert(new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42), out var inverse)
            ? Vector2.Transform(world, inverse)
            : new Vector2(float.MaxValue);
    }

    internal SceneObject? HitAt(Vector2 world, SceneObject? sought) =>
        IsWalked && (TakesInput || sought is not null)
            ? CanvasPicker.Pick(Transform, world, CanvasGroup.AllowsInput(Transform.Parent), sought)
            : null;

    internal void FitToScreen()
    {
        if (WorldSpace || Above is not null)
            return;
        var camera = Camera.OrNull();
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = Screen.Size;
        rect.LocalScale = new Vector3(1f / (camera?.PixelsPerUnit ?? 1f)) / (rect.Parent?.WorldScale ?? Vector3.One);
        rect.Position = (camera?.Transform.Position.XY() ?? Screen.Size / 2f).WithZ(rect.Position.Z);
    }

    private bool IsShown => Enabled && (Above?.IsShown ?? true);

    private bool IsWalked => Above is not { } above || (OwnOrder && above.IsShown);
}
