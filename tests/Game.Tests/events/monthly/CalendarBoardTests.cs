/*
 * Builds the calendar's block grid out of bare scene objects and checks its layout, physics
 * switches, win count and choice of box. The grid tests call Board, which makes the pools through
 * Pool and hands them by way of two factories and a builder to the grid. Init then fills the cells
 * from a model's objectTypes, and the tests take or destroy the blocks by hand. The last test
 * needs no grid and works on the model manager alone. Collisions holds static settings that Init
 * changes, so a test that touches them has to leave them fit for the next one.
 */
using Quillmere.Events.Monthly.Board;
using Quillmere.Level.Board;
using Quillmere.UI.Pools;

namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>The calendar's own level mode, built from code: its box, its pull, its solid blocks and its win.</summary>
public sealed class CalendarBoardTests : GameFixture
{
    private sealed class TrayLayer(int layer) : ILayerSettingsProvider
    {
        public int Layer { get; } = layer;
    }

    /// <summary>
    /// Switched off in the constructor before any template goes under it, so the templates are not
    /// live on the board.
    /// </summary>
    private readonly SceneObject templates;
    private readonly SceneObject root;

    public CalendarBoardTests()
    {
        root = new SceneObject("board");
        templates = new SceneObject("templates", root.Transform);
        templates.SetActive(false);
    }

    /// <summary>
    /// The template gets its T first and is dressed after, so dress can hang children on a finished
    /// block. The pool itself sits on a second object of the same name under root, outside the
    /// inactive branch.
    /// </summary>
    private ObjectPoolWrapper Pool<T>(string name, Action<SceneObject>? dress = null)
        where T : PoolableComponent, new()
    {
        var template = new SceneObject(name, templates.Transform);
        template.Add<T>();
        dress?.Invoke(template);
        var pool = new SceneObject(name, root.Transform).AddComponent<ObjectPoolWrapper>();
        pool.SetFirstInstance(template.GetComponent<T>()!);
        return pool;
    }

    /// <summary>
    /// A block's type is its index in the pool array, so types sets what can be laid: with 2, types
    /// 0 and 1 have a pool and type 2 has none.
    /// </summary>
    private CalendarInGameGrid Board(int types = 3)
    {
        var blocks = new ObjectPoolWrapper?[types];
        for (var type = 0; type < types; type++)
            blocks[type] = Pool<CalendarBlock>(
                $"block{type}",
                block =>
                {
                    // Collider and observer go on a child, so a test reaches the observer with
                    // GetComponentInChildren.
                    var part = new SceneObject("body", block.Transform);
                    part.AddComponent<BoxCollider>();
                    part.AddComponent<CalendarPhysicsBlockObserver>();
                }
            );
        var cells = root.Add<CalendarCellsFactory>(("pool", Pool<CalendarCell>("cell")));
        var blockFactory = root.Add<CalendarBlocksFactory>(("factories", blocks));
        var builder = root.Add<CalendarInGameGridBuilder>(("cellsFactory", cells), ("blocksFactory", blockFactory));
        var layerTemplate = new SceneObject("layer", root.Transform).Add<CalendarInGameGridLayer>();
        layerTemplate.SceneObject.SetActive(false);
        var sector = new SceneObject("sector", root.Transform).Add<CalendarInGameGridSector>(
            ("layerTemplate", layerTemplate)
        );
        return new SceneObject("grid", root.Transform).Add<CalendarInGameGrid>(
            ("gridBuilder", builder),
            ("sectorTemplate", sector)
        );
    }

    [Fact]
    public void The_default_box_lays_nine_blocks_of_their_types_on_one_layer_and_gives_the_pull_back_at_its_end()
    {
        var before = Collisions.Gravity;
        // Set to the opposite of what Init wants, so that both the switch to true and the return
        // to false at Deinit show.
        Collisions.AutoSimulation = false;
        var grid = Board();
        grid.Init(new CalendarInGameModel());
        Assert.Equal(new Vector3(0, 0, 1), Collisions.Gravity);
        Assert.True(Collisions.AutoSimulation);
        Assert.Equal([0, 1, 2, 2, 1, 0, 2, 0, 1], grid.Cells.Select(cell => cell.Block!.Color));
        var layer = Assert.Single(grid.CurrentSector.Layers);
        Assert.Equal(0, layer.Layer);
        Assert.All(grid.Cells, cell => Assert.Same(layer.Transform, ((CalendarCell)cell).Transform.Parent));
        Assert.False(grid.CurrentSector.SectorCompleted);
        Assert.Throws<NotSupportedException>(() => grid.SetActiveSector(1));

        grid.Deinit();
        Assert.Equal(before, Collisions.Gravity);
        Assert.False(Collisions.AutoSimulation);
        Assert.Empty(grid.Cells);
        // Deinit gave back the false set above; the switch is static and would stay off for later
        // tests.
        Collisions.AutoSimulation = true;
    }

