/*
 * Checks the default shuffle, which swaps blocks between pairs of cells while the board is locked.
 * Each test creates a DefaultShuffleLogic under the level's root while the board is built, then
 * either runs DoShuffleAction to its end, stops partway to look at the swelling phase, or asks
 * only whether a shuffle is possible.
 */
using Quillmere.Level.Boosters.Shuffle;

namespace Quillmere.Game.Tests.Level.Board;

public sealed class ShuffleTests : HandFixture
{
    /// <summary>
    /// Five cells make two pairs, so four blocks change place and one stays; two cells make a
    /// single pair, and both move.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(2, 2)]
    public void Pairs_of_cells_exchange_their_blocks_and_an_odd_one_keeps_its_own(int cells, int moved)
    {
        DefaultShuffleLogic shuffle = null!;
        var board = Board(
            1,
            [.. Enumerable.Range(0, cells).Select(i => new Place(i * 100, 0, 0, Color: i))],
            b => shuffle = new SceneObject("Shuffle", b.Level.Root.Transform).AddComponent<DefaultShuffleLogic>()
        );
        var before = board.Cells.Select(c => c.Block).ToList();
        Assert.True(shuffle.ShuffleAvailable());

        var frames = Finish(shuffle.DoShuffleAction());
        // The blocks fly for the shuffle's half second, side by side whatever their number.
        Assert.InRange(frames, 28, 40);

        // Compared by reference, cell by cell; the set comparison after it shows that no block was
        // lost or duplicated.
        Assert.Equal(moved, board.Cells.Where((c, i) => !ReferenceEquals(c.Block, before[i])).Count());
        Assert.Equal(before.ToHashSet(), [.. board.Cells.Select(c => c.Block)]);
        Assert.All(board.Cells, c => Assert.Equal(c.Transform.Position, c.Block!.Transform.Position));
        Assert.All(board.Cells, c => Assert.Equal(Vector3.One, c.Block!.Transform.LocalScale));
        // Destinations has an entry for each cell, the unpaired one included: 5 entries for 5
        // cells although only 4 blocks move.
        Assert.Equal(cells, shuffle.Destinations.Count);
        Assert.False(board.Level.Board.IsLocked);
    }

    [Fact]
    public void Blocks_swell_outwards_before_they_fly()
    {
        Register(
            new Quillmere.Level.Models.InGameSettings
            {
                shuffleSettings = new Quillmere.Level.Presentation.ShuffleSettings { prepareTime = 0.4f },
            }
        );
        DefaultShuffleLogic shuffle = null!;
        var board = Board(
            1,
            [new(0, 0, 0, Color: 1), new(100, 0, 0, Color: 2)],
            b => shuffle = new SceneObject("Shuffle", b.Level.Root.Transform).AddComponent<DefaultShuffleLogic>()
        );
        var routine = board.Level.Root.AddComponent<Runner>().Start(shuffle.DoShuffleAction());
        // 0.3 seconds falls inside the 0.4 of preparation, so the block is enlarged and the board
        // already locked.
        RunFor(0.3f);
        var block = board.Cells[1].Block!;
        Assert.True(block.Transform.LocalScale.X > 1.05f);
        Assert.True(board.Level.Board.IsLocked);
        RunUntil(() => routine.IsDone);
        Assert.Equal(board.Cells[1].Transform.Position, block.Transform.Position);
        Assert.Equal(Vector3.One, block.Transform.LocalScale);
    }

    [Fact]
    public void A_sector_with_one_block_has_nothing_to_shuffle()
    {
        DefaultShuffleLogic shuffle = null!;
        ShuffleLogicProvider provider = null!;
        Board(
            1,
            [new(0, 0, 0), new(100, 0, 0, Color: -1)],
            b =>
            {
                var root = b.Level.Root;
                shuffle = new SceneObject("Shuffle", root.Transform).AddComponent<DefaultShuffleLogic>();
                provider = new SceneObject("Shuffles", root.Transform).Add<ShuffleLogicProvider>(
                    ("defaultTutorialLogic", shuffle)
                );
            }
        );
        Assert.False(shuffle.ShuffleAvailable());
        Assert.False(provider.ShuffleAvailable);
        // ChooseLogic still returns the only logic it was given, even though no shuffle is
        // available.
        Assert.Same(shuffle, provider.ChooseLogic());
    }
}
