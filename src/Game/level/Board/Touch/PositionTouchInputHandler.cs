/*
 * Reads the pointer in two passes per frame. OnFrame picks a holder on the press, times the hold,
 * arms turning and, on release, ends the hold and clicks; OnLateFrame then turns by the flags
 * OnFrame left. A touch on a holder ends as a click or becomes a turn: once the drag passes
 * turnThreshold, TryTurn ends the hold and forgets the holder, so the release has nothing to
 * click. Touch and the two turn axes have separate sets of lock owners.
 */
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Touch;

/// <summary>
/// Turns the pointer into board events: a tap at the first contact, a hold of the touched holder after a moment, a
/// click on release, and turns while the pointer drags. The touched holder is the nearest touchable one around the
/// point where the camera's ray hits the board.
/// </summary>
[Service(typeof(ITouchHandler))]
[Service(typeof(IRotateHandler))]
[Service(typeof(PositionTouchInputHandler))]
public sealed class PositionTouchInputHandler : Component, ITouchHandler, IRotateHandler, ISceneComponent
{
    [Authored]
    private Camera? rayCastCamera;

    [Authored]
    private float distanceThreshold = 1f;

    [Authored]
    private float turnThreshold = 0.05f;

    [Authored]
    private float tapThreshold = 0.1f;

    private readonly HashSet<object> touchLockers = [];
    private readonly HashSet<object> xRotationLockers = [];
    private readonly HashSet<object> yRotationLockers = [];
    /// <summary>
    /// Holders are compared by reference, so two that call themselves equal both stay registered.
    /// </summary>
    private readonly HashSet<IBlockHolder> holders = new(ReferenceEqualityComparer.Instance);
    private readonly RayHit[] hits = new RayHit[16];
    /// <summary>
    /// One instance serves each click, so a handler that keeps it will see its holder change on the
    /// next click.
    /// </summary>
    private readonly DamageParameters damageParameters = new() { type = MoveType.Default };
    private readonly int screenScaleSize = Math.Min(Screen.Width, Screen.Height);
    private bool rotationStarted;
    private bool rotationFinished;
    private bool clickAvailable;
    private bool isBeingRotated;
    private bool isBeingTouched;
    private float touchTime;
    private IBlockHolder? touchedHolder;
    /// <summary>
    /// The press point until a turn begins, then the point of the last reported turn.
    /// </summary>
    private Vector2 previousTouchPoint;
    private Vector2 reusable;

    public event Action<Vector3>? TapEvent;
    public event Action<IBlockHolder>? StartHoldingEvent;
    public event Action<IBlockHolder>? EndHoldingEvent;
    public event Action<DamageParameters>? ClickEvent;
    public event Action<Vector2>? TurnEvent;
    public event Action<Vector2>? EndTurnEvent;

    public Camera? RayCastCamera
    {
        get => rayCastCamera;
        set => rayCastCamera = value;
    }

    public float DebugTapThreshold
    {
        get => tapThreshold;
        set => tapThreshold = value;
    }

    public bool IsLocked => touchLockers.Count > 0;
    public bool IsXRotationLocked => xRotationLockers.Count > 0;
    public bool IsYRotationLocked => yRotationLockers.Count > 0;
    public bool IsRotationLocked => IsXRotationLocked && IsYRotationLocked;

