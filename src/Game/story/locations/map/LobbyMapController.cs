using Quillmere.Lobby.Cameras;

namespace Quillmere.Story.Locations.Map;

/// <summary>A memory size and how far around the view the map keeps its tiles loaded on a device that has it.</summary>
[Authored]
public sealed class MemoryAndBoundsMultiplier
{
    /// <summary>Megabytes of system memory.</summary>
    public int ramAmount;

    public float boundsMutliplier = 1f;
}

/// <summary>
/// The lobby's map, cut into tiles: only the tiles near the camera hold their pictures, the rest give them back, and a
/// device with more memory keeps a wider ring loaded. It also tells the camera how far the map reaches.
/// </summary>
public sealed class LobbyMapController : Component, ILobbyMapBorders
{
    [Authored]
    private MemoryAndBoundsMultiplier minBounds = new() { ramAmount = 1024, boundsMutliplier = 1f };

    [Authored]
    private MemoryAndBoundsMultiplier maxBounds = new() { ramAmount = 4096, boundsMutliplier = 1.5f };

    private readonly List<LobbyMapFragment> fragments = [];
    private CameraController? cameraController;
    private bool initialized;

    public bool Initialized => initialized;

    public IReadOnlyList<LobbyMapFragment> Fragments => fragments;

    public float CurrentBoundsMultiplier => BoundsMultiplier(DeviceInfo.Current.MemoryMegabytes, minBounds, maxBounds);

    public bool IsVisibleLoaded
    {
        get
        {
            var view = GetCurrentBounds();
            var multiplier = CurrentBoundsMultiplier;
            foreach (var fragment in fragments)
                if (fragment.IsVisible(view, multiplier) && !fragment.IsLoaded)
                    return false;
            return true;
        }
    }

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        SceneComponentProvider.RegisterComponent<ILobbyMapBorders>(this);
    }

    protected override void OnStart() => Run(Starting());

    protected override void OnDestroy()
    {
        if (cameraController.Exists())
            cameraController.OnCameraPosChanged -= OnCameraPosChanged;
    }

    /// <summary>Loads the tiles that the view, widened by the memory's ring, overlaps and empties the others.</summary>
    public void OnCameraPosChanged(Bounds view)
    {
        var multiplier = CurrentBoundsMultiplier;
        foreach (var fragment in fragments)
        {
            if (fragment.IsVisible(view, multiplier))
                fragment.Load();
            else
                fragment.Unload();
        }
    }

    public Bounds GetCurrentBounds() =>
        cameraController.Exists() ? CameraRules.ViewBox(cameraController.PlayerCamera) : default;

    public void RegisterFragment(LobbyMapFragment fragment) => fragments.Add(fragment);

    /// <summary>Whether a loaded tile still draws from the bundle.</summary>
    public bool IsBundleInUse(string bundle)
    {
        foreach (var fragment in fragments)
            if (fragment.DrawsFrom(bundle))
                return true;
        return false;
    }

    /// <summary>
    /// The centres of the top-left and bottom-right tiles that can be shown and the tiles' half size. The map's
    /// top-left tile stands at the world's origin and the map reaches right and down from it.
    /// </summary>
    public void CalculateBorders(out Vector3 leftTop, out Vector3 rightBottom, out Vector3 extents)
    {
        var lt = Vector3.Zero;
        var rb = new Vector3(-float.MaxValue, float.MaxValue, 0f);
        foreach (var fragment in fragments)
        {
            if (!fragment.CanBeLoaded)
                continue;
            var p = fragment.Transform.Position;
            if (p.X >= rb.X && p.Y <= rb.Y)
                rb = new Vector3(p.X, p.Y, 0f);
            if (p.X <= lt.X && p.Y >= lt.Y)
                lt = new Vector3(p.X, p.Y, 0f);
        }
        leftTop = lt;
        rightBottom = rb;
        var half = fragments.Count > 0 ? fragments[0].Extents : 0f;
        extents = new Vector3(half, half, 0f);
    }

    /// <summary>Weak devices draw a plain ground in place of the detailed one and its water.</summary>
    public void DisableGround()
    {
        DebugConsole.Log("LobbyMapController::DisableGround");
        foreach (var fragment in fragments)
            fragment.DisableGround();
    }

    public void EnableGround()
    {
        DebugConsole.Log("LobbyMapController::EnableGround");
        foreach (var fragment in fragments)
            fragment.EnableGround();
    }

    public void SetWater(Color color, float gloss, float specular)
    {
        for (var i = fragments.Count - 1; i >= 0; i--)
            fragments[i].SetWater(color, gloss, specular);
    }

    public void SetGround(Color color, float desaturation)
    {
        for (var i = fragments.Count - 1; i >= 0; i--)
            fragments[i].SetGround(color, desaturation);
    }

    public void SetSimpleGround(Color color)
    {
        for (var i = fragments.Count - 1; i >= 0; i--)
            fragments[i].SetSimpleGround(color);
    }

    /// <summary>
    /// Between the two memory sizes the ring grows evenly; below the smaller one it is the low end's, above the larger
    /// the high end's.
    /// </summary>
    public static float BoundsMultiplier(int memory, MemoryAndBoundsMultiplier low, MemoryAndBoundsMultiplier high)
    {
        var t =
            low.ramAmount == high.ramAmount
                ? 0f
                : Math.Clamp((memory - low.ramAmount) / (float)(high.ramAmount - low.ramAmount), 0f, 1f);
        return low.boundsMutliplier + (high.boundsMutliplier - low.boundsMutliplier) * t;
    }

    private IEnumerator Starting()
    {
        DebugConsole.Log("LobbyMapController::Start");
        while ((cameraController = S.DI<CameraController>()) is null)
            yield return Wait.Frame;
        cameraController.OnCameraPosChanged += OnCameraPosChanged;
        for (var i = 0; i < 4; i++)
            yield return Wait.Frame;
        EnableGround();
        // By now every tile has registered and the place is laid out, so the camera can keep to the map's borders.
        if (!cameraController.IsInited)
            cameraController.Init();
        OnCameraPosChanged(GetCurrentBounds());
        initialized = true;
    }
}
