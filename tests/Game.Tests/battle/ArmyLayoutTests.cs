/*
 * Checks how BackPackViewTD.LayOut merges the player's saved backpack with a level's own layout.
 * Each test makes a saved three by three grid, lays it out with a level model, then looks at both
 * the result and the saved model. What the level leaves out comes from the save, what it gives
 * replaces the save, and the saved model must stay untouched.
 */
using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Battle;

public sealed class ArmyLayoutTests
{
    private static BackPackModel Saved() =>
        new()
        {
            Rows = 3,
            Cols = 3,
            cells = [4],
            disabledCells = [0],
            Items = [new BackPackCellModel { Index = 4, ItemName = "sling" }],
        };

    [Fact]
    public void A_level_without_a_layout_keeps_the_saved_backpack_and_an_empty_disabled_list_clears_it()
    {
        var saved = Saved();
        // An empty list is not the same as none: it clears the saved disabled cell 0, while the
        // size, cells and items the level leaves unset are kept.
        var copy = BackPackViewTD.LayOut(saved, new InGameModel { disabledGridCells = [] });

        Assert.Equal((3, 3), (copy.Rows, copy.Cols));
        Assert.Equal([4], copy.cells!);
        Assert.Empty(copy.disabledCells!);
        Assert.Equal(["sling"], copy.Items.Select(item => item.ItemName));
        Assert.Equal([0], saved.disabledCells!);
    }

    [Fact]
    public void The_level_sets_size_cells_and_presets_with_its_own_column_count()
    {
        var saved = Saved();
        var level = new InGameModel
        {
            rows = 4,
            cols = 6,
            disabledGridCells = [new Int2(5, 0)],
            unlockedGridCells = [new Int2(1, 1), new Int2(2, 1)],
            cells = [new InGameCellModel { position = new Int2(2, 3), items = "castle#0,camp_1" }],
        };

        var copy = BackPackViewTD.LayOut(saved, level);

        Assert.Equal((4, 6), (copy.Rows, copy.Cols));
        // Positions become y * columns + x with the level's six columns: (5, 0) is 5, (1, 1) is 7
        // and (2, 1) is 8. The saved three columns would turn the last two into 4 and 5.
        Assert.Equal([5], copy.disabledCells!);
        Assert.Equal([7, 8], copy.cells!);
        // Position (2, 3) is 3 * 6 + 2 = 20. One cell may list several items, and both "#" and "_"
        // separate a name from its level; the saved sling is gone.
        Assert.Equal(
            [("castle", 0, 20), ("camp", 1, 20)],
            copy.Items.Select(item => (item.ItemName, item.Level, item.Index))
        );
        Assert.Equal(["sling"], saved.Items.Select(item => item.ItemName));
        Assert.Equal(3, saved.Cols);
    }
}
