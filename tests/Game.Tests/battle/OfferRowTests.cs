using Quillmere.Battle.Offers.Hand;

namespace Quillmere.Game.Tests.Battle;

public sealed class RowLayoutTests
{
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

public sealed class GetAllWeaponButtonTests
{
    [Theory]
    [InlineData("1,3", -1, true)]
    [InlineData("1,3", 0, false)]
    [InlineData("1,3", 1, true)]
    [InlineData("1, 3", 1, true)]
    [InlineData("x,3", -1, false)]
    public void The_button_shows_before_the_listed_waves_only(string list, int finished, bool shown) =>
        Assert.Equal(shown, GetAllWeaponButton.ShowsAfter(list.Split(','), finished));
}
