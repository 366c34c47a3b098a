namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Waits the given seconds of dialogue time; the default sequence of a line uses it.</summary>
public sealed class SequencerCommandDelay : ExtendedSequencerCommand
{
    private float stopTime;

    protected override void OnStart() => stopTime = DialogueTime.time + GetParameterAsFloat(0);

    protected override void OnFrame()
    {
        if (IsPlaying && DialogueTime.time >= stopTime)
            Stop();
    }

    protected override void ForceComplete() => Stop();
}
