/*
 * Keeps one view over a bounded map and moves it from three sides: player gestures, which work
 * through CameraGestures and the internal members here; a followed target; and coroutines that
 * focus, zoom or run a path. Init has to find the borders before OnFrame lets gestures or
 * following work. The view's size decides how far its centre may go, so CalcBounds must run after
 * a change of Size and before a position is clamped to the stored limits. The isFocusing and
 * isZooming flags keep focuses and zooms from overlapping, and a refused Try method returns false
 * instead of queuing. Moves set the changed flag, which OnFrame turns into one OnCameraPosChanged
 * report.
 */
using Quillmere.Core.Status;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups;
using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Lobby.Cameras;

/// <summary>
/// The lobby's camera: a finger pans it with a glide after the release, two fingers zoom it with a rubber band past
/// the limits, and code focuses, zooms, follows and moves it along scripted paths, always inside the lobby's borders.
/// </summary>
public class CameraController : Component
{
    public const float ZOOM_TWEEN_TIME = 4f;

    /// <summary>World units per screen pixel at the smallest zoom; negative, so that the view follows the finger.</summary>
    [Authored]
    private float cameraSpeedMult = -0.025f;

    [Authored]
    private float cameraZoomMult = 0.1f;

    [Authored]
    private float defaultMinZoom = 3f;

    [Authored]
    private float defaultMaxZoom = 10f;

    [Authored]
    private List<ScreenOverrideZoomSettings> zoomOverrideSettings = [];

    /// <summary>Percent of the zoom range at the start.</summary>
    [Authored]
    private float defaultZoom = 50f;

    [Authored]
    private float zoomBoundOffset = 0.5f;

    [Authored]
    private float zoomJumpSpeedMult = 20f;

    [Authored]
    private float zoomJumpSpeedMin = 1f;

    [Authored]
    private Curve smoothStopSpeedCurve = Curve.Between(1f, 0f, Ease.OutQuad);

    [Authored]
    private float smoothStopDuration = 0.5f;

    [Authored]
    private Curve focusCurve = Curve.EaseInOut;

    [Authored]
    private Curve zoomCurve = Curve.EaseInOut;

    [Authored]
    private float focusSpeed = 3f;

    [Authored]
    private float smoothTime = 0.8f;

    [Authored]
    private float maxSpeed = 7f;

    /// <summary>Called at most once a frame with the view's centre and half extents whenever it changed.</summary>
    public Action<Bounds>? OnCameraPosChanged;

    private bool isInited;
    private ViewCamera? playerCamera;
    private PopupManager? popupManager;
    private Vector3 extents;
    private float leftMax;
    private float rightMax;
    private float topMax;
    private float botMax;
    private bool changed;
    private Vector3 currentFollowVelocity;
    private float minZoom;
    private float maxZoom;
    /// <summary>
    /// Limits for the view's centre at the size CalcBounds last saw, while leftMax and its fellows
    /// are the outer edges the view itself may show.
    /// </summary>
    private float leftMost;
    private float rightMost;
    private float topMost;
    private float botMost;
    private bool isFocusing;
    private bool isZooming;
    private bool hardFollow;
    private Vector3 currentFocusTargetPosition;
    private float currentZoomTarget;
    private Vector3 currentOffset;
    /// <summary>
    /// Callers are told apart by reference and held once each, so one Allow undoes several Forbids
    /// from the same object, and control returns when the last caller has let go.
    /// </summary>
    private readonly HashSet<object> forbidCallers = new(ReferenceEqualityComparer.Instance);
    private readonly bool startedAsUIClick = false;
    private Action? onFocusedCallback;
    private DialogueSystemController? dialogueManager;
    private readonly CameraGestures gestures;

    public CameraController() => gestures = new CameraGestures(this);

    public enum InputState
    {
        nothing = 0,
        cameraMove = 1,
        cameraZoom = 2,
    }

    public event Action<Vector3>? OnDetouch;
    public event Action<Vector3>? OnMouseButtonDown;
    public event Action<Vector3>? OnOneTouch;
    public event Action? OnZoom;

