/*
 * Exercises CellsDependency, the decorator that ties two cells together, on boards built by the
 * Paired helper or by hand. The tests follow a pair through its life: the halves find each other
 * as they are placed, share touches, judge move requests together, and finally break. An ordinary
 * move on one half is turned down, empties both cells and sends the two blocks to the hand as one
 * later move. With a BlocksDependency effect registered, that last step waits for the effect's
 * animation, which the test ends itself.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Decorators.Pairs;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Cycle;
using Quillmere.Level.Presentation.Effects;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Pairs of cells tied by a band: pairing, shared touches, and the break.</summary>
public sealed class PairTests : DecoratedFixture
{
    /// <summary>
    /// The speed of 3 differs from the 0.5 that a plain BlockHolderSettings gives, so a flight's
    /// settings reveal which direction's entry was used.
    /// </summary>
    private static readonly BlockHolderSettings Gum = new() { cubeTweenVelocity = 3f };

    /// <summary>
    /// Builds a board whose "pair" decorators go on the cells listed in pairs, in that order. The
    /// order matters, because a half is matched with the one placed before it: 1, 0, 2 ties cells 1
    /// and 0 and leaves cell 2 waiting.
    /// </summary>
    private DecoratedBoard Paired(Place[] cells, params int[] pairs) =>
        Board(
            cells,
            b =>
            {
                b.Kind<CellsDependency>(
                    "pair",
                    members: (
                        "viewSettings",
                        new CellsDependency.ViewSettings[]
                        {
                            new() { direction = GridDirection.left, gumSettings = Gum },
                            new() { direction = GridDirection.right, gumSettings = new BlockHolderSettings() },
                        }
                    )
                );
                b.Place("pair", "", pairs);
            }
        );

    [Fact]
    public void Halves_pair_in_the_order_they_are_placed_and_face_each_other()
    {
        var board = Paired(Row(3), 1, 0, 2);
        var (first, second, third) = (
            board.Decorator<CellsDependency>(1),
            board.Decorator<CellsDependency>(0),
            board.Decorator<CellsDependency>(2)
        );

        // Direction tells on which side the partner lies: cell 1 was placed first and has cell 0
        // to its left, so it gets left and cell 0 gets right.
        Assert.Same(second, first.Neighbour);
        Assert.Same(first, second.Neighbour);
        Assert.Equal((GridDirection.left, GridDirection.right), (first.Direction, second.Direction));
        Assert.True(first.IsInited && second.IsInited);
        Assert.False(third.IsInited);
        Assert.True(first.IsUnshuffable);

        // A half left waiting when it goes back to its pool is not the partner of the next one placed.
        third.Dispose();
        // The new half goes on the same cell the disposed one held; a null Neighbour shows that it
        // is now the one waiting, not tied to a half that has gone.
        var next = (CellsDependency)board.Factory.Create("pair", board.Cells[2].Transform)!;
        next.SetCell(board.Cells[2]);
        Assert.Null(next.Neighbour);
    }

    [Fact]
    public void Partners_one_above_the_other_put_the_later_one_on_the_right()
    {
        // Both cells have the same X, so position cannot settle left and right. Placing order
        // does: the first half gets left, the second gets right.
        var board = Paired([new(0, 0, 0), new(0, 0, 100)], 0, 1);

        Assert.Equal(GridDirection.left, board.Decorator<CellsDependency>(0).Direction);
        Assert.Equal(GridDirection.right, board.Decorator<CellsDependency>(1).Direction);
    }

    [Fact]
    public void Touching_one_block_of_a_pair_touches_the_other_once()
    {
        var board = Paired(Row(2), 0, 1);
        var (left, right) = (board.Cells[0].Block!, board.Cells[1].Block!);
        var touches = 0;
        right.StartTouchingEvent += () => touches++;

        left.StartTouch();
        left.EndTouch();
        left.StartTouch();

        // Two StartTouch calls on the left give exactly two on the right. If the shared touch
        // echoed back and forth between the halves, the count would be higher.
        Assert.Equal(2, touches);
    }

    [Fact]
    public void A_block_leaving_a_pair_by_another_road_dissolves_it_unless_it_goes_silently()
    {
        var board = Paired(Row(2), 0, 1);
        var (left, right) = (board.Decorator<CellsDependency>(0), board.Decorator<CellsDependency>(1));
        var (leftCell, rightCell) = (board.Cells[0], board.Cells[1]);

        // Taking the block out and putting it back with silent set on both calls must leave the
        // pair whole; the plain RemoveBlock below is what releases both halves.
        leftCell.InsertBlock(leftCell.RemoveBlock(silent: true)!, silent: true);
        Assert.False(left.IsReleased || right.IsReleased);

        rightCell.RemoveBlock();
        Assert.True(left.IsReleased);
        Assert.True(right.IsReleased);
    }

    [Fact]
    public void A_request_on_one_half_follows_its_partner_and_one_on_both_halves_is_ready()
    {
        // A third tile lies on the partner's cell, and on nothing else.
        var board = Paired([new(0, 0, 0), new(100, 0, 0), new(100, 1, 0)], 0, 1);
        var pair = board.Decorator<CellsDependency>(0);
        var (own, partner, cover, hand) = (board.Cells[0], board.Cells[1], board.Cells[2], board.Hand.Places);

        // An ordinary move of one half goes only when the partner's block could go too.
        Assert.False(pair.IsReadyToMove(DecoratedBoard.Move(MoveType.Default, (own, hand[0]))));
        Assert.False(own.IsTakeable());
        // The partner is still covered here, yet a Boost move of one half is accepted, and so is a
        // Default move that names both halves.
        Assert.True(pair.IsReadyToMove(DecoratedBoard.Move(MoveType.Boost, (own, hand[0]))));
        Assert.True(pair.IsReadyToMove(DecoratedBoard.Move(MoveType.Default, (own, hand[0]), (partner, hand[1]))));
        // A move between hand places touches neither half, so the pair has no say in it and
        // reports ready.
        Assert.True(pair.IsReadyToMove(DecoratedBoard.Move(MoveType.Default, (hand[2], hand[3]))));

        // With the cover gone the partner's block could move too, which is all the single-half
        // request was lacking.
        cover.RemoveBlock();
        Assert.True(pair.IsReadyToMove(DecoratedBoard.Move(MoveType.Default, (own, hand[0]))));
        Assert.True(own.IsTakeable());
    }

    [Fact]
    public void A_booster_takes_a_pair_block_but_an_ordinary_move_breaks_the_band_and_sends_both_on()
    {
        var board = Paired(Row(3), 0, 1);
        var (left, right) = (board.Decorator<CellsDependency>(0), board.Decorator<CellsDependency>(1));
        var (leftBlock, rightBlock) = (board.Cells[0].Block!, board.Cells[1].Block!);
        var hand = board.Hand.Places;
        var moved = new List<int>();
        board.Tiles.Moves.StartMoveEvent += move => moved.Add(move.items.Count);

        // For a Boost move Damage returns true without marking the half as damaged, so the band
        // survives and the ordinary move below still finds a whole pair.
        Assert.True(left.Damage(DecoratedBoard.Move(MoveType.Boost, (board.Cells[0], hand[0]))));
        Assert.False(left.IsDamaged);

        // Move returns false because the pair takes the request over: it breaks, empties both
        // cells at once and sends the blocks on by a move of its own. Until then it stays busy and
        // the level counts as active.
        Assert.False(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[0], hand[0]))));
        Assert.True(left.IsDamaged && right.IsDamaged);
        Assert.True(left.IsBusy);
        Assert.True(board.Level.Activity.IsSomethingHappening);
        // The partner is already damaged by the same break, so a second hit is refused instead of
        // starting another one.
        Assert.False(right.Damage(DecoratedBoard.Move(MoveType.Default, (board.Cells[1], hand[0]))));
        Assert.Null(board.Cells[0].Block);
        Assert.Null(board.Cells[1].Block);
        // The half whose partner lies to its left flies by the first band's settings.
        Assert.Equal(3f, board.Flights.GetSettings(rightBlock).cubeTweenVelocity);
        Assert.Equal(0.5f, board.Flights.GetSettings(leftBlock).cubeTweenVelocity);

        // Both blocks go on together as one move into the hand tray.
        Step(2);
        Assert.True(left.IsReleased && right.IsReleased);
        // Compared as a set, since either block may land in either of the first two hand places.
        HashSet<IBlock?> pair = [leftBlock, rightBlock];
        Assert.Equal(pair, [hand[0].Block, hand[1].Block]);
        // A single entry of 2 shows that one move carried both blocks and that the refused request
        // never raised StartMoveEvent.
        Assert.Equal([2], moved);
        Assert.NotNull(board.Cells[2].Block);

        // Finishing the level drops the settings kept for the block: its speed falls from 3 back
        // to 0.5.
        board.Level.Cycle.Inject(InGameState.Paused);
        board.Level.Cycle.Inject(InGameState.Finished);
        Step(2);
        Assert.Equal(0.5f, board.Flights.GetSettings(rightBlock).cubeTweenVelocity);
    }

    [Fact]
    public void The_break_effect_gathers_both_blocks_tears_the_band_and_then_lets_them_go_on()
    {
        var board = Board(
            Row(2),
            b =>
            {
                b.Kind<CellsDependency>(
                    "pair",
                    members: (
                        "viewSettings",
                        new CellsDependency.ViewSettings[]
                        {
                            new() { direction = GridDirection.left },
                            new() { direction = GridDirection.right },
                        }
                    )
                );
                b.Effect<BlocksDependency>(
                    "pair",
                    (template, effect) =>
                    {
                        // The effect needs one parent per direction, matching the two view
                        // settings above, so that each block has its own transform to hang from
                        // during the animation.
                        var parents = new[] { GridDirection.left, GridDirection.right }
                            .Select(side => new BlocksDependency.ParentSettings
                            {
                                direction = side,
                                animParent = new SceneObject(side.ToString(), template.Transform).Transform,
                            })
                            .ToArray();
                        AuthoredMember.Assign(effect, "blockParents", parents);
                        // HeldAnimation runs until the test calls End, which lets the states
                        // before and after the tear be checked without timing.
                        AuthoredMember.Assign(effect, "animatable", template.AddComponent<HeldAnimation>());
                    }
                );
                b.Effect<ShakeFx>("shake");
                b.Place("pair", "", 0, 1);
            }
        );
        var (left, right) = (board.Decorator<CellsDependency>(0), board.Decorator<CellsDependency>(1));
        var (leftBlock, rightBlock) = (board.Cells[0].Block!, board.Cells[1].Block!);
        var middle = (board.Cells[0].Position + board.Cells[1].Position) / 2f;

        // A failed move on one block shakes the pair with one effect, not one for each half.
        leftBlock.FailMove();
        Assert.Single(Scene.FindAll<ShakeFx>());

        board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[0], board.Hand.Places[0])));
        var effect = Scene.FindAll<BlocksDependency>().Single();
        var animation = effect.GetComponent<HeldAnimation>()!;
        Assert.Equal(["destroy"], animation.Started);
        Assert.Equal(middle, effect.Transform.Position);
        Assert.Equal(2, effect.BlockParents.Count(parent => parent.block is not null));
        // While the blocks are gathered the halves still hold their cells; SetDeathFx is the point
        // where they let go.
        Assert.Same(board.Cells[0], left.Cell);

        effect.SetDeathFx();
        Assert.Null(left.Cell);
        Assert.Null(right.Cell);
        // Tearing the band does not yet send the blocks on; they leave only when the animation
        // ends.
        Assert.Null(board.Hand.Places[0].Block);

        animation.End();
        HashSet<IBlock?> pair = [leftBlock, rightBlock];
        Assert.Equal(pair, [board.Hand.Places[0].Block, board.Hand.Places[1].Block]);
        Step(2);
        Assert.True(effect.IsReleased && left.IsReleased && right.IsReleased);
        // The block must have left the effect's parents by the time the effect is released, or it
        // would still hang from an object that is no longer in play.
        Assert.DoesNotContain(leftBlock.Transform.Parent, effect.BlockParents.Select(parent => parent.animParent));
    }
}
