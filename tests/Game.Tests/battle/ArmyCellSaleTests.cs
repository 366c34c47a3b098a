using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The army's six by six grid with its top four rows open, in a level that puts two locked cells up for sale at a
/// time: which of the twelve locked cells the player may buy at each opening of the backpack.
/// </summary>
public sealed class ArmyCellSaleTests : BackPackFixture
{
    public ArmyCellSaleTests()
        : base("battle/rigs/ArmyBackPack")
    {
        Register(new BackPackModelProvider(Player.Prefs, ArmyGrid(open: 24)));
        Levels.GetLastAvailableLevel()!.inGame = new ArmyInGameModel
        {
            WaveModels = [new WaveModel(), new WaveModel()],
            locekdPriceCellsLimit = 2,
        };
        EnterLevel();
    }

    [Fact]
    public void Nothing_is_for_sale_at_the_first_opening_then_the_levels_limit_and_the_same_cells_stay_on_sale()
    {
        var locked = Grid.Cells.OfType<ArmyBackPackCellView>().Where(cell => cell.IsLocked).ToList();
        List<ArmyBackPackCellView> OnSale() =>
            [.. locked.Where(cell => cell.Look == ArmyBackPackCellView.LockedPriceState)];
        Assert.Equal(12, locked.Count);

        Open();
        Assert.Empty(OnSale());
        Assert.All(locked, cell => Assert.True(cell.IsLocked_NotForSale));
        Close();

        Open();
        var first = OnSale();
        Assert.Equal(2, first.Count);
        Close();
        Assert.Empty(OnSale());

        Open();
        Assert.Equal(first, OnSale());
        AssertNoErrors();
    }

    private void Open()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        Assert.True(View.IsOpened);
    }

    private void Close()
    {
        Loop.Stop();
        RunFor(2f);
        Assert.False(View.IsOpened);
    }
}
