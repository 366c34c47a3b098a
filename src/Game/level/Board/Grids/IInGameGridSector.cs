namespace Quillmere.Level.Board.Grids;

/// <summary>One page of the board.</summary>
public interface IInGameGridSector
{
    List<IBlockHolder> Cells { get; }
    int Index { get; }
    bool SectorCompleted { get; }
    List<AbstractInGameGridLayer> Layers { get; }
}
