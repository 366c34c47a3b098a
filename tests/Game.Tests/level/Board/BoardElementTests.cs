/*
 * Checks the parts that board elements share. Cells are queried for their neighbours and for the
 * behaviours lying on them, a statistics provider follows the decorators of one kind from creation
 * to disposal, and elements hear the level start through Bus. The last test builds an ivy template
 * with its own renderers and follows the created decorator through drawing order, life digits and
 * reported blows. Boards come from the fixture, whose callback registers kinds and places
 * decorators.
 */
using Quillmere.Core.EventIds;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Decorators.Views;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Cycle;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>The shared pieces of the board: neighbours, behaviour queries, counting, and the looks of decorators.</summary>
public sealed class BoardElementTests : DecoratedFixture
{
    [Fact]
    public void Cells_neighbour_one_step_away_on_x_or_z_in_the_same_layer_only()
    {
        // Cell 0 is the centre and one step is 100. Cells 1 and 2 lie beside it on x, 3 and 4 on
        // z, 5 is diagonal to it, and 6 has the same x and z but another layer.
        Place[] cells =
        [
            new(200, 0, 300),
            new(100, 0, 300),
            new(300, 0, 300),
            new(200, 0, 200),
            new(200, 0, 400),
            new(300, 0, 400),
            new(200, 1, 300),
        ];
        var board = Board(cells, _ => { });
        var grid = board.Tiles.Grid;
        var c = board.Cells;

        Assert.Equal(4, grid.GetNeighboursForCell(c[0], out var cross));
        // Order matters here: the row comes first, then the column, with the smaller coordinate
        // leading in both.
        Assert.Equal([c[1], c[2], c[3], c[4]], cross);
        Assert.Equal(2, grid.GetNeighboursForCellX(c[0], out var row));
        Assert.Equal([c[1], c[2]], row);
        Assert.Equal(2, grid.GetNeighboursForCellY(c[0], out var column));
        Assert.Equal([c[3], c[4]], column);
        // Down is the way of growing z: from z 300 it leads to cell 4 at 400, and up leads to cell
        // 3 at 200.
        Assert.Same(c[4], c[0].GetNeighbour(grid, GridDirection.down));
        Assert.Same(c[3], c[0].GetNeighbour(grid, GridDirection.up));
        // Cell 5 stands at x 300 and no cell was laid at 400, so the answer is null.
        Assert.Null(c[5].GetNeighbour(grid, GridDirection.right));
        // Neither a diagonal cell, nor the one in another layer, nor the cell itself counts as a
        // neighbour.
        Assert.False(IInGameGridElementExtension.IsNeighbour(c[0], c[5]));
        Assert.False(IInGameGridElementExtension.IsNeighbour(c[0], c[6]));
        Assert.False(IInGameGridElementExtension.IsNeighbour(c[0], c[0]));
        Assert.Same(
            c[0],
            board.Cells[0].Block is { } block ? ((Quillmere.Level.Board.Blocks.Block)block).GetHolder() : null
        );
    }

    [Fact]
    public void A_behaviour_query_reads_only_active_behaviours_as_it_walks()
    {
        var board = Board(
            Row(1),
            b =>
            {
                b.Kind<IvyCellDecorator>("ivy");
                b.Kind<CollectableLifeCountDecorator>("prize");
                b.Place("ivy", "4", 0);
                b.Place("prize", "2", 0);
            }
        );
        var cell = board.Cells[0];
        // The result is a live query and not a list. Each comparison below walks the cell's
        // behaviours again, so the same variable gives 4 and 2 now and just 2 once the ivy is
        // gone.
        var lives = cell.Get(b => b is LifeCountCellDecorator, b => ((LifeCountCellDecorator)b).LifeCount);
        Assert.Equal([4, 2], lives);

        board.Decorator<IvyCellDecorator>(0).DestroySelf();

        Assert.Equal([2], lives);
        // The prize is the one behaviour left, so it must be what answers the unshuffable test,
        // and its 2 lives come back through the out value.
        Assert.True(cell.GetOne(b => b.IsUnshuffable, b => ((LifeCountCellDecorator)b).LifeCount, out var first));
        Assert.Equal(2, first);
        // With no match GetOne returns false and leaves the default of the result type, here 0,
        // not the 1 the selector would give.
        Assert.False(cell.GetOne(b => b is IvyCellDecorator, b => 1, out var none));
        Assert.Equal(0, none);
    }

