using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Game.Tests.Battle;
using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Game.Tests.Level.Tutorials;

public sealed class BuyCellLessonTests() : BackPackFixture("battle/rigs/ArmyBackPack")
{
    /// <summary>
    /// Columns 1 to 4 of the top four rows are unlocked but for (2, 0), so the backpack shows that area; column 0 is
    /// locked beyond it and comes first in the grid's order.
    /// </summary>
    private static BackPackModel Model() =>
        new()
        {
            Rows = 5,
            Cols = 5,
            cells = [1, 3, 4, 6, 7, 8, 9, 11, 12, 13, 14, 16, 17, 18, 19],
            Items = [new() { Index = 6, ItemName = "sling" }, new() { Index = 13, ItemName = "castle" }],
        };

    [Fact]
    public void The_cell_lesson_points_at_a_cell_for_sale_that_the_backpack_shows_and_never_beyond_it()
    {
        Register(new BackPackModelProvider(Player.Prefs, Model()));
        EnterLevel();
        Player.Grant("star", 50);
        var beyond = (ArmyBackPackCellView)Cell(0, 0);
        var inside = (ArmyBackPackCellView)Cell(2, 0);
        beyond.SetNotForSale(false);
        inside.SetNotForSale(false);
        Assert.True(beyond.CanBuyWithStars);
        Assert.True(inside.CanBuyWithStars);

        Assert.Same(inside, TutorialBuyCellService.FirstForSale(Grid));

        // With only the hidden one for sale the lesson has nothing to point at.
        inside.SetNotForSale(true);
        Assert.Null(TutorialBuyCellService.FirstForSale(Grid));
    }
}
