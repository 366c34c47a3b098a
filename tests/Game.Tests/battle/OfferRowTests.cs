/*
 * Checks with plain numbers, and no level or scene, how a row of offered items is spaced and sized
 * and when the weapon button appears. Each theory passes its inputs to one static method and
 * compares the result.
 */
using Quillmere.Battle.Offers.Hand;

namespace Quillmere.Game.Tests.Battle;

public sealed class RowLayoutTests
{
    /// <summary>
    /// The 0.5 pads both sides of each item: widths 2 and 4 take up 3 and 5, so the row runs from
    /// -4 to 4. Four items of 2 need 12 in a room of 6, so widths and padding halve.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 2f }, 10f, new[] { -1.5f, 1.5f })]
    [InlineData(new[] { 2f, 4f }, 10f, new[] { -2.5f, 1.5f })]
    [InlineData(new[] { 2f, 2f, 2f, 2f }, 6f, new[] { -2.25f, -0.75f, 0.75f, 2.25f })]
    [InlineData(new[] { 1f }, 0.5f, new[] { 0f })]
    public void Slots_are_centred_and_a_row_too_wide_is_squeezed_by_one_factor(
        float[] widths,
        float room,
        float[] middles
    )
    {
        var places = RowLayout.Place(widths, 0.5f, room);
        Assert.Equal(middles.Length, places.Length);
        for (var i = 0; i < middles.Length; i++)
            Assert.Equal(middles[i], places[i], 4);
    }
}

public sealed class ShelfFitTests
{
    [Theory]
    // Room enough: the items keep their size.
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, 100f)]
    // Three rows in a row 210 high: 70 each.
    [InlineData(new[] { 1, 1 }, new[] { 3, 1 }, 70f)]
    // Eight columns in 600 less 2 x 14 of padding for each of three items: 64.5 each.
    [InlineData(new[] { 2, 3, 3 }, new[] { 1, 1, 1 }, 64.5f)]
    public void Items_are_shown_smaller_only_when_the_row_is_too_wide_or_too_low(int[] columns, int[] rows, float size)
    {
        var shapes = columns.Zip(rows, (x, y) => new Int2(x, y)).ToList();
        Assert.Equal(size, RowLayout.FitCellSize(shapes, 100f, 14f, 600f, 210f), 3);
    }
}

public sealed class GetAllWeaponButtonTests
{
    /// <summary>
    /// Finished waves count from zero and listed ones from one, so after 1 comes wave 3. An entry
    /// that is no number matches nothing and does not throw.
    /// </summary>
    [Theory]
    [InlineData("1,3", -1, true)]
    [InlineData("1,3", 0, false)]
    [InlineData("1,3", 1, true)]
    [InlineData("1, 3", 1, true)]
    [InlineData("x,3", -1, false)]
    public void The_button_shows_before_the_listed_waves_only(string list, int finished, bool shown) =>
        Assert.Equal(shown, GetAllWeaponButton.ShowsAfter(list.Split(','), finished));
}
