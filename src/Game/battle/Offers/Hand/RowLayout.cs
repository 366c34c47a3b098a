namespace Quillmere.Battle.Offers.Hand;

/// <summary>The offer's row: slots side by side, centred on 0, squeezed by one factor when wider than the room.</summary>
public static class RowLayout
{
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
}
