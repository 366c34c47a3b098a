/*
 * Checks how a locked area of the board is built, sold and remembered. Lay hangs the cells, the
 * area, a camera and the builder on a level that has not started, and LaidBoard wraps that in the
 * fixture's Board call. LaidBoard stops short of building the area, so a test that needs the locks
 * runs Build itself, while the tap test adds its own holders instead. A purchase is kept under
 * "unlock_data" by the index of the area's start cell, which is 13 here.
 */
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Expansions;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Areas of a board sold as products: locked cells, their placeholder, the purchase and its memory.</summary>
public sealed class GridUpdateElementTests : HandFixture
{
    private (InGameGridUpdateElementBuilder Builder, InGameGridUpdateElement Area, Cell[] Cells) Lay(HandBoard board)
    {
        var root = board.Level.Root;
        // The first test expects cells[13] at (1, 2, 0), which fits rows of six: 2 * 6 + 1 = 13.
        // Changing the start cell or the row length changes that position and the unlock index
        // with it.
        var cells = new Cell[18];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = board.Tiles.Cells.Create(board.Tiles.Grid.Transform);
        // The area is named as the product that sells it.
        var area = new SceneObject("lives_5", root.Transform);
        // Positions are offsets from the start cell, which is not listed itself: (1, 0) from
        // cells[13] adds cells[14], so the area covers two cells.
        area.Add<InGameShapeView>(("positions", new[] { new Int2(1, 0) }), ("shapeCellPosition", area.Transform));
        var element = area.Add<InGameGridUpdateElement>(("startCell", cells[13]));
        new SceneObject("Cells", root.Transform).Add<CellsProvider>(
            ("cells", cells),
            ("updateElements", new[] { element })
        );
        var eye = new SceneObject("Eye", root.Transform);
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        root.Add<InGameCameraProvider>(("cam", eye.AddComponent<Camera>()));
        var builder = new SceneObject("Areas", root.Transform).AddComponent<InGameGridUpdateElementBuilder>();
        return (builder, element, cells);
    }

    /// <summary>A board of one hand place with the area laid on it, before its builder runs.</summary>
    private (
        HandBoard Board,
        InGameGridUpdateElementBuilder Builder,
        InGameGridUpdateElement Area,
        Cell[] Cells
    ) LaidBoard()
    {
        (InGameGridUpdateElementBuilder Builder, InGameGridUpdateElement Area, Cell[] Cells) laid = default;
        // Board runs the lambda before it returns, so the tuple is filled by the time the next
        // line reads it.
        var board = Board(1, [], b => laid = Lay(b));
        return (board, laid.Builder!, laid.Area!, laid.Cells!);
    }

    [Fact]
    public void An_area_not_bought_locks_its_cells_under_a_placeholder_until_its_product_is_bought()
    {
        StartBilling();
        var (board, builder, area, cells) = LaidBoard();
        Finish(builder.Build(new InGameModelExtended(Content), board.Tiles.Grid));

        Assert.Equal(new Int3(1, 2, 0), cells[13].ModelPosition);
        // Sorted by map index, so the check does not depend on the order in which the builder
        // lists its holders.
        Assert.Equal([cells[13], cells[14]], builder.LockedHolders.Cast<Cell>().OrderBy(c => c.MapIndex));
        Assert.True(builder.IsLocked(cells[14]));
        Assert.False(builder.IsLocked(cells[12]));
        Assert.NotNull(cells[13].Block);

        // Too poor: the purchase fails and the area stays shut.
        builder.TryUnlock(cells[14]);
        // The steps leave a refused purchase time to play out, so a late unlock would be caught
        // below.
        Step(5);
        Assert.False(area.IsBought);
        Assert.True(builder.IsLocked(cells[13]));

        // The purchase takes all 20, as the count of 0 below shows. It is asked for through
        // cells[14], which is not the start cell, yet both cells open.
        Player.Grant("crystal", 20);
        builder.TryUnlock(cells[14]);
        RunUntil(() => area.IsBought);
        Step(2);
        Assert.Empty(builder.LockedHolders);
        Assert.Null(cells[13].Block);
        Assert.Equal(0, Player.Count("crystal"));
        // A new RPGGridData is made here, so the answer comes from the stored record and not from
        // the builder's state.
        Assert.True(new RPGGridData(D.I<Quillmere.Data.Prefs.PersistentPrefsManager>(), "unlock_data").IsUnlocked(13));
    }

    [Fact]
    public void A_tap_finds_the_nearest_holder_under_it()
    {
        var (board, builder, _, _) = LaidBoard();
        // The camera stands at z = -10, so the holder at -3 is 7 units away and the one at -1 is
        // 9; the second must win.
        var holders = new[] { -1f, -3f }
            .Select(z =>
            {
                var holder = new SceneObject(
                    $"At{z}",
                    board.Level.Root.Transform
                ).AddComponent<Quillmere.Level.Board.Holders.MonoBlockHolder>();
                holder.Transform.Position = new Vector3(0f, 0f, z);
                holder.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.1f);
                return holder;
            })
            .ToArray();
        Step();
        var camera = board.Level.Root.GetComponentInChildren<Camera>()!;

        var centre = camera.WorldToScreen(Vector3.Zero);
        Assert.Same(holders[1], builder.GetBlockHolder(new Vector3(centre.X, centre.Y, 0f)));
        // The boxes reach only 0.5 to each side of the axis, so a tap aimed at (3, 3) passes both.
        var aside = camera.WorldToScreen(new Vector3(3f, 3f, 0f));
        Assert.Null(builder.GetBlockHolder(new Vector3(aside.X, aside.Y, 0f)));
    }

    [Fact]
    public void An_area_bought_before_opens_without_a_placeholder()
    {
        // The record has to exist before Build runs, because that is when the area is opened or
        // locked.
        new RPGGridData(D.I<Quillmere.Data.Prefs.PersistentPrefsManager>(), "unlock_data").Unlock(13);
        var (board, builder, area, cells) = LaidBoard();
        Finish(builder.Build(new InGameModelExtended(Content), board.Tiles.Grid));

        Assert.True(area.IsBought);
        Assert.Empty(builder.LockedHolders);
        Assert.Null(cells[13].Block);
        Assert.False(area.GetComponent<InGameShapeView>()!.SceneObject.IsActive);
    }
}
