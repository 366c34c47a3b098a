/*
 * Step drives the camera and expects one call per frame, since Glide and SpringBack advance by the
 * frame's Clock.Delta. It reads the touches, moves between the states nothing, cameraMove and
 * cameraZoom, and writes position and view size to the CameraController, which supplies the limits
 * and raises the events. Pan leaves its last step in speed, and a release starts the timer by
 * which Glide replays that step along a curve. SpringBack runs only while no gesture is under way.
 * Reset also drops the glide, while EndGesture changes the state alone.
 */
using Quillmere.UI.Controls.Actions;

namespace Quillmere.Lobby.Cameras;

/// <summary>
/// The player's hands on the lobby camera: one finger pans with a glide after the release, two pinch the zoom with
/// a rubber band past the limits that springs back once they let go. A finger that comes down on a scrolling row
/// (the events' icons) or on a thing of the map that the player drags moves that, not the lobby.
/// </summary>
internal sealed class CameraGestures(CameraController camera)
{
    /// <summary>
    /// Compared with a squared distance, so a pan shorter than 0.00001 units reports no change of
    /// position.
    /// </summary>
    private const float MinMoveSquared = 1e-10f;

    private Vector2 lastMousePosition;
    private CameraController.InputState currentInputState;
    /// <summary>
    /// The last pan step, in world units per call of Step and not per second.
    /// </summary>
    private Vector3 speed;
    /// <summary>
    /// Seconds into the glide; NaN means none is running and has to be tested with IsNaN, because
    /// NaN compares equal to nothing.
    /// </summary>
    private float currentSmoothStopTime = float.NaN;
    /// <summary>
    /// Finger distance at the previous pinch step; at zero or below Pinch has no baseline and only
    /// records the new distance.
    /// </summary>
    private float lastTouchesDist = -1f;
    private bool heldByScroll;

    public CameraController.InputState CurrentInputState => currentInputState;

    /// <summary>The camera is not the player's now: forget any gesture under way.</summary>
    public void Reset()
    {
        heldByScroll = false;
        currentInputState = CameraController.InputState.nothing;
        speed = Vector3.Zero;
        lastMousePosition = Input.PointerPosition;
        currentSmoothStopTime = float.NaN;
    }

    /// <summary>The gesture under way ends here; a finger still down starts a new one from where it is.</summary>
    public void EndGesture() => currentInputState = CameraController.InputState.nothing;

    public void Step()
    {
        var touches = Input.TouchCount;
        if (heldByScroll)
        {
            // Held until the finger lifts; the frame of the lift is still the row's.
            heldByScroll = Input.PointerHeld || Input.SecondTouch is not null;
            return;
        }
        switch (currentInputState)
        {
            case CameraController.InputState.nothing:
                // Asked only as a gesture starts, so a pan under way keeps the camera when it
                // crosses a row. Two fingers landing in the same frame skip the question and
                // pinch.
                if (touches == 1 && HeldByWhatIsUnder())
                {
                    heldByScroll = true;
                    Glide();
                    return;
                }
                if (touches == 2)
                {
                    currentInputState = CameraController.InputState.cameraZoom;
                    lastTouchesDist = TouchesDistance();
                    speed = Vector3.Zero;
                }
                else if (touches == 1)
                {
                    // The first Pan then measures only movement since the touch, not the way from
                    // where an earlier gesture ended.
                    lastMousePosition = Input.PointerPosition;
                    camera.RaiseMouseButtonDown();
                    currentInputState = CameraController.InputState.cameraMove;
                }
                Glide();
                break;
            case CameraController.InputState.cameraMove:
                if (touches == 2)
                {
                    currentInputState = CameraController.InputState.cameraZoom;
                    lastTouchesDist = TouchesDistance();
                    camera.RaiseZoom();
                    // Clears the pan's step, so that lifting both fingers together does not send
                    // the camera gliding.
                    speed = Vector3.Zero;
                }
                else if (touches == 1)
                    Pan();
                break;
            case CameraController.InputState.cameraZoom:
                if (touches == 2)
                    Pinch();
                else if (touches == 1)
                {
                    // Pinching does not update this position; left stale, it would make the next
                    // Pan jump by all the pointer's travel during the pinch.
                    lastMousePosition = Input.PointerPosition;
                    currentInputState = CameraController.InputState.cameraMove;
                }
                break;
        }
        if (currentInputState != CameraController.InputState.nothing)
        {
            camera.StopFollowing();
            if (!Input.PointerHeld && Input.SecondTouch is null)
            {
                currentInputState = CameraController.InputState.nothing;
                // The glide reuses the speed of the last Pan. With a duration of zero it never
                // starts, which also keeps Glide from dividing by zero.
                if (camera.SmoothStopDuration > 0f)
                    currentSmoothStopTime = 0f;
                camera.RaiseDetouch();
            }
        }
        // Holds in the frame of the release too, so the zoom starts back without waiting for the
        // next call.
        if (currentInputState == CameraController.InputState.nothing)
            SpringBack();
    }

