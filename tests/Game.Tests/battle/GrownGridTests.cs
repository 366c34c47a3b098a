using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Data.Wallet;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The army's backpack grown as far as a level lets it, every cell of its six by six bought: the grid and its frame
/// stand clear of the stars held, the advertisement for stars and the offer under them.
/// </summary>
public sealed class GrownGridTests : BackPackFixture
{
    public GrownGridTests()
        : base("battle/rigs/ArmyBackPack")
    {
        Register(new BackPackModelProvider(Player.Prefs, ArmyGrid(open: 36)));
        EnterLevel();
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
    }

    [Fact]
    public void Every_cell_of_the_largest_grid_and_its_frame_stand_clear_of_the_stars_and_the_offer()
    {
        Assert.Equal(36, Grid.Cells.Count);
        var frame = Canvas.ScreenRectOf(Node("field"));
        var shapes = Grid
            .Cells.Select(cell =>
                ($"the cell {cell.ModelPosition}", Canvas.ScreenRectOf((RectTransform)cell.Transform))
            )
            .Append(("the frame", frame));
        foreach (var other in new[] { "purse", "adStars", "tray", "reroll", "levelReroll" })
        {
            var place = Canvas.ScreenRectOf(Node(other));
            foreach (var (what, rect) in shapes)
                Assert.False(rect.Overlaps(place), $"{what} {rect} over {other} {place}");
        }
        AssertNoErrors();
    }

    private RectTransform Node(string name) =>
        (RectTransform)
            Level
                .Root.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(node => node.SceneObject.Name == name);
}

/// <summary>The usual army grid, its top four rows open, with stars to spare and a piece that adds cells.</summary>
public sealed class GridPieceDropTests : BackPackFixture
{
    public GridPieceDropTests()
        : base("battle/rigs/ArmyBackPack")
    {
        Register(
            new BackPackModelProvider(
                Player.Prefs,
                new BackPackModel
                {
                    Rows = 6,
                    Cols = 6,
                    cells = [.. Enumerable.Range(0, 24)],
                    Items = [new() { Index = 14, ItemName = "castle" }],
                }
            )
        );
        EnterLevel();
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
    }

    [Fact]
    public void A_piece_that_adds_cells_dropped_on_a_cell_for_sale_adds_it_without_paying_its_price()
    {
        var wallet = D.I<BaseResourcesController>()!;
        wallet.IncreaseResourceValue("star", 29 - wallet.GetResourceUserData("star")!.Value);
        var target = (ArmyBackPackCellView)Cell(2, 4);
        // Put up for sale, as at a later opening of the level.
        target.SetNotForSale(false);
        Assert.True(target.CanBuyWithStars, "the cell under the drop is not for sale");

        var from = new TestHolder();
        from.InsertItem(Factory.Create("line", 0, isPreset: false)!);
        var dropped = Drop(from, 2, 4);
        RunFor(1f);
        Assert.Equal((true, false, 29), (dropped, target.IsLocked, wallet.GetResourceUserData("star")!.Value));
        AssertNoErrors();
    }
}
