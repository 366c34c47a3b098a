/*
 * Exercises the lobby items that give a welcome reward, show an offer after a lost level and point
 * at a target with the megahint. The tests call CheckCondition and Execute directly and count
 * ExecutionFinished, with no lobby queue in between. For rewards, Giver notes product names
 * instead of granting them, and the collected count is read back from the saved welcomeReward
 * record. For the lose offer a bus event tells how the level ended, and for the megahint Cycle
 * lets the test set the idle time by hand.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Game.Tests.Level;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Scenarios.Rewards;
using Quillmere.UI.Panels;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Lobby.Scenarios;

public sealed class RewardScenarioTests : LevelFixture
{
    /// <summary>
    /// Writes down product names in the order given and calls back at once, so an item that waits
    /// for the callback can finish within the same Execute call. The other overloads end in the
    /// first Give, and a null product is recorded as an empty name.
    /// </summary>
    private sealed class Giver : IRewardGiver
    {
        public readonly List<string> Given = [];

        public void Give(string productName, Action? callback)
        {
            Given.Add(productName);
            callback?.Invoke();
        }

        public void Give(ProductModel? product, Action? callback) => Give(product?.Name ?? "", callback);

        /// <summary>
        /// As an iterator method it records nothing when called, only once the result is
        /// enumerated.
        /// </summary>
        public IEnumerator GiveAsync(string productName)
        {
            Give(productName, null);
            yield break;
        }

        public IEnumerator GiveAsync(ProductModel? product) => GiveAsync(product?.Name ?? "");
    }

    /// <summary>
    /// Idle time is a plain field that nothing advances; exactly zero counts as busy.
    /// </summary>
    private sealed class Cycle : ILobbyCycleController
    {
        public float Idle;

        public event Action? SmthHappened;

        public float IdleTime => Idle;

        public bool IsSomethingHappening => Idle == 0f;

        /// <summary>
        /// Idle drops to zero before the event is raised, so a listener that reads IdleTime in its
        /// handler already sees a busy lobby. The number of frames is ignored.
        /// </summary>
        public void ConfirmActivityForFrames(int frames)
        {
            Idle = 0f;
            SmthHappened?.Invoke();
        }
    }

    /// <summary>
    /// Day 6 is the last day allowed and level 10 the lowest level. After one reward, 4 starts are
    /// too few and 5 are enough. With 9 collected 5 starts still suffice, so starts are counted per
    /// reward, not as 9 × 5 = 45 in all. The tenth reward is the last, so 10 collected gives
    /// nothing.
    /// </summary>
    [Theory]
    // days since installing, player level, level starts, rewards collected → given
    [InlineData(0, 10, 0, 0, true)]
    [InlineData(0, 9, 0, 0, false)]
    [InlineData(7, 10, 0, 0, false)]
    [InlineData(6, 10, 4, 1, false)]
    [InlineData(6, 10, 5, 1, true)]
    [InlineData(0, 10, 5, 9, true)]
    [InlineData(0, 10, 5, 10, false)]
    public void The_welcome_reward_comes_in_the_first_week_past_level_nine_the_first_at_once_then_every_five_starts(
        int days,
        int level,
        int starts,
        int collected,
        bool given
    ) => Assert.Equal(given, Spawn<UnlimitedLifesRewardScenario>().Due(true, days, level, starts, collected));

    [Fact]
    public void The_first_welcome_reward_is_the_long_one_and_a_visit_gives_one_at_most()
    {
        var giver = Register<IRewardGiver>(new Giver());
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse("""{"welcomeReward": true}"""))));
        // Setting levelStartFrom to 0 lowers the level limit, so the test need not bring the
        // player to level ten first.
        var item = Spawn<UnlimitedLifesRewardScenario>(("levelStartFrom", 0));
        var finished = 0;
        item.ExecutionFinished += _ => finished++;

        item.Execute();
        // The second run must still report its end, or the lobby would wait for it, but it gives
        // nothing: the giver holds one name after two finishes.
        item.Execute();

        Assert.Equal(["test_revard_ul30"], ((Giver)giver).Given);
        Assert.Equal(2, finished);
        // Spaces are stripped so that the check does not hang on how the JSON is laid out.
        Assert.Contains("\"rewardsCollected\":1", Player.Prefs.Get("welcomeReward").Replace(" ", ""));
    }

    [Fact]
    public void A_welcome_reward_claimed_after_the_clock_went_back_is_saved_as_claimed()
    {
        Register<IRewardGiver>(new Giver());
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse("""{"welcomeReward": true}"""))));
        // The record was first written while the clock ran six days ahead.
        Host.Time.ShiftDate(TimeSpan.FromDays(6));
        // This write dates the record six days later than the claim made below. A save that kept
        // whichever version had the later date would hold on to this one and lose the claim.
        new PersistentJsonData(Player.Prefs, "welcomeReward").Set("ingame", 3);
        Host.Time.ShiftDate(TimeSpan.FromDays(-6));

        Spawn<UnlimitedLifesRewardScenario>(("levelStartFrom", 0)).Execute();

        var saved = (PersistentPrefUserData)
            Player.Catalogue.getModelByName<PersistentPrefModel>("welcomeReward")!.userData!;
        Assert.Contains("\"rewardsCollected\":1", saved.data.Replace(" ", ""));
    }

    [Fact]
    public void Visits_with_their_level_starts_earn_ten_welcome_rewards_in_all_whatever_the_clock_does()
    {
        var giver = (Giver)Register<IRewardGiver>(new Giver());
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse("""{"welcomeReward": true}"""))));
        // Thirteen visits are three more than the limit of ten, so the last three must give
        // nothing. The clock is ahead during visits 3, 4 and 5.
        for (var visit = 0; visit < 13; visit++)
        {
            // The clock runs ahead for a few visits and is set back again.
            if (visit is 3 or 6)
                Host.Time.ShiftDate(TimeSpan.FromDays(visit == 3 ? 6 : -6));
            var item = Spawn<UnlimitedLifesRewardScenario>(("levelStartFrom", 0));
            // Five starts are what each reward after the first needs. They are announced after the
            // item is spawned, so that it is there to hear them.
            for (var start = 0; start < 5; start++)
                Bus.Notify("StartScenario.startLvl");
            item.Execute();
            // Every visit needs a new item, because one item gives at most one reward. The step
            // lets the destruction take effect, so the old item does not count the next visit's
            // starts.
            SceneObject.Destroy(item.SceneObject);
            Step();
        }

        // One long reward and nine short ones make the ten.
        Assert.Equal(["test_revard_ul30", .. Enumerable.Repeat("test_revard_ul15", 9)], giver.Given);
        // What the next launch reads, not only this one's cache.
        var saved = (PersistentPrefUserData)
            Player.Catalogue.getModelByName<PersistentPrefModel>("welcomeReward")!.userData!;
        Assert.Equal(10, JSON.Parse(saved.data)!["rewardsCollected"].AsInt);
    }

    [Fact]
    public void Without_the_parameter_nothing_is_given()
    {
        var giver = (Giver)Register<IRewardGiver>(new Giver());
        // The item is set up just as in the tests that do give a reward, so the missing
        // welcomeReward parameter is what stops it.
        var item = Spawn<UnlimitedLifesRewardScenario>(("levelStartFrom", 0));
        item.Execute();
        Assert.Empty(giver.Given);
    }

    [Fact]
    public void After_a_win_the_lose_offer_runs_once_and_does_nothing_and_after_a_loss_without_offers_it_waits()
    {
        var item = Spawn<ShowPurchasableOfferOnLoseScenarioItem>();
        Bus.Notify("WinScenario.win");
        Step(2);
        var finished = 0;
        item.ExecutionFinished += _ => finished++;
        Assert.True(item.CheckCondition());
        // It shows nothing, so it takes no turn of the lobby's popup limits.
        Assert.True(item.ShowsNothingThisRun);
        item.Execute();
        Assert.Equal(1, finished);

        Bus.Notify("LoseScenario.lose");
        Step(2);
        // A loss without offers makes the condition false, so the item is not used up and can
        // still act later.
        Assert.False(item.CheckCondition());
        Assert.Equal("offer", item.TagName);
    }

    /// <summary>
    /// Mind the sense of the flag: false, its initial value, holds the offer back, and true lets it
    /// go.
    /// </summary>
    private sealed class Hold : Quillmere.Core.Flow.IHoldProvider
    {
        public bool IsBusy { get; set; }
    }

    [Fact]
    public void A_held_lose_offer_lets_a_loss_pass_quietly_until_the_rule_lets_it_go()
    {
        var item = Spawn<ShowPurchasableOfferOnLoseScenarioItem>();
        var hold = new Hold();
        item.Inject(hold);
        Bus.Notify("LoseScenario.lose");
        Step(2);
        var finished = 0;
        item.ExecutionFinished += _ => finished++;

        // Held: the loss counts as none, so the item runs once, shows nothing and is done.
        Assert.True(item.CheckCondition());
        Assert.Empty(item.PossibleActions);
        Assert.True(item.ShowsNothingThisRun);
        item.Execute();
        Assert.Equal(1, finished);

        // Let go (the player's level is past the rule's): the loss looks for an offer again, and here there is none.
        hold.IsBusy = true;
        Assert.False(item.CheckCondition());
    }

    [Fact]
    public void The_megahint_points_after_seven_quiet_seconds_and_goes_at_the_first_busy_frame()
    {
        var cycle = new Cycle();
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(cycle);
        Spawn<UIPanelItemsController>();
        var target = new SceneObject("gold", rect: true);
        // The hint finds its target by name among the panel views, so viewName and hintTargetName
        // must match.
        target.Add<PanelItemView>(("viewName", "gold"), ("tutorialTransform", target.Transform));
        var pointer = new SceneObject("pointer");
        pointer.SetActive(false);
        var item = Spawn<MegahintScenario>(("hintTargetName", "gold"), ("hintPointer", pointer));
        Step();

        // 6 seconds falls short of the seven required and 7.5 exceeds them; no real time has to
        // pass.
        cycle.Idle = 6f;
        Assert.False(item.CheckCondition());
        cycle.Idle = 7.5f;
        Assert.True(item.CheckCondition());
        item.Execute();
        Assert.True(pointer.ActiveSelf);
        // While the hint is showing, the item must stay in the lobby so that it can hide the
        // pointer, and it must not start a second time.
        Assert.False(item.IsRemovable);
        Assert.False(item.CheckCondition());

        // No step follows this call, so the pointer is hidden by the event handler itself and not
        // by a later frame.
        cycle.ConfirmActivityForFrames(1);
        Assert.False(pointer.ActiveSelf);
        Assert.False(item.HintIsActive);
    }
}
