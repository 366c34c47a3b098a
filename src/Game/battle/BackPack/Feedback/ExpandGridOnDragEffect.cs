using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>Shows the unlocked part of the grid, and the whole grid while an expansion item is dragged.</summary>
public sealed class ExpandGridOnDragEffect : Component
{
    [Authored]
    private Component moveAction = null!;

    [Authored]
    private Component grid = null!;

    /// <summary>The panel behind the cells.</summary>
    [Authored]
    private RectTransform field = null!;

    [Authored]
    private Vector2 fieldPadding = new(110f, 125f);

    private IBackPackMoveAction Action => (IBackPackMoveAction)moveAction;
    private IBackPackGrid Grid => (IBackPackGrid)grid;

    protected override void OnEnable()
    {
        Grid.Loaded += ShowUnlocked;
        Action.StartDragEvent += OnStartDrag;
        Action.EndDragEvent += ShowUnlocked;
    }

    protected override void OnDisable()
    {
        Grid.Loaded -= ShowUnlocked;
        Action.StartDragEvent -= OnStartDrag;
        Action.EndDragEvent -= ShowUnlocked;
    }

    public void SetFullView(bool full)
    {
        if (Grid.Cells.Count == 0)
            return;
        var (from, to) = full
            ? (new Int2(0, 0), new Int2(Grid.Cols - 1, Grid.Rows - 1))
            : (Grid.LeftTop, Grid.RightBottom);
        if (Grid.IsValid(from) && Grid.IsValid(to))
        {
            var middle = (Grid.GetCellPosition(from) + Grid.GetCellPosition(to)) / 2f;
            field.Position = middle with { Z = field.Position.Z };
            field.SizeDelta = new Vector2(
                Grid.CellSize * (to.X - from.X + 1) + fieldPadding.X,
                Grid.CellSize * (to.Y - from.Y + 1) + fieldPadding.Y
            );
        }
        foreach (var cell in Grid.Cells)
        {
            var inside =
                cell.ModelPosition.X >= from.X
                && cell.ModelPosition.X <= to.X
                && cell.ModelPosition.Y >= from.Y
                && cell.ModelPosition.Y <= to.Y;
            cell.SetVisibility(full || inside);
            cell.SetAvialable(full);
        }
    }

    private void ShowUnlocked() => SetFullView(false);

    private void OnStartDrag(BackPackItemView item)
    {
        if (item.MoveType == BackPackMoveType.ExpandGrid)
            SetFullView(true);
    }
}
