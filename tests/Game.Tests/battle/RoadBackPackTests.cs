using System.Globalization;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Perks;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Rewards;
using Quillmere.Battle.Weapons;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Level.Flow;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Battle;

public sealed class RoadBackPackTests : BackPackFixture
{
    public RoadBackPackTests()
        : base("battle/backpack/BackPack") => EnterLevel();

    [Fact]
    public void On_the_road_the_levels_own_items_cannot_be_picked_up()
    {
        Assert.IsNotType<BackPackGridBuilderTD>(Grid);
        Assert.IsNotType<TryUnlockOnEndOfMoveHandler>(Handler);
        Level.Root.AddComponent<Runner>().Run(View.Show());
        Step(2);

        new Hand(Host).Drag(ScreenOf(Cell(0, 0)), ScreenOf(Cell(3, 0)), frames: 40);
        Step(6);

        Assert.False(Cell(0, 0).IsReadyToDrag);
        Assert.Equal("0:sling#0,2:sling#0,11:castle#0", Contents());
    }
}

public sealed class RoadRigBackPackTests : BackPackFixture
{
    public RoadRigBackPackTests()
        : base("battle/rigs/RoadBackPack") => EnterLevel();

    [Fact]
    public void The_saved_castle_stays_out_of_the_roads_backpack_and_its_corner_takes_a_sling()
    {
        var from = new TestHolder();
        from.InsertItem(Factory.Create("sling", 0, isPreset: false)!);

        Assert.Equal("0:sling#0,2:sling#0", Contents());
        Assert.True(Drop(from, 1, 1));
        Assert.Equal("0:sling#0,2:sling#0,6:sling#0", Contents());
    }

    [Fact]
    public void A_tall_item_in_the_roads_offer_stands_inside_the_tray_with_its_badge()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        var hand = Level.Root.GetComponentInChildren<BackPackWeaponSelectionView>(includeInactive: true)!;
        // In a level a chest on the road turns the offer on; here it is turned on by hand.
        hand.Enabled = true;
        Step(2);
        var sling = Factory.Create("sling", 0, isPreset: false)!;
        hand.AddLast(sling, isUnlocked: true, isAd: false, isSilent: true);
        RunFor(1f);
        Assert.Equal(1, hand.Value);

        // The tray's light inside lies within its rims; the sling is two cells tall and its badge hangs off a corner.
        var tray = Canvas.ScreenRectOf(Node(hand, "tray"));
        var rim = 0.08f * tray.Height;
        foreach (var part in new[] { Node(sling, "art"), Node(sling, "badge") })
        {
            var shown = Canvas.ScreenRectOf(part);
            Assert.True(
                shown.Min.Y >= tray.Min.Y + rim && shown.Max.Y <= tray.Max.Y - rim,
                $"{part.SceneObject.Name} {shown} out of the tray's inside {tray}"
            );
        }
    }

    [Fact]
    public void At_full_health_the_health_chip_s_bar_fills_the_chip_with_the_heart_over_its_left_end()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        var chip = Node(Level.Root.Transform, "healthStrength");
        var bar = Node(chip, "nowBar");
        bar.SceneObject.GetComponent<Slider>()!.NormalizedValue = 1f;
        Step(2);

        // Begun after the heart, a full bar reached across only two thirds of the chip and read as a hurt hero.
        var (outer, track, fill) = (
            Canvas.ScreenRectOf(chip),
            Canvas.ScreenRectOf(bar),
            Canvas.ScreenRectOf(Node(chip, "nowFill"))
        );
        var heart = Node(chip, "icon");
        var drawnHeart = Canvas.ScreenRectOf(heart);
        Assert.True(fill.Width >= track.Width - 6f, $"the full fill {fill} short of its track {track}");
        Assert.True(track.Min.X < drawnHeart.Center.X, $"the bar {track} begins after the heart {drawnHeart}");
        Assert.True(
            track.Min.X >= outer.Min.X + 16f && outer.Max.X - track.Max.X is >= 16f and <= 40f,
            $"the bar {track} not across the chip {outer}"
        );
        Assert.True(bar.SiblingIndex < heart.SiblingIndex, "the bar is drawn over the heart");
    }

    [Fact]
    public void The_take_all_button_stands_clear_of_the_strength_row_the_rerolls_and_the_chest()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        var hand = Level.Root.GetComponentInChildren<BackPackWeaponSelectionView>(includeInactive: true)!;
        hand.Enabled = true;
        Step(2);

        // The road's tenth levels show it before their second and fourth waves, with the open backpack's figures.
        var takeAll = Canvas.ScreenRectOf(Node(hand, "getAll"));
        foreach (
            var other in new[]
            {
                Node(Level.Root.Transform, "damageStrength"),
                Node(Level.Root.Transform, "healthStrength"),
                Node(Level.Root.Transform, "armourStrength"),
                Node(hand, "levelReroll"),
                Node(hand, "reroll"),
                Node(hand, "chestOpening"),
            }
        )
        {
            var place = Canvas.ScreenRectOf(other);
            Assert.False(takeAll.Overlaps(place), $"take-all {takeAll} over {other.SceneObject.Name} {place}");
        }
    }

    private static RectTransform Node(Component root, string name) =>
        (RectTransform)
            root.GetComponentsInChildren<Transform>(includeInactive: true).First(node => node.SceneObject.Name == name);

    [Fact]
    public void A_strength_change_flag_springs_up_signed_and_is_gone_once_its_moment_is_over()
    {
        var flags = View.Transform.Root.GetComponentsInChildren<BackPackTotalStrengthBlob>(includeInactive: true);
        Assert.NotEmpty(flags);
        foreach (var flag in flags)
        {
            flag.Transform.Parent!.SceneObject.SetActive(true);
            var group = flag.GetComponent<CanvasGroup>()!;
            var amount = flag.GetComponentsInChildren<Label>(includeInactive: true).Single();
            flag.Show(-2);
            Assert.Equal("-2", amount.Text);
            flag.Show(13);
            Assert.Equal("+13", amount.Text);
            RunFor(0.5f);
            Assert.True(group.Alpha > 0.9f, $"{flag.SceneObject.Path}: {group.Alpha} while showing");
            // A flag that stayed up told of the last change at every later opening, as if it had just happened.
            RunFor(1.5f);
            Assert.Equal(0f, group.Alpha);
        }
    }
}

