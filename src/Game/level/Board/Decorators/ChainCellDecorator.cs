using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Board.Grids;

namespace Quillmere.Level.Board.Decorators;

/// <summary>A chain through a block, loosened by emptying the cells left and right of it.</summary>
public sealed class ChainCellDecorator : NeighboursDependedCellDecorator
{
    protected override IEnumerable<Cell> GetNeighbours(IInGameGrid onGrid)
    {
        if (!Cell.Exists() || onGrid is null)
            return [];
        var found = onGrid.GetNeighboursForCellX(Cell!, out var cells);
        return cells.Take(found);
    }

    public override bool IsReadyToMove(DamageParameters parameters) =>
        parameters.type != MoveType.Default || base.IsReadyToMove(parameters);
}
