namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// LiveCamera(angle, subject, seconds): keeps the line's camera on a subject that moves, easing after it at the angle,
/// for some seconds of dialogue time (one by default). Cut short, it lands on the subject at once.
/// </summary>
public sealed class SequencerCommandLiveCamera : ExtendedSequencerCommand
{
    public const float DefaultSeconds = 1f;

    /// <summary>How quickly the camera closes on where it should be, as a share of the gap per second.</summary>
    public const float Catch = 6f;

    private Transform? subject;
    private string angle = "default";

    protected override void OnStart()
    {
        angle = GetParameter(0, "default");
        subject = GetSubject(1);
        Sequencer.TakeCameraControl();
        if (!Sequencer.SequencerCamera.Exists() || !subject.Exists())
        {
            Stop();
            return;
        }
        Run(Track(GetParameterAsFloat(2, DefaultSeconds)));
    }

    protected override void ForceComplete()
    {
        StepTowards(1f);
        Stop();
    }

    protected override void MakeFastForward() => ForceComplete();

    private IEnumerator<Wait> Track(float seconds)
    {
        for (var elapsed = 0f; elapsed < seconds; elapsed += isPaused ? 0f : Clock.Delta)
        {
            if (!isPaused)
                StepTowards(1f - MathF.Exp(-Catch * Clock.Delta));
            yield return Wait.Frame;
        }
        Stop();
    }

    /// <summary>Moves the camera that share of the way to the subject's framing.</summary>
    private void StepTowards(float share)
    {
        var camera = Sequencer.SequencerCamera;
        if (!camera.Exists() || !subject.Exists())
            return;
        if (Sequencer.Camera.Framing(angle, subject, camera.Transform.Position) is not { } framing)
            return;
        var at = camera.Transform.Position;
        camera.Transform.Position = Vector3.Lerp(at, framing.Position with { Z = at.Z }, share);
        camera.Transform.Angle += (framing.Angle - camera.Transform.Angle) * share;
        camera.Size += (framing.Size - camera.Size) * share;
        Sequencer.Camera.Moved();
    }
}