public sealed class RoadStrengthTests : BackPackFixture
{
    private const string Perks = """
        { "heroBaseStats": { "maxHp": 250 }, "buffs": [
            { "skill": "keen", "icon": "buff_damage", "effect": { "type": "change", "stat": "dmg", "delta": "10%" } },
            { "skill": "tough", "icon": "buff_health", "effect": { "type": "change", "stat": "maxHp", "delta": "10%" } }
        ] }
        """;

    private InGameBuffService perks = null!;

    public RoadStrengthTests()
        : base("battle/rigs/RoadBackPack")
    {
        BattleParameters.Give(Perks);
        Hero.Install(Catalogue);
        // Two quill bows of the fourth level: 8.16 each, 16.32 together.
        Register(
            new BackPackModelProvider(
                Player.Prefs,
                new BackPackModel
                {
                    Rows = 5,
                    Cols = 5,
                    cells = [0, 1, 2, 3, 5, 6, 7, 8, 10, 11, 12, 13, 15, 16, 17, 18],
                    Items =
                    [
                        new()
                        {
                            Index = 0,
                            ItemName = "quillbow",
                            Level = 3,
                        },
                        new()
                        {
                            Index = 2,
                            ItemName = "quillbow",
                            Level = 3,
                        },
                    ],
                }
            )
        );
        EnterLevel(level =>
        {
            var battle = new SceneObject("Battle", level.Root.Transform);
            battle.AddComponent<InGameHeroStatsProvider>();
            perks = battle.AddComponent<InGameBuffService>();
            EngineObject.Instantiate(Resources.Load<SceneObject>("battle/WeaponStats")!, battle.Transform);
        });
    }

    [Fact]
    public void Each_keen_edge_raises_the_attack_pill_with_the_weapons_damage_and_tough_hide_the_health_pill()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        var damage = Chip("damageStrength");
        var health = Chip("healthStrength");
        var weapons = Level.Root.GetComponentInChildren<InGameWeaponProvider>(includeInactive: true)!;
        float Dealt() => 2f * weapons.GetWeapon("quillbow", 3).Description!.Damage;
        Assert.Equal("16", damage.Text);
        Assert.Equal("250", health.Text);

