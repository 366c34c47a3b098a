using Quillmere.Level.Board.Cells;

namespace Quillmere.Level.Board.Decorators;

/// <summary>
/// Whether a player could take a cell's block now: it holds one, nothing lies on it and its behaviours let it go.
/// A cell's own readiness answers the other question, whether it may receive a block, which is never true while it
/// holds one; decorators that follow the player's reach ask this instead.
/// </summary>
public static class CellTakeability
{
    private static readonly AppLocal<DamageParameters> Shared = new(() => new DamageParameters());

    public static bool IsTakeable(this Cell cell)
    {
        if (!cell.Exists() || cell.Block is null || cell.IsLocked)
            return false;
        var parameters = Shared.Value;
        parameters.type = MoveType.Default;
        parameters.SetHolder(cell);
        return cell.IsBehaviourReadyToMove(parameters);
    }
}
