/*
 * Checks which single move PackPlanner picks for a pack of cells and items, and what it reads from
 * a pointing hand. Tests build the pack with Grid and Item and ask through Next, which fills in
 * the planner's switches. Nothing is remembered between calls: moves already attempted are passed
 * in again as keys. Together the cases pin the preference: merge, place, then buy or reroll
 * depending on whether an item still waits, and close when nothing is left.
 */
using Quillmere.Pilot.Playing;

namespace Quillmere.Pilot.Tests;

public sealed class PackPlannerTests
{
    /// <summary>
    /// Shapes are offsets from the cell an item is placed at, so Tall at (1, 0) covers (1, 0) and
    /// (1, 1).
    /// </summary>
    private static readonly Int2[] One = [new(0, 0)];
    private static readonly Int2[] Wide = [new(0, 0), new(1, 0)];
    private static readonly Int2[] Tall = [new(0, 0), new(0, 1)];

    /// <summary>A grid of open cells, <paramref name="cols"/> by <paramref name="rows"/>, plus locked ones for sale.</summary>
    private static List<PackCell> Grid(int cols, int rows, params Int2[] forSale) =>
        [
            .. Enumerable
                .Range(0, rows)
                .SelectMany(y => Enumerable.Range(0, cols).Select(x => new PackCell(new Int2(x, y), true, false))),
            .. forSale.Select(at => new PackCell(at, false, true)),
        ];

    /// <summary>
    /// An item without a position is still on offer; one with a position covers cells of the grid.
    /// </summary>
    private static PackItem Item(int id, string name, Int2[] cells, Int2? at = null, int level = 0) =>
        new(id, name, level, CanGrow: true, Draggable: true, cells, at);

    /// <summary>
    /// Rerolling is on by default, so a case that expects ClosePackMove has to switch it off or
    /// pass its key in tried.
    /// </summary>
    private static PackMove Next(
        List<PackCell> cells,
        List<PackItem> items,
        bool canReroll = true,
        bool canBuy = false,
        params string[] tried
    ) => PackPlanner.Next(cells, items, canReroll, canBuy, tried.ToHashSet());

    [Fact]
    public void An_offered_item_merges_into_its_twin_in_the_grid_before_anything_is_placed()
    {
        var placed = Item(1, "bow", One, new Int2(0, 0));
        var offered = Item(2, "bow", One);
        var move = Next(Grid(3, 1), [placed, Item(3, "axe", One), offered]);
        Assert.Equal(new MergeMove(offered, placed), move);
    }

    [Theory]
    [InlineData(0, false, true)] // a different level
    [InlineData(1, true, false)] // the top level
    public void Items_that_cannot_grow_together_are_not_merged(int level, bool canGrow, bool draggable)
    {
        var placed = Item(1, "bow", One, new Int2(0, 0), level: 1) with { CanGrow = canGrow };
        var twin = Item(2, "bow", One, new Int2(1, 0), level: level) with { CanGrow = canGrow, Draggable = draggable };
        // Both items lie in the grid and fill it, so with the merge refused and no reroll, closing
        // is what remains.
        var move = Next(Grid(2, 1), [placed, twin], canReroll: false);
        Assert.IsType<ClosePackMove>(move);
    }

    [Fact]
    public void An_item_is_placed_only_on_open_cells_that_nothing_covers_and_where_it_leaves_room()
    {
        // A 3 by 2 grid whose middle column is covered by a tall item; a wide item fits nowhere, a tall one at a side.
        var wall = Item(1, "wall", Tall, new Int2(1, 0));
        Assert.IsType<ClosePackMove>(Next(Grid(3, 2), [wall, Item(2, "bow", Wide)], canReroll: false));
        var move = Assert.IsType<PlaceMove>(Next(Grid(3, 2), [wall, Item(2, "bow", Tall)]));
        Assert.Contains(move.At, new[] { new Int2(0, 0), new Int2(2, 0) });

        // In an empty 3 by 1 row a single item goes to an end, not the middle that would split the row.
        var single = Assert.IsType<PlaceMove>(Next(Grid(3, 1), [Item(3, "gem", One)]));
        Assert.NotEqual(new Int2(1, 0), single.At);
    }

