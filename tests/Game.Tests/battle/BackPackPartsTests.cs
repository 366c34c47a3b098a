/*
 * Checks the parts of the backpack scene: the wave border, item factories and their pools,
 * merging, the scripted change of the offer service, the counting of openings, and the tower
 * defence offer. Each test starts in an entered level and hangs extra parts under its root,
 * passing their authored fields to Add. Parts built by hand mostly get a Step before use.
 * Coroutines run to their end through Finish, except the window's Show, which a Runner plays so
 * that the test can tap a button meanwhile.
 */
using Quillmere.Battle.BackPack.Border;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Engine.Playing;

namespace Quillmere.Game.Tests.Battle;

public sealed class BackPackPartsTests : BackPackFixture
{
    public BackPackPartsTests() => EnterLevel();

    [Fact]
    public void The_wave_border_stands_at_the_wave_and_shrinks_away_in_its_time()
    {
        var border = EngineObject.Instantiate(Resources.Load<SceneObject>("battle/backpack/WaveBorder")!);
        border.SetActive(true);
        border.Transform.Position = new Vector3(2f, 1f, 0f);
        var view = border.GetComponent<BorderView>()!;
        Step();

        // Only x follows the wave, added to the border's own: 2 + 10 = 12. The height stays at 1
        // and the wave's 5 is ignored.
        view.Show(new Vector3(10f, 5f, 0f));
        Assert.Equal(new Vector3(12f, 1f, 0f), border.Transform.Position);
        var line = border.Transform.Children[0];
        Assert.Equal(Vector3.One, line.LocalScale);

        // Finish returns the number of frames, which Clock.Delta turns into seconds. The range
        // leaves room for whole frames and the last step.
        var frames = Finish(view.Hide());
        Assert.InRange(frames * Clock.Delta, 0.55f, 0.7f);
        Assert.True(line.LocalScale.X < 0.05f);
    }

    [Fact]
    public void Items_come_from_the_template_of_their_name_and_go_back_to_its_pool()
    {
        // The two differ in Draggable although they are created the same way, so that flag depends
        // on the item and not on the call.
        var castle = Factory.Create("castle", 0, isPreset: false)!;
        var sling = Factory.Create("sling", 1, isPreset: false)!;

        Assert.False(castle.Draggable);
        Assert.True(sling.Draggable);
        Assert.Equal((1, "sling"), (sling.Level, sling.Name));
        // An unknown name gives null, not an exception, so callers must check the result.
        Assert.Null(Factory.Create("no such item", 0, isPreset: false));

        // Dispose hands the view back to the pool, and the next castle must be that very object.
        castle.Dispose();
        Assert.Same(castle, Factory.Create("castle", 0, isPreset: false));
    }

