namespace Quillmere.Battle.Offers.Hand;

/// <summary>The offer's row: slots side by side, centred on 0, squeezed by one factor when wider than the room.</summary>
public static class RowLayout
{
    /// <summary>Shows the slots' items at the size that fits the row; returns the middle of each slot along it.</summary>
    public static float[] Fit(
        IReadOnlyList<BaseBackPackWeaponCellView> cells,
        float cellSize,
        float padding,
        float room,
        float height
    )
    {
        var shapes = new Int2[cells.Count];
        for (var i = 0; i < cells.Count; i++)
            shapes[i] = cells[i].ItemCells;
        var fitted = FitCellSize(shapes, cellSize, padding, room, height);
        foreach (var cell in cells)
            cell.FitItem(fitted);
        // A shrunk item's level badge hangs off its right corner, further than the padding: the last one would stand
        // past the row's end, over whatever is beside it. The row then keeps that much room free at its right.
        var overhang = cells.Count == 0 ? 0f : MathF.Max(0f, cells[^1].BadgeOverhang - padding);
        if (overhang > 0f)
        {
            fitted = FitCellSize(shapes, cellSize, padding, room - overhang, height);
            foreach (var cell in cells)
                cell.FitItem(fitted);
            overhang = MathF.Max(0f, cells[^1].BadgeOverhang - padding);
        }
        var widths = new float[cells.Count];
        for (var i = 0; i < cells.Count; i++)
            widths[i] = cells[i].ItemSize.X;
        var places = Place(widths, padding, room - overhang);
        for (var i = 0; i < places.Length; i++)
            places[i] -= overhang / 2f;
        return places;
    }

    /// <summary>The middle of each slot along the row.</summary>
    public static float[] Place(IReadOnlyList<float> widths, float padding, float room)
    {
        var total = 0f;
        foreach (var width in widths)
            total += width + 2f * padding;
        var scale = total > room ? room / total : 1f;
        var x = -0.5f * MathF.Min(total, room);
        var places = new float[widths.Count];
        for (var i = 0; i < widths.Count; i++)
        {
            x += scale * (widths[i] / 2f + padding);
            places[i] = x;
            x += scale * (widths[i] / 2f + padding);
        }
        return places;
    }

    /// <summary>
    /// The cell size, at most <paramref name="cellSize"/>, at which items of these sizes in cells stand side by side
    /// within the room with their padding, and the tallest of them within the row's height.
    /// </summary>
    public static float FitCellSize(IReadOnlyList<Int2> shapes, float cellSize, float padding, float room, float height)
    {
        var columns = 0;
        var rows = 1;
        foreach (var shape in shapes)
        {
            columns += Math.Max(shape.X, 1);
            rows = Math.Max(rows, shape.Y);
        }
        var size = Math.Min(cellSize, height / rows);
        if (columns > 0)
            size = Math.Min(size, (room - 2f * padding * shapes.Count) / columns);
        return Math.Max(size, 1f);
    }
}
