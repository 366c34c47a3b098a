/*
 * Exercises cell decorators (ivy, grass, lids, prizes, step counters, bombs, covers) and the views
 * that animate them. A test hands the inherited Board helper a set of places and a callback that
 * registers decorator kinds and places them by cell index with a data string. It then drives the
 * result through board.Tiles.Moves.Move, taking blocks into hand places, or through direct calls
 * such as DamageInternal. Where a release or a view needs frames to finish, the test calls Step
 * before asserting. Callbacks configure a template, so components are looked up again on the
 * decorator that was placed.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Decorators;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Decorators placed by the level's build steps on a board set up from code.</summary>
public sealed class DecoratorTests : DecoratedFixture
{
    /// <summary>
    /// The data string is read as the number of lives. Text that is no number and empty text both
    /// give one life, so "many" and "" end in the same state as "1" would.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("many", 1)]
    [InlineData("", 1)]
    public void Ivy_takes_its_lives_from_its_data_and_holds_its_block_until_they_are_gone(string data, int lives)
    {
        var board = Board(
            Row(2),
            b =>
            {
                b.Kind<IvyCellDecorator>("ivy");
                b.Place("ivy", data, 0);
            }
        );
        var ivy = board.Decorator<IvyCellDecorator>(0);
        var cell = board.Cells[0];

        Assert.Equal(lives, ivy.LifeCount);
        Assert.True(ivy.Activated);
        // IsReadyToMove answers per move type and moves nothing: the ivy blocks a default move and
        // lets a debug one pass. The real default move that follows is refused too, and the block
        // has to be still in its cell afterwards.
        Assert.False(ivy.IsReadyToMove(DecoratedBoard.Move(MoveType.Default, (cell, board.Hand.Places[0]))));
        Assert.True(ivy.IsReadyToMove(DecoratedBoard.Move(MoveType.Debug, (cell, board.Hand.Places[0]))));
        Assert.False(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (cell, board.Hand.Places[0]))));
        Assert.NotNull(cell.Block);

        for (var i = 0; i < lives; i++)
            ivy.DamageInternal();
        // The hits use up the lives, but leaving the cell and being released are checked after two
        // steps.
        Step(2);

        Assert.Empty(board.On<CellDecorator>(cell));
        Assert.True(ivy.IsReleased);
        // A released ivy reads -1, not 0, so a count of -1 marks one that is no longer in play.
        Assert.Equal(-1, ivy.LifeCount);
        // The same request that was refused above now goes through, which shows that the ivy alone
        // was holding the block.
        Assert.True(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (cell, board.Hand.Places[0]))));
    }

    /// <summary>
    /// With "5" as data, ordinary damage would need five hits. A single boost move succeeds, takes
    /// the block and strips the ivy at once, with no Step between the move and the asserts.
    /// </summary>
    [Fact]
    public void A_booster_tears_a_decorator_off_whatever_its_lives()
    {
        var board = Board(
            Row(1),
            b =>
            {
                b.Kind<IvyCellDecorator>("ivy");
                b.Place("ivy", "5", 0);
            }
        );
        var cell = board.Cells[0];

        Assert.True(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Boost, (cell, board.Hand.Places[0]))));
        Assert.Empty(board.On<CellDecorator>(cell));
        Assert.Null(cell.Block);
    }

    [Fact]
    public void A_decorator_follows_the_cell_it_was_moved_to_and_goes_back_to_its_pool_with_it()
    {
        var board = Board(
            Row(2),
            b =>
            {
                b.Kind<IvyCellDecorator>("ivy");
                b.Place("ivy", "2", 0);
            }
        );
        var (first, second) = (board.Cells[0], board.Cells[1]);
        var ivy = board.Decorator<IvyCellDecorator>(0);
        var priorities = new List<(int, int)>();
        // Subscribed after the board is built, so the list holds just the changes caused by
        // SetCell.
        ivy.PriorityChangedEvent += (p, max) => priorities.Add((p, max));

        // SetCell has to update three things together: the old cell's list of decorators, the new
        // cell's list and the parent of the ivy's transform. If one were left behind, the ivy
        // would act on one cell while being drawn on another.
        ivy.SetCell(second);
        Assert.Empty(board.On<CellDecorator>(first));
        Assert.Same(ivy, board.Decorator<IvyCellDecorator>(1));
        Assert.Same(second.Transform, ivy.Transform.Parent);
        // Comparing the whole list also fixes the number of events: a single change, reporting 0
        // and 1, even though the ivy left one cell and entered another.
        Assert.Equal([(0, 1)], priorities);

        // Disposing the cell that now holds the ivy must end the ivy as well. It is left released,
        // inactive and without a cell, so nothing from this use carries over to the next one.
        second.Dispose();
        Step();

        Assert.True(ivy.IsReleased);
        Assert.False(ivy.Activated);
        Assert.Null(ivy.Cell);
    }

    [Fact]
    public void Grass_wilts_when_a_cell_beside_it_is_emptied_and_holds_the_level_while_covered()
    {
        // Grass in the middle of a row of three; a fourth tile on the layer above covers it.
        Place[] cells = [.. Row(3), new(100, 1, 0, Color: 9)];
        var board = Board(
            cells,
            b =>
            {
                b.Kind<GrassCellDecorator>("grass");
                b.Place("grass", "2", 1);
            }
        );
        var (left, grassCell, right, top) = (board.Cells[0], board.Cells[1], board.Cells[2], board.Cells[3]);
        var grass = board.Decorator<GrassCellDecorator>(1);
        // Grass on cell 1 puts one NeighbourDecorator on the cell at each side. The array keeps
        // left before right, so the counts 2 and 1 in the next assert belong to left and right in
        // that order.
        var shares = new[] { left, right }.Select(c => board.On<NeighbourDecorator>(c).Single()).ToArray();
        Assert.Equal([2, 1], shares.Select(s => s.LifeCount));
        // The tile on top shields the grass from damage, which is why emptying a neighbour further
        // down leaves its two lives untouched.
        Assert.False(grass.IsAbleToInternalDamage);

        // Covered: emptying one neighbour leaves too few blocks to clear it, so the level waits.
        var block = left.RemoveBlock()!;
        Assert.Equal(Quillmere.Level.Cycle.InGameState.Paused, board.Level.State);
        Assert.Equal(2, grass.LifeCount);
        left.InsertBlock(block);
        Assert.Equal(Quillmere.Level.Cycle.InGameState.Resumed, board.Level.State);

        // Uncovered: a loud removal beside it costs a life, a silent one nothing.
        Assert.True(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (top, board.Hand.Places[0]))));
        Assert.True(grass.IsAbleToInternalDamage);
        // The silent flag alone makes the difference here: the right block goes without a cost,
        // then the left one leaves through a move and lives fall from 2 to 1.
        right.RemoveBlock(silent: true);
        Assert.Equal(2, grass.LifeCount);
        Assert.True(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (left, board.Hand.Places[1]))));
        Assert.Equal(1, grass.LifeCount);
    }

    [Fact]
    public void A_lid_opens_and_closes_with_moves_elsewhere_and_is_used_up_by_a_move_through_it()
    {
        var board = Board(
            Row(3),
            b =>
            {
                b.Kind<TicTacCellDecorator>("tictac");
                b.Place("tictac", "", 0);
            }
        );
        var lid = board.Decorator<TicTacCellDecorator>(0);
        var (own, hand) = (board.Cells[0], board.Hand.Places);
        var seen = new List<bool>();
        // The lid starts closed with empty data. The listener records later changes only, and the
        // refused move through the closed lid must add none to the list.
        lid.ShowEvent += seen.Add;

        Assert.False(lid.ShowingStatus);
        Assert.False(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (own, hand[0]))));
        // Accepted moves of other blocks flip the lid, so the first opens it and the second closes
        // it again, giving true and then false.
        Assert.True(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[1], hand[0]))));
        Assert.True(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[2], hand[1]))));
        Assert.Equal([true, false], seen);

        // Putting the block back frees hand place 0 and allows a third move elsewhere. After two
        // flips the lid was closed, so this third one opens it and the next move can take the
        // lid's own block.
        board.Cells[1].InsertBlock(hand[0].RemoveBlock()!);
        board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[1], hand[0])));
        // Places 0 and 1 are occupied by now, hence place 2. Passing through the open lid consumes
        // it, and the cell is checked for leftovers after two steps.
        Assert.True(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (own, hand[2]))));
        Step(2);
        Assert.Empty(board.On<CellDecorator>(own));
    }

    [Fact]
    public void Prizes_count_the_moves_made_elsewhere_and_every_step_counters_each_block_moved()
    {
        var board = Board(
            Row(4),
            b =>
            {
                b.Kind<CollectableLifeCountDecorator>("prize");
                b.Kind<EveryStepDamageCellDecorator>("steps");
                b.Place("prize", "3", 0);
                b.Place("steps", "5", 1);
            }
        );
        var (prize, steps) = (
            board.Decorator<CollectableLifeCountDecorator>(0),
            board.Decorator<EveryStepDamageCellDecorator>(1)
        );
        var hand = board.Hand.Places;

        // One request carries two blocks, which tells the two counters apart. The prize counts the
        // move and goes from 3 to 2; the step counter counts blocks and goes from 5 to 3.
        board.Tiles.Moves.Move(
            DecoratedBoard.Move(MoveType.Default, (board.Cells[2], hand[0]), (board.Cells[3], hand[1]))
        );
        Assert.Equal(2, prize.LifeCount);
        Assert.Equal(3, steps.LifeCount);

        // A move of the prize's own block costs it nothing, and the block leaving takes the prize along.
        Assert.True(board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[0], hand[2]))));
        Assert.True(prize.IsReleased);
        // This move carries one block, so the step counter goes from 3 to 2, although the block
        // came from the prize's cell.
        Assert.Equal(2, steps.LifeCount);
    }

    [Fact]
    public void A_bomb_counts_down_the_moves_made_while_its_block_could_be_taken()
    {
        // The bomb's block lies free; a tile over the third cell keeps that one covered.
        Place[] cells = [.. Row(3), new(200, 1, 0, Color: 9)];
        var board = Board(
            cells,
            b =>
            {
                // The bomb is tied to the level's own health resource by name. That resource has
                // not been used up here, which is what lets the bomb be defused without waiting.
                b.Kind<BombCellDecorator>("bomb", members: ("bombResourceName", b.Level.Health.ResourceName));
                b.Place("bomb", "2", 0);
            }
        );
        var bomb = board.Decorator<BombCellDecorator>(0);
        var hand = board.Hand.Places;
        var locks = new List<bool>();
        // Samples the board lock as a move starts. The expected false and true mean that the board
        // is free for the first move and already held when the second one, which uses up the bomb,
        // reports its start.
        board.Tiles.Moves.StartMoveEvent += _ => locks.Add(board.Level.Board.IsLocked);

        board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[1], hand[0])));
        // The pending and the actual count both drop from 2 to 1 once the move is done.
        Assert.Equal((1, 1), (bomb.PendingLifeCount, bomb.LifeCount));
        board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[3], hand[1])));
        // Either state is accepted because the defusing may already have finished when Move
        // returns. The exact outcome is asserted after two steps.
        Assert.True(bomb.IsHolding || bomb.IsReleased);
        Step(2);

        // Out of moves: the board was held, and with the level's resource still there the bomb is defused at once.
        Assert.Equal([false, true], locks);
        Assert.True(bomb.IsReleased);
        Assert.False(board.Level.Board.IsLocked);
        Assert.Empty(board.On<CellDecorator>(board.Cells[0]));
    }

    /// <summary>
    /// The third place lies one layer above cell 0. Taking its tile uncovers the decorator, which
    /// costs a life without any hit; with "1" as data that is the last one, so the cover is
    /// released.
    /// </summary>
    [Fact]
    public void A_cover_wears_a_life_when_it_becomes_its_cells_open_first_behaviour()
    {
        Place[] cells = [.. Row(2), new(0, 1, 0, Color: 9)];
        var board = Board(
            cells,
            b =>
            {
                b.Kind<RandomCellDecorator>("cover");
                b.Place("cover", "1", 0);
            }
        );
        var cover = board.Decorator<RandomCellDecorator>(0);
        Assert.Equal(1, cover.LifeCount);

        board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[2], board.Hand.Places[0])));
        Step(2);

        Assert.True(cover.IsReleased);
    }

    [Fact]
    public void A_covering_decorator_mutes_its_blocks_touch_and_fail_and_can_play_the_fail_itself()
    {
        Animator failAnimator = null!;
        var board = Board(
            Row(2),
            b =>
            {
                b.Kind<IvyCellDecorator>(
                    "ivy",
                    (template, ivy) =>
                    {
                        failAnimator = template.AddComponent<Animator>();
                        // The parameter is declared with a value of 0, so the true read from
                        // "fail" later can only come from the failed move.
                        failAnimator.Parameters = new Dictionary<string, float> { ["fail"] = 0f };
                        template.Add<Quillmere.Level.Board.Decorators.Views.BlockAnimationsReplacement>(
                            ("cellDecorator", ivy),
                            ("failAnimator", failAnimator)
                        );
                    }
                );
                b.Place("ivy", "1", 0);
            }
        );
        var cell = board.Cells[0];
        // The view sits on a child of the block, so the children are searched. It is fetched while
        // the block is still in the cell, because cell.Block can no longer supply it after
        // RemoveBlock.
        var block = (Quillmere.Level.Board.Blocks.Block)cell.Block!;
        var view = block
            .Transform.Children.ToArray()
            .Select(t => t.GetComponent<Quillmere.Level.Board.Blocks.BlockView>())
            .First(v => v is not null)!;
        // Asks the placed ivy for its animator, since the captured variable refers to the
        // template's component.
        var animator = board.Decorator<IvyCellDecorator>(0).GetComponent<Animator>()!;

        Assert.True(view.IsProhibited("touch"));
        Assert.True(view.IsProhibited("fail"));
        block.FailMove();
        Assert.True(animator.GetBool("fail"));

        // The prohibitions last as long as the block is under the ivy. Once it leaves the cell,
        // its own touch and fail animations are allowed again.
        cell.RemoveBlock();
        Assert.False(view.IsProhibited("touch"));
        Assert.False(view.IsProhibited("fail"));
    }

    [Fact]
    public void A_lids_animator_opens_with_it_and_catches_up_on_a_change_made_while_hidden()
    {
        var board = Board(
            Row(2),
            b =>
            {
                b.Kind<TicTacCellDecorator>(
                    "tictac",
                    (template, lid) =>
                    {
                        // The look is a child of its own so that it can be hidden without
                        // deactivating the lid. It is the template's first child, which the lookup
                        // through Children[0] relies on.
                        var look = new SceneObject("look", template.Transform);
                        var animator = look.AddComponent<Animator>();
                        animator.Parameters = new Dictionary<string, float> { ["open"] = 0f };
                        look.Add<Quillmere.Level.Board.Decorators.Views.TicTacCellDecoratorObserver>(
                            ("tictac", lid),
                            ("animator", animator)
                        );
                    }
                );
                // The data "open" makes the lid start with ShowingStatus true, unlike the empty
                // data used in the test of moves.
                b.Place("tictac", "open", 0);
            }
        );
        var lid = board.Decorator<TicTacCellDecorator>(0);
        var look = lid.Transform.Children[0].SceneObject;
        var animator = look.GetComponent<Animator>()!;
        Assert.True(lid.ShowingStatus);

        lid.SwitchStatus();
        Assert.False(animator.GetBool("open"));
        // The lid closes in view, then opens while the look is inactive. Reactivating the look
        // must bring the animator to the lid's current state, because the change itself passed
        // while it was hidden.
        look.SetActive(false);
        lid.SwitchStatus();
        look.SetActive(true);
        Assert.True(animator.GetBool("open"));
    }

    [Fact]
    public void A_blow_shows_the_effect_for_the_lives_left_or_the_plain_one_past_the_list()
    {
        var board = Board(
            Row(1),
            b =>
            {
                b.Kind<IvyCellDecorator>(
                    "ivy",
                    (template, ivy) =>
                        template.Add<Quillmere.Level.Board.Decorators.Views.AnimatableLifeCountDecoratorObserver>(
                            ("cellDecorator", ivy),
                            ("callShowFxFromAnimation", false),
                            ("damageFxName", "crack"),
                            ("damageFxNamesByLifeCount", new[] { "", "split" })
                        )
                );
                b.Effect<Quillmere.Level.Presentation.Effects.InGameVfxPushBehavior>("crack");
                b.Effect<Quillmere.Level.Presentation.Effects.InGameVfxPushBehavior>("split");
                b.Place("ivy", "4", 0);
            }
        );
        var ivy = board.Decorator<IvyCellDecorator>(0);
        string[] Shown() =>
            [
                .. Scene
                    .FindAll<Quillmere.Level.Presentation.Effects.InGameVfxPushBehavior>()
                    .Select(fx => fx.SceneObject.Name),
            ];

        ivy.DamageInternal();
        ivy.DamageInternal();
        // Names are matched by their beginning, so a suffix on a shown effect's name does not
        // matter.
        Assert.Equal(2, Shown().Count(name => name.StartsWith("crack", StringComparison.Ordinal)));
        ivy.DamageInternal();
        Assert.Single(Shown(), name => name.StartsWith("split", StringComparison.Ordinal));
        // The last blow's entry is empty: nothing shows.
        ivy.DamageInternal();
        Assert.Equal(3, Shown().Length);
    }

    [Fact]
    public void A_bomb_out_of_moves_waits_for_its_resource_and_is_defused_when_it_comes_back()
    {
        TestHealth fuse = null!;
        HeldAnimation defusing = null!;
        var board = Board(
            Row(2),
            b =>
            {
                var rules = new SceneObject("Bombs", b.Level.Root.Transform);
                fuse = rules.Add<TestHealth>(
                    ("resourceName", new Quillmere.Level.Resources.InGameResourceName { Value = "bomb" }),
                    ("resourceRestorer", b.Level.Restorer)
                );
                // Gives the bomb a resource of its own, apart from the level's health, so the test
                // can drain and restore it without touching the level's.
                rules.Add<Quillmere.Level.Resources.InGameResourcesController>(
                    ("inGameResources", new Quillmere.Level.Resources.AbstractInGameResource[] { fuse })
                );
                b.Kind<BombCellDecorator>("bomb", members: ("bombResourceName", fuse.ResourceName));
                b.Effect<BombCancel>(
                    "bombCancel",
                    (template, cancel) =>
                    {
                        defusing = template.AddComponent<HeldAnimation>();
                        // Set on the template so that the effect starts with its animation still
                        // running. The test can then look at the lifted block before letting the
                        // defusing end.
                        defusing.Held = true;
                        AuthoredMember.Assign(cancel, "animatable", defusing);
                        AuthoredMember.Assign(
                            cancel,
                            "blockParent",
                            new SceneObject("lift", template.Transform).Transform
                        );
                    }
                );
                b.Place("bomb", "1", 0);
            }
        );
        var bomb = board.Decorator<BombCellDecorator>(0);
        var cell = board.Cells[0];
        // The resource has to be drained before the move that uses up the bomb's single life;
        // otherwise the bomb would be defused at once.
        fuse.Hit(3);

        board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[1], board.Hand.Places[0])));
        Step(3);
        Assert.Equal(0, bomb.LifeCount);
        Assert.False(bomb.IsReleased);
        // While it waits, the bomb stays at 0 lives and unreleased, but it must not keep the board
        // locked.
        Assert.False(board.Level.Board.IsLocked);

        fuse.Restore(3);
        Step(2);
        Assert.True(bomb.IsReleased);
        var effect = Scene.FindAll<BombCancel>().Single();
        // During the effect the block still belongs to its cell but hangs under another transform.
        // The bomb itself is already released at this point.
        Assert.NotSame(cell.Transform, cell.Block!.Transform.Parent);
        Assert.Contains(BombCancel.CancelAnimation, effect.GetComponent<HeldAnimation>()!.Started);

        // Ending the animation is what returns the block to its cell's transform and releases the
        // effect.
        effect.GetComponent<HeldAnimation>()!.Held = false;
        Step(2);
        Assert.Same(cell.Transform, cell.Block!.Transform.Parent);
        Assert.True(effect.IsReleased);
    }
}
