/*
 * Plays the undo, triple undo, extra slot and hint boosters on a small tile board with a hand
 * tray, and checks where blocks end up and how many units are paid. Tests build a board and add
 * the booster, its button and its helpers from the setup callback, then make ordinary moves or
 * fill the hint's group, and click. Press covers the click and the wait for the booster to finish;
 * the hint test does this by hand because it looks at states in between. TestHintRouter chooses
 * the hint's group there.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Boosters;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Stands in for the move pipeline a hint needs: it points at the first cells and pushes their blocks into the hint's storage.</summary>
[Service(typeof(IInGameMoveHelper))]
public sealed class TestHintRouter : Component, IInGameMoveHelper
{
    [Service]
    private IInGameHintDestination destination = null!;

    /// <summary>
    /// Empty until a test fills it, which keeps NextMatch false and so leaves the hint with nothing
    /// to offer.
    /// </summary>
    public HashSet<IBlockHolder> Group { get; } = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>
    /// Hands out the live Group, not a copy, and just while all its holders still have a block.
    /// Once MakeMove has emptied them the same group no longer counts as a match.
    /// </summary>
    public bool NextMatch(out HashSet<IBlockHolder>? holders)
    {
        holders = Group.Count > 0 && Group.All(h => h.Block is not null) ? Group : null;
        return holders is not null;
    }

    public void MakeMove(DamageParameters parameters)
    {
        // An item with no holder, or whose holder gives up no block, is skipped. The block leaves
        // its holder before it is pushed, so it is not held in two places.
        foreach (var item in parameters.items)
            if (item.holder?.RemoveBlock() is { } block)
                destination.PushBlock(block);
    }
}

public sealed class BoosterPlayTests : HandFixture
{
    /// <summary>
    /// Four tiles 100 apart on layer 0, so none covers another. The hint test takes the first three
    /// and uses the fourth to prove that other tiles are left alone.
    /// </summary>
    private static readonly Place[] Row = [new(0, 0, 0), new(100, 0, 0), new(200, 0, 0), new(300, 0, 0)];

    private static (T Booster, Button Button) AddBooster<T>(HandBoard board, string resource)
        where T : AbstractGEMResourceToInGameHelper, new()
    {
        // The button has to exist before the booster, which receives it as a member while being
        // added. The resource string names both the object and the wallet entry the booster
        // spends.
        var buttonObject = new SceneObject(resource, board.Level.Root.Transform);
        var button = buttonObject.AddComponent<Button>();
        var booster = buttonObject.Add<T>(("gemResourceName", resource), ("actionButton", button));
        return (booster, button);
    }

    /// <summary>
    /// Builds a storage with a single stack, so a block that cannot go home has just one place to
    /// land and tests can read Stacks[0].
    /// </summary>
    private static StackHoldersStorage AddStacks(HandBoard board)
    {
        var member = new SceneObject("Member", board.Level.Root.Transform).AddComponent<MonoBlockHolder>();
        var stack = new SceneObject("Stack", board.Level.Root.Transform).Add<StackBlockHolder>(("template", member));
        return new SceneObject("Stacks", board.Level.Root.Transform).Add<StackHoldersStorage>(
            ("holders", new[] { stack })
        );
    }

    private void Press(Button button)
    {
        // Steps before the click let earlier changes reach the button, and steps after it let the
        // result settle. IsActive is static, so the wait covers whichever booster is running. A
        // click that starts nothing leaves it false, which lets Press serve for refused clicks
        // too.
        Step(3);
        button.Click();
        RunUntil(() => !AbstractGEMResourceToInGameHelper.IsActive);
        Step(3);
    }

    [Fact]
    public void Undo_sends_the_block_home_or_onto_a_stack_when_home_is_taken()
    {
        // Two units for two undos: the count goes from 2 to 1 to 0.
        Player.Grant("inGameUndo", 2);
        (InGameUndoResourceHelper Booster, Button Button) undo = (null!, null!);
        StackHoldersStorage stacks = null!;
        var board = Board(
            3,
            Row,
            b =>
            {
                undo = AddBooster<InGameUndoResourceHelper>(b, "inGameUndo");
                stacks = AddStacks(b);
            }
        );
        var (cell, place) = (board.Cells[0], board.Places[0]);
        var block = cell.Block!;
        // Units alone do not make undo available; there must be a move to take back.
        Assert.False(undo.Booster.IsActionAvailable());
        board.Tiles.Moves.Move(HandBoard.Move((cell, place)));
        Assert.True(undo.Booster.IsActionAvailable());

        Press(undo.Button);
        Assert.Same(block, cell.Block);
        Assert.Equal(0, board.Hand.Count);
        Assert.Equal(1, Player.Count("inGameUndo"));

        board.Tiles.Moves.Move(HandBoard.Move((cell, place)));
        // A new block takes the home cell while the old one is in the tray, so the second undo has
        // to fall back to the stack.
        cell.InsertBlock(board.Shapes.CreateBlock(1), true);
        Press(undo.Button);
        Assert.Same(block, stacks.Stacks[0].Block);
        Assert.Equal(0, Player.Count("inGameUndo"));
    }

    [Fact]
    public void Triple_undo_takes_back_the_moves_there_are_onto_the_stacks_for_one_unit()
    {
        Player.Grant("inGameUndoTriplet", 1);
        (InGameUndoTripletResourceHelper Booster, Button Button) triple = (null!, null!);
        StackHoldersStorage stacks = null!;
        var board = Board(
            5,
            Row,
            b =>
            {
                triple = AddBooster<InGameUndoTripletResourceHelper>(b, "inGameUndoTriplet");
                stacks = AddStacks(b);
            }
        );
        // These two blocks enter the tray without a move, so they give undo nothing to take back.
        // They fill the first two places, which is why the moves below aim at Places[2] and
        // Places[3].
        board.Hand.AddBlock(board.Shapes.CreateBlock(1));
        board.Hand.AddBlock(board.Shapes.CreateBlock(2));
        Assert.False(triple.Booster.IsActionAvailable());
        board.Tiles.Moves.Move(HandBoard.Move((board.Cells[0], board.Places[2])));
        board.Tiles.Moves.Move(HandBoard.Move((board.Cells[1], board.Places[3])));
        Assert.True(triple.Booster.IsActionAvailable());

        Press(triple.Button);

        // Two moves are fewer than three, yet the booster runs and takes back both for its one
        // unit. Both blocks go to the stack although their cells are empty, unlike the single
        // undo, and the two added by hand stay in the tray.
        Assert.Equal(2, stacks.Stacks[0].Size);
        Assert.Equal(2, board.Hand.Count);
        Assert.Equal(0, Player.Count("inGameUndoTriplet"));
    }

    [Fact]
    public void The_extra_slot_is_offered_once_an_attempt_and_costs_nothing_when_the_tray_cannot_grow()
    {
        Player.Grant("inGameSlot", 2);
        (InGameExtraSlotResourceHelper Booster, Button Button) slot = (null!, null!);
        var board = Board(3, [], b => slot = AddBooster<InGameExtraSlotResourceHelper>(b, "inGameSlot"));
        Assert.True(slot.Booster.IsActionAvailable());

        Press(slot.Button);

        // The attempt is marked as used although the tray stays at three places, so the booster is
        // not offered again; both units are kept because nothing was gained.
        Assert.True(slot.Booster.Used);
        Assert.False(slot.Booster.IsActionAvailable());
        Assert.Equal(3, board.Hand.Capacity);
        Assert.Equal(2, Player.Count("inGameSlot"));
    }

    [Fact]
    public void The_tray_shows_how_long_the_extra_slot_stays_unlimited()
    {
        // Makes the slot unlimited until three seconds from now. The view must be on after one
        // step and off after the five seconds run below.
        Player.UserData.applayUDModifications([
            Quillmere.Data.Catalogue.UDModification.createUDModification(
                typeof(Quillmere.Data.Wallet.ResourceModel),
                "inGameSlot",
                Quillmere.Data.Wallet.ResourceUserData.InfiniteUntilKey,
                Quillmere.Core.Dates.TimeUtils.GetUnixTimeStamp() + 3,
                null
            ),
        ]);
        (InGameExtraSlotResourceHelper Booster, Button Button) slot = (null!, null!);
        var board = Board(1, [], b => slot = AddBooster<InGameExtraSlotResourceHelper>(b, "inGameSlot"));
        var shown = new SceneObject("Unlimited", board.Level.Root.Transform);
        new SceneObject("SlotTimer", board.Level.Root.Transform).Add<PlayerHandExpandEffectTimerView>(
            ("helper", slot.Booster),
            (
                "infiniteView",
                new Quillmere.Core.Switches.OnOffObjects().With(("onObjects", new Transform?[] { shown.Transform }))
            )
        );
        Step();
        Assert.True(shown.IsActive);
        RunFor(5f);
        Assert.False(shown.IsActive);
    }

    [Fact]
    public void A_hint_fills_its_storage_from_the_second_place_and_pays_once_the_board_is_quiet()
    {
        Player.Grant("inGameHint", 2);
        (InGameHintResourceHelper Booster, Button Button) hint = (null!, null!);
        HintBlockStorage storage = null!;
        TestHintRouter router = null!;
        var board = Board(
            3,
            Row,
            b =>
            {
                hint = AddBooster<InGameHintResourceHelper>(b, "inGameHint");
                var places = new PlayerHandStorageItem[3];
                for (var i = 0; i < 3; i++)
                    places[i] = new SceneObject(
                        $"Hint{i}",
                        b.Level.Root.Transform
                    ).AddComponent<PlayerHandStorageItem>();
                var templates = new SceneObject("Templates", b.Level.Root.Transform);
                // The marker, its pool and matchFXname share one name, which is how the storage's
                // request reaches this pool through the effect factory.
                var marker = new SceneObject(
                    "hintMark",
                    templates.Transform
                ).AddComponent<Quillmere.Level.Presentation.Effects.FollowToTransformVfx>();
                var pool = new SceneObject(
                    "hintMark",
                    b.Level.Root.Transform
                ).AddComponent<Quillmere.UI.Pools.ObjectPoolWrapper>();
                pool.SetFirstInstance(marker);
                b.Level.Root.Add<Quillmere.Level.Presentation.Effects.InGameVfxFactory>(("factories", new[] { pool }));
                storage = new SceneObject("HintStorage", b.Level.Root.Transform).Add<HintBlockStorage>(
                    ("storageItems", places),
                    ("matchFXname", "hintMark")
                );
                router = new SceneObject("Router", b.Level.Root.Transform).AddComponent<TestHintRouter>();
            }
        );
        // The router's group is still empty, so there is no match to hint at and the click must
        // leave both units in place.
        Assert.False(hint.Booster.IsActionAvailable());
        Press(hint.Button);
        Assert.Equal(2, Player.Count("inGameHint"));

        // The blocks are noted before the click, because the move takes them out of their cells.
        var blocks = board.Cells.Take(3).Select(c => c.Block!).ToList();
        foreach (var cell in board.Cells.Take(3))
            router.Group.Add(cell);
        var filled = new List<IBlockHolder>();
        var notReached = new List<bool>();
        // Records the order of arrival and the storage's state at that very moment; both are gone
        // by the time the booster ends.
        foreach (var place in storage.StorageItems)
            place.InsertBlockEvent += (holder, _, _) =>
            {
                filled.Add(holder);
                notReached.Add(storage.IsNotReached);
            };
        // Filling the router's plain set raises no event, so the booster has to be told to look
        // again before the click.
        hint.Booster.UpdateView();
        Step(3);
        hint.Button.Click();
        Step();
        // Idle markers have no target and are left out; the rest must point at exactly the three
        // chosen blocks.
        var markers = board
            .Level.Root.GetComponentsInChildren<Quillmere.Level.Presentation.Effects.FollowToTransformVfx>()
            .Where(m => m.Target is not null)
            .Select(m => (IBlock)m.Target!)
            .ToHashSet();
        Assert.Equal([.. blocks], markers);
        RunUntil(() => filled.Count == 3);
        // The count is still 2 when the third block lands: payment waits until the booster has
        // finished, and the last count below is 1.
        Assert.Equal(1, Player.Count("inGameHint") - 1);
        // IsNotReached is false at the first arrival, true at the second and third, and false
        // again once the booster is done.
        Assert.Equal([false, true, true], notReached);
        // Places fill in the order 1, 2, 0, so the first place is taken last.
        Assert.Equal([storage.StorageItems[1], storage.StorageItems[2], storage.StorageItems[0]], filled);
        RunUntil(() => !AbstractGEMResourceToInGameHelper.IsActive);

        Assert.False(storage.IsNotReached);
        Assert.All(storage.StorageItems, p => Assert.Null(p.Block));
        Assert.All(board.Cells.Take(3), c => Assert.Null(c.Block));
        Assert.Equal(1, Player.Count("inGameHint"));
        Assert.NotNull(board.Cells[3].Block);
    }
}
