using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Board.Shapes;

namespace Quillmere.Battle.BackPack.Grid;

/// <summary>The backpack's rectangle of cells and the geometry of drag and drop on it. Rows grow downwards.</summary>
public interface IBackPackGrid
{
    /// <summary>Raised once the grid and its saved items stand.</summary>
    event Action? Loaded;

    /// <summary>Raised before the grid is torn down.</summary>
    event Action? Finished;

    int Rows { get; }
    int Cols { get; }
    float CellSize { get; }

    /// <summary>The bounding box of the unlocked cells.</summary>
    Int2 LeftTop { get; }
    Int2 RightBottom { get; }

    /// <summary>Unlocked; the bounds are not checked.</summary>
    bool IsBelongToGrid(Int2 position);

    bool IsValid(Int2 position);
    Vector3 GetCellPosition(Int2 position);
    Transform ItemsParent { get; }
    IReadOnlyList<BackPackCellView> Cells { get; }

    /// <summary>Row by row, column fastest.</summary>
    IEnumerable<Int2> CellCoordinates { get; }

    /// <summary>The cells inside the grid that the shape covers at a grid cell; nothing for another holder.</summary>
    IEnumerable<BackPackCellView> GetHoldersByShape(IItemHolder? startHolder, InGameShape shape);

    /// <summary>Whether the whole shape lies inside the rectangle, locked cells included.</summary>
    bool IsShapeOnGrid(IItemHolder? startHolder, InGameShape shape);

    void ExpandGrid(Int2 position, InGameShape shape);
    BackPackCellView? FindNearestHolder(BackPackItemView item);
    BackPackCellView? GetCell(Int2 position);

    /// <summary>(-1, -1) when no cell holds the item.</summary>
    Int2 FindItemPosition(BackPackItemView item);
}
