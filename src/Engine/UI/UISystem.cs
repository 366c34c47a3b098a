namespace Quillmere.Engine.UI;

/// <summary>The live canvases, layouts and scroll views of one launch, and their share of each frame.</summary>
internal sealed class UISystem
{
    private static readonly AppLocal<UISystem> Slot = new(() => new UISystem());

    private readonly List<Collider2D> overlapping = [];
    private readonly RayHit[] rayHits = new RayHit[16];

    private UISystem()
    {
        // The feed must join the input phase before the router does.
        _ = Input.Feed;
        Router = new PointerRouter(this);
        Application.Current.EachFrame(FramePhase.Input, Router.Route);
        Application.Current.EachFrame(FramePhase.Layout, LayOut);
    }

    public static UISystem Current => Slot.Value;

    public PointerRouter Router { get; }
    public List<Canvas> Canvases { get; } = [];
    public List<LayoutController> LayoutControllers { get; } = [];
    public List<ScrollView> ScrollViews { get; } = [];

    public SceneObject? GraphicAt(Vector2 point) => HitAt(point, colliders: false).Target;

    /// <summary>Searches in the reverse of the drawing order: overlays, then each camera from the last to the first.</summary>
    public (SceneObject? Target, Camera? Camera) HitAt(Vector2 point, bool colliders = true, SceneObject? sought = null)
    {
        if (!Screen.Rect.Contains(point))
            return default;
        Canvases.Sort(Canvas.FrontFirst);
        foreach (var canvas in Canvases)
            if (canvas.IsOverlay && canvas.HitAt(point, sought) is { } found)
                return (found, null);

        var cameras = Camera.All;
        for (var i = cameras.Count - 1; i >= 0; i--)
            if (
                cameras[i].Target is null
                && (CanvasHit(cameras[i], point, sought) ?? (colliders ? ColliderHit(cameras[i], point) : null))
                    is { } found
            )
                return (found, cameras[i]);
        return default;
    }

    private SceneObject? CanvasHit(Camera camera, Vector2 point, SceneObject? sought)
    {
        foreach (var canvas in Canvases)
            if (
                !canvas.IsOverlay
                && canvas.IsSeenBy(camera)
                && canvas.HitAt(camera.ScreenToWorld(point).XY(), sought) is { } found
            )
                return found;
        return null;
    }

    /// <summary>Colliders that nothing listens to, such as those of a battle, let the pointer through.</summary>
    private SceneObject? ColliderHit(Camera camera, Vector2 point)
    {
        Collisions.OverlapCircle(camera.ScreenToWorld(point).XY(), 0f, overlapping, camera.Mask);
        Component? nearest = null;
        foreach (var collider in overlapping)
            if (Listens(collider) && (nearest is null || collider.Transform.Position.Z <= nearest.Transform.Position.Z))
                nearest = collider;
        // The buffers outlive scenes: left filled, a last hit would keep its scene in memory.
        overlapping.Clear();
        if (nearest is not null)
            return nearest.SceneObject;

        var count = Collisions.Raycast(camera.ScreenToRay(point), rayHits, layers: camera.Mask);
        SceneObject? found = null;
        foreach (var hit in rayHits.AsSpan(0, count))
            if (Listens(hit.Collider))
            {
                found = hit.Collider.SceneObject;
                break;
            }
        Array.Clear(rayHits, 0, count);
        return found;
    }

    private static bool Listens(Component collider) =>
        UIInput.HandlerOf<IPointerHandler>(collider.SceneObject) is not null;

    private void LayOut()
    {
        foreach (var canvas in Canvases)
            canvas.FitToScreen();
        Layout.Settle();
        for (var i = 0; i < ScrollViews.Count; i++)
            ScrollViews[i].Advance(Clock.UnscaledDelta);
        // Scrolling may have brought new cells into view.
        if (ScrollViews.Count > 0)
            Layout.Settle();
    }
}
