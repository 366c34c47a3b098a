/*
 * Checks which blocks the duel bot queues, on a small fixed board where one block covers another.
 * Setup builds the board and the strategy over its hand tray and grid, with a move helper that
 * either reports no match, leaving the choice to the weights, or reports a ready one. The tests
 * compare the queue with cells named by their index in Cells, so changing the order of Cells
 * changes the meaning of the expected taps.
 */
using Quillmere.Game.Tests.Level.Board;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Tournaments.Duel.Bot;

namespace Quillmere.Game.Tests.Tournaments.Duel;

/// <summary>The rival's choice of taps on a real tile board with its hand tray.</summary>
public sealed class DuelBotStrategyTests : HandFixture
{
    // Colour 1 at x 0 (under the colour-2 block at layer 1), at 200 and at 300; nothing else covers anything.
    private static readonly Place[] Cells =
    [
        new(0, 0, 0, Color: 1),
        new(0, 1, 0, Color: 2),
        new(200, 0, 0, Color: 1),
        new(300, 0, 0, Color: 1),
    ];

    private (WeightedBotStrategy Strategy, HandBoard Board) Setup(int places, IInGameMoveHelper? helper = null)
    {
        var board = Board(places, Cells);
        var settings = new SceneObject("Bot", board.Level.Root.Transform).AddComponent<InGameBotSettings>();
        var strategy = new WeightedBotStrategy();
        // Without a helper of its own a test gets NoMatch, so no ready match can override the
        // weights.
        strategy.Init(board.Hand, board.Tiles.Grid, helper ?? new NoMatch(), settings);
        return (strategy, board);
    }

    /// <summary>
    /// Colour 1 needs its three blocks plus the colour-2 block lying on cell 0, four taps in all.
    /// With four places the queue is 3, 2, 1, 0, where 1 has to come before the 0 it covers.
    /// </summary>
    [Theory]
    // The group needs four taps: with three free places the most accessible block goes instead.
    [InlineData(3, new[] { 1 })]
    [InlineData(4, new[] { 3, 2, 1, 0 })]
    public void The_lightest_colour_group_is_played_covering_blocks_first_when_it_fits_the_tray(int places, int[] taps)
    {
        var (strategy, board) = Setup(places);
        Assert.Equal(1.99f, strategy.GetWeight(board.Cells[0]), precision: 3);

        strategy.FillMovesQueue(useRandom: false);

        Assert.Equal(taps.Select(i => (IBlockHolder)board.Cells[i]), strategy.MovesQueue);
    }

    [Fact]
    public void A_ready_match_is_played_whatever_the_weights_and_a_decorated_block_never_is()
    {
        var match = new ReadyMatch();
        var (strategy, board) = Setup(7, match);
        // The holders are set after Setup because the cells exist only once the board is built;
        // the helper reads them when asked.
        match.Holders = [board.Cells[0], board.Cells[2], board.Cells[3]];
        // The match names three blocks, but the covering cell 1 is put first, since cell 0 cannot
        // be tapped beneath it.
        IBlockHolder[] played = [board.Cells[1], board.Cells[0], board.Cells[2], board.Cells[3]];
        Assert.Equal(played, strategy.GetPendingMoves(null));

        // A live decorator on the top block weighs the stack beneath it out of reach as well.
        var ivy = new SceneObject("Ivy", board.Level.Root.Transform);
        board.Cells[1].AddBehaviour(new Decorator(ivy.Transform));
        Assert.True(strategy.GetWeight(board.Cells[0]) >= WeightedBotStrategy.DECORATOR_WEIGHT);
        strategy.FillMovesQueue(useRandom: true);
        // Cells 1 and 0 are now out of reach, so the match still reported by the helper cannot be
        // played, and only the open cell 2 is queued.
        Assert.Equal([board.Cells[2]], strategy.MovesQueue);
    }

    private sealed class NoMatch : IInGameMoveHelper
    {
        public void MakeMove(DamageParameters parameters) { }

        public bool NextMatch(out HashSet<IBlockHolder>? holders)
        {
            holders = null;
            return false;
        }
    }

    private sealed class ReadyMatch : IInGameMoveHelper
    {
        public List<IBlockHolder> Holders { get; set; } = [];

        public void MakeMove(DamageParameters parameters) { }

        public bool NextMatch(out HashSet<IBlockHolder>? holders)
        {
            // Hands out a fresh set on each call, so a strategy that empties or extends it does
            // not change Holders.
            holders = [.. Holders];
            return true;
        }
    }

    private sealed class Decorator(Transform transform) : ICellBehaviour
    {
        public Transform? Transform => transform;
        public bool IsUnshuffable => false;
        public bool CanBeBlockedForMove => true;

        public bool IsReadyToMove(DamageParameters parameters) => true;

        public bool Damage(DamageParameters parameters) => true;

        public void SetPriority(int priority, int maxPriority) { }
    }
}
