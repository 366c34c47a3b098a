/*
 * Tests the hand that lays out the backpack's offers: its opening, its rerolls, the chest that
 * holds the offer back, and its clearing. Stub components stand in for the offer service, the item
 * factory and the touch loop, so each test writes the offer itself and raises moves by hand. Start
 * puts these stubs and the hand into a battle object of an entered level and waits until the level
 * has resumed. A test then fills TestOffers, runs the hand's Init coroutine, and reads the count,
 * cells and reroll state. The lists must be filled before the Init or reroll that is to use them.
 */
using Quillmere.Ads.Rewarded;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Rewards;
using Quillmere.Battle.View;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

/// <summary>Offers that the test writes down: a random offer, and a level offer that may be empty.</summary>
[Service(typeof(IBackPackUpgradeServiceProvider))]
public sealed class TestOffers : Component, IBackPackUpgradeServiceProvider, IBackPackUpgradeService
{
    public List<ItemDescription> Random { get; set; } = [];
    public List<ItemDescription> ByLevel { get; set; } = [];

    /// <summary>
    /// The component is provider and service at once, and SetService ignores its argument, so the
    /// hand cannot be switched away from the lists the test wrote.
    /// </summary>
    public IBackPackUpgradeService? Service => this;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void SetService(IBackPackUpgradeService? service) { }

    /// <summary>
    /// The level is ignored: one entry in ByLevel is enough for an offer at every level, and
    /// assigning an empty list turns the level offer off.
    /// </summary>
    public bool HasItemsByLevel(int level) => ByLevel.Count > 0;

    public bool HasRandomItems() => Random.Count > 0;

    /// <summary>
    /// Each enumeration builds fresh descriptions, so a change made to one of them reaches neither
    /// the test's list nor the next roll. Only the name, level and advertisement flag are carried
    /// over.
    /// </summary>
    public IEnumerable<ItemDescription> GetRandomAvailableItems() =>
        Random.Select(item => new ItemDescription
        {
            itemName = item.itemName,
            level = item.level,
            isAd = item.isAd,
        });

    public IEnumerable<ItemDescription> GetDescriptionsByLevel(int level) => ByLevel;
}

/// <summary>Item views of one-cell items, each with a price of 3 per level from 1.</summary>
public sealed class TestItemFactory : Component, IItemViewFactory
{
    /// <summary>
    /// Views created and not yet disposed. Create raises it and the callback given to Init lowers
    /// it, so 0 after a clearing means that each view was given back.
    /// </summary>
    public int Live { get; private set; }

    public BackPackItemView? Create(string itemName, int level, bool isPreset)
    {
        // This name stands for an item without a view; the hand has to leave it out rather than
        // fail.
        if (itemName == "unknown")
            return null;
        var view = new SceneObject(itemName, Transform).AddComponent<BackPackItemView>();
        view.Init(
            new Model(itemName),
            level,
            disposed =>
            {
                // The factory owns the end of a view: the count drops and the whole scene object
                // goes, not just the component.
                Live--;
                Destroy(disposed.SceneObject);
            },
            isPreset
        );
        Live++;
        return view;
    }

    private sealed record Model(string Name) : IBackPackItemModel
    {
        public StatsItemType Type => StatsItemType.Damage;
        public int MaxLevel => 3;
        public IReadOnlyList<Int2> Positions => [];
        public BackPackMoveType MoveType => BackPackMoveType.Move;

        public Sprite? GetSpriteByLevel(int level) => null;

        /// <summary>
        /// Levels count from 0, so level 0 costs 3 and level 1 costs 3 * 2 = 6.
        /// </summary>
        public int GetPriceByLevel(int level) => 3 * (level + 1);
    }
}

/// <summary>The backpack's touch loop as far as the offer listens to it.</summary>
[Service(typeof(IBackPackMoveAction))]
public sealed class TestMoves : Component, IBackPackMoveAction
{
    /// <summary>
    /// The one event here that keeps its subscribers; the empty accessors below satisfy the
    /// interface and drop theirs.
    /// </summary>
    public event Action? MoveEvent;

    public event Action<BackPackItemView>? StartDragEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView, Ray>? DragEvent
    {
        add { }
        remove { }
    }

    public event Action? EndDragEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView, IItemHolder>? CancelMoveEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView>? NoRoomEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView>? OtherLevelEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView>? OffLessonEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView>? TapEvent
    {
        add { }
        remove { }
    }

    public event Action<bool>? OnValueChanged
    {
        add { }
        remove { }
    }

    public bool Value => false;

    protected override void OnCreate() => this.RequireServiceResolver();

    public bool IsHolding => false;

    public void Lock(object locker) { }

    public void Unlock(object locker) { }

    /// <summary>
    /// Plays the part of a finished move, since no touch input runs in these tests.
    /// </summary>
    public void Moved() => MoveEvent?.Invoke();
}

public sealed class ArmyHandTests : LevelFixture
{
    public ArmyHandTests() => Register<IAdProvider>(new TestAds());

