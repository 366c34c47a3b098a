using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>
/// Shows a lifted item at the grid's cell size, so that the cells it covers while dragged are the cells it takes: an
/// offer shown small hides how tall or wide an item really is. Wherever it lands or flies back to sets its size again.
/// </summary>
public sealed class GridSizeOnDrag : Component
{
    [Authored]
    private Component moveAction = null!;

    [Authored]
    private Component grid = null!;

    private IBackPackMoveAction Action => (IBackPackMoveAction)moveAction;
    private IBackPackGrid Grid => (IBackPackGrid)grid;

    protected override void OnEnable() => Action.StartDragEvent += OnStartDrag;

    protected override void OnDisable() => Action.StartDragEvent -= OnStartDrag;

    private void OnStartDrag(BackPackItemView item)
    {
        if (Grid.Cells.Count == 0)
            return;
        // The offer may sit under another scale than the grid's items: match their size on the screen.
        var gridScale = Grid.ItemsParent.WorldScale.X;
        var itemParentScale = item.Transform.Parent?.WorldScale.X ?? 1f;
        if (itemParentScale <= 0f)
            return;
        var size = Grid.CellSize * gridScale / itemParentScale;
        if (MathF.Abs(item.CellSize - size) > 0.01f)
            item.SetCellSize(size);
    }
}