    /// <summary>
    /// True when what contains each bit of where, so the order of arguments matters: both against x
    /// gives 3 &amp; 1 = 1, true, while x against both gives 1 &amp; 3 = 1, not 3, false.
    /// </summary>
    public static bool IsDirectionInMask(RotateHandlerDirection what, RotateHandlerDirection where) =>
        (what & where) == where;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        SceneComponentProvider.RegisterComponent(typeof(PositionTouchInputHandler), this);
    }

    public void Lock(object owner) => touchLockers.Add(owner);

    public void Unlock(object owner) => touchLockers.Remove(owner);

    public void Lock(object owner, RotateHandlerDirection direction)
    {
        if (IsDirectionInMask(direction, RotateHandlerDirection.x))
            xRotationLockers.Add(owner);
        if (IsDirectionInMask(direction, RotateHandlerDirection.y))
            yRotationLockers.Add(owner);
    }

    public void Unlock(object owner, RotateHandlerDirection direction)
    {
        if (IsDirectionInMask(direction, RotateHandlerDirection.x))
            xRotationLockers.Remove(owner);
        if (IsDirectionInMask(direction, RotateHandlerDirection.y))
            yRotationLockers.Remove(owner);
    }

    public void AddHolder(IBlockHolder holder) => holders.Add(holder);

    public void RemoveHolder(IBlockHolder holder) => holders.Remove(holder);

    /// <summary>The nearest touchable holder around the point where the ray through the screen point hits.</summary>
    public IBlockHolder? Pick(Vector2 screenPoint, out Vector3 hitPoint)
    {
        hitPoint = Vector3.Zero;
        if (!rayCastCamera.Exists())
            return null;
        var count = Collisions.Raycast(rayCastCamera!.ScreenToRay(screenPoint), hits);
        if (count == 0)
            return null;
        hitPoint = hits[0].Point;
        // Compared with squared distances: a threshold of 4 reaches two units. The comparison is
        // strict, so a holder exactly at the limit is left out and the first of two equally near
        // ones stays.
        var best = distanceThreshold;
        IBlockHolder? picked = null;
        foreach (var holder in holders)
        {
            if (!holder.IsTouchable)
                continue;
            var distance = Vector3.DistanceSquared(holder.Position, hitPoint);
            if (distance < best)
            {
                picked = holder;
                best = distance;
            }
        }
        return picked;
    }

    protected override void OnFrame()
    {
        if (Input.PointerPressed)
        {
            // Stored even when touch is locked, because turning has its own locks and measures the
            // drag from here.
            previousTouchPoint = Input.PointerPosition;
            if (IsLocked)
                return;
            touchTime = 0f;
            touchedHolder = Pick(Input.PointerPosition, out var hit);
            // Raised even when no holder was picked; the point is zero if the ray met nothing.
            TapEvent?.Invoke(hit);
        }
        else if (Input.PointerHeld)
        {
            touchTime += Clock.Delta;
            // The holder is the one picked at the press, and isBeingTouched lets the hold start
            // once per touch. A release before tapThreshold gives a click with no hold events.
            if (!isBeingTouched && touchTime >= tapThreshold && touchedHolder is { } holder)
            {
                isBeingTouched = true;
                StartHoldingEvent?.Invoke(holder);
            }
            // Turning is armed unless both axes are locked. Locking both during a drag drops the
            // turn without an EndTurnEvent.
            if (IsXRotationLocked)
            {
                rotationStarted = !IsYRotationLocked;
                if (IsYRotationLocked)
                    isBeingRotated = false;
            }
            else
                rotationStarted = true;
        }
        else
        {
            clickAvailable = true;
            // Must run before rotationStarted is read, since a click clears that flag and so keeps
            // a small drag from turning the board.
            FinishHold();
            if (rotationStarted)
                rotationFinished = true;
        }
    }

    protected override void OnLateFrame()
    {
        if (!rotationStarted)
            return;
        TryTurn(Input.PointerPosition);
        if (!rotationFinished)
            return;
        if (isBeingRotated)
            EndTurnEvent?.Invoke(TurnVector(Input.PointerPosition));
        isBeingRotated = rotationStarted = rotationFinished = false;
    }

    /// <summary>
    /// Locks do not outlive a disable, so owners must take them again afterwards. Registered
    /// holders stay, and the end events are not raised.
    /// </summary>
    protected override void OnDisable()
    {
        touchLockers.Clear();
        xRotationLockers.Clear();
        yRotationLockers.Clear();
        touchedHolder = null;
        rotationStarted = rotationFinished = isBeingRotated = isBeingTouched = false;
        touchTime = 0f;
    }

    private void FinishHold()
    {
        if (touchedHolder is { } holder)
        {
            if (isBeingTouched)
                EndHoldingEvent?.Invoke(holder);
            if (clickAvailable)
            {
                damageParameters.SetHolder(holder);
                ClickEvent?.Invoke(damageParameters);
                rotationStarted = false;
            }
        }
        isBeingTouched = false;
        touchedHolder = null;
    }

    private void TryTurn(Vector2 point)
    {
        var turn = TurnVector(point);
        // Before the turn starts previousTouchPoint stays put, so slow movement adds up: with a
        // short screen side of 1000 pixels, 0.05 means about 50 pixels from the press. Once
        // turning, smaller steps count too.
        if (!isBeingRotated && turn.Length() < turnThreshold)
            return;
        if (clickAvailable)
        {
            // Cleared before FinishHold, which would otherwise send a click and disarm the turn.
            clickAvailable = false;
            FinishHold();
        }
        isBeingRotated = true;
        TurnEvent?.Invoke(turn);
        previousTouchPoint = point;
    }

    /// <summary>
    /// Previous point minus current, as a share of the shorter screen side: moving X from 300 to
    /// 200 on a side of 1000 gives 0.1. A locked axis gives zero, so it does not count towards
    /// turnThreshold either.
    /// </summary>
    private Vector2 TurnVector(Vector2 point)
    {
        reusable = new Vector2(
            IsXRotationLocked ? 0f : (previousTouchPoint.X - point.X) / screenScaleSize,
            IsYRotationLocked ? 0f : (previousTouchPoint.Y - point.Y) / screenScaleSize
        );
        return reusable;
    }
}
