/*
 * Plays the bank's whole life against the player's data: a pass of the event manager opens it,
 * progress fills it up to a cap, a purchase pays it out and closes it, and a cooldown holds back
 * the next one. The constructor starts billing and then the events, and tests that relaunch the
 * game repeat that order after loading the player again. Analytics events are recorded to check
 * milestones and amounts. Other tests cover the lobby icon, who is offered a bank, and the
 * in-level controller that turns won gold into progress.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Rewards;
using Quillmere.Data.Products;
using Quillmere.Data.UserData;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.Events.Piggybank;
using Quillmere.Game.Tests.Shop;
using Quillmere.Level.Rewards;
using Quillmere.Lobby.Icons;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Records;
using Quillmere.Shop.Controllers;

namespace Quillmere.Game.Tests.Events.Piggybank;

/// <summary>The piggy bank on a new player's real data: filled by wins, bought on the store, rested, and run again.</summary>
public sealed class PiggyBankTests : ShopFixture
{
    /// <summary>
    /// The numbers in the tests follow from these: minimum 3000, cap 5000, four coins banked for
    /// each gold won, 60 minutes of rest and a run of 4320 minutes, which is three days.
    /// </summary>
    private const string Settings = """
        { "billing_products": ["piggy_bank"],
          "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "piggyBank", "start": "0 00:00:00", "end": "6 23:30:00" } ] },
          "piggyBank": { "maxProgress": 5000, "minProgress": 3000, "multiplier": 4, "eventCooldown": 60, "eventDuration": 4320 } }
        """;

    /// <summary>
    /// Both are set by `Start`, and again after a relaunch, so a reference taken before a relaunch
    /// belongs to the ended game.
    /// </summary>
    private SinglePlayerEventManager manager = null!;
    private PiggyBankController bank = null!;

    public PiggyBankTests()
    {
        // The store must offer the bank from the start.
        Parameter = Settings;
        StartBilling();
        Start();
    }

    /// <summary>
    /// Brings up the event side and waits for the manager. Billing must already be running, and
    /// after a relaunch the player must be loaded first.
    /// </summary>
    private void Start()
    {
        Parameters.Replace(Settings);
        Spawn<BaseUserDataBinder>();
        manager = EventCalendar.Open("piggy", Bank, out bank);
        RunUntil(() => manager.IsInited);
    }

    /// <summary>The bank as the lobby holds it, with its main popup.</summary>
    internal static PiggyBankController Bank(Transform root) =>
        new SceneObject("piggyBank", root).Add<PiggyBankController>(("mainPopupName", "PiggyBankMain"));

    /// <summary>
    /// Runs one activation round to its end. The tests repeat it after a purchase, a clock change
    /// or a relaunch to see whether a bank opens, stays or closes.
    /// </summary>
    private void Pass() => Finish(manager.TryActivateEvents());

    // The catalogue's piggy product with the behaviour that the game's loader binds to it.
    private ProductModel BankProduct() =>
        new(-1, "piggy_bank", new PiggyBankModificationsBehaviour())
        {
            modifications = [.. Player.Product("piggy_bank").modifications],
        };

    [Fact]
    public void A_first_bank_starts_empty_and_reports_its_milestones_as_it_fills_to_the_cap()
    {
        // Recording starts before the pass because opening the bank already sends the first
        // milestone.
        var sent = RecordEvents();
        Pass();
        Assert.True(bank.IsReallyActivated);
        Assert.Equal((1, 0), (bank.EventNumber, bank.CurrentProgress));

        bank.AddProgress(3000);
        // 4800 lies between the minimum and the cap, so this rise sends no milestone.
        bank.AddProgress(1800);
        bank.AddProgress(800);
        Step(2);

        Assert.Equal(5000, bank.CurrentProgress);
        Assert.Equal(3, bank.Stage);
        var milestones = sent.Where(e => e.Id.StartsWith("money_box_", StringComparison.Ordinal)).ToList();
        // From nothing to a new bank, exactly to the minimum (still the first milestone), then full.
        Assert.Equal(["money_box_1st", "money_box_1st", "money_box_3rd"], milestones.Select(e => e.Id));
        Assert.All(milestones, e => Assert.Equal(1, e.Args["number_mb"]));
        var last = sent.Last(e => e.Id == "PiggyBankLevelComplete").Args;
        // The event gives the progress before the rise, the whole amount offered and what did not
        // fit: 4800 + 800 - 5000 = 600.
        Assert.Equal((4800, 800, 600), ((int)last["progress"]!, (int)last["coins_added"]!, (int)last["coinsLost"]!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banks_icon_stands_on_the_events_rail_or_stays_hidden_when_the_rail_is_full(bool full)
    {
        // Builds a rail with room for one icon, so a single calendar icon is enough to fill it.
        var rail = new SceneObject("eventIcons");
        var slot = new SceneObject("slot", rail.Transform).Add<BaseLobbyIconWrapper>();
        var panel = rail.Add<LobbyIconPanel>(
            ("position", LobbyIconContainerManager.Panel.bottom),
            ("panelCapacity", 1),
            ("iconContainerTemplate", slot)
        );
        var icons = new SceneObject("icons").Add<LobbyIconContainerManager>(
            ("panels", new AbstractLobbyIconPanel?[] { panel })
        );
        // The template is kept on a separate shelf, so a wrapper found above the loaded copy can
        // only come from the rail.
        var shelf = new SceneObject("shelf");
        var template = new SceneObject("bankIcon", shelf.Transform).Add<BaseSinglePlayerEventIcon>(
            ("panel", LobbyIconContainerManager.Panel.bottom)
        );
        Step();
        if (full)
            icons.AddIcon("calendar", template);
        var loader = new SceneObject("piggyBankIcon").Add<SinglePlayerDependedObjectLoader>(
            ("eventName", "piggyBank"),
            ("template", template.SceneObject)
        );
        Pass();
        // The loader makes its copy some time after the bank is activated, so the test waits for
        // it. With a full rail the copy still exists but is inactive.
        RunUntil(() => loader.Loaded is not null);
        Step(2);

        var copy = loader.Loaded!;
        Assert.Equal(!full, copy.IsActive);
        Assert.Equal(!full, copy.Transform.GetComponentInParents<BaseLobbyIconWrapper>() is not null);
        // The refused icon logs an error, and the test has to declare it as expected.
        if (full)
            ExpectError("not enough space");
    }

    /// <summary>
    /// Stage 1 lasts up to and including the minimum, stage 2 lies above it and stage 3 is the cap.
    /// Going from 2000 to 3001 crosses the minimum and counts; going from 3100 to 4000 starts
    /// beyond it and does not.
    /// </summary>
    [Theory]
    [InlineData(2000, 2999, 1, false)]
    [InlineData(2000, 3000, 1, true)]
    [InlineData(2000, 3001, 2, true)]
    [InlineData(3100, 4000, 2, false)]
    [InlineData(4000, 5000, 3, true)]
    public void A_rise_sets_the_stage_and_a_milestone_is_crossed_only_at_the_minimum_or_the_cap(
        int before,
        int after,
        int stage,
        bool milestone
    )
    {
        Pass();
        bank.AddProgress(before);
        // Recording starts only now, so the milestone of the opening and the rise to `before` are
        // left out.
        var sent = RecordEvents();
        bank.AddProgress(after - before);
        Step(2);
        Assert.Equal(stage, bank.Stage);
        Assert.Equal(milestone, sent.Any(e => e.Id.StartsWith("money_box_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Buying_pays_the_coins_with_the_products_content_ends_the_run_and_rests_before_the_next_bank()
    {
        Pass();
        bank.AddProgress(3500);
        var gold = Player.Count("gold");
        var crystals = Player.Count("crystal");
        var sent = RecordEvents("PiggyBankBuying");
        var controller = Spawn<RealCurrencyProductController>();
        controller.UpdateProduct(BankProduct());
        // The payout and the closing are separate steps: the product's modifications pay the
        // coins, and this call empties the bank and starts its rest.
        controller.PurchasingCompleted += _ => bank.OnPurchaseComplete();

        controller.TryPurchseProduct();
        Step(3);
        Store.Pay("piggy_bank");
        Step(3);

        // The banked 3500 are paid as they are, as the multiplier was already applied when gold
        // was won; the 10 crystals are the product's own content.
        Assert.Equal(gold + 3500, Player.Count("gold"));
        Assert.Equal(crystals + 10, Player.Count("crystal"));
        Assert.Equal(3500, Assert.Single(sent).Args["amountOfCoins"]);
        Assert.False(bank.IsActive);
        // -1 marks that no bank is running, while a new, empty bank stands at 0.
        Assert.Equal(-1, bank.CurrentProgress);
        Assert.True(bank.IsEventInCoolDown);
        // A pass during the rest must leave the bank closed.
        Pass();
        Assert.False(bank.IsActive);

        // One minute past the 60 of the cooldown, so the next pass may open bank number 2.
        DateTimeProvider.Now = DateTimeProvider.Now.AddMinutes(61);
        Pass();
        Assert.True(bank.IsReallyActivated);
        Assert.Equal((2, 0), (bank.EventNumber, bank.CurrentProgress));
    }

    [Fact]
    public void A_game_killed_between_the_payout_and_the_banks_close_closes_it_without_paying_twice()
    {
        Pass();
        bank.AddProgress(4000);
        var gold = Player.Count("gold");
        // Applies the payout without calling OnPurchaseComplete, which leaves the player paid and
        // the bank still open, as a kill between the two steps would.
        Player.UserData.applayUDModifications(BankProduct().ApplicableModifications, sync: true);
        RunFor(2f);

        KillAndRelaunch();
        // The relaunched game knows only what was saved, so the player is loaded first, then
        // billing and the events start as in the constructor.
        Player = PlayerData.Load(Host);
        Parameter = Settings;
        StartBilling();
        Start();
        Pass();

        Assert.Equal(gold + 4000, Player.Count("gold"));
        Assert.False(bank.IsActive);
        Assert.Equal(-1, bank.CurrentProgress);
        // The pass after the relaunch must close the bank as a purchase, with a purchase time and
        // a cooldown, and leave the gold raised by 4000 once.
        Assert.NotEqual(0, bank.LastPurchaseDateTime);
        Assert.True(bank.IsEventInCoolDown);
    }

    [Fact]
    public void A_clock_set_back_keeps_the_banks_coins_and_shows_no_more_than_a_banks_days()
    {
        Pass();
        bank.AddProgress(2000);
        var end = bank.EndDateTime;
        RunFor(2f);

        KillAndRelaunch();
        // The clock moves while no game is running, so the new start is the first to see it.
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(-5);
        Player = PlayerData.Load(Host);
        Parameter = Settings;
        StartBilling();
        Start();
        Pass();

        Assert.True(bank.IsActive);
        Assert.Equal(2000, bank.CurrentProgress);
        // With the clock five days back, the old end of a three-day run would lie about eight days
        // ahead. The bank has to bring its end forward instead of keeping it.
        Assert.True(bank.EndDateTime < end, $"{bank.EndDateTime:o} not before {end:o}");
        // At most one full run may be left; the one minute below 4320 allows for time spent in the
        // start and the pass.
        Assert.InRange((bank.EndDateTime - DateTimeProvider.Now).TotalMinutes, 4319, 4320);
    }

    [Fact]
    public void An_emptied_bank_sold_again_pays_no_negative_gold()
    {
        Pass();
        bank.AddProgress(3200);
        // Closing sets the progress to -1, and a payout that added this value as it stands would
        // take one gold away.
        bank.OnPurchaseComplete();
        var gold = Player.Count("gold");
        Player.UserData.applayUDModifications(BankProduct().ApplicableModifications, sync: true);
        Assert.Equal(gold, Player.Count("gold"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_player_who_spends_much_per_order_gets_no_bank_unless_the_first_one_is_offered_to_all(
        bool forFirstBuying,
        bool starts
    )
    {
        // 30 spent over 2 orders makes 15 per order, which counts as much and bars the bank by
        // default.
        Register<IUserProfileController>(
            new Support.FixedProfile(new UserProfileModel { AmountMoneySpentUsd = 30f, AmountProductsBuy = 2 })
        );
        // This switch lets the first bank through in spite of the spending; the player here has
        // not had one yet.
        bank.With(("forFirstBying", forFirstBuying));
        Pass();
        Assert.Equal(starts, bank.IsReallyActivated);
    }

    [Fact]
    public void A_won_level_banks_its_gold_times_the_multiplier_and_a_raise_banks_only_the_difference()
    {
        Pass();
        var gold = new GoldRewardProvider(Bus, Player.Resources, "gold", 5, null, null, null);
        var rewards = Spawn<RewardProvidersContainer>();
        var level = Spawn<PiggyBankInGameController>(("eventName", "piggyBank"));
        // The in-level controller finds the running bank by its event name, so the pass has to
        // come before it is spawned.
        Assert.Same(bank, level.Event);

        gold.WinReward.Count = 100;
        // The win notice makes the controller bank the reward's current count: 100 * 4 = 400.
        Bus.Notify("WinScenario.win", new GameEventsArgs(this), false);
        Step(2);
        Assert.Equal(400, bank.CurrentProgress);

        // Doubled on the win screen: the bank takes the second hundred once, however often it is told.
        gold.WinReward.Count = 200;
        // Only the rise since the last banking counts: (200 - 100) * 4 = 400, which makes 800. The
        // repeated gold notice and the one for stars add nothing.
        rewards.InvokeRewardsChanged("gold");
        rewards.InvokeRewardsChanged("gold");
        rewards.InvokeRewardsChanged("star");
        Step(2);
        Assert.Equal(800, bank.CurrentProgress);
    }

    [Fact]
    public void Each_won_level_shows_the_bubble_of_its_coins_though_the_win_steps_come_up_after_the_bank()
    {
        Pass();
        var gold = new GoldRewardProvider(Bus, Player.Resources, "gold", 5, null, null, null);
        var added = Spawn<Label>();
        var blob = Spawn<Quillmere.Events.Piggybank.Views.PiggyBankIngameBlob>(
            ("counter", added),
            ("coin", new SceneObject("coin"))
        );
        var bubble = Spawn<Quillmere.Events.Piggybank.Views.PiggyBankBlobController>(("blob", blob));
        Spawn<PiggyBankInGameController>(("eventName", "piggyBank"), ("blobController", bubble));
        // The level's win chain comes up after its events, and the next level's win uses the same chain again.
        var winSteps = Spawn<Quillmere.Level.Flow.CustomInGameScenarioContainer>(
            ("scenarioType", Quillmere.Level.Flow.InGameContainerType.win)
        );
        foreach (var coins in new[] { 100, 50 })
        {
            // Each round begins with a level start, so the second win banks its own 50 in full
            // though it is less than the 100 before it.
            Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
            gold.WinReward.Count = coins;
            Bus.Notify("WinScenario.win", new GameEventsArgs(this), false);
            Step(2);
            // Clears the counter so that a text left by the previous level cannot pass for this
            // one's.
            added.Text = "";
            // The bubble appears as part of the win chain and not at the win notice, so the chain
            // is run to its end before the text is read.
            Finish(winSteps.Do());
            Assert.Equal("+" + coins * 4, added.Text);
        }
        // Both wins are banked: (100 + 50) * 4 = 600.
        Assert.Equal(600, bank.CurrentProgress);
    }
}
