/*
 * Exercises the hand tray, along with the stacks that take undone blocks and the observer that
 * knows which places touch. Tests fill places through AddBlock, which takes the first free one,
 * then move or remove blocks and compare the tray's count with its places. WaitAndAddShape is a
 * routine, so it is started on a Runner and the level is stepped to see when it ends. Shapes are
 * asked for by power but checked by size, which is log2 of the power plus one.
 */
using Quillmere.Battle.Hero;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Cycle;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>The hand tray: filling, merging equal sizes, waiting for room, and emptying at the end.</summary>
public sealed class HandTrayTests : HandFixture
{
    [Fact]
    public void Two_blocks_of_one_size_merge_into_the_block_of_their_summed_power()
    {
        var board = Board();
        var pushes = 0;
        // Subscribed ahead of the first AddBlock, so the 3 pushes expected below cover that add as
        // well as the merge.
        board.Hand.PushEvent += () => pushes++;
        board.Hand.AddBlock(board.Shapes.CreateBlock(2));
        var first = (Block)board.Places[0].Block!;
        var loose = board.Loose(2);
        var second = (Block)loose.Block!;

        // A single cell does not fit on a two: only a block of equal size is accepted by an
        // occupied place.
        Assert.False(board.Places[0].IsReadyToMove(HandBoard.Move((board.Loose(1), board.Places[0]))));
        Assert.True(board.Places[0].IsReadyToMove(HandBoard.Move((loose, board.Places[0]))));
        Assert.True(board.Tiles.Moves.Move(HandBoard.Move((loose, board.Places[0]))));

        var merged = (Block)board.Places[0].Block!;
        // 2 + 2 makes power 4, and log2(4) + 1 is 3 cells.
        Assert.Equal(3, merged.Shape!.Size);
        Assert.Equal(1, board.Hand.Count);
        Assert.Equal(3, pushes);
        // Holds for a block that was destroyed as well as for one merely switched off. IsAlive
        // comes first so that the scene object of a dead block is not touched.
        Assert.False(first.IsAlive && first.SceneObject.IsActive);
        Assert.False(second.IsAlive && second.SceneObject.IsActive);
        Assert.Null(loose.Block);
    }

    [Fact]
    public void An_occupied_place_takes_a_request_only_when_every_block_sent_to_it_fits()
    {
        var board = Board();
        board.Hand.AddBlock(board.Shapes.CreateBlock(2));
        var place = board.Places[0];
        var fits = board.Loose(2);
        var other = board.Loose(2);
        var small = board.Loose(1);

        Assert.True(place.IsReadyToMove(HandBoard.Move((fits, place), (other, place))));
        // The two alone would fit, but the single cell sent along with it turns the whole request
        // down.
        Assert.False(place.IsReadyToMove(HandBoard.Move((fits, place), (small, place))));
        // A place that nothing is sent to is ready, and so is an empty one.
        Assert.True(place.IsReadyToMove(HandBoard.Move((small, board.Places[1]))));
        Assert.True(board.Places[1].IsReadyToMove(HandBoard.Move((small, board.Places[1]))));
        // Eight has no shape twice its size.
        board.Hand.AddBlock(board.Shapes.CreateBlock(8));
        // The eight went to Places[1] because Places[0] still holds the two. Merging two eights
        // would need power 16, and the templates end at 8.
        var eight = board.Loose(8);
        Assert.False(board.Places[1].IsReadyToMove(HandBoard.Move((eight, board.Places[1]))));
    }

    [Fact]
    public void A_full_tray_waits_for_room_and_then_fills_the_first_free_place()
    {
        var board = Board(places: 3);
        for (var i = 0; i < 3; i++)
            board.Hand.AddBlock(board.Shapes.CreateBlock(1));
        var adding = board.Level.Root.AddComponent<Runner>();
        // With all three places taken the routine can only wait, so it must still be running after
        // the steps below.
        var routine = adding.Start(board.Hand.WaitAndAddShape(4));
        Step(3);
        Assert.False(routine.IsDone);

        // RemoveBlock hands the block over to the caller, who has to dispose of it; the place
        // itself is free again.
        board.Places[1].RemoveBlock()!.DestroySelf();
        Assert.Equal(2, board.Hand.Count);
        Step(1);

        Assert.True(routine.IsDone);
        // Power 4 gives 3 cells. The shape lands in the gap between two occupied places, not at
        // the end.
        Assert.Equal(3, ((Block)board.Places[1].Block!).Shape!.Size);
        Assert.Equal(3, board.Hand.Count);
        // A removal from an empty place takes nothing off the count.
        board.Places[1].RemoveBlock()!.DestroySelf();
        board.Places[1].RemoveBlock();
        Assert.Equal(2, board.Hand.Count);
    }

    [Fact]
    public void A_block_effect_brings_a_shape_of_its_size_to_the_hand_each_time_it_is_applied()
    {
        var board = Board(places: 3);
        var effect = Effect.FromParameters(ChangingParameters.Parse("""{"type":"block","size":2}"""));

        effect.Apply(new HeroStats());
        effect.Apply(new HeroStats());
        Step(2);

        Assert.Equal(2, board.Hand.Count);
        // The first shape took place 0, so place 1 shows the second application. For 2 the power
        // and the size are the same number: log2(2) + 1 = 2.
        Assert.Equal(2, ((Block)board.Places[1].Block!).Shape!.Size);
    }