        var keen = perks.AllBuffs.Single(buff => buff.skill == "keen");
        List<string> shown = [];
        for (var taken = 1; taken <= 3; taken++)
        {
            perks.ApplyBuff(keen);
            Step(2);
            // What the weapons deal, whole: 17.95, 19.75, 21.72.
            Assert.Equal(16.32f * MathF.Pow(1.1f, taken), Dealt(), 0.01f);
            shown.Add(damage.Text);
        }
        Assert.Equal(["17", "19", "21"], shown);
        Assert.Equal("250", health.Text);

        perks.ApplyBuff(perks.AllBuffs.Single(buff => buff.skill == "tough"));
        Step(2);
        Assert.Equal("275", health.Text);
        Assert.Equal("21", damage.Text);
    }

    [Fact]
    public void A_worn_sword_makes_every_damage_weapon_hit_harder_and_the_attack_pill_counts_it()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        var damage = Chip("damageStrength");
        var weapons = Level.Root.GetComponentInChildren<InGameWeaponProvider>(includeInactive: true)!;
        var sword = new Loot(
            new LootData(1, "sword", LootRank.unique, 0),
            StatsItemType.Damage,
            null,
            new LootUpgradeRule()
        );
        var worn = new Worn();
        D.I<IHero>()!.RegisterEffectProvider(worn);
        Assert.Equal("16", damage.Text);

        worn.Wear(sword);
        Step(2);

        // The sword's power joins each damage weapon, as the weapons fire it: both bows, 8.16 and the power each.
        Assert.Equal(8.16f + sword.Power, weapons.GetWeapon("quillbow", 3).Description!.Damage, 0.01f);
        Assert.Equal(((int)(16.32f + 2 * sword.Power)).ToString(CultureInfo.InvariantCulture), damage.Text);
    }

    private sealed class Worn : IEffectProvider
    {
        private IInGameHeroStatModifier[] worn = [];

        public event Action? EffectsChangedEvent;

        public IEnumerable<IInGameHeroStatModifier> GetEffects() => worn;

        public void Wear(IInGameHeroStatModifier item)
        {
            worn = [item];
            EffectsChangedEvent?.Invoke();
        }
    }

    private Label Chip(string name) =>
        Level
            .Root.GetComponentsInChildren<Transform>(includeInactive: true)
            .First(node => node.SceneObject.Name == name)
            .SceneObject.GetComponentInChildren<BackPackTotalStrength>(includeInactive: true)!
            .SceneObject.GetComponentsInChildren<Label>(includeInactive: true)
            .First(label => label.SceneObject.Name == "amount");
}

/// <summary>
/// The road's paid reroll is priced in stars, so the stars the player holds stand on the screen too, with the backpack
/// open and through the fight.
/// </summary>
public sealed class RoadPurseTests : BackPackFixture
{
    public RoadPurseTests()
        : base("battle/rigs/RoadBackPack")
    {
        var wallet = D.I<BaseResourcesController>()!;
        Assert.True(wallet.IncreaseResourceValue("star", 5));
        Register<IUIFreezeResourceController>(new UIResourceFreezer(new GemResourceRepresentation(wallet, "star")));
        StartBilling();
        // The battle prices the paid reroll in stars: ten for the first.
        EnterLevel(level =>
            new SceneObject("spoils", level.Root.Transform).AddComponent<RerollBackPackProductProvider>()
        );
    }

    [Fact]
    public void A_paid_reroll_the_stars_cannot_pay_goes_grey_and_still_shows_its_price_beside_the_stars_held()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        // In a level a chest on the road turns the offer on; here it is turned on by hand.
        Level.Root.GetComponentInChildren<BackPackWeaponSelectionView>(includeInactive: true)!.Enabled = true;
        Step(2);
        var reroll = Node(Level.Root.Transform, "reroll");
        bool Shown(string name) => Node(reroll, name).SceneObject.IsActive;
        string Price() =>
            string.Join(
                ",",
                Node(reroll, "cost")
                    .GetComponentsInChildren<Label>()
                    .Where(label => label.SceneObject.IsActive)
                    .Select(label => label.Text)
            );