    [Fact]
    public void A_wide_item_leaves_room_for_the_next_wide_one()
    {
        // A row of four with a cell above and below each end: a wide item in the middle leaves the most cells beside
        // a free one, but the second wide item no room at all.
        Int2[] open = [new(0, 1), new(1, 1), new(2, 1), new(3, 1), new(0, 0), new(3, 0), new(0, 2), new(3, 2)];
        var cells = open.Select(at => new PackCell(at, true, false)).ToList();
        // At (1, 1) the first item would leave columns 0 and 3, each one cell wide. At (0, 1) it
        // leaves (2, 1) and (3, 1) for the second.
        var move = Assert.IsType<PlaceMove>(Next(cells, [Item(1, "bow", Wide), Item(2, "axe", Wide)]));
        Assert.Contains(move.At, new[] { new Int2(0, 1), new Int2(2, 1) });
    }

    [Fact]
    public void With_no_room_the_player_buys_a_cell_then_rerolls_then_closes()
    {
        var full = Item(1, "wall", One, new Int2(0, 0));
        var homeless = Item(2, "bow", One);
        var sale = new Int2(1, 0);
        // Buying wins here although a reroll is allowed too.
        Assert.Equal(new BuyCellMove(sale), Next(Grid(1, 1, sale), [full, homeless], canBuy: true));
        Assert.IsType<RerollMove>(Next(Grid(1, 1, sale), [full, homeless], canBuy: false));
        // This string must equal the buy move's key, which contains the printed form of Int2, so
        // renaming that type or rewording the key breaks the case.
        Assert.IsType<RerollMove>(
            Next(Grid(1, 1, sale), [full, homeless], canBuy: true, tried: "buy Int2 { X = 1, Y = 0 }")
        );
        Assert.IsType<ClosePackMove>(Next(Grid(1, 1), [full, homeless], tried: "reroll"));
        Assert.IsType<ClosePackMove>(Next(Grid(1, 1), [full, homeless], canReroll: false));
    }

    [Fact]
    public void An_emptied_offer_is_drawn_again_before_the_stars_go_on_cells()
    {
        var placed = Item(1, "bow", One, new Int2(0, 0));
        var sale = new Int2(1, 0);
        // Nothing waits for a place, so the reroll comes ahead of the purchase, the reverse of the
        // case with a homeless item.
        Assert.IsType<RerollMove>(Next(Grid(1, 1, sale), [placed], canBuy: true));
        Assert.Equal(new BuyCellMove(sale), Next(Grid(1, 1, sale), [placed], canBuy: true, tried: "reroll"));
        Assert.IsType<ClosePackMove>(Next(Grid(1, 1, sale), [placed], canReroll: false));
    }

    [Fact]
    public void A_placement_that_changed_nothing_is_not_tried_again()
    {
        var bow = Item(1, "bow", One);
        var first = Assert.IsType<PlaceMove>(Next(Grid(2, 1), [bow]));
        var second = Assert.IsType<PlaceMove>(Next(Grid(2, 1), [bow], tried: first.Key));
        Assert.NotEqual(first.At, second.At);
        // Both cells are now ruled out by key, so the bow is treated as having no room.
        Assert.IsType<RerollMove>(Next(Grid(2, 1), [bow], tried: [first.Key, second.Key]));
    }

    [Fact]
    public void A_lesson_pointing_at_a_twin_asks_for_a_merge_and_at_a_free_cell_for_a_placement()
    {
        var placed = Item(1, "sling", Tall, new Int2(1, 1));
        var other = Item(2, "bow", One, new Int2(3, 0));
        var twin = Item(3, "sling", Tall);
        List<PackItem> items = [placed, other, twin];
        // The hand may end over either cell the twin covers.
        Assert.Equal(new MergeMove(twin, placed), PackPlanner.Pointed(twin, new Int2(1, 2), items));
        // The bow covers (3, 0), yet a placement is expected: it is no twin of the sling, and
        // Pointed receives no grid cells to check.
        Assert.Equal(new PlaceMove(twin, new Int2(3, 0)), PackPlanner.Pointed(twin, new Int2(3, 0), items));
        Assert.Equal(new PlaceMove(twin, new Int2(0, 0)), PackPlanner.Pointed(twin, new Int2(0, 0), items));
    }

    [Fact]
    public void A_hand_flight_ends_where_it_was_seen_farthest_apart_and_a_resting_hand_flies_nowhere()
    {
        Vector2[] flight = [new(100, 500), new(120, 420), new(150, 300), new(160, 260), new(160, 262), new(100, 500)];
        // The first and fourth samples lie about 247 apart. The last is back at the start and just
        // as far from the fourth, so the earlier point has to come out as the start.
        Assert.Equal((new Vector2(100, 500), new Vector2(160, 260)), PackPlanner.Flight(flight));
        // The widest gap here is just under 6, which still counts as resting.
        Assert.Null(PackPlanner.Flight([new(100, 500), new(104, 497), new(101, 502)]));
        Assert.Null(PackPlanner.Flight([]));
    }
}
