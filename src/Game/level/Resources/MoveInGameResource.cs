using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Services;

namespace Quillmere.Level.Resources;

/// <summary>Counts nothing and never runs out; its checks wait for a quiet board, and a restore holds it for a frame.</summary>
public sealed class MoveInGameResource : AbstractInGameResource, IHoldProvider
{
    [Service]
    private IInGameActivity activity = null!;

    [Service]
    private PlayerHandStorage playerHandStorage = null!;

    private Routine? waiting;
    private Routine? restoring;

    public bool IsBusy => restoring is not null;
    public override bool IsEnough => restoring is not null || base.IsEnough;
    public PlayerHandStorage PlayerHand => playerHandStorage;

    protected override void OnInit() => (waiting, restoring) = (null, null);

    protected override void CheckIsResourceEnough()
    {
        if (waiting is not null)
            return;
        // On a quiet board the check is over before Run returns: keeping a finished routine would refuse every later one.
        waiting = Run(WaitForQuiet());
        if (waiting.IsDone)
            waiting = null;
    }

    public override void Restore(int amount)
    {
        restoring = Run(HoldOneFrame());
        if (restoring.IsDone)
            restoring = null;
        else
            activity.ConfirmActivityFor(this);
    }

    private IEnumerator WaitForQuiet()
    {
        while (activity.IsSomethingHappening)
            yield return Wait.Frame;
        waiting = null;
        base.CheckIsResourceEnough();
    }

    private IEnumerator HoldOneFrame()
    {
        yield return Wait.Frame;
        restoring = null;
    }
}