        // Five stars held against ten asked, and no advertisement to fall back on.
        Assert.True(Shown("grey"), "the reroll is not grey with 5 stars against its 10");
        Assert.Equal("10", Price());

        Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("star", 7));
        Step(2);
        Assert.True(Shown("paid"), "the reroll does not turn gold with 12 stars");
        Assert.Equal("10", Price());
        AssertNoErrors();
    }

    [Fact]
    public void The_stars_held_stand_in_sight_beside_fight_open_or_closed_and_clear_of_the_buttons()
    {
        var wallet = D.I<BaseResourcesController>()!;
        var purse = Node(Level.Root.Transform, "purse");
        var amount = purse.GetComponentsInChildren<Label>(includeInactive: true).Single();
        var destination = purse.GetComponent<FlyingRewardDestination>();
        Assert.NotNull(destination);
        Assert.Contains("star", destination.DestinationNames);

        // Closed, as on the road between stops: the fallen foes' stars fly to it.
        Assert.True(purse.SceneObject.IsActive, "the purse is hidden while the backpack is closed");
        Assert.Equal("5", amount.Text);

        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        var hand = Level.Root.GetComponentInChildren<BackPackWeaponSelectionView>(includeInactive: true)!;
        hand.Enabled = true;
        Step(2);
        Assert.True(purse.SceneObject.IsActive, "the purse is hidden while the backpack is open");
        Assert.True(wallet.IncreaseResourceValue("star", 7));
        Step();
        Assert.Equal("12", amount.Text);

        var shown = Canvas.ScreenRectOf(purse);
        var screen = Canvas.ScreenRectOf((RectTransform)Level.Root.GetComponentInChildren<Canvas>()!.Transform);
        Assert.True(
            shown.Min.X >= screen.Min.X && shown.Max.X <= screen.Max.X && shown.Min.Y >= screen.Min.Y,
            $"the purse {shown} off the screen {screen}"
        );
        foreach (var other in new[] { "close", "tray", "reroll", "levelReroll", "getAll", "chestOpening" })
        {
            var place = Canvas.ScreenRectOf(Node(Level.Root.Transform, other));
            Assert.False(shown.Overlaps(place), $"the purse {shown} over {other} {place}");
        }
        AssertNoErrors();
    }

    private static RectTransform Node(Component root, string name) =>
        (RectTransform)
            root.GetComponentsInChildren<Transform>(includeInactive: true).First(node => node.SceneObject.Name == name);
}

/// <summary>
/// A stop on the road as the level runs it: the backpack opens with its chest shut over an empty offer, waits for the
/// chest's tap and only then takes drags, and a refused drop says so.
/// </summary>
public sealed class RoadStopTests : BackPackFixture
{
    public RoadStopTests()
        : base("battle/rigs/RoadBackPack")
    {
        // The offer waits for the count of beaten waves and the stars it pays, which the road's battle gives.
        EnterAndOpen();
    }

    private BackPackWeaponSelectionView Offer =>
        Level.Root.GetComponentInChildren<BackPackWeaponSelectionView>(includeInactive: true)!;

    /// <summary>Two slings placed at earlier stops, in the free columns beside the level's own, which stay put.</summary>
    private void PlaceTwoSlings()
    {
        foreach (var x in new[] { 1, 3 })
        {
            var from = new TestHolder();
            from.InsertItem(Factory.Create("sling", 0, isPreset: false)!);
            Assert.True(Drop(from, x, 0));
        }
        Step(2);
        Assert.Equal("0:sling#0,1:sling#0,2:sling#0,3:sling#0", Contents());
    }

    [Fact]
    public void A_drag_in_the_grid_before_the_chest_is_tapped_makes_the_chest_jump_and_after_the_tap_it_merges()
    {
        var chest = Node(Offer, "chestBox");
        var hint = Node(Offer, "chestHint");
        Assert.True(chest.SceneObject.IsActive && hint.SceneObject.IsActive, "the chest does not wait for its tap");
        var hand = new Hand(Host);
        PlaceTwoSlings();

        // The two slings side by side: the backpack takes no drag yet, but the press calls the chest.
        hand.Press(ScreenOf(Cell(1, 0)));
        var tallest = (chest: 0f, hint: 0f);
        for (var i = 1; i <= 12; i++)
        {
            hand.MoveTo(Vector2.Lerp(ScreenOf(Cell(1, 0)), ScreenOf(Cell(3, 0)), i / 12f));
            tallest = (MathF.Max(tallest.chest, chest.LocalScale.X), MathF.Max(tallest.hint, hint.LocalScale.X));
        }
        hand.Release();
        RunFor(1f);
        Assert.True(
            tallest.chest > 1.1f && tallest.hint > 1.1f,
            $"no jump: chest {tallest.chest}, hint {tallest.hint}"
        );
        Assert.Equal(1f, chest.LocalScale.X, 0.01f);
        Assert.Equal("0:sling#0,1:sling#0,2:sling#0,3:sling#0", Contents());

        hand.Tap(Node(Offer, "chestButton"));
        RunFor(2f);
        Assert.False(hint.SceneObject.IsActive, "the hint stays after the chest's tap");
        hand.Drag(ScreenOf(Cell(1, 0)), ScreenOf(Cell(3, 0)), frames: 40);
        RunFor(1f);
        Assert.Equal("0:sling#0,2:sling#0,3:sling#1", Contents());
        AssertNoErrors();
    }

