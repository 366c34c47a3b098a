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

    /// <summary>
    /// What the frame must stay above, if anything: a grid grown down to its last rows lifts, with
    /// <see cref="lifted"/>, just far enough to stand clear of it, and comes down again as it shrinks.
    /// </summary>
    [Authored]
    private RectTransform? floor;

    /// <summary>What is kept between the frame and <see cref="floor"/>, or the cells and <see cref="cellsAbove"/>.</summary>
    [Authored]
    private float floorGap = 8f;

    /// <summary>
    /// What the shown cells must stay above, if anything: a grid grown down to it shrinks, about the frame's top edge,
    /// with <see cref="lifted"/> (which then share the frame's parent), until its last row clears it, and grows back
    /// as fewer rows show. For a screen with no room to lift the grid into; the frame's rim may still run under it.
    /// </summary>
    [Authored]
    private RectTransform? cellsAbove;

    /// <summary>What follows the frame when it lifts or shrinks: the grid, its markers and items, its title.</summary>
    [Authored]
    private Transform[] lifted = [];

    private float lift;
    private float shrink = 1f;

    /// <summary>The frame's top edge, in its parent's space, about which the grid shrinks.</summary>
    private Vector3 shrinkAbout;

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
            Lift(-lift);
            Shrink(1f);
            var middle = (Grid.GetCellPosition(from) + Grid.GetCellPosition(to)) / 2f;
            field.Position = middle with { Z = field.Position.Z };
            field.SizeDelta = new Vector2(
                Grid.CellSize * (to.X - from.X + 1) + fieldPadding.X,
                Grid.CellSize * (to.Y - from.Y + 1) + fieldPadding.Y
            );
            shrinkAbout = field.LocalPosition + new Vector3(0f, (1f - field.Pivot.Y) * field.SizeDelta.Y, 0f);
            Settle();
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

    // Again each frame: the frame's place is known only once the screen has been laid out, and a window can change.
    protected override void OnLateFrame() => Settle();

    private void Settle()
    {
        if (cellsAbove is not null)
            FitAbove(cellsAbove);
        if (floor is null)
            return;
        var unlifted = field.WorldRect.Min.Y - lift;
        var need = MathF.Max(0f, floor.WorldRect.Max.Y + floorGap * field.WorldScale.Y - unlifted);
        if (MathF.Abs(need - lift) > 0.01f)
            Lift(need - lift);
    }

    private void FitAbove(RectTransform below)
    {
        var frame = field.WorldRect;
        var unshrunk = field.WorldScale.Y / shrink;
        if (frame.Height <= 0f || unshrunk <= 0f)
            return;
        // As the frame would stand at its full size: its top stays where it is.
        var top = frame.Max.Y;
        var cellsBottom = top - frame.Height / shrink + fieldPadding.Y / 2f * unshrunk;
        var limit = below.WorldRect.Max.Y + floorGap * unshrunk;
        var fit = cellsBottom >= limit || top <= limit ? 1f : (top - limit) / (top - cellsBottom);
        if (MathF.Abs(fit - shrink) > 0.0001f)
            Shrink(fit);
    }

    private void Shrink(float to)
    {
        var by = to / shrink;
        if (MathF.Abs(by - 1f) < 0.0001f)
            return;
        shrink = to;
        Scale(field, by);
        foreach (var node in lifted)
            Scale(node, by);
    }

    private void Scale(Transform node, float by)
    {
        node.LocalPosition = shrinkAbout + (node.LocalPosition - shrinkAbout) * by;
        node.LocalScale *= by;
    }

    private void Lift(float by)
    {
        if (by == 0f)
            return;
        lift += by;
        var step = new Vector3(0f, by, 0f);
        field.Position += step;
        foreach (var node in lifted)
            node.Position += step;
    }

    private void ShowUnlocked() => SetFullView(false);

    private void OnStartDrag(BackPackItemView item)
    {
        if (item.MoveType == BackPackMoveType.ExpandGrid)
            SetFullView(true);
    }
}