    [Fact]
    public void A_block_is_solid_in_its_cell_and_not_once_a_holder_of_another_layer_takes_it()
    {
        var grid = Board();
        grid.Init(new CalendarInGameModel { objectTypes = [1] });
        var block = (CalendarBlock)grid.Cells[0].Block!;
        var body = block.SceneObject.GetComponentInChildren<CalendarPhysicsBlockObserver>()!;
        Assert.True(body.IsSolid);
        // The grid's own layer is 0, so 5 stands for a holder elsewhere: the body stops being
        // solid although no cell was told to give the block up.
        block.SetLayer(new TrayLayer(5));
        Assert.False(body.IsSolid);
        grid.Deinit();
    }

    [Fact]
    public void A_type_without_a_pool_leaves_its_cell_empty_and_the_box_is_done_only_when_no_block_is_left()
    {
        var grid = Board(types: 2);
        // Two pools cover types 0 and 1, so 2 and -1 lay nothing: four cells, with blocks in the
        // first and last. The empty cells do not hold up completion, which comes once both blocks
        // are removed.
        grid.Init(new CalendarInGameModel { objectTypes = [0, 2, -1, 1] });
        Assert.Equal(4, grid.Cells.Count);
        Assert.Equal([true, false, false, true], grid.Cells.Select(cell => cell.Block is not null));
        grid.Cells[0].RemoveBlock();
        Assert.False(grid.CurrentSector.SectorCompleted);
        grid.Cells[3].RemoveBlock();
        Assert.True(grid.CurrentSector.SectorCompleted);
        grid.Deinit();
    }

    [Fact]
    public void The_last_block_destroyed_wins_once_and_none_counts_after_the_level_ends()
    {
        var grid = Board();
        grid.Init(new CalendarInGameModel());
        var win = root.Add<CalendarWinConditionController>(("grid", grid));
        var wins = 0;
        win.AllTargetsAreCompleted += () => wins++;
        win.AddWinCondition();
        // A list fixes the nine blocks up front; a lazy query would read each cell's Block again
        // on every pass, after some are destroyed.
        var blocks = grid.Cells.Select(cell => cell.Block!).ToList();
        foreach (var block in blocks.Take(8))
            block.DestroySelf();
        Assert.Equal(0, wins);
        blocks[8].DestroySelf();
        Assert.Equal(1, wins);

        grid.Init(new CalendarInGameModel { objectTypes = [0] });
        win.AddWinCondition();
        // Taken off before the box's single block goes, so the count stays at the 1 won with the
        // first box.
        win.RemoveWinCondition();
        grid.Cells[^1].Block!.DestroySelf();
        Assert.Equal(1, wins);
    }

    [Fact]
    public void The_boxes_come_each_once_a_turn_and_a_single_one_always()
    {
        CalendarInGameModel first = new() { id = 1 };
        CalendarInGameModel second = new() { id = 2 };
        var both = new SceneObject("models").Add<CalendarLevelModelManager>(("models", new[] { first, second }));
        var seen = new HashSet<int> { both.CurrentModel!.LevelNumber };
        // Switching the manager off moves it on to another box. Either may come first, so the set
        // is compared in sorted order: two picks that give 1 and 2 show no repeat.
        both.Enabled = false;
        seen.Add(both.CurrentModel!.LevelNumber);
        Assert.Equal([1, 2], seen.Order());
        var one = new SceneObject("one").Add<CalendarLevelModelManager>(("models", new[] { first }));
        one.Enabled = false;
        one.Enabled = true;
        one.Enabled = false;
        Assert.Same(first, one.CurrentModel);
    }
}
