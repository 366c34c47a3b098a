using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Core.Routines;
using Quillmere.Level.Board.Shapes;

namespace Quillmere.Battle.BackPack.Moves;

/// <summary>
/// The move handler of backpacks with locked holders: a locked item or cell is unlocked only when the drop lands,
/// and the drop happens only when the unlock succeeds. Items that may not be dragged are never covered.
/// </summary>
public sealed class TryUnlockOnEndOfMoveHandler : BackPackMoveHandler
{
    protected override IEnumerator TryMakeMove(BackPackMove move)
    {
        if (!IsAreaFree(move.to, move.item!.Shape))
        {
            RefusedForRoom = true;
            yield return false;
            yield break;
        }
        var unlock = new CoroutineTask<bool>(() => Unlock(move));
        yield return unlock;
        if (!unlock.Result)
        {
            yield return false;
            yield break;
        }
        var placed = new CoroutineTask<bool>(() => base.TryMakeMove(move));
        yield return placed;
        yield return placed.Result;
    }

    protected override IEnumerator TryMakeMerge(BackPackMove move)
    {
        var unlock = new CoroutineTask<bool>(() => Unlock(move));
        yield return unlock;
        if (!unlock.Result)
        {
            yield return false;
            yield break;
        }
        var merged = new CoroutineTask<bool>(() => base.TryMakeMerge(move));
        yield return merged;
        yield return merged.Result;
    }

    private static IEnumerator Unlock(BackPackMove move)
    {
        if (move.from is IUnlockableItemHolder { IsLocked: true } from)
        {
            yield return from.TryUnlock();
            if (from.IsLocked)
            {
                yield return false;
                yield break;
            }
        }
        // A piece that adds cells is dropped on locked cells to open them itself: buying the cell under it as well
        // would charge the player for a cell the piece gives.
        if (
            move.to is IUnlockableItemHolder { IsLocked: true } to
            && move.item?.MoveType != BackPackMoveType.ExpandGrid
        )
        {
            yield return to.TryUnlock();
            yield return !to.IsLocked;
            yield break;
        }
        yield return true;
    }

    private bool IsAreaFree(IItemHolder? target, InGameShape shape)
    {
        foreach (var holder in Grid.GetHoldersByShape(target, shape))
        {
            if (holder.Item.Exists() && !holder.IsReadyToDrag)
                return false;
            if (
                Intersections.GetShapeHolder(Intersections.GetIntersectionId(holder), out var anchor)
                && anchor is { Item: { } covering }
                && covering.Exists()
                && !anchor.IsReadyToDrag
            )
                return false;
        }
        return true;
    }
}