    // A sling let go over a sling of another level is no merge: it takes the other's cells and pushes it out to the
    // offer. The pushed one used to jump to the offer's size and place at once, and read as if the two were swapped.
    [Fact]
    public void A_drop_over_an_item_of_another_level_glides_in_while_the_pushed_item_flies_from_its_place_to_the_offer()
    {
        PlaceTwoSlings();
        var from = new TestHolder();
        from.InsertItem(Factory.Create("sling", 1, isPreset: false)!);
        Cell(3, 0).RemoveItem()!.Dispose();
        Assert.True(Drop(from, 3, 0));
        new Hand(Host).Tap(Node(Offer, "chestButton"));
        RunFor(2f);
        var offered = Offer.Value;
        var pushed = Cell(3, 0).Item!;
        var dropped = Cell(1, 0).Item!;
        var stood = Canvas.ScreenRectOf(Node(pushed, "art"));

        var hand = new Hand(Host);
        var letGo = ScreenOf(Cell(3, 0)) + new Vector2(30f, -20f);
        hand.Press(ScreenOf(Cell(1, 0)));
        for (var i = 1; i <= 30; i++)
            hand.MoveTo(Vector2.Lerp(ScreenOf(Cell(1, 0)), letGo, i / 30f));
        hand.Release();
        RunUntil(() => Cell(3, 0).Item == dropped, 1f);

        var leaving = Canvas.ScreenRectOf(Node(pushed, "art"));
        Assert.True(
            Vector2.Distance(leaving.Center, stood.Center) < 2f && MathF.Abs(leaving.Width - stood.Width) < 2f,
            $"the pushed sling jumped from {stood} to {leaving}"
        );
        var landingAt = Canvas.ScreenPositionOf(dropped.MovableTransform);
        Assert.True(
            Vector2.Distance(landingAt, ScreenOf(Cell(3, 0))) > 10f,
            $"the dropped sling jumped into its cell, {landingAt}"
        );

        RunFor(1f);
        Assert.Equal("0:sling#0,2:sling#0,3:sling#0", Contents());
        Assert.Equal(offered + 1, Offer.Value);
        // To a hair: a grid shrunk to clear the strength row places its cells through one more scale.
        Assert.True(
            Vector2.Distance(ScreenOf(Cell(3, 0)), Canvas.ScreenPositionOf(dropped.MovableTransform)) < 0.01f,
            $"the dropped sling stopped at {Canvas.ScreenPositionOf(dropped.MovableTransform)}"
        );
        var tray = Canvas.ScreenRectOf(Node(Offer, "tray"));
        var landed = Canvas.ScreenRectOf(Node(pushed, "art"));
        Assert.True(tray.Intersect(landed) == landed, $"the pushed sling {landed} out of the tray {tray}");
        AssertNoErrors();
    }

    // The paid reroll, grey with its price in stars over a purse that falls short, sounded and did nothing.
    [Fact]
    public void A_tap_on_the_grey_reroll_says_that_the_stars_fall_short()
    {
        var hand = new Hand(Host);
        hand.Tap(Node(Offer, "chestButton"));
        RunFor(2f);
        var reroll = Offer.GetComponentsInChildren<ProductRerollWeaponButton>(includeInactive: true).Single();
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        // The level's free rerolls first.
        for (var i = 0; i < 5 && reroll.RerollState != RerollState.disabled; i++)
        {
            hand.Tap(Node(Offer, "reroll"));
            RunFor(1f);
        }
        Assert.Equal(RerollState.disabled, reroll.RerollState);
        Assert.False(notice.IsShown);

        hand.Tap(Node(Offer, "reroll"));
        RunFor(0.2f);
        Assert.True(notice.IsShown, "a tap on the grey reroll went unanswered");
        Assert.Equal("backpack_reroll_short", notice.ShownKey);
        var word = Canvas.ScreenRectOf(Node(Level.Root.Transform, "noRoom"));
        Assert.False(word.Overlaps(Canvas.ScreenRectOf(Node(Offer, "reroll"))), "the word over the reroll");
        AssertNoErrors();
    }

