/*
 * Takes over the sequencer's camera control and starts a smooth move of the lobby camera, whose
 * callback ends the command. Without a camera or subject it stops before control is taken.
 */
using Quillmere.Lobby.Cameras;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Zoom2D(subject, size, seconds): brings the lobby's camera to the subject at that zoom.</summary>
public sealed class SequencerCommandZoom2D : ExtendedSequencerCommand
{
    protected override void OnStart()
    {
        if (S.DI<CameraController>() is not { } camera || GetSubject(0) is not { } subject)
        {
            Stop();
            return;
        }
        Sequencer.TakeCameraControl();
        var size = GetParameterAsFloat(1, camera.MinZoom);
        var seconds = GetParameterAsFloat(2);
        // A time at or below InstantThreshold goes in as -1. When the move is refused, Stop is
        // called here instead of waiting for Done.
        if (
            !camera.TryFocusAndZoomSmooth(
                subject,
                size,
                false,
                Done,
                default,
                seconds > Sequencer.InstantThreshold ? seconds : -1f
            )
        )
            Stop();
    }

    protected override void ForceComplete() => Stop();

    private void Done() => this.OrNull()?.Stop();
}
