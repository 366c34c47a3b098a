/*
 * Checks which cells a block's shape covers and how that bears on placing, moving and touching
 * blocks. The constructor enters a level, adds the grid helper and the conflicts validator, waits
 * for the level to resume, builds the eight cells and only then gives three blocks their shapes,
 * since a shape needs a block to sit on. The first tests ask the helper directly, the next one
 * asks the level's board through its touch validation, and the last two drag a simulated hand
 * across cells that Touchable has laid out in front of a camera.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Shapes;
using Quillmere.Engine.Playing;
using Quillmere.Game.Tests.Level;
using Quillmere.Game.Tests.Level.Board;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Battle.Shapes;

/// <summary>
/// Shapes on a board of four by two cells: a block two wide at (0, 0), one two tall at (2, 0), a single one at (3, 0),
/// and the rest of the lower row empty, so that (2, 1) is empty but covered.
/// </summary>
public sealed class ShapeCoverTests : LevelFixture
{
    /// <summary>
    /// Offsets leave out the anchor itself: this one entry makes a shape of two cells, and an empty
    /// array makes a shape of one.
    /// </summary>
    private static readonly Int2[] Wide = [new(1, 0)];

    // A shape's offsets point up the screen, and the rows of the board run down it.
    private static readonly Int2[] Tall = [new(0, -1)];

    private readonly TestLevel level;
    private readonly TileBoard board;
    private readonly InGameGridHelper helper;

    public ShapeCoverTests()
    {
        level = Enter();
        board = new TileBoard(level);
        var shapes = new SceneObject("Shapes", level.Root.Transform);
        helper = shapes.AddComponent<InGameGridHelper>();
        shapes.AddComponent<InGameShapeConflictsValidator>();
        // Rows are the outer loop, so cells are made in the order that At counts on. The whole
        // upper row gets colour 1, so (1, 0) is filled as well although the wide shape reaches
        // over it; -1 leaves the lower row without blocks.
        for (var y = 0; y < 2; y++)
        for (var x = 0; x < 4; x++)
            board.Extension.Places.Add(new Place(x, y, 0, Color: y == 0 ? 1 : -1));
        RunUntil(() => level.State == InGameState.Resumed);
        Finish(board.Builder.Build(new InGameModelExtended(Content)));
        Shape(At(0, 0), Wide);
        Shape(At(2, 0), Tall);
        Shape(At(3, 0), []);
    }

    /// <summary>
    /// Cells lie row by row, four to a row: (2, 1) is number 2 + 1 * 4 = 6.
    /// </summary>
    private Cell At(int x, int y) => board.Extension.Made[x + y * 4];

    /// <summary>
    /// The cell must already hold a block, so this works on the upper row only. The block's own
    /// transform serves as the shape's origin, which puts the origin exactly where the block is.
    /// </summary>
    private static void Shape(Cell cell, Int2[] offsets)
    {
        var block = (Block)cell.Block!;
        var view = block.SceneObject.Add<InGameShapeView>(
            ("positions", offsets),
            ("shapeCellPosition", block.Transform)
        );
        block.SetShapeView(view);
    }

    [Fact]
    public void A_covered_cell_leads_to_the_anchor_of_its_shape_and_a_free_one_to_nothing()
    {
        Assert.Equal((4, 2), (helper.Cols, helper.Rows));
        (int X, int Y, int? AnchorX, int? AnchorY)[] cases =
        [
            (0, 0, 0, 0),
            (1, 0, 0, 0),
            (2, 1, 2, 0),
            (3, 0, 3, 0),
            (0, 1, null, null),
            (3, 1, null, null),
        ];
        foreach (var (x, y, anchorX, anchorY) in cases)
        {
            // A miss must give false with a null anchor and a null shape. For (2, 1) the anchor is
            // (2, 0), and the shape is the one held by the block there.
            var covered = helper.GetShapeByHolder(At(x, y), out var anchor, out var shape);
            Assert.Equal(anchorX is not null, covered);
            Assert.Same(anchorX is null ? null : At(anchorX.Value, anchorY!.Value), anchor);
            Assert.Same(anchor is null ? null : ((Block)anchor.Block!).Shape, shape);
            // The lookup by number must agree with the lookup by cell, which ties the helper's
            // numbering to x + y * 4.
            Assert.Equal(covered, helper.GetShapeByCellIndex(x + y * 4, out _, out _));
        }
    }

    [Fact]
    public void A_shape_fits_only_inside_the_sector_on_cells_that_no_shape_covers()
    {
        var wide = new InGameShape(Wide);
        // At (0, 1) the shape takes (0, 1) and (1, 1), both free. One cell further right it would
        // take (2, 1), which the tall shape covers.
        Assert.True(helper.CanPlaceShapeInto(wide, At(0, 1)));
        Assert.False(helper.CanPlaceShapeInto(wide, At(1, 1)));
        // Its left half is free, its right half is past the edge.
        Assert.False(helper.CanPlaceShapeInto(wide, At(3, 1)));
        Assert.True(helper.CanPlaceShapeInto(new InGameShape(), At(3, 1)));
    }

    [Fact]
    public void The_level_refuses_moves_onto_covered_cells_and_moves_whose_shape_would_not_fit()
    {
        var main = (ITouchValidator)level.Board;
        DamageParameters Move(Cell from, Cell to) =>
            new() { items = [new OneDamageParameter { holder = from, destination = to }] };

        // The single block may go to the free (1, 1) but not to (2, 1), which is empty yet
        // covered. The wide block fits on (0, 1) and (1, 1), while from (3, 1) its second cell
        // would be at x = 4, off the board.
        Assert.True(main.Validate(Move(At(3, 0), At(1, 1))));
        Assert.False(main.Validate(Move(At(3, 0), At(2, 1))));
        Assert.True(main.Validate(Move(At(0, 0), At(0, 1))));
        Assert.False(main.Validate(Move(At(0, 0), At(3, 1))));
    }

    /// <summary>The level's touch over the board, its cells a unit apart and rows going down the screen.</summary>
    private (Camera Camera, List<IBlockHolder> Held, List<DamageParameters> Clicks) Touchable()
    {
        var cameraObject = new SceneObject("Camera", level.Root.Transform);
        // The middle of the cells, whose centres run from 0 to 3 across and from 0 to -1 down.
        cameraObject.Transform.Position = new Vector3(1.5f, -0.5f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        level.Root.Add<InGameCameraProvider>(("cam", camera));
        level.Root.AddComponent<RPGYieldProvider>();
        for (var y = 0; y < 2; y++)
        for (var x = 0; x < 4; x++)
        {
            At(x, y).Transform.Position = new Vector3(x, -y, 0f);
            // Colliders of 0.9 on cells one unit apart leave gaps of 0.1, so neighbouring cells
            // never overlap under the pointer.
            At(x, y).SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.2f);
        }
        var touch = new SceneObject("Touch", level.Root.Transform).AddComponent<TouchInputHandler>();
        var held = new List<IBlockHolder>();
        touch.StartHoldingEvent += held.Add;
        var clicks = new List<DamageParameters>();
        touch.ClickEvent += clicks.Add;
        Step(2);
        return (camera, held, clicks);
    }

    [Fact]
    public void A_press_on_any_cell_of_a_shape_holds_its_block_and_a_drag_lands_where_the_block_lies()
    {
        var (camera, held, clicks) = Touchable();

        // (2, 1) holds nothing, but the tall block standing on (2, 0) covers it.
        new Hand(Host).Drag(camera.WorldToScreen(At(2, 1).Position), camera.WorldToScreen(At(0, 1).Position));
        Step(4);

        // The hold and the click must both name the anchor (2, 0), not the pressed cell (2, 1),
        // because only the anchor has a block to move.
        Assert.Equal([At(2, 0)], held);
        var item = Assert.Single(clicks).items[0];
        Assert.Same(At(2, 0), item.holder);
        Assert.Same(At(2, 0).Block, item.block);
        Assert.Same(At(0, 1), item.destination);
    }

    [Fact]
    public void A_block_drawn_off_its_cell_lands_on_the_cell_under_its_own_origin()
    {
        var (camera, _, clicks) = Touchable();
        // The tall block is drawn a cell above the cell it stands on: its origin is a cell below where it is held.
        var block = (Block)At(2, 0).Block!;
        var origin = new SceneObject("origin", block.Transform) { Transform = { LocalPosition = new(0f, -1f, 0f) } };
        block.SetShapeView(
            block.SceneObject.Add<InGameShapeView>(("positions", Tall), ("shapeCellPosition", origin.Transform))
        );

        new Hand(Host).Drag(camera.WorldToScreen(At(2, 1).Position), camera.WorldToScreen(At(0, 0).Position));
        Step(4);

        // The hand lets go over (0, 0), at world height 0. The origin hangs one unit lower, at -1,
        // which is the height of the lower row, so the block lands on (0, 1).
        Assert.Same(At(0, 1), Assert.Single(clicks).items[0].destination);
    }
}