    private void Glide()
    {
        if (float.IsNaN(currentSmoothStopTime))
            return;
        currentSmoothStopTime = Math.Clamp(currentSmoothStopTime + Clock.Delta, 0f, camera.SmoothStopDuration);
        // The curve is read at the elapsed share: 0.1 s into a 0.5 s glide reads it at 0.2, and
        // the result scales the stored step.
        var k = camera.SmoothStopSpeedCurve.Evaluate(currentSmoothStopTime / camera.SmoothStopDuration);
        camera.Transform.Position = camera.ClampToBounds(
            camera.Transform.Position + new Vector3(k * speed.X, k * speed.Y, 0f)
        );
        if (currentSmoothStopTime >= camera.SmoothStopDuration)
            currentSmoothStopTime = float.NaN;
        camera.InternalCameraPosChanged();
    }

    private void Pan()
    {
        camera.RaiseOneTouch();
        var pointer = Input.PointerPosition;
        var s = camera.ViewSize;
        var position = camera.Transform.Position;
        // Scales with the view: at MinZoom the factor is CameraSpeedMult alone, at twice that size
        // it doubles.
        var dx = s * camera.CameraSpeedMult * (pointer.X - lastMousePosition.X) / camera.MinZoom;
        var dy = s * camera.CameraSpeedMult * (pointer.Y - lastMousePosition.Y) / camera.MinZoom;
        // The limits stretch to include the present position, so they never cross and a camera
        // already outside is not pulled back here. At X 12 with RightMost 10, this step may go
        // left but not further right.
        dx =
            Math.Clamp(position.X + dx, Math.Min(camera.LeftMost, position.X), Math.Max(camera.RightMost, position.X))
            - position.X;
        dy =
            Math.Clamp(position.Y + dy, Math.Min(camera.BotMost, position.Y), Math.Max(camera.TopMost, position.Y))
            - position.Y;
        var step = new Vector3(dx, dy, 0f);
        if (step.Length() > camera.MaxSpeed)
            step = Vector3.Normalize(step) * camera.MaxSpeed;
        speed = step;
        camera.Transform.Position = camera.ClampToBounds(position + step);
        if (
            Vector3.DistanceSquared(camera.Transform.Position, position) >= MinMoveSquared
            && camera.OnCameraPosChanged is not null
        )
            camera.InternalCameraPosChanged();
        lastMousePosition = pointer;
    }

    private void Pinch()
    {
        var distance = TouchesDistance();
        if (lastTouchesDist > 0f)
        {
            // Spreading fingers shrink the view: with a multiplier of 0.01, going from 200 to 300
            // apart takes 1 off the size. ZoomBoundOffset is how far past either limit a pinch may
            // stretch.
            camera.ViewSize = Math.Clamp(
                camera.ViewSize - camera.CameraZoomMult * (distance - lastTouchesDist),
                camera.MinZoom - camera.ZoomBoundOffset,
                camera.MaxZoom + camera.ZoomBoundOffset
            );
            // The bounds follow the view size, so they are recalculated before the position is
            // clamped to them.
            camera.CalcBounds();
            camera.Transform.Position = camera.ClampToBounds(camera.Transform.Position);
            camera.InternalCameraPosChanged();
        }
        lastTouchesDist = distance;
    }

    private void SpringBack()
    {
        var s = camera.ViewSize;
        if (s > camera.MaxZoom)
        {
            var over = MathF.Min(s - camera.MaxZoom, camera.ZoomBoundOffset);
            // Speed grows with the square of the overshoot, and the minimum lets the last stretch
            // finish. With multiplier 4, minimum 0.5 and a 0.1 s frame, an overshoot of 1 shrinks
            // by 0.4 and one of 0.2 by 0.05. The outer Max stops exactly at the limit.
            s = MathF.Max(
                s - Clock.Delta * MathF.Max(camera.ZoomJumpSpeedMult * over * over, camera.ZoomJumpSpeedMin),
                camera.MaxZoom
            );
        }
        else if (s < camera.MinZoom)
        {
            var under = MathF.Min(camera.MinZoom - s, camera.ZoomBoundOffset);
            s = MathF.Min(
                s + Clock.Delta * MathF.Max(camera.ZoomJumpSpeedMult * under * under, camera.ZoomJumpSpeedMin),
                camera.MinZoom
            );
        }
        else
            return;
        camera.ViewSize = s;
        camera.CalcBounds();
        // Growing back narrows the room to move; a view left at an edge would show what lies past the borders.
        camera.Transform.Position = camera.ClampToBounds(camera.Transform.Position);
        camera.InternalCameraPosChanged();
    }

    private static bool HeldByWhatIsUnder() =>
        UIInput.ObjectAt(Input.PointerPosition) is { } under
        && (
            under.GetComponentInParents<ScrollView>() is not null
            || under.GetComponentInParents<DraggableUIObject>() is not null
            || under.GetComponentInParents<DraggableObject>() is not null
        );

    /// <summary>
    /// Without a second touch the result is 0, which Pinch treats as no baseline.
    /// </summary>
    private static float TouchesDistance() =>
        Input.SecondTouch is { } second ? Vector2.Distance(Input.PointerPosition, second.Position) : 0f;
}
