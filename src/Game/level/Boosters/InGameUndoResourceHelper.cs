using Quillmere.Level.Board;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters;

/// <summary>The undo booster: the last move's block goes back where it came from, or onto a stack if that is taken.</summary>
public sealed class InGameUndoResourceHelper : AbstractGEMResourceToInGameHelper, IInGameCancelMoveHander
{
    [Service]
    private PlayerHandStorage playerHand = null!;

    [Service]
    private IInGameCancelMoveHander defaultCancelMoveHandler = null!;

    [Service]
    private IInGameMoveHandler moves = null!;

    public override bool IsActionAvailable() => base.IsActionAvailable() && playerHand.Count > 0 && moves.CanCancelMove;

    protected override IEnumerator DoHelperAction()
    {
        if (moves.CancelMove(this))
            ModifyResourceBy(-1);
        yield break;
    }

    public IBlockHolder GetDestination(InGameMove move) =>
        move.from.Block is null ? move.from : defaultCancelMoveHandler.GetDestination(move);
}

/// <summary>The triple undo booster: takes back the last few moves at once for one unit.</summary>
public sealed class InGameUndoTripletResourceHelper : AbstractGEMResourceToInGameHelper
{
    [Authored]
    private int undoMovesAmount = 3;

    [Service]
    private PlayerHandStorage handStorage = null!;

    [Service]
    private IInGameCancelMoveHander cancelMoveHander = null!;

    [Service]
    private IInGameMoveHandler moves = null!;

    public override bool IsActionAvailable() => base.IsActionAvailable() && handStorage.Count >= undoMovesAmount;

    protected override IEnumerator DoHelperAction()
    {
        if (!moves.CancelMove(cancelMoveHander))
            yield break;
        // Each call takes the then-last move off at once and flies its block back on its own.
        for (var i = 1; i < undoMovesAmount; i++)
            moves.CancelMove(cancelMoveHander);
        ModifyResourceBy(-1);
    }
}
