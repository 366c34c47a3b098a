namespace Quillmere.Level.Board;

/// <summary>A cell of the board, as the grid and the moves see it: its place, its page, and what it carries.</summary>
public interface IGridCell : IBlockHolder
{
    /// <summary>x and z are the place in the layer's plane in hundreds; y is the layer inside the sector.</summary>
    Int3 ModelPosition { get; }

    int Sector { get; }

    /// <summary>The drawing order, computed from the model position.</summary>
    int Layer { get; }

    IEnumerable<ICellBehaviour> ActiveBehaviours { get; }

    /// <summary>Lies in the same sector, on a higher layer, over part of the other cell.</summary>
    bool IsOnTopOf(IGridCell other);

    /// <summary>The cell's sector has become the current one.</summary>
    void OnSectorChanged();

    /// <summary>Sends the cell back to its pool.</summary>
    void Dispose();
}
