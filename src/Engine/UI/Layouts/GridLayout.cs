/*
 * Measure and Arrange both gather the members first, because the column and row counts are worked
 * out from that list. Unless Columns or Rows is set, the column count also depends on the present
 * width, so the height asked for follows from the width.
 */
namespace Quillmere.Engine.UI.Layouts;

/// <summary>Sets children in equal cells, row by row from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    [Authored]
    public Vector2 CellSize
    {
        get;
        set => Change(ref field, value);
    } = new(100f);

    [Authored]
    public Vector2 Spacing
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>With neither this nor <see cref="Rows"/>, a row takes as many cells as fit.</summary>
    [Authored]
    public int Columns
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public int Rows
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Aligns a short last row by itself instead of keeping it under the first columns.</summary>
    [Authored]
    public bool AlignLastRow
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>
    /// Seven members in 3 rows need (7 + 2) / 3 = 3 columns. By width, n cells have only n - 1
    /// gaps, so one gap is added to the room: 320 wide with cells of 100 and gaps of 10 gives
    /// 330.01 / 110, or 3. The 0.01 absorbs rounding, and Max keeps RowCount from dividing by zero.
    /// </summary>
    private int ColumnCount =>
        Math.Max(
            1,
            Columns > 0 ? Columns
                : Rows > 0 ? (Members.Count + Rows - 1) / Rows
                : (int)((Room(Axis.Horizontal) + Spacing.X + 0.01f) / (CellSize.X + Spacing.X))
        );

    private int RowCount => (Members.Count + ColumnCount - 1) / ColumnCount;

    public override LayoutSize Measure(Axis axis)
    {
        GatherMembers();
        var length = PaddingAlong(axis) + LengthOf(axis == Axis.Horizontal ? ColumnCount : RowCount, axis);
        // A grid free to choose its columns can shrink to one cell across.
        var canNarrow = axis == Axis.Horizontal && Columns <= 0 && Rows <= 0;
        return new LayoutSize(canNarrow ? PaddingAlong(axis) + CellSize.X : length, length);
    }

    protected override void Arrange(Axis axis)
    {
        GatherMembers();
        var (columns, rows) = (ColumnCount, RowCount);
        for (var i = 0; i < Members.Count; i++)
        {
            var (row, column) = Math.DivRem(i, columns);
            // With 7 members in 3 columns, the last row counts 1 cell when aligned by itself,
            // otherwise 3.
            var inRow = Math.Min(columns, Members.Count - (AlignLastRow ? row * columns : 0));
            var (index, count) = axis == Axis.Horizontal ? (column, inRow) : (row, rows);
            var start = StartOf(LengthOf(count, axis), axis) + index * (CellSize + Spacing).Along(axis);
            Place(Members[i], axis, start, CellSize.Along(axis));
        }
    }

    private float LengthOf(int cells, Axis axis) =>
        cells * CellSize.Along(axis) + Math.Max(0, cells - 1) * Spacing.Along(axis);
}