    [Fact]
    public void The_one_template_factory_makes_every_item_and_presets_are_never_dragged()
    {
        // A single view serves each name here, unlike the level's factory, yet a name outside the
        // catalogue still gives null.
        var template = new SceneObject("item", Level.Root.Transform).AddComponent<BackPackItemView>();
        var factory = new SceneObject("factory", Level.Root.Transform).Add<ItemViewFactory>(("itemView", template));
        Step();

        // A potion is asked for as a preset, which alone must keep it from being dragged.
        var preset = factory.Create("potion", 0, isPreset: true)!;
        Assert.Equal("potion", preset.Name);
        Assert.False(preset.Draggable);
        Assert.Null(factory.Create("no such item", 0, isPreset: false));
        preset.Dispose();
        Assert.False(preset.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_equal_items_merge_only_below_the_top_level()
    {
        // Castles cannot merge even at level 0, which is already their top, while quillbows have a
        // level above. The last check covers an item compared with itself, which must not count as
        // its own partner.
        var first = Factory.Create("castle", 0, isPreset: false)!;
        var second = Factory.Create("castle", 0, isPreset: false)!;
        var bow = Factory.Create("quillbow", 0, isPreset: false)!;
        var other = Factory.Create("quillbow", 0, isPreset: false)!;

        Assert.False(first.CanBeMergedWith(second));
        Assert.True(bow.CanBeMergedWith(other));
        Assert.False(bow.CanBeMergedWith(bow));
    }

    [Fact]
    public void A_scripted_step_fixes_the_offer_and_an_empty_one_gives_the_draw_back()
    {
        var provider = Level.Root.GetComponentInChildren<BackPackUpgradeServiceProvider>(true)!;
        // Kept so that the reset can be checked by identity: the provider must return to this same
        // service, not to a new one like it.
        var usual = provider.Service;
        var step = new SceneObject("step", Level.Root.Transform).Add<SetUpgradeServiceAction>(
            ("itemDescriptions", new List<ItemDescription> { new() { itemName = "sling" } })
        );

        // The steps are made by hand, so each is given the provider's context before Do runs.
        var context = Quillmere.Level.Services.MP.GetMultiplayer(provider)!;
        step.Inject(context);
        Finish(step.Do());
        Assert.Equal(["sling"], provider.Service!.GetRandomAvailableItems().Select(item => item.itemName));

        // No itemDescriptions are given, and that is what makes the step restore the usual draw.
        var reset = new SceneObject("reset", Level.Root.Transform).AddComponent<SetUpgradeServiceAction>();
        reset.Inject(context);
        Finish(reset.Do());
        Assert.Same(usual, provider.Service);
    }

    [Fact]
    public void Openings_are_counted_and_an_offer_closed_untouched_counts_as_declined()
    {
        var showed = Level.Root.GetComponentInChildren<BackPackShowedNumberService>(true)!;
        var rerolls = Level.Root.GetComponentInChildren<UserRerollsObserver>(true)!;
        // Single fails the test if the level has no button of that name or more than one.
        var close = Level
            .Root.GetComponentsInChildren<Button>(true)
            .Single(button => button.SceneObject.Name == "close");
        var hand = new Hand(Host);

        // Two rounds show that both counters add up across openings and do not start again.
        for (var opening = 1; opening <= 2; opening++)
        {
            // Show is left running while frames pass, since waiting for its end here would leave
            // no chance to tap. Two frames go by before the tap, and RunUntil bounds the closing.
            Level.Root.AddComponent<Runner>().Run(View.Show());
            Step(2);
            hand.Tap(close);
            RunUntil(() => !View.IsOpened, 5f);
            Assert.Equal(opening, showed.ShowedTimes);
            Assert.Equal(opening, rerolls.Declined);
        }
    }

    [Fact]
    public void The_tower_defence_offer_draws_lobby_weapons_or_line_pieces_at_the_level_asked_for()
    {
        // The player's lobby has chosen two weapons.
        GiveSettings<LobbyWeaponDataCollection>(("data", new[] { Chosen("sling"), Chosen("quillbow") }));
        // Comes after GiveSettings, because the provider is built from the player data loaded at
        // this moment.
        Register(new LobbyWeaponsProvider(PlayerData.Load(Host).Manager, Catalogue.AllModels, new AdaptiveModel()));
        (Content.bonusWeaponChance, Content.secondBonusWeaponChance) = (1f, 1f);
        var lobby = D.I<LobbyWeaponsProvider>()!.SelectedWeapons.ToList();
        Assert.Equal(["sling", "quillbow"], lobby);
        // The names the service may draw besides the lobby's weapons; any other name fails the
        // checks below.
        string[] lines = ["line", "line_1x2", "line_2x1", "line73", "lineL3", "lineW3", "lineX3", "lineY3", "lineZ3"];
        var service = new SceneObject("td", Level.Root.Transform).AddComponent<BackPackTDUpgradeService>();
        Step();

        // Repeated because the draw is random. Both bonus chances are 1, so an offer by level
        // always has two bonus items among its five, and each item takes level 2. The random offer
        // uses level 0 and marks no bonus.
        for (var offerNumber = 0; offerNumber < 20; offerNumber++)
        {
            var byLevel = service.GetDescriptionsByLevel(2).ToList();
            Assert.Equal(5, byLevel.Count);
            Assert.All(byLevel, item => Assert.Equal(2, item.level));
            Assert.Equal(2, byLevel.Count(item => item.isBonus));
            Assert.All(byLevel, item => Assert.True(lobby.Contains(item.itemName) || lines.Contains(item.itemName)));
            var random = service.GetRandomAvailableItems().ToList();
            Assert.All(random, item => Assert.Equal((0, false), (item.level, item.isBonus)));
        }

        // Rules that take the whole chance leave nothing to the lobby.
        var onlyPieces = new SceneObject("pieces", Level.Root.Transform).Add<BackPackTDUpgradeService>(
            (
                "generationRules",
                new[]
                {
                    new BackPackTDUpgradeService.GenerationRule { chance = 1f, items = ["lineL3"] },
                }
            )
        );
        // The second service gets a frame before it is asked, as the first one did.
        Step();
        Assert.All(onlyPieces.GetRandomAvailableItems(), item => Assert.Equal("lineL3", item.itemName));
    }

    /// <summary>
    /// Unlocked and selected, so that SelectedWeapons lists it.
    /// </summary>
    private static LobbyWeaponData Chosen(string name) =>
        new()
        {
            weaponName = name,
            locked = false,
            selected = true,
        };
}