    // The road's tenth levels show the get-all button in the gap under the strength row, where the word stood over it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_drop_says_so_clear_of_the_grid_the_rerolls_and_the_get_all_button(bool getAllShows)
    {
        PlaceTwoSlings();
        new Hand(Host).Tap(Node(Offer, "chestButton"));
        RunFor(2f);
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        var getAll = Node(Offer, "getAll");
        // As a level does before the waves it names.
        getAll.SceneObject.SetActive(getAllShows);

        // A sling, two cells tall, let go on the last open row: its lower half would stand on a locked cell.
        new Hand(Host).Drag(ScreenOf(Cell(1, 0)), ScreenOf(Cell(3, 3)), frames: 40);
        RunUntil(() => notice.IsShown, 2f);
        Assert.Equal("0:sling#0,1:sling#0,2:sling#0,3:sling#0", Contents());

        var word = Canvas.ScreenRectOf(Node(Level.Root.Transform, "noRoom"));
        foreach (var other in new[] { "levelReroll", "reroll", "tray", "chestOpening", "getAll" })
        {
            var place = Canvas.ScreenRectOf(Node(Offer, other));
            if (other != "getAll" || getAllShows)
                Assert.False(word.Overlaps(place), $"the word {word} over {other} {place}");
        }
        var strength = Canvas.ScreenRectOf(Node(Level.Root.Transform, "strength"));
        // Over the figures only when the button takes the gap under them; else clear of them and of the grid's
        // frame, which is drawn round the cells that show and which the strength row touches.
        if (!getAllShows)
        {
            Assert.True(
                word.Max.Y <= strength.Min.Y || word.Min.Y >= strength.Max.Y,
                $"the word {word} over {strength}"
            );
            var frame = Canvas.ScreenRectOf(Node(Level.Root.Transform, "field"));
            Assert.False(word.Overlaps(frame), $"the word {word} over the grid {frame}");
        }
        foreach (var cell in Grid.Cells.Where(cell => !cell.IsLocked))
        {
            var place = Canvas.ScreenRectOf((RectTransform)cell.Transform);
            Assert.False(word.Overlaps(place), $"the word {word} over the cell {cell.ModelPosition} {place}");
        }
        AssertNoErrors();
    }

    private static RectTransform Node(Component root, string name) =>
        (RectTransform)
            root.GetComponentsInChildren<Transform>(includeInactive: true).First(node => node.SceneObject.Name == name);
}

/// <summary>The road's backpack with every cell bought: six rows of cells above the hero's strength row.</summary>
public sealed class RoadFullBackPackTests : BackPackFixture
{
    public RoadFullBackPackTests()
        : base("battle/rigs/RoadBackPack", FullBackPack) => EnterAndOpen();

    private static BackPackModel FullBackPack() =>
        Quillmere.Game.Tests.Level.Tutorials.LessonSkipLookTests.FullBackPack();

