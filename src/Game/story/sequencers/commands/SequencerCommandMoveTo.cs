namespace Quillmere.Story.Sequencers.Commands;

/// <summary>MoveTo(target, subject, seconds): walks the subject to where the target stands, turning as it does.</summary>
public sealed class SequencerCommandMoveTo : TimedSequencerCommand
{
    private Transform? subject;
    private Vector3 from;
    private Vector3 to;
    private float fromAngle;
    private float toAngle;

    protected override float Seconds => GetParameterAsFloat(2);

    protected override bool Begin()
    {
        var target = GetSubject(0);
        subject = GetSubject(1);
        if (target is null || subject is null || target == subject)
            return false;
        (from, to, fromAngle, toAngle) = (subject.Position, target.Position, subject.Angle, target.Angle);
        return true;
    }

    protected override void Apply(float progress)
    {
        if (!subject.Exists())
            return;
        // Eased at both ends: a figure sets off and stops rather than sliding.
        var eased = progress * progress * (3f - 2f * progress);
        subject.Position = Vector3.Lerp(from, to, eased);
        subject.Angle = fromAngle + Maths.DeltaAngle(fromAngle, toAngle) * eased;
    }
}