    [Fact]
    public void An_opening_lays_out_the_offer_with_prices_and_leaves_advertisement_items_out_of_the_leftovers()
    {
        var (hand, offers, _, factory) = Start();
        offers.Random =
        [
            new() { itemName = "sling", level = 1 },
            new() { itemName = "unknown" },
            new() { itemName = "potion", isAd = true },
        ];

        Finish(hand.Init());

        // Three descriptions give two cells, because the factory returns null for "unknown".
        Assert.Equal(2, hand.Value);
        Assert.False(hand.WasReroll());
        // The potion is in the hand but needs an advertisement, so it does not count as left over.
        Assert.Equal(["sling"], hand.Leftovers.Select(item => item.Name));
        // The sling at level 1 costs 6; the potion has no level written, so it is at 0 and costs
        // 3.
        Assert.Equal([6, 3], hand.Cells.Select(cell => cell.Item!.Price));
        Assert.Single(hand.Items(locked: true));
        Assert.True(hand.Cells[1].IsReadyToDrag);
        // The item asked about already lies in the hand's first cell.
        Assert.False(hand.TryAddInHand(hand.Cells[0].Item!));

        Finish(hand.Deinit());
        Step(5);
        Assert.Equal(0, hand.Value);
        Assert.True(hand.WasReroll());
        // Both views, the advertisement one included, must have gone through their dispose
        // callback.
        Assert.Equal(0, factory.Live);
    }

    [Fact]
    public void A_level_reroll_adds_the_level_offer_when_there_is_one_and_a_reroll_is_announced_first()
    {
        var (hand, offers, moves, _) = Start();
        offers.Random = [new() { itemName = "sling" }, new() { itemName = "potion" }, new() { itemName = "shield" }];
        Finish(hand.Init());
        var announced = new List<int>();
        // Storing the hand's count at the moment of the event shows the order: a count that
        // already belonged to the new offer would mean the announcement came too late.
        hand.IsAboutToRerollEvent += () => announced.Add(hand.Value);

        offers.ByLevel = [new() { itemName = "lineL3" }];
        // Three random items and one from the level make four.
        hand.SetWeaponWithLevel();
        Assert.Equal(4, hand.Value);

        // With no level offer the same call lays out the three random items alone.
        offers.ByLevel = [];
        hand.SetWeaponWithLevel();
        Assert.Equal(3, hand.Value);
        hand.SetRandomWeapon();
        // The counts before each of the three rerolls: 3 at first, 4 with the level's item, 3
        // again without it.
        Assert.Equal([3, 4, 3], announced);
        Assert.Equal(RerollState.free, hand.LastRerollState);

        // An item leaves its cell and the move event follows, as after a drag, so the count falls
        // from 3 to 2.
        hand.Cells[0].RemoveItem();
        moves.Moved();
        Assert.Equal(2, hand.Value);
    }

    [Fact]
    public void With_a_chest_the_offer_waits_for_a_tap_on_it_before_it_comes_out()
    {
        var chestObject = new SceneObject("Chest");
        var tap = new SceneObject("tap", chestObject.Transform).AddComponent<Button>();
        // The button is bound to the animation's field by name, so a rename of chestClick has to
        // be followed here.
        var chest = chestObject.Add<OpenChestAnimation>(("chestClick", tap));
        var (hand, offers, _, _) = Start(chest);
        offers.Random = [new() { itemName = "sling" }, new() { itemName = "potion" }];

        // Init cannot end before the tap, so it runs beside the test instead of being finished in
        // place.
        var opening = CoroutineRunner.ImmortalInstance.Run(hand.Init());
        Step(10);
        // Ten steps without a tap bring nothing out; without this check an offer that ignored the
        // chest would pass too.
        Assert.Equal(0, hand.Value);

        tap.Click();
        RunUntil(() => opening.IsDone);
        Assert.Equal(2, hand.Value);
        // A full count alone is not enough: the items must also be switched on once the chest is
        // open.
        Assert.All(hand.Cells, cell => Assert.True(cell.Item!.MovableTransform.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Builds the hand with its stubs and returns once the level has resumed. The offers are still
    /// empty then and Init has not been called; both are left to the test.
    /// </summary>
    private (BackPackWeaponSelectionViewTD, TestOffers, TestMoves, TestItemFactory) Start(
        OpenChestAnimation? chest = null
    )
    {
        var level = Enter(restorer: false);
        var battle = new SceneObject("Battle", level.Root.Transform);
        battle.AddComponent<TestWaves>();
        var offers = battle.AddComponent<TestOffers>();
        var moves = battle.AddComponent<TestMoves>();
        battle.AddComponent<BackPackRewardProvider>();
        var factory = new SceneObject("Factory", battle.Transform).AddComponent<TestItemFactory>();
        var cellObject = new SceneObject("cell", battle.Transform);
        var cell = cellObject.AddComponent<BackPackWeaponTDCellView>();
        var pool = new SceneObject("Cells", battle.Transform).Add<BackPackWeaponSelectionViewsContainerTD>(
            ("cellTemplate", cell)
        );
        // The hand comes after the stubs, the pool and the factory because it is bound to them as
        // it is added. Without a chest the last binding is null and the offer comes out with no
        // tap.
        var hand = battle.Add<BackPackWeaponSelectionViewTD>(
            ("cellsPool", pool),
            ("itemViewFactory", factory),
            ("openChestAnimation", chest)
        );
        RunUntil(() => level.State == InGameState.Resumed);
        return (hand, offers, moves, factory);
    }
}