    public Transform? CurrentFollowTarget { get; private set; }

    public ViewCamera PlayerCamera => playerCamera ??= GetComponent<ViewCamera>()!;

    public bool IsUIClick => startedAsUIClick;

    public bool IsUseCamera => forbidCallers.Count == 0;

    /// <summary>
    /// A scripted path from ApplyMovingDescr does not count as busy, since MoveAlong sets none of
    /// these flags.
    /// </summary>
    public bool IsBusy => isZooming || isFocusing || IsFollowing;

    /// <summary>
    /// Asks whether the target still exists, so a follow ends by itself when its target is gone,
    /// without StopFollowing.
    /// </summary>
    public bool IsFollowing => CurrentFollowTarget.Exists();

    public bool IsZooming => isZooming;

    public bool IsFocusing => isFocusing;

    public bool IsInited => isInited;

    public float MinZoom => minZoom;

    public float MaxZoom => maxZoom;

    public InputState CurrentInputState => gestures.CurrentInputState;

    public Vector2 TargetOrCurrentPosition => isFocusing ? currentFocusTargetPosition.XY() : Transform.Position.XY();

    /// <summary>
    /// With limits 3 and 10 and a size of 6.5 this gives (6.5 - 3) * 100 / 7 = 50. During a zoom it
    /// answers for the size being headed to, not the one on screen.
    /// </summary>
    public float TargetOrCurrentZoomPercent =>
        ((isZooming ? currentZoomTarget : Size) - minZoom) * 100f / (maxZoom - minZoom);

    private float Size
    {
        get => PlayerCamera.Size;
        set => PlayerCamera.Size = value;
    }

    // What the gestures read and move; the settings stay authored here, on the camera.
    internal float ViewSize
    {
        get => Size;
        set => Size = value;
    }

    internal float CameraSpeedMult => cameraSpeedMult;
    internal float CameraZoomMult => cameraZoomMult;
    internal float ZoomBoundOffset => zoomBoundOffset;
    internal float ZoomJumpSpeedMult => zoomJumpSpeedMult;
    internal float ZoomJumpSpeedMin => zoomJumpSpeedMin;
    internal Curve SmoothStopSpeedCurve => smoothStopSpeedCurve;
    internal float SmoothStopDuration => smoothStopDuration;
    internal float MaxSpeed => maxSpeed;
    internal float LeftMost => leftMost;
    internal float RightMost => rightMost;
    internal float TopMost => topMost;
    internal float BotMost => botMost;

    internal void RaiseMouseButtonDown() => OnMouseButtonDown?.Invoke(PointerWorld());

    internal void RaiseOneTouch() => OnOneTouch?.Invoke(PointerWorld());

    internal void RaiseZoom() => OnZoom?.Invoke();

    internal void RaiseDetouch() => OnDetouch?.Invoke(PointerWorld());

