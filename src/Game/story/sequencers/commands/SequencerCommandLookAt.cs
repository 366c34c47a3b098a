namespace Quillmere.Story.Sequencers.Commands;

/// <summary>LookAt(target, subject): turns the subject to face the target, as a figure drawn from the side turns round.</summary>
public sealed class SequencerCommandLookAt : SequencerCommand
{
    protected override void OnStart()
    {
        var target = GetSubject(0, Sequencer.Listener);
        var subject = GetSubject(1);
        if (target is not null && subject is not null && target != subject)
            subject.LocalScale = Facing(subject.LocalScale, subject.Position.X, target.Position.X);
        Stop();
    }

    /// <summary>Figures face right as drawn: a target on the left turns the figure round, one on the right turns it back.</summary>
    public static Vector3 Facing(Vector3 scale, float from, float to) =>
        to == from ? scale : scale with { X = MathF.Abs(scale.X) * (to < from ? -1f : 1f) };
}