    [Fact]
    public void Waiting_for_room_ends_with_the_level()
    {
        var board = Board(places: 1);
        board.Hand.AddBlock(board.Shapes.CreateBlock(1));
        var routine = board.Level.Root.AddComponent<Runner>().Start(board.Hand.WaitAndAddShape(1));
        // The level finishes while the tray is still full. The waiting routine must then end
        // without adding its shape, even though the tray is emptied at the same time.
        board.Level.Cycle.Inject(InGameState.Paused);
        board.Level.Cycle.Inject(InGameState.Finished);
        Step(2);

        Assert.True(routine.IsDone);
        Assert.True(board.Hand.HandIsEmpty);
        Assert.Null(board.Places[0].Block);
        // The tray was made with one place: asking for one more is refused, asking for none
        // succeeds, and the capacity stays 1.
        Assert.False(board.Hand.ExpandHandStorage(1));
        Assert.True(board.Hand.ExpandHandStorage(0));
        Assert.Equal(1, board.Hand.Capacity);
    }

    [Fact]
    public void A_place_draws_above_the_board_by_its_index()
    {
        var board = Board(places: 3);
        var place = (PlayerHandStorageItem)board.Places[2];
        place.TemplateInit(100, 7);
        // Index 2 with a step of 7 adds 14 to the base of 100, so the place draws 114 above the
        // grid's layer.
        Assert.Equal(board.Tiles.Grid.Layer + 100 + 2 * 7, place.Layer);
    }

    [Fact]
    public void An_undone_block_goes_onto_the_lowest_stack()
    {
        var board = Board(
            1,
            [],
            b =>
            {
                var member = new SceneObject("Member", b.Level.Root.Transform).AddComponent<MonoBlockHolder>();
                // The stacks share one member holder as their template, and their order in this
                // array gives the index that the storage returns.
                var stacks = new StackBlockHolder[3];
                for (var i = 0; i < 3; i++)
                    stacks[i] = new SceneObject($"Stack{i}", b.Level.Root.Transform).Add<StackBlockHolder>(
                        ("template", member)
                    );
                new SceneObject("Stacks", b.Level.Root.Transform).Add<StackHoldersStorage>(("holders", stacks));
            }
        );
        var storage = board.Level.Root.GetComponentInChildren<StackHoldersStorage>()!;
        var stacks = storage.Stacks;
        Assert.False(storage.HasBlocks);
        // Nothing has been inserted yet, so this requires Clear to accept empty stacks.
        storage.Clear();
        // Together with the insert below, the stacks hold 3, 0 and 1 blocks, so the empty one at
        // index 1 is chosen.
        for (var i = 0; i < 3; i++)
            stacks[0].InsertBlock(board.Shapes.CreateBlock(1));
        stacks[2].InsertBlock(board.Shapes.CreateBlock(2));
        Assert.Equal(1, storage.GetIndexForPush());
        stacks[1].InsertBlock(board.Shapes.CreateBlock(1));
        // The stacks now hold 3, 1 and 1 blocks, and index 1 is still the answer; GetDestination
        // must agree with it.
        Assert.Equal(1, storage.GetIndexForPush());
        Assert.Same(stacks[1], storage.GetDestination(new InGameMove()));

        var colour = stacks[2].Block!.Color;
        // All 3 + 1 + 1 blocks match this colour, whatever their power, and those below the top of
        // a stack are counted too.
        Assert.Equal(5, storage.GetHoldersByLinkBit(colour, null).Count());
        // ToList fixes the chosen holder before it is passed back as the exclusion, which leaves 5
        // - 1 = 4.
        var excluded = storage.GetHoldersByLinkBit(colour, null).Take(1).ToList();
        Assert.Equal(4, storage.GetHoldersByLinkBit(colour, excluded).Count());
        Assert.Empty(storage.GetHoldersByLinkBit(colour + 5, null));
        Assert.True(board.Tiles.Observer.GetHolderFor(stacks[2].Block) is not null);

        storage.Clear();
        Assert.False(storage.HasBlocks);
    }

    /// <summary>
    /// Neighbours are places whose indexes differ by exactly one, so a place is not its own
    /// neighbour. In a tray of three the ends have one neighbour and the middle has two, listed
    /// from the left.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 2, false)]
    [InlineData(1, 1, false)]
    public void Places_side_by_side_are_neighbours(int first, int second, bool neighbours)
    {
        var board = Board(places: 3, [], b => b.Hand.SceneObject.AddComponent<StorageNeighboursObserver>());
        var observer = board.Hand.GetComponent<StorageNeighboursObserver>()!;
        Assert.Equal(neighbours, observer.AreNeighbours(board.Places[first], board.Places[second]));
        Assert.Equal([board.Places[1]], observer.GetMyNeighbours(board.Places[0]));
        Assert.Equal([board.Places[1]], observer.GetMyNeighbours(board.Places[2]));
        Assert.Equal([board.Places[0], board.Places[2]], observer.GetMyNeighbours(board.Places[1]));
        board.Hand.AddBlock(board.Shapes.CreateBlock(1));
        // A block can be asked about as well as a place; the answer is that of the place holding
        // it. A holder outside the tray gives an empty result.
        Assert.Equal([board.Places[1]], observer.GetMyNeighbours(board.Places[0].Block!));
        Assert.Empty(observer.GetMyNeighbours(new BlockHolder()));
    }
}

/// <summary>Runs a routine for a test.</summary>
public sealed class Runner : Component
{
    /// <summary>
    /// The routine belongs to the object this component sits on, and the returned Routine lets a
    /// test ask whether it is done.
    /// </summary>
    public Routine Start(IEnumerator routine) => Run(routine);
}
