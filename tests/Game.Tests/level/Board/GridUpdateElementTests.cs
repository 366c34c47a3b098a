using Quillmere.Core.Parameters;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Expansions;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Cycle;
using Quillmere.Level.Grid;
using Quillmere.Level.Models;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Areas of a board sold as products: locked cells, their placeholder, the purchase and its memory.</summary>
public sealed class GridUpdateElementTests : HandFixture
{
    private (InGameGridUpdateElementBuilder Builder, InGameGridUpdateElement Area, Cell[] Cells) Lay(HandBoard board)
    {
        var root = board.Level.Root;
        var cells = new Cell[18];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = board.Tiles.Cells.Create(board.Tiles.Grid.Transform);
        // The area is named as the product that sells it.
        var area = new SceneObject("lives_5", root.Transform);
        area.Add<InGameShapeView>(("positions", new[] { new Int2(1, 0) }), ("shapeCellPosition", area.Transform));
        var element = area.Add<InGameGridUpdateElement>(("startCell", cells[13]));
        new SceneObject("Cells", root.Transform).Add<CellsProvider>(
            ("cells", cells),
            ("updateElements", new[] { element })
        );
        root.AddComponent<InGameCameraProvider>();
        var builder = new SceneObject("Areas", root.Transform).AddComponent<InGameGridUpdateElementBuilder>();
        return (builder, element, cells);
    }

    private void StartBilling()
    {
        GiveSettings<CustomBuildSettings>();
        App.Provide<IStoreService>(new Quillmere.Game.Tests.Shop.FakeStore());
        ComponentProvider.RegisterInSingleScope<BillingManager>().Init(BillingModulePlatforms.Engine);
        var home = new SceneObject("Granter");
        home.KeepAcrossScenes();
        home.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        home.AddComponent<ImmortalInAppProductController>();
        Step(3);
    }

    [Fact]
    public void An_area_not_bought_locks_its_cells_under_a_placeholder_until_its_product_is_bought()
    {
        StartBilling();
        (InGameGridUpdateElementBuilder Builder, InGameGridUpdateElement Area, Cell[] Cells) laid = (
            null!,
            null!,
            null!
        );
        var board = Board(1, [], b => laid = Lay(b));
        var (builder, area, cells) = laid;
        Finish(builder.Build(new InGameModelExtended(Content), board.Tiles.Grid));

        Assert.Equal(new Int3(1, 2, 0), cells[13].ModelPosition);
        Assert.Equal([cells[13], cells[14]], builder.LockedHolders.Cast<Cell>().OrderBy(c => c.MapIndex));
        Assert.True(builder.IsLocked(cells[14]));
        Assert.False(builder.IsLocked(cells[12]));
        Assert.NotNull(cells[13].Block);

        // Too poor: the purchase fails and the area stays shut.
        builder.TryUnlock(cells[14]);
        Step(5);
        Assert.False(area.IsBought);
        Assert.True(builder.IsLocked(cells[13]));

        Player.Grant("crystal", 20);
        builder.TryUnlock(cells[14]);
        RunUntil(() => area.IsBought);
        Step(2);
        Assert.Empty(builder.LockedHolders);
        Assert.Null(cells[13].Block);
        Assert.Equal(0, Player.Count("crystal"));
        Assert.True(
            new RPGGridData(Quillmere.Data.Prefs.PersistentPrefsManager.Instance, "unlock_data").IsUnlocked(13)
        );
    }

    [Fact]
    public void An_area_bought_before_opens_without_a_placeholder()
    {
        new RPGGridData(Quillmere.Data.Prefs.PersistentPrefsManager.Instance, "unlock_data").Unlock(13);
        (InGameGridUpdateElementBuilder Builder, InGameGridUpdateElement Area, Cell[] Cells) laid = (
            null!,
            null!,
            null!
        );
        var board = Board(1, [], b => laid = Lay(b));
        var (builder, area, cells) = laid;
        Finish(builder.Build(new InGameModelExtended(Content), board.Tiles.Grid));

        Assert.True(area.IsBought);
        Assert.Empty(builder.LockedHolders);
        Assert.Null(cells[13].Block);
        Assert.False(area.GetComponent<InGameShapeView>()!.SceneObject.IsActive);
    }
}
