/*
 * Recentres the board by moving its parent transform. A request goes through Adjust, which starts
 * AdjustCoroutine; this waits for quiet and hands over to Tween, which measures the occupied
 * cells, eases the parent and ends in Finish. Finish sets the camera size if the page changed,
 * moves the parent's offset into its children and raises GridEndAdjustmentEvent. Subclasses vary
 * what triggers a request and whether it waits, and they share the parent, the extents and the
 * coroutine handle. The parent comes from the rotatable observable once the level is loaded.
 */
using Quillmere.Core.Observables;
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Adjusting;

/// <summary>Keeps the occupied part of the board centred on the screen.</summary>
public interface IInGameGridSizeAdjuster
{
    event Action? GridEndAdjustmentEvent;

    void DebugAdjustForce();
}

/// <summary>
/// Once the board has been quiet a while, eases the board's parent so that the occupied cells' centre comes to the
/// origin, and after a change of page picks the camera's size from their width.
/// </summary>
[Service(typeof(IInGameGridSizeAdjuster))]
public class BaseGridSizeAdjuster : InGameCycleObserver, IInGameGridSizeAdjuster
{
    [Authored]
    protected float thresholdMagnitude = 1.5f;

    [Authored]
    protected float tweenTime = 0.4f;

    [Authored]
    protected float activationTime = 2f;

    [Authored]
    protected Curve tweenCurve = Curve.EaseInOut;

    [Service]
    protected IInGameGrid? grid;

    [Service]
    protected IInGameActivity? inGameActivity;

    [Service]
    protected IInGameMoveHandler? moveController;

    [Service]
    protected IValueObservable<Transform>? rotatable;

    [Service]
    protected IInGameCameraProvider? inGameCameraProvider;

    protected float minX,
        minY,
        minZ,
        maxX,
        maxY,
        maxZ;
    protected Vector3 targetPositon;
    /// <summary>
    /// Doubles as the busy flag: Adjust refuses while it is set, so every way out of Tween has to
    /// clear it.
    /// </summary>
    protected Routine? adjustCoroutine;
    protected Camera? cam;
    /// <summary>
    /// Set by a change of page and cleared in Finish, because the camera size needs the extents
    /// that are measured only during the run.
    /// </summary>
    protected bool sectorWasChanged;
    protected Transform? gridParent;

    public event Action? GridEndAdjustmentEvent;

    public Vector3 TargetPosition => targetPositon;
    public bool IsAdjusting => adjustCoroutine is not null;
    protected bool IsSomethingHappening => inGameActivity?.IsSomethingHappening ?? false;

    protected override void Init()
    {
        base.Init();
        cam = inGameCameraProvider?.Camera;
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, () => Subscribe(false));
    }

    private void OnLoaded()
    {
        gridParent = rotatable?.Value;
        Adjust();
        adjustCoroutine = null;
        Subscribe(true);
        OnGridSectorChanged();
    }

    public void Adjust()
    {
        // A request made while the handle is set is dropped, not queued.
        if (adjustCoroutine is not null || gridParent is null)
            return;
        adjustCoroutine = Run(AdjustCoroutine());
    }

    /// <summary>
    /// Still takes the ordinary route, so in the base class the quiet wait applies here too.
    /// </summary>
    public virtual void DebugAdjustForce()
    {
        if (!IsSomethingHappening)
            Adjust();
    }

    public void SetObjectForAdjust(Transform transform)
    {
        gridParent = transform;
        Adjust();
    }

    // The observable hands its handlers the value from before the change; the new one is read from it.
    private void OnRotatableChanged(Transform _)
    {
        if (rotatable?.Value is { } transform)
            SetObjectForAdjust(transform);
    }

    /// <summary>
    /// Removing each handler before adding it keeps it attached only once if Loaded comes again;
    /// with false, only the removal happens.
    /// </summary>
    protected virtual void Subscribe(bool on)
    {
        if (rotatable is not null)
        {
            rotatable.OnValueChanged -= OnRotatableChanged;
            if (on)
                rotatable.OnValueChanged += OnRotatableChanged;
        }
        if (grid is not null)
        {
            grid.SectorChangedEvent -= OnGridSectorChanged;
            if (on)
                grid.SectorChangedEvent += OnGridSectorChanged;
        }
    }

    protected virtual IEnumerator AdjustCoroutine()
    {
        var quiet = 0f;
        while (quiet < activationTime)
        {
            yield return Wait.Frame;
            // Any activity starts the wait from zero: with an activationTime of 2, a move after
            // 1.9 quiet seconds costs another full 2 seconds.
            quiet = IsSomethingHappening ? 0f : quiet + Clock.Delta;
        }
        yield return Tween(checkActivity: true);
    }

    // Steps 2 to 4 of an adjustment: the target, the tween towards it and the finish.
    protected IEnumerator Tween(bool checkActivity)
    {
        if (gridParent is null)
        {
            adjustCoroutine = null;
            yield break;
        }
        CalculateTarget();
        var start = gridParent.Position;
        // A board that is nearly centred is left alone. This way out skips Finish, so no event is
        // raised and a noted change of page stays noted for the next run.
        if (Vector3.Distance(start, targetPositon) < thresholdMagnitude)
        {
            adjustCoroutine = null;
            yield break;
        }
        var t = 0f;
        // A tweenTime of 0 skips the loop, and the check below places the parent on its target at
        // once.
        while ((!checkActivity || !IsSomethingHappening) && t < tweenTime)
        {
            yield return Wait.Frame;
            var k = Math.Clamp(tweenCurve.Evaluate(t / tweenTime), 0f, 1f);
            gridParent.Position = start + (targetPositon - start) * k;
            t += Clock.Delta;
        }
        // The last frame's pose falls short of the end of the curve; an uninterrupted tween lands on its target.
        if (t >= tweenTime)
            gridParent.Position = targetPositon;
        Finish();
        adjustCoroutine = null;
    }

    protected void CalculateTarget()
    {
        // Starting values beyond any board coordinate, so the first occupied cell replaces both
        // the minimum and the maximum.
        const float far = 2147483648f;
        (minX, minY, minZ) = (far, far, far);
        (maxX, maxY, maxZ) = (-far, -far, -far);
        // Cells are measured relative to the parent, so the target does not depend on where the
        // parent stands now.
        var parent = gridParent?.Position ?? Vector3.Zero;
        var any = false;
        foreach (var holder in grid?.CurrentSector?.Cells ?? [])
        {
            if (holder.Block is null)
                continue;
            any = true;
            var p = holder.Position - parent;
            (minX, minY, minZ) = (Math.Min(minX, p.X), Math.Min(minY, p.Y), Math.Min(minZ, p.Z));
            (maxX, maxY, maxZ) = (Math.Max(maxX, p.X), Math.Max(maxY, p.Y), Math.Max(maxZ, p.Z));
        }
        // The target is the negated middle of the extents: cells at x -1 and 4 give -1.5, which
        // puts them at -2.5 and 2.5. A page without blocks aims for the origin.
        targetPositon = any ? -new Vector3(minX + maxX, minY + maxY, minZ + maxZ) / 2f : Vector3.Zero;
    }

    /// <summary>The camera's size for occupied cells of that width.</summary>
    public static float SizeForWidth(double width) =>
        width < 3.3 ? 5.2f
        : width < 4.3 ? 5.5f
        : width < 4.7 ? 6f
        : 6.5f;

    private void Finish()
    {
        if (sectorWasChanged)
        {
            sectorWasChanged = false;
            // Uses the width found by CalculateTarget for this run. Without any occupied cell the
            // extents are still inverted, the width is negative and the smallest size is chosen.
            if (cam.Exists())
                cam!.Size = SizeForWidth((double)maxX - minX);
        }
        if (gridParent is { } parent)
        {
            // Brings the parent back to the origin without a visible jump. With the parent at
            // -1.5, each child is shifted by -1.5 and then carried back by 1.5 as the parent
            // returns. The children have to be shifted first, and p must be read before either
            // step.
            var p = parent.Position;
            foreach (var child in parent.Children.ToArray())
                child.Position += p;
            parent.Position -= p;
        }
        GridEndAdjustmentEvent?.Invoke();
    }

    protected virtual void OnGridSectorChanged() => sectorWasChanged = true;
}

