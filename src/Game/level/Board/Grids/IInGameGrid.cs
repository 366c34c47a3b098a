namespace Quillmere.Level.Board.Grids;

/// <summary>The level's board: its cells, grouped into sectors that are played one after another.</summary>
public interface IInGameGrid
{
    event Action? SectorChangedEvent;

    List<IBlockHolder> Cells { get; }

    /// <summary>There is none until the board has been built with at least one cell.</summary>
    IInGameGridSector CurrentSector { get; }

    /// <summary>By ascending index.</summary>
    List<IInGameGridSector> Sectors { get; }

    void SetActiveSector(int index);
    Transform GetSectorTransform(int index);
}
