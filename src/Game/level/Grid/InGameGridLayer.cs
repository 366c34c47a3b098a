using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;

namespace Quillmere.Level.Grid;

/// <summary>The object of one layer of a sector. Cells stay where they are; the layer only moves as a whole.</summary>
public sealed class InGameGridLayer : AbstractInGameGridLayer
{
    public void AddCell(IGridCell cell) { }
}