/// <summary>Also re-centres after every move and every change of page.</summary>
public sealed class InGameGridSizeAdjuster : BaseGridSizeAdjuster
{
    protected override void Subscribe(bool on)
    {
        base.Subscribe(on);
        if (moveController is null)
            return;
        moveController.EndMoveEvent -= OnEndMove;
        if (on)
            moveController.EndMoveEvent += OnEndMove;
    }

    /// <summary>
    /// Moves made during a pending run start no second one; the activity they cause prolongs its
    /// wait instead.
    /// </summary>
    private void OnEndMove(DamageParameters _) => Adjust();

    protected override void OnGridSectorChanged()
    {
        // The base call comes first so that the page change is noted before the run that will use
        // it.
        base.OnGridSectorChanged();
        Adjust();
    }
}

/// <summary>Centres without waiting, and zooms by stepping the board along its depth.</summary>
public sealed class ManualInGameGridSizeAdjuster : BaseGridSizeAdjuster
{
    [Authored]
    private float zPointDelta = 1.5f;

    [Authored]
    private float minZpoint = -5f;

    [Authored]
    private float maxZpoint = 10f;

    public void ZoomOut()
    {
        // A step that would pass the limit is refused whole, not shortened: with the defaults,
        // steps from 0 reach 9 and stop, since 10.5 exceeds 10.
        if (gridParent is { } parent && maxZpoint >= parent.Position.Z + zPointDelta)
            parent.Position += new Vector3(0f, 0f, zPointDelta);
    }

    public void ZoomIn()
    {
        // The same rule towards the viewer's limit: with the defaults, steps from 0 stop at -4.5,
        // since -6 lies below -5.
        if (gridParent is { } parent && minZpoint <= parent.Position.Z - zPointDelta)
            parent.Position -= new Vector3(0f, 0f, zPointDelta);
    }

    /// <summary>
    /// Skips the quiet wait and lets the tween run on through activity; the distance threshold
    /// still applies.
    /// </summary>
    protected override IEnumerator AdjustCoroutine() => Tween(checkActivity: false);
}

/// <summary>Leaves the board where it is.</summary>
[Service(typeof(IInGameGridSizeAdjuster))]
public sealed class NoGridAdjuster : Component, IInGameGridSizeAdjuster
{
    /// <summary>
    /// Handlers are discarded because this adjuster never finishes an adjustment, so nothing may
    /// wait for the event.
    /// </summary>
    public event Action? GridEndAdjustmentEvent
    {
        add { }
        remove { }
    }

    public void DebugAdjustForce() { }

    protected override void OnCreate() => this.RequireServiceResolver();
}
