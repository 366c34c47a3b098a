/*
 * Moves the sequencer's camera to a target framing by one of two routes. OnStart takes control of
 * the camera and works out the target; a camera with a CameraController is handed to that
 * controller, while another is moved frame by frame by Carry through Apply. A glide that completes
 * on either route ends in Done, which stops the command.
 */
using Quillmere.Lobby.Cameras;
using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Camera(angle, subject, seconds): glides the line's camera to an angle on the subject ("original" back to where the
/// sequence found it). The lobby camera glides as the player's would, inside its borders; another camera is carried
/// there. An instant cut never gets here: the sequencer makes it itself.
/// </summary>
public sealed class SequencerCommandCamera : ExtendedSequencerCommand
{
    public const string Original = "original";

    private ViewCamera? camera;
    private CameraFraming from;
    private CameraFraming to;
    private bool done;

    protected override void OnStart()
    {
        Sequencer.TakeCameraControl();
        camera = Sequencer.SequencerCamera;
        if (!camera.Exists() || Target(camera) is not { } target)
        {
            Stop();
            return;
        }
        to = target;
        var seconds = GetParameterAsFloat(2);
        if (camera.GetComponent<CameraController>() is { } lobby)
        {
            var time = seconds > Sequencer.InstantThreshold ? seconds : -1f;
            // Done goes along as the callback that ends the command after the glide. When the
            // controller answers false, the command stops here instead of waiting for it.
            var moved = IsOriginal
                ? lobby.TryFocusAndZoomSmooth(to.Position, Sequencer.OriginalZoomPercent, true, Done, time)
                : lobby.TryFocusAndZoomSmooth(to.Position, to.Size, false, Done, time);
            if (!moved)
                Stop();
            return;
        }
        from = new CameraFraming(camera.Transform.Position, camera.Transform.Angle, camera.Size);
        Run(Carry(seconds));
    }

    protected override void ForceComplete()
    {
        // Only a carried camera is put at its end framing here; on the lobby route "from" is never
        // filled in.
        if (camera.Exists() && camera.GetComponent<CameraController>() is null)
            Apply(1f);
        Done();
    }

    private bool IsOriginal => string.Equals(GetParameter(0, "default"), Original, StringComparison.OrdinalIgnoreCase);

    private CameraFraming? Target(ViewCamera view) =>
        IsOriginal
            ? new CameraFraming(
                Sequencer.OriginalCameraPosition,
                Sequencer.OriginalCameraRotation,
                Sequencer.OriginalOrthographicSize
            )
            : Sequencer.Camera.Framing(GetParameter(0, "default"), GetSubject(1), view.Transform.Position);

    private IEnumerator<Wait> Carry(float seconds)
    {
        // Paused frames add nothing to elapsed, so the glide resumes where it stood. With zero
        // seconds the loop is skipped, which also avoids dividing by zero, and the camera lands at
        // once.
        for (var elapsed = 0f; elapsed < seconds && !done; elapsed += isPaused ? 0f : Clock.Delta)
        {
            Apply(elapsed / seconds);
            yield return Wait.Frame;
        }
        Apply(1f);
        Done();
    }

    private void Apply(float progress)
    {
        if (!camera.Exists())
            return;
        var k = Curve.EaseInOut.Evaluate(Math.Clamp(progress, 0f, 1f));
        // Z stays as the camera has it; only X and Y follow the target.
        camera.Transform.Position = Vector3.Lerp(from.Position, to.Position, k) with
        {
            Z = camera.Transform.Position.Z,
        };
        camera.Transform.Angle = from.Angle + (to.Angle - from.Angle) * k;
        camera.Size = from.Size + (to.Size - from.Size) * k;
        Sequencer.Camera.Moved();
    }

    private void Done()
    {
        // A forced end and the glide's own end can both arrive here; the flag lets the first
        // through and also ends Carry's loop.
        if (done || !this.Exists())
            return;
        done = true;
        Stop();
    }
}