    [Fact]
    public void Statistics_count_the_decorators_of_their_kind_on_the_board_and_those_cleared()
    {
        GridExtensionStatisticsProvider statistics = null!;
        var board = Board(
            Row(3),
            b =>
            {
                b.Kind<IvyCellDecorator>("ivy");
                b.Kind<CollectableLifeCountDecorator>("prize");
                b.Place("ivy", "1,1,1", 0, 1, 2);
                b.Place("prize", "1", 0);
            }
        );
        // The counter stands beside the ivy's build step, as in the level scene, and joins before the level loads.
        statistics = board.Steps["ivy"].SceneObject.AddComponent<GridExtensionStatisticsProvider>();
        Step(2);
        Assert.Same(statistics, board.Statistics.GetProvider("ivy"));
        Assert.Null(board.Statistics.GetProvider(""));

        // These five make up the whole count. Neither the prize created next nor the ivy placed by
        // the layout adds to it.
        var made = Enumerable.Range(0, 5).Select(_ => board.Factory.Create("ivy", board.Cells[0].Transform)!).ToList();
        board.Factory.Create("prize", board.Cells[0].Transform);
        Assert.Equal(5, statistics.Value);
        made[0].Dispose();
        made[1].Dispose();
        // Disposing the same decorator twice must count once: 5 made less 2 cleared leaves 3, with
        // 2 collected.
        made[1].Dispose();

        Assert.Equal((3, 2), (statistics.Value, statistics.Collected));
        Assert.Equal("ivy", statistics.ElementName);

        // Moving the level through paused to finished clears all three figures, so nothing carries
        // over to the next level.
        board.Level.Cycle.Inject(InGameState.Paused);
        board.Level.Cycle.Inject(InGameState.Finished);
        Step(2);
        Assert.Equal((0, 0, 0), (statistics.Value, statistics.MaxValue, statistics.Collected));
    }

    [Fact]
    public void Board_elements_hear_the_level_start_while_they_are_taken()
    {
        var board = Board(Row(1), b => b.Kind<StartListener>("listener"));
        var listener = (StartListener)board.Factory.Create("listener", board.Cells[0].Transform)!;

        Bus.Notify(StartScenarioEvents.StartLvl.name);
        Step();
        Assert.Equal(1, listener.Starts);

        // The second start is sent after the listener is destroyed. Its count can still be read
        // and must stay at 1, which shows that it no longer listens.
        EngineObject.DestroyNow(listener.SceneObject);
        Bus.Notify(StartScenarioEvents.StartLvl.name);
        Step();
        Assert.Equal(1, listener.Starts);
    }

    [Fact]
    public void Decorator_looks_draw_around_their_cell_show_lives_and_report_blows_and_removals()
    {
        SpriteRenderer[] digits = [];
        SpriteRenderer[] parts = [];
        var board = Board(
            Row(1),
            b =>
                b.Kind<IvyCellDecorator>(
                    "ivy",
                    (template, ivy) =>
                    {
                        // Children are made in a fixed order, four parts and then three digits,
                        // and the checks below rely on it when they split the drawn renderers with
                        // Take(4) and Skip(4).
                        parts = [.. Enumerable.Range(0, 4).Select(i => Part(template, $"part{i}"))];
                        digits = [.. Enumerable.Range(0, 3).Select(i => Part(template, $"digit{i}"))];
                        template.Add<LifeCountDecoratorObserver>(
                            ("cellDecorator", ivy),
                            ("renderersBefore", new Renderer[] { parts[0], parts[1] }),
                            ("renderersAfter", new Renderer[] { parts[2], parts[3] }),
                            ("numbers", digits)
                        );
                        template.Add<DecoratorDestroyCounter>(("cellDecorator", ivy));
                    }
                )
        );
        var cell = board.Cells[0];
        var ivy = (IvyCellDecorator)board.Factory.Create("ivy", cell.Transform)!;
        ivy.SetCustomData("2");
        ivy.SetCell(cell);
        var observer = ivy.GetComponent<LifeCountDecoratorObserver>()!;
        // The renderers are read from the created ivy, since the two arrays filled in the callback
        // hold those of the template.
        var drawn = ivy
            .SceneObject.Transform.Children.ToArray()
            .Select(t => t.GetComponent<SpriteRenderer>()!)
            .ToArray();

        // One behaviour on the cell: its order is the cell's plus one step of twenty.
        var top = 20 + cell.Layer;
        // The parts listed before end just under the decorator's own order and those after begin
        // just above it, which leaves top itself free. The digits lie over them all at top + 4.
        Assert.Equal([top - 2, top - 1, top + 1, top + 2], drawn.Take(4).Select(r => r.SortingOrder));
        Assert.All(drawn.Skip(4), r => Assert.Equal(top + 4, r.SortingOrder));
        // The digit shown is the one whose index equals the lives left: index 2 for two lives,
        // then index 1 after a blow.
        Assert.Equal([false, false, true], drawn.Skip(4).Select(r => r.SceneObject.ActiveSelf));
        Assert.Equal(2, observer.Value);

        ivy.DamageInternal();
        Assert.Equal([false, true, false], drawn.Skip(4).Select(r => r.SceneObject.ActiveSelf));
        ivy.Damage(DecoratedBoard.Move(MoveType.Boost, (cell, board.Hand.Places[0])));

        // Two lives were taken but one blow is reported, so DamageInternal and the move's Damage
        // do not both count. The ivy itself is counted once, when its last life goes.
        Assert.Equal(1, board.Counter.Damaged);
        Assert.Equal([ivy], board.Counter.Counted);
    }

    private static SpriteRenderer Part(SceneObject template, string name) =>
        new SceneObject(name, template.Transform).AddComponent<SpriteRenderer>();

    /// <summary>Counts the level starts it hears.</summary>
    public sealed class StartListener : CellDecorator
    {
        public int Starts { get; private set; }

        /// <summary>
        /// The notification sent over Bus ends up in this hook, so the counter grows by one per
        /// start heard.
        /// </summary>
        protected override void OnInGameLoaded() => Starts++;
    }
}