    [Fact]
    public void Every_cell_of_a_full_grid_stands_clear_of_the_strength_row_in_any_window_and_still_takes_a_drag()
    {
        Assert.Equal(36, Grid.Cells.Count(cell => !cell.IsLocked));
        var strength = Canvas.ScreenRectOf(Node("strength"));
        var screen = Screen.Rect;
        foreach (var window in (Vector2[])[new(495f, 880f), new(1080f, 1920f), new(1280f, 768f)])
        {
            var area = Screen.FitInto(window);
            Rect InWindow(Rect shown) =>
                new(area.Min + shown.Min / Screen.Size * area.Size, shown.Size / Screen.Size * area.Size);
            var row = InWindow(strength);
            foreach (var cell in Grid.Cells)
            {
                var place = Canvas.ScreenRectOf((RectTransform)cell.Transform);
                Assert.True(screen.Intersect(place) == place, $"cell {cell.ModelPosition} {place} off the screen");
                Assert.False(
                    InWindow(place).Overlaps(row),
                    $"{window}: cell {cell.ModelPosition} {InWindow(place)} under the strength row {row}"
                );
            }
        }
        // The frame still holds every cell.
        var frame = Canvas.ScreenRectOf(Node("field"));
        foreach (var cell in Grid.Cells)
        {
            var place = Canvas.ScreenRectOf((RectTransform)cell.Transform);
            Assert.True(frame.Intersect(place) == place, $"cell {cell.ModelPosition} {place} out of the frame {frame}");
        }

        // The smaller cells are still the cells a drag lands in: a sling carried from the top corner to the last row.
        var from = new TestHolder();
        from.InsertItem(Factory.Create("sling", 0, isPreset: false)!);
        Assert.True(Drop(from, 0, 0));
        // The backpack takes a drag once the chest is opened.
        new Hand(Host).Tap(Node("chestButton"));
        RunFor(2f);
        new Hand(Host).Drag(ScreenOf(Cell(0, 0)), ScreenOf(Cell(5, 4)), frames: 40);
        Step(6);
        Assert.Equal("29:sling#0", Contents());
        AssertNoErrors();
    }

    private RectTransform Node(string name) =>
        (RectTransform)
            Level
                .Root.Transform.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(node => node.SceneObject.Name == name);
}

/// <summary>The road's stop with the hero's weapons counted, as the level's battle counts them.</summary>
public sealed class RoadMergeFigureTests : BackPackFixture
{
    public RoadMergeFigureTests()
        : base("battle/rigs/RoadBackPack")
    {
        Hero.Install(Catalogue);
        EnterLevel(level =>
        {
            var battle = new SceneObject("battle", level.Root.Transform);
            battle.AddComponent<TestWaves>();
            battle.AddComponent<BackPackRewardProvider>();
            battle.AddComponent<InGameHeroStatsProvider>();
            EngineObject.Instantiate(Resources.Load<SceneObject>("battle/WeaponStats")!, battle.Transform);
        });
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
    }

    // Two level-3 slings make one level-4 sling, which deals less than the two did together: the figure falls, as it
    // is counted, but the merge is not flagged as a loss; the word says what the player got.
    [Fact]
    public void A_merge_that_lowers_the_attack_figure_is_told_as_a_stronger_item_not_flagged_as_a_loss()
    {
        foreach (var x in new[] { 1, 3 })
        {
            var from = new TestHolder();
            from.InsertItem(Factory.Create("sling", 2, isPreset: false)!);
            Assert.True(Drop(from, x, 0));
        }
        // Set down past the touch loop: the figures read the grid again at the next change of the level's statistics.
        Level
            .Root.GetComponentInChildren<InGameHeroStatsProvider>(includeInactive: true)!
            .ApplyModifier(new Nothing());
        var hand = new Hand(Host);
        hand.Tap(Node(Level.Root.Transform, "chestButton"));
        RunFor(2f);
        var chip = Node(Level.Root.Transform, "damageStrength");
        var damage = chip.GetComponentsInChildren<Label>(includeInactive: true)
            .First(l => l.SceneObject.Name == "amount");
        var flag = chip.GetComponentInChildren<CanvasGroup>(includeInactive: true)!;
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        // Two slings of the first level and these two: 1 + 1 + 3.24 + 3.24.
        Assert.Equal("8", damage.Text);

        hand.Drag(ScreenOf(Cell(1, 0)), ScreenOf(Cell(3, 0)), frames: 40);
        var flagged = 0f;
        var said = false;
        for (var t = 0f; t < 1f; t += Clock.UnscaledDelta)
        {
            Step();
            flagged = MathF.Max(flagged, flag.Alpha);
            said |= notice.IsShown && notice.ShownKey == "backpack_merged";
        }

        Assert.Equal("0:sling#0,2:sling#0,3:sling#3", Contents());
        Assert.Equal("7", damage.Text);
        Assert.Equal(0f, flagged);
        Assert.True(said, "no word for the merge");
        AssertNoErrors();
    }

    private sealed class Nothing : IInGameHeroStatModifier
    {
        public void Apply(HeroStats stats) { }

        public string GetHumanReadableString() => "";
    }

    private static RectTransform Node(Transform root, string name) =>
        (RectTransform)
            root.GetComponentsInChildren<Transform>(includeInactive: true).First(node => node.SceneObject.Name == name);
}
