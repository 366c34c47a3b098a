using Quillmere.Lobby.Cameras;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Frames the lobby on the line's subject: "Closeup" near, "Wide" far, "default" at the present distance, and
/// "original" back where the camera stood before the sequence took it.
/// </summary>
public sealed class SequencerCommandCamera : ExtendedSequencerCommand
{
    public const string Original = "original";

    protected override void OnStart()
    {
        if (S.DI<CameraController>() is not { } camera)
        {
            Stop();
            return;
        }
        Sequencer.TakeCameraControl(camera);
        var angle = GetParameter(0, "default");
        var seconds = GetParameterAsFloat(2);
        var time = seconds > Sequencer.InstantThreshold ? seconds : -1f;
        var moved = string.Equals(angle, Original, StringComparison.OrdinalIgnoreCase)
            ? camera.TryFocusAndZoomSmooth(
                Sequencer.OriginalCameraPosition,
                Sequencer.OriginalZoomPercent,
                true,
                Done,
                time
            )
            : camera.TryFocusAndZoomSmooth(GetSubject(1), ZoomOf(angle, camera), true, Done, default, time);
        if (!moved)
            Stop();
    }

    protected override void ForceComplete() => Stop();

    public static float ZoomOf(string angle, CameraController camera) =>
        angle.ToLowerInvariant() switch
        {
            "closeup" => 0f,
            "wide" => 100f,
            _ => camera.TargetOrCurrentZoomPercent,
        };

    private void Done() => this.OrNull()?.Stop();
}
