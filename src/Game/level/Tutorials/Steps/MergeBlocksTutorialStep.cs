using Quillmere.Level.Board;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Hand;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>Teaches a merge on the board: only a touch that sends a board cell's block onto a filled hand slot passes.</summary>
public sealed class MergeBlocksTutorialStep : RPGInGameTurorialStepBase
{
    public override bool Validate(DamageParameters parameters)
    {
        if (parameters.items.Count == 0)
            return false;
        var first = parameters.items[0];
        if (first.holder is not Cell || first.destination is not PlayerHandStorageItem slot)
            return false;
        Status.isCompleted = slot.Block is not null;
        return Status.isCompleted;
    }
}
