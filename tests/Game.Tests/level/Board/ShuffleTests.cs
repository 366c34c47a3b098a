using Quillmere.Level.Boosters.Shuffle;

namespace Quillmere.Game.Tests.Level.Board;

public sealed class ShuffleTests : HandFixture
{
    [Theory]
    [InlineData(5, 4)]
    [InlineData(2, 2)]
    public void Pairs_of_cells_exchange_their_blocks_and_an_odd_one_keeps_its_own(int cells, int moved)
    {
        DefaultShuffleLogic shuffle = null!;
        var board = Board(
            1,
            Enumerable.Range(0, cells).Select(i => new Place(i * 100, 0, 0, Color: i)).ToArray(),
            b => shuffle = new SceneObject("Shuffle", b.Level.Root.Transform).AddComponent<DefaultShuffleLogic>()
        );
        var before = board.Cells.Select(c => c.Block).ToList();
        Assert.True(shuffle.ShuffleAvailable());

        Finish(shuffle.DoShuffleAction());

        Assert.Equal(moved, board.Cells.Where((c, i) => !ReferenceEquals(c.Block, before[i])).Count());
        Assert.Equal(before.ToHashSet(), board.Cells.Select(c => c.Block).ToHashSet());
        Assert.All(board.Cells, c => Assert.Equal(c.Transform.Position, c.Block!.Transform.Position));
        Assert.Equal(cells, shuffle.Destinations.Count);
        Assert.False(board.Level.Board.IsLocked);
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
        Assert.Same(shuffle, provider.ChooseLogic());
    }
}