    private float Aspect => PlayerCamera.Aspect;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent<CameraController>(this);
        playerCamera = GetComponent<ViewCamera>();
        popupManager = PopupManager.Instance;
        minZoom = defaultMinZoom;
        maxZoom = defaultMaxZoom;
    }

    /// <summary>Starts work inside the borders that the lobby's map gives; until then the camera ignores the player.</summary>
    public virtual void Init()
    {
        // A conversation takes the stage: a finger that was panning lets go of the camera as the first line comes.
        if (dialogueManager is null && (dialogueManager = D.I<DialogueSystemController>().OrNull()) is not null)
            dialogueManager.ConversationStartedEvent += OnConversationStarted;
        // Without borders isInited stays false, so OnFrame skips gestures and following. Init can
        // be called again later, and the null check above keeps that from subscribing twice.
        if (S.DI<ILobbyMapBorders>() is not { } map)
        {
            Log.Error("The lobby camera found no borders to keep to");
            return;
        }
        map.CalculateBorders(out var leftTop, out var rightBottom, out extents);
        leftMax = leftTop.X - extents.X;
        rightMax = rightBottom.X + extents.X;
        topMax = leftTop.Y + extents.Y;
        botMax = rightBottom.Y - extents.Y;
        // The zoom limits come first because they need the edges just set, and the percent zoom
        // below needs those limits.
        SetCurrentZoom();
        CalcBounds();
        isInited = true;
        TrySetPercentZoom(defaultZoom);
        // A wide view shows a band of the village: it starts at the band's foot, where the hero and the road stand
        // clear of the Play button and the tabs under them.
        if (Aspect > 1f)
            Transform.Position = ClampToBounds(Transform.Position with { Y = float.MinValue });
        changed = true;
    }

    protected override void OnDestroy()
    {
        if (dialogueManager.Exists())
            dialogueManager!.ConversationStartedEvent -= OnConversationStarted;
    }

    private void OnConversationStarted() => gestures.EndGesture();

    /// <summary>
    /// Shrinks the outer edges by half the view, which is Size high and Size times the aspect wide.
    /// With edges at -20 and 20, a size of 5 and an aspect of 2, the centre may go from -10 to 10.
    /// A view wider than the place makes leftMost greater than rightMost.
    /// </summary>
    public virtual void CalcBounds()
    {
        var s = Size;
        var a = Aspect;
        leftMost = leftMax + s * a;
        rightMost = rightMax - s * a;
        topMost = topMax - s;
        botMost = botMax + s;
    }

    public void ForbidCameraControl(object caller) => forbidCallers.Add(caller);

    public void AllowCameraControl(object caller) => forbidCallers.Remove(caller);

    public void InternalCameraPosChanged() => changed = true;

    /// <summary>
    /// The percent is held to 0 to 100: with limits 3 and 10, 50 gives a size of 6.5 and 150 gives
    /// 10.
    /// </summary>
    public bool TrySetPercentZoom(float percents)
    {
        if (isFocusing || isZooming)
            return false;
        Size = minZoom + Maths.Clamp01(percents / 100f) * (maxZoom - minZoom);
        SettleAfterZoom();
        return true;
    }

    public bool TrySetZoom(float targetZoom)
    {
        if (isFocusing || isZooming)
            return false;
        Size = Math.Clamp(targetZoom, minZoom, maxZoom);
        SettleAfterZoom();
        return true;
    }

    /// <summary>
    /// Jumps at once without asking whether a focus or a follow is running; either would move the
    /// camera again on its next step.
    /// </summary>
    public void FocusOnObject(Transform? focusObject)
    {
        if (!focusObject.Exists())
            return;
        Transform.Position = ClampToBounds(focusObject.Position with { Z = Transform.Position.Z });
        changed = true;
    }

    /// <summary>
    /// Aims at where the object stands now, even if it moves during the flight. The offset is in
    /// percent of half the view, so 50 on X shifts the aim by a quarter of the view's width. A
    /// negative time means one worked out from the distance.
    /// </summary>
    public bool TryFocusOnObjectSmooth(
        Transform? focusTransform,
        Action? onFocusedCallback = null,
        Vector3 offset = default,
        float overideTime = -1f,
        bool choseFastest = false
    )
    {
        if (isZooming || isFocusing || IsFollowing || !focusTransform.Exists())
            return false;
        // Stored only after the checks, so a refused call leaves the callback of the running focus
        // in place.
        this.onFocusedCallback = onFocusedCallback;
        Run(Focus(focusTransform.Position + OffsetInWorld(offset, Size), overideTime, choseFastest));
        return true;
    }

    public bool TryFocusAndZoomSmooth(
        Transform? focusTransform,
        float zoomValue,
        bool zoomValueIsPercent,
        Action? onFocusedCallback = null,
        Vector3 offset = default,
        float overrideTime = -1f,
        bool choseFastest = false
    )
    {
        if (!focusTransform.Exists())
            return false;
        return StartFocusAndZoom(
            focusTransform.Position,
            offset,
            zoomValue,
            zoomValueIsPercent,
            onFocusedCallback,
            overrideTime,
            choseFastest
        );
    }

    public bool TryFocusAndZoomSmooth(
        Vector3 focusPos,
        float zoomValue,
        bool zoomValueIsPercent,
        Action? onFocusedCallback = null,
        float overrideTime = -1f,
        bool choseFastest = false
    ) =>
        StartFocusAndZoom(
            focusPos,
            Vector3.Zero,
            zoomValue,
            zoomValueIsPercent,
            onFocusedCallback,
            overrideTime,
            choseFastest
        );

    /// <summary>
    /// May run during a follow, unlike the focus methods. A negative time is scaled to the change
    /// in size: the full range takes ZOOM_TWEEN_TIME, so going from 3 to 6.5 within limits of 3 and
    /// 10 takes 2 seconds.
    /// </summary>
    public bool TrySetZoomSmooth(
        float zoomValue,
        bool zoomValueIsPercent,
        Transform? focusTransform = null,
        Vector3 offset = default,
        Action? OnComplete = null,
        float time = -1f
    )
    {
        if (isFocusing || isZooming)
            return false;
        var target = ZoomTarget(zoomValue, zoomValueIsPercent);
        if (time < 0f)
            time = MathF.Abs(target - Size) / (maxZoom - minZoom) * ZOOM_TWEEN_TIME;
        Run(ZoomSmooth(target, time, focusTransform, offset, OnComplete));
        return true;
    }

    /// <summary>
    /// A new target is refused until StopFollowing has dropped the old one or the old one is gone.
    /// </summary>
    public bool TryFollowObject(Transform? followTarget, Vector3 offset = default, bool hardFollow = false)
    {
        if (isFocusing || IsFollowing || !followTarget.Exists())
            return false;
        this.hardFollow = hardFollow;
        CurrentFollowTarget = followTarget;
        currentOffset = offset;
        currentFollowVelocity = Vector3.Zero;
        return true;
    }

    public void StopFollowing() => CurrentFollowTarget = null;

    /// <summary>Moves the camera along a scripted path placed at <paramref name="pos"/>, ignoring the borders.</summary>
    public void ApplyMovingDescr(CameraMoveAnimDescr descr, Vector3 pos)
    {
        var z = Transform.Position.Z;
        var points = new List<Vector3>(descr.points.Count);
        // Shifts the path so that its reference point falls on pos: with a reference at X 2, a
        // point at 5 and pos at 10, the point lands on 13. The depth stays the camera's own.
        foreach (var point in descr.points)
            points.Add(
                new Vector3(pos.X - descr.relativePosition.X + point.X, pos.Y - descr.relativePosition.Y + point.Y, z)
            );
        Run(MoveAlong(new BezierPath(points), descr.duration, descr.easing));
    }

    protected override void OnFrame()
    {
        if (isInited)
            InputStep();
        if (!changed)
            return;
        if (OnCameraPosChanged is { } report)
            report(CameraRules.ViewBox(PlayerCamera));
        // Cleared after the report, so a listener that moves the camera from inside it does not
        // set off a report in each following frame.
        changed = false;
    }

    private void InputStep()
    {
        // Following goes on even while control is forbidden or a popup is open; only the gestures
        // stop.
        if (IsFollowing)
            FollowStep();
        if (!IsUseCamera || isFocusing || popupManager.OrNull()?.ActivePopup is not null)
            gestures.Reset();
        else
            gestures.Step();
    }

    /// <summary>
    /// A hard follow takes the target's place at once; a soft one closes in by SmoothDamp, its
    /// speed kept between frames in currentFollowVelocity. The result is clamped, so a target past
    /// the borders holds the camera at the edge.
    /// </summary>
    private void FollowStep()
    {
        var target = CurrentFollowTarget!.Position + OffsetInWorld(currentOffset, Size);
        var position = Transform.Position;
        target.Z = position.Z;
        Transform.Position = ClampToBounds(
            hardFollow
                ? target
                : CameraRules.SmoothDamp(position, target, ref currentFollowVelocity, smoothTime, maxSpeed, Clock.Delta)
        );
        changed = true;
    }

    private void SetCurrentZoom()
    {
        // Starts again from the authored values, so that a repeated Init does not build on limits
        // it changed before.
        minZoom = defaultMinZoom;
        maxZoom = defaultMaxZoom;
        if (D.I<DeviceStatus>().OrNull() is { } device)
            (minZoom, maxZoom) = CameraRules.PickZoomLimits(
                zoomOverrideSettings,
                device.ScreenSizeInInches,
                minZoom,
                maxZoom
            );
        // The sum of the two distances equals the place's width as long as X 0 lies between its
        // edges: -20 and 25 give 45.
        maxZoom = CameraRules.FitMaxZoomToMap(
            maxZoom,
            zoomBoundOffset,
            Aspect,
            MathF.Abs(leftMax) + MathF.Abs(rightMax)
        );
        (minZoom, maxZoom) = CameraRules.FitZoomToPlaceWidth(minZoom, maxZoom, Aspect, extents.X);
    }

    private bool StartFocusAndZoom(
        Vector3 point,
        Vector3 offset,
        float zoomValue,
        bool zoomValueIsPercent,
        Action? callback,
        float overrideTime,
        bool choseFastest
    )
    {
        if (isZooming || isFocusing || IsFollowing)
            return false;
        onFocusedCallback = callback;
        // A percent is used as given, so the caller keeps it within 0 to 100, while a plain size
        // is clamped to the limits.
        var targetZoom = zoomValueIsPercent
            ? minZoom + (maxZoom - minZoom) * zoomValue / 100f
            : Math.Clamp(zoomValue, minZoom, maxZoom);
        Run(FocusAndZoom(point, offset, targetZoom, overrideTime, choseFastest));
        return true;
    }

    /// <summary>
    /// The time left counts down, so progress is 1 - remaining / duration: 0.5 seconds into a 2
    /// second flight it is 0.25. A duration of zero skips the loop and its division, and the camera
    /// lands directly.
    /// </summary>
    private IEnumerator Focus(Vector3 destination, float overideTime, bool choseFastest)
    {
        var start = Transform.Position;
        var target = ClampToBounds(destination with { Z = start.Z });
        currentFocusTargetPosition = target;
        var duration = FocusDuration(start, target, overideTime, choseFastest);
        isFocusing = true;
        for (var remaining = duration; remaining > 0f; remaining -= Clock.Delta)
        {
            Transform.Position =
                start + (target - start) * Maths.Clamp01(focusCurve.Evaluate(1f - remaining / duration));
            changed = true;
            yield return Wait.Frame;
        }
        Transform.Position = target;
        isFocusing = false;
        CallFocused();
        changed = true;
    }

    private IEnumerator FocusAndZoom(
        Vector3 point,
        Vector3 offset,
        float targetZoom,
        float overrideTime,
        bool choseFastest
    )
    {
        var startSize = Size;
        currentZoomTarget = targetZoom;
        // Borrows the target size so that the aim is clamped by the limits that will hold on
        // arrival, then puts the start size and its limits back. No yield comes between, so the
        // coroutine never hands over a frame with the borrowed size.
        Size = targetZoom;
        CalcBounds();
        var start = Transform.Position;
        var target = ClampToBounds((point + OffsetInWorld(offset, targetZoom)) with { Z = start.Z });
        Size = startSize;
        CalcBounds();
        currentFocusTargetPosition = target;
        var duration = FocusDuration(start, target, overrideTime, choseFastest);
        isFocusing = isZooming = true;
        for (var remaining = duration; remaining > 0f; remaining -= Clock.Delta)
        {
            var u = 1f - remaining / duration;
            Size = startSize + (targetZoom - startSize) * Maths.Clamp01(zoomCurve.Evaluate(u));
            var p = start + (target - start) * Maths.Clamp01(focusCurve.Evaluate(u));
            // Scaling the remaining way by the size makes the target glide to the middle of the
            // screen at the pace of focusCurve, whatever the zoom does. Going from 0 to 10 while
            // the size goes from 8 to 4, the halfway values are p 5, Size 6 and a position of 10 -
            // 5 * 0.75 = 6.25.
            Transform.Position = target - (target - p) * (Size / startSize);
            changed = true;
            yield return Wait.Frame;
        }
        Transform.Position = target;
        Size = targetZoom;
        CalcBounds();
        isFocusing = isZooming = false;
        CallFocused();
        changed = true;
    }

    /// <summary>
    /// Reads the focus object anew in each frame, so a moving one is tracked; without one the
    /// camera keeps its place apart from the clamping. The offset is added in world units here, not
    /// as a percent of the view.
    /// </summary>
    private IEnumerator ZoomSmooth(
        float target,
        float time,
        Transform? focusTransform,
        Vector3 offset,
        Action? onComplete
    )
    {
        isZooming = true;
        currentZoomTarget = target;
        var start = Size;
        for (var elapsed = 0f; elapsed < time; )
        {
            elapsed += Clock.Delta;
            Size = start + (target - start) * Maths.Clamp01(zoomCurve.Evaluate(elapsed / time));
            CalcBounds();
            var to = focusTransform.Exists() ? focusTransform.Position + offset : Transform.Position;
            Transform.Position = ClampToBounds(to with { Z = Transform.Position.Z });
            changed = true;
            yield return Wait.Frame;
        }
        isZooming = false;
        Size = target;
        CalcBounds();
        changed = true;
        onComplete?.Invoke();
    }

    /// <summary>
    /// The closing step puts the camera exactly on the path's end, also when the duration is zero
    /// and the loop is skipped.
    /// </summary>
    private IEnumerator MoveAlong(BezierPath path, float duration, Curve easing)
    {
        for (var elapsed = 0f; elapsed < duration; elapsed += Clock.Delta)
        {
            Transform.Position = path.PointAt(easing.Evaluate(elapsed / duration));
            changed = true;
            yield return Wait.Frame;
        }
        Transform.Position = path.PointAt(1f);
        changed = true;
    }

    /// <summary>
    /// A distance of 9 at a speed of 3 gives 3 seconds. An override of 5 replaces that, but with
    /// choseFastest the 3 stays; an override of 1 wins either way, and a negative one is ignored.
    /// </summary>
    private float FocusDuration(Vector3 start, Vector3 target, float overrideTime, bool choseFastest)
    {
        var duration = Vector3.Distance(start, target) / focusSpeed;
        if (overrideTime >= 0f && (overrideTime < duration || !choseFastest))
            duration = overrideTime;
        return duration;
    }

    private void CallFocused()
    {
        // Emptied before the call, so a callback that starts a new focus can store its own without
        // losing it.
        var callback = onFocusedCallback;
        onFocusedCallback = null;
        callback?.Invoke();
    }

    private float ZoomTarget(float value, bool isPercent) =>
        isPercent ? minZoom + (maxZoom - minZoom) * value / 100f : Math.Clamp(value, minZoom, maxZoom);

    private void SettleAfterZoom()
    {
        CalcBounds();
        Transform.Position = ClampToBounds(Transform.Position);
        changed = true;
    }

    /// <summary>An offset in percent of half the view, at the given size; its depth is ignored.</summary>
    private Vector3 OffsetInWorld(Vector3 offset, float size) =>
        new(offset.X / 100f * size * Aspect, offset.Y / 100f * size, 0f);

    /// <summary>The nearest point to this one where a view of that size shows nothing past the place's borders.</summary>
    internal Vector3 ClampToBounds(Vector3 point, float size)
    {
        // Works the limits out for the given size without touching the stored ones, so a size can
        // be tried before it is applied.
        var a = Aspect;
        return new(
            CameraRules.ClampAxis(point.X, leftMax + size * a, rightMax - size * a),
            CameraRules.ClampAxis(point.Y, botMax + size, topMax - size),
            point.Z
        );
    }

    /// <summary>
    /// Relies on the stored limits, so CalcBounds must have run since the last change of Size.
    /// </summary>
    internal Vector3 ClampToBounds(Vector3 point) =>
        new(
            CameraRules.ClampAxis(point.X, leftMost, rightMost),
            CameraRules.ClampAxis(point.Y, botMost, topMost),
            point.Z
        );

    private Vector3 PointerWorld() => PlayerCamera.ScreenToWorld(Input.PointerPosition, Transform.Position.Z);
}
