/*
 * Checks the daily run, the weekly list and the gift boxes, from their saved state through their
 * models to their popups. A test builds a model from JSON parameters, hands it to a spawned popup
 * through Init, clicks, and compares the player's resources and the saved counters. SetClock
 * decides the time, and RunFor lets frames pass so that grants and timers can finish. The state
 * lives in the player's preferences and not in the model, so a second model built from the same
 * JSON carries on where the first one stopped.
 */
using Quillmere.Core.Dates;
using Quillmere.Daily.Bonuses;
using Quillmere.UI.Timers;

namespace Quillmere.Game.Tests.Daily;

public sealed class BonusTests : DailyFixture
{
    /// <summary>
    /// One group of three days. The first day has two alternatives and the others one each, so a
    /// valid saved choice is three indexes, of which only the first may be 1.
    /// </summary>
    private const string DailyParameters = """
        { "resetHour": 8, "availableFromLevel": 1, "showPopup": "true", "rewardGroups": [
            { "name": "early", "rewards": [["gold=50", "gold=60"], ["gold=80"], ["crystal=2"]] } ] }
        """;

    /// <summary>
    /// The window opens at the first 08:00 after the last receipt. Received at 07:30, it opens half
    /// an hour later on the same date; received at 09:00, it stays shut until 08:00 on the next
    /// date. The 1970 row opens even at 06:00, because many reset hours have passed since that
    /// receipt.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04 07:30", "2027-01-04 07:59", false)]
    [InlineData("2027-01-04 07:30", "2027-01-04 08:00", true)]
    [InlineData("2027-01-04 09:00", "2027-01-05 07:59", false)]
    [InlineData("2027-01-04 09:00", "2027-01-05 08:00", true)]
    [InlineData("1970-01-01 00:00", "2027-01-04 06:00", true)]
    // A receipt stamped while the clock ran ahead keeps the window shut once the clock is set back.
    [InlineData("2027-01-10 09:00", "2027-01-05 09:00", false)]
    public void A_bonus_opens_once_a_day_at_the_reset_hour(string received, string now, bool open) =>
        Assert.Equal(open, BonusUserData.IsWindowOpen(DateTime.Parse(received), DateTime.Parse(now), 8));

    [Fact]
    public void A_daily_day_is_paid_once_and_the_next_waits_for_the_reset_hour_across_restarts_and_clock_changes()
    {
        SetClock(Today(10));
        var model = new DailyBonusModel(ChangingParameters.Parse(DailyParameters));
        var popup = OpenDailyPopup(model);
        var gold = Player.Count("gold");

        popup.OnClaimClicked();
        // The second click must add nothing: two payments would come to 100 or more, outside both
        // accepted amounts.
        popup.OnClaimClicked();
        RunFor(1f);

        var paid = Player.Count("gold") - gold;
        // The first day's alternative is rolled, so either amount is right.
        Assert.Contains(paid, new[] { 50, 60 });
        Assert.Equal(1, model.DailyUserData.ConsecutiveTimes);
        Assert.False(model.DailyUserData.IsAvailable);

        Restart();
        StartBilling();
        // A new model after the restart has only the saved receipt to go by. The claim was made at
        // 10:00, so the window stays shut through 07:59 on the next date and opens at 08:00.
        var again = new DailyBonusModel(ChangingParameters.Parse(DailyParameters));
        Assert.False(again.userData.IsAvailable);
        SetClock(Today(7, 59).AddDays(1));
        Assert.False(again.userData.IsAvailable);
        SetClock(Today(8).AddDays(1));
        Assert.True(again.userData.IsAvailable);
        // The second day's window has only just opened, so the run is still whole and keeps its
        // rolled rewards.
        Assert.False(again.DailyUserData.IsRerollRequired);

        // A whole window let pass breaks the run: the popup starts it again from its first day.
        SetClock(Today(9).AddDays(2));
        Assert.True(again.DailyUserData.IsRerollRequired);
        // The one claim left the count at 1, and opening the popup brings it back to 0.
        OpenDailyPopup(again);
        Assert.Equal(0, again.DailyUserData.ConsecutiveTimes);
    }

    [Fact]
    public void A_popup_left_open_over_the_reset_hour_moves_to_the_next_day_and_can_be_claimed_again()
    {
        SetClock(Today(10));
        var model = new DailyBonusModel(ChangingParameters.Parse(DailyParameters));
        // The first day is claimed through a popup of its own, so the one spawned below starts on
        // a day already taken.
        OpenDailyPopup(model).OnClaimClicked();
        RunFor(1f);

        SetClock(Today(7, 59).AddDays(1));
        var claim = new SceneObject("claim");
        var wait = new SceneObject("wait");
        // Two views are enough here: the first day, already claimed, and the second, whose marker
        // at index 1 shows whether the popup has moved on.
        var views = new DailyBonusRewardView[2];
        var today = new SceneObject[2];
        for (var i = 0; i < views.Length; i++)
        {
            today[i] = new SceneObject("today" + i);
            views[i] = Spawn<DailyBonusRewardView>(("rewardIndex", i), ("currentObjects", new[] { today[i] }));
        }
        var popup = Spawn<DailyBonusPopup>(("rewardViews", views), ("activeButton", claim), ("inactiveButton", wait));
        popup.Init(model);
        // While the day is shut the waiting object replaces the claim button, and the second day
        // is not yet marked as today.
        Assert.Equal((false, true, false), (claim.ActiveSelf, wait.ActiveSelf, today[1].ActiveSelf));

        // From 07:59, 61 seconds end one second past the reset hour, with the popup open all the
        // while and no second Init.
        RunFor(61f);
        Assert.Equal((true, false, true), (claim.ActiveSelf, wait.ActiveSelf, today[1].ActiveSelf));
        Assert.False(popup.ClaimClicked);
        var gold = Player.Count("gold");
        // The second day has the single reward gold=80, so the gold must rise and the count go
        // from 1 to 2.
        popup.OnClaimClicked();
        RunFor(1f);
        Assert.Equal(2, model.DailyUserData.ConsecutiveTimes);
        Assert.True(Player.Count("gold") > gold);
    }

    [Fact]
    public void A_run_rolls_the_other_alternative_of_a_day_each_time_and_unreadable_choices_roll_anew()
    {
        var model = new DailyBonusModel(ChangingParameters.Parse(DailyParameters));
        var data = model.DailyUserData;
        data.RollNewRewards();
        var first = data.SelectedRewards![0];
        data.RollNewRewards();
        // The first day has the alternatives 0 and 1, so 1 - first is the one not rolled before: 0
        // is followed by 1, and 1 by 0.
        Assert.Equal(1 - first, data.SelectedRewards![0]);

        // Index 5 points past the second day's only alternative. The two-entry value below is
        // refused for its length, as there are three days. Null tells the caller that there is no
        // usable choice.
        Player.Prefs.Set(DailyBonusUserData.SELECTED_REWARDS_KEY, "0,5,0");
        Assert.Null(data.SelectedRewards);
        Player.Prefs.Set(DailyBonusUserData.SELECTED_REWARDS_KEY, "0,0");
        Assert.Null(data.SelectedRewards);
    }

    /// <summary>
    /// Fourteen products make two weeks of seven. The claims wrap at 14, the start is the first
    /// index of the current week, and today counts from that start. Nine claims give start 7 and
    /// today 2, hence weekly_day_10; fourteen claims wrap round to weekly_day_1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(6, 0, 6)]
    [InlineData(9, 7, 2)]
    [InlineData(14, 0, 0)]
    public void The_weekly_day_follows_the_claims_through_the_product_list(int claims, int start, int today)
    {
        var model = Weekly();
        Player.Prefs.SetInt(WeeklyBonusUserData.CONSECUTIVE_TIMES_KEY, claims);
        Assert.Equal((start, today), (model.StartRewardGroupIndex, model.CurrentRewardIndex));
        // Indexes count from 0 and product names from 1, hence the added 1.
        Assert.Equal($"weekly_day_{start + today + 1}", model.TodayProduct?.Name);
    }

    [Fact]
    public void Closing_the_weekly_popup_on_a_taken_day_takes_nothing_more_and_the_bar_pays_its_milestone()
    {
        var model = Weekly();
        // 29 claims wrap to index 1, which is weekly_day_2, and the claim below makes 30, the
        // value of the only progress point.
        Player.Prefs.SetInt(WeeklyBonusUserData.CONSECUTIVE_TIMES_KEY, 29);
        var days = new WeeklyBonusRewardView[7];
        for (var i = 0; i < days.Length; i++)
            days[i] = Spawn<WeeklyBonusRewardView>();
        var point = Spawn<BonusProgressPoint>(("progressValue", 30));
        var bar = Spawn<BonusesProgressBarController>(("slider", Spawn<Slider>()), ("points", new[] { point }));
        var popup = Spawn<WeeklyDailyBonusPopup>(("rewardViews", days), ("progressBar", bar));
        // The fixture's giver records the names of the products it is asked to give; the cast
        // makes that list readable.
        var giver = (GrantingRewardGiver)D.I<Quillmere.UI.Rewards.IRewardGiver>()!;
        popup.Init(model);

        popup.OnClaimClicked();
        popup.OnClaimClicked();
        // The day is taken by the first click, so neither the second click nor the closing may
        // give another product.
        popup.hide(isSilent: false);

        Assert.Equal(["weekly_day_2", "weekly_progress_30"], giver.Given);
        // Reaching the milestone at 30 starts the count again from 0, so it does not stay at 30.
        Assert.Equal(0, model.WeeklyUserData.ConsecutiveTimes);
        Assert.False(model.userData.IsAvailable);
    }

    [Fact]
    public void A_weekly_day_is_taken_with_its_goods_so_a_quit_while_it_is_shown_cannot_pay_it_twice()
    {
        var model = Weekly();
        var days = new WeeklyBonusRewardView[7];
        for (var i = 0; i < days.Length; i++)
            days[i] = Spawn<WeeklyBonusRewardView>();
        var bar = Spawn<BonusesProgressBarController>(("slider", Spawn<Slider>()));
        var popup = Spawn<WeeklyDailyBonusPopup>(("rewardViews", days), ("progressBar", bar));
        var giver = (GrantingRewardGiver)D.I<Quillmere.UI.Rewards.IRewardGiver>()!;
        // With a queue in place, the action that ends a reward's show is held until the test runs
        // it, which leaves time to look at the state in between.
        giver.Showing = new Queue<Action>();
        popup.Init(model);

        popup.OnClaimClicked();

        // The goods are kept and the reward is still on screen: the day is already recorded.
        Assert.Equal(["weekly_day_1"], giver.Given);
        Assert.Equal(1, model.WeeklyUserData.ConsecutiveTimes);
        Assert.False(model.userData.IsAvailable);
        // The end of the show must not record the day again: the count stays at 1.
        giver.Showing.Dequeue()();
        Assert.Equal(1, model.WeeklyUserData.ConsecutiveTimes);
    }

    [Theory]
    // Taken in the evening, the next gift comes at the reset hour of the next morning, whatever time the player began.
    [InlineData(18, 31, 13 * 3600 + 28 * 60 + 32)]
    // Taken before the reset hour, it comes at that hour the same morning.
    [InlineData(7, 30, 30 * 60 - 28)]
    public void The_weekly_popup_counts_down_to_the_next_reset_hour_once_the_day_is_taken(
        int hour,
        int minute,
        int seconds
    )
    {
        // The 28 seconds make the expected values uneven. From 18:31:28 to 08:00 on the next date
        // is 13 h 28 min 32 s; from 07:30:28 to 08:00 is 29 min 32 s, or 1772 seconds.
        SetClock(Today(hour, minute).AddSeconds(28));
        var model = Weekly();
        var days = new WeeklyBonusRewardView[7];
        for (var i = 0; i < days.Length; i++)
            days[i] = Spawn<WeeklyBonusRewardView>();
        var timer = Spawn<TimerView>();
        var popup = Spawn<WeeklyDailyBonusPopup>(("rewardViews", days), ("timerView", timer));
        popup.Init(model);

        popup.OnClaimClicked();

        // Whole seconds, rounded up from a clock that runs between them.
        Assert.InRange(timer.Timer!.TimeToStop, seconds, seconds + 1f);
    }

    [Fact]
    public void Bonuses_stay_off_for_installs_after_the_date_unless_the_player_had_them_before()
    {
        // The cut-off lies so far back that the test player's install counts as later, which turns
        // the bonuses off.
        Parameters.Replace(
            """{ "bonuses": { "hideForInstallsAfter": "2000-01-01 00:00:00", "bonusModels": [{ "type": "DailyBonus", "parameters": {} }] } }"""
        );
        var manager = Spawn<BonusManager>(("controllers", new BonusController[] { Spawn<DailyBonusController>() }));
        manager.OnGameParametersChanged();
        Assert.Equal(BonusesEnabledState.disabled, manager.EnabledState);
        var called = 0;
        manager.TryShowPopup(() => called++);
        // The callback has to run even when no popup can be shown, or whatever waits for the popup
        // to finish would never go on.
        Assert.Equal(1, called);

        // A saved receipt is the sign that the player had bonuses before, and it outweighs the
        // cut-off. The state is worked out again in OnGameParametersChanged, hence the second
        // call.
        Player.Prefs.SetInt(DailyBonusUserData.LAST_RECEIVED_KEY, TimeUtils.GetUnixTimeStamp());
        manager.OnGameParametersChanged();
        Assert.True(manager.BonusesEnabled);
    }

    [Fact]
    public void The_gift_boxes_button_plays_its_entrance_each_time_it_comes_back_and_not_while_it_stays()
    {
        var icon = new SceneObject("gifts");
        var told = icon.AddComponent<Quillmere.Game.Tests.UI.RecordingAnimatable>();
        var button = icon.Add<RandomDailyBonusButton>();
        Step();

        // Three calls to Show give two entrances: the second finds the button already there, and
        // the third follows a Hide.
        button.Show();
        button.Show();
        button.Hide();
        button.Show();

        Assert.Equal(["show", "show"], told.Started);
        Assert.True(button.IsShowed);
    }

    [Fact]
    public void A_drawn_gift_box_waits_for_its_claim_across_restarts_and_stuck_players_draw_from_the_later_groups()
    {
        const string random = """
            { "resetHour": 8, "availableFromLevel": 1, "rewardGroups": [
                { "name": "a", "rewards": [{ "weight": 1, "reward": ["gold=10"] }, { "weight": 1, "reward": ["gold=20"] }] },
                { "name": "b", "rewards": [{ "weight": 1, "reward": ["gold=30"] }, { "weight": 1, "reward": ["gold=40"] }] },
                { "name": "c", "rewards": [{ "weight": 1, "reward": ["gold=50"] }, { "weight": 1, "reward": ["gold=60"] }] } ] }
            """;
        var model = new RandomDailyBonusModel(ChangingParameters.Parse(random));
        Assert.True(model.IsModelAvailable);
        // The roll is saved until it is claimed, so a second model made from the same JSON must
        // return the same product and not draw again.
        var drawn = model.RandomUserData.RollNewReward().Product!.Name;
        Assert.Equal(
            drawn,
            new RandomDailyBonusModel(ChangingParameters.Parse(random)).RandomUserData.RollNewReward().Product!.Name
        );

        // The second model's roll returned the kept reward and did not count as a draw, so these
        // ten calls are draws 2 to 11.
        var groups = new List<int>();
        for (var draw = 0; draw < 10; draw++)
            groups.Add(model.RandomUserData.ChangeRewardGroup());
        // The first draw above counted once already: draws 2–4 stay in the first group, 5–9 the second, 10 on the third.
        Assert.Equal([0, 0, 0, 1, 1, 1, 1, 1, 2, 2], groups);

        // Whatever the variable is called, this JSON holds one group with one reward. The hour and
        // the level are as above, so it is the groups that make the model unavailable.
        var two =
            """{ "resetHour": 8, "availableFromLevel": 1, "rewardGroups": [{ "name": "a", "rewards": [{ "weight": 1, "reward": ["gold=10"] }] }] }""";
        Assert.False(new RandomDailyBonusModel(ChangingParameters.Parse(two)).IsModelAvailable);
    }

    [Fact]
    public void A_quest_completed_between_draws_counts_as_progress_and_brings_the_gift_boxes_back_to_the_first_group()
    {
        var story = new Quillmere.Story.Quests.Models.ModelsCollection
        {
            questModels = [new(1, "ch1_mill"), new(2, "ch2_dock")],
        };
        // The quest list is written before the restart, so that the game set up after it knows
        // ch1_mill, which is looked up by name below.
        Directory.CreateDirectory(Path.Combine(ShippedPath, "story/dialogue"));
        File.WriteAllText(
            Path.Combine(ShippedPath, Quillmere.Story.Quests.Models.ModelsCollection.ShippedFile),
            story.Write()
        );
        Restart();
        Spawn<Quillmere.Story.Quests.QuestStateSaver>();
        Register(new Quillmere.Story.Quests.QuestController(Bus, Player.Catalogue, Player.Resources));
        Quillmere.Story.Scripting.DialogueLua.InitializeStoryVariables();
        Step(2);
        var model = new RandomDailyBonusModel(
            ChangingParameters.Parse(
                """
                { "resetHour": 8, "availableFromLevel": 1, "rewardGroups": [
                    { "name": "a", "rewards": [{ "weight": 1, "reward": ["gold=10"] }] },
                    { "name": "b", "rewards": [{ "weight": 1, "reward": ["gold=30"] }] },
                    { "name": "c", "rewards": [{ "weight": 1, "reward": ["gold=50"] }] } ] }
                """
            )
        );
        var stuck = Enumerable.Range(0, 5).Select(_ => model.RandomUserData.ChangeRewardGroup()).ToList();
        // Without progress, draws 1 to 4 use the first group and the fifth moves on to the second.
        // These calls start from no earlier draw, unlike those in the test above.
        Assert.Equal([0, 0, 0, 0, 1], stuck);

        // The state set is Abandoned, yet the draw that follows takes it as progress and saves "1"
        // as the last completed quests.
        Quillmere.Story.Quests.QuestMigration.SetQuestState(
            Player.Catalogue.getModelByName<Quillmere.Story.Quests.Models.QuestModel>("ch1_mill")!,
            Quillmere.Story.Quests.QuestState.Abandoned,
            D.I<Quillmere.Data.AbstractGEManager>()!.getUserDataManager()
        );
        Step(2);
        Assert.Equal(0, model.RandomUserData.ChangeRewardGroup());
        Assert.Equal("1", Player.Prefs.Get(RandomDailyBonusUserData.LAST_COMPLETED_QUESTS_KEY));
        // No further quest has ended, so this draw only adds to the new count, which is still low
        // enough for the first group.
        Assert.Equal(0, model.RandomUserData.ChangeRewardGroup());
    }

    [Fact]
    public void Closing_the_gift_boxes_before_a_choice_takes_the_second_box_once_and_shuts_the_day()
    {
        const string random = """
            { "resetHour": 8, "availableFromLevel": 1, "rewardGroups": [
                { "name": "a", "rewards": [{ "weight": 1, "reward": ["gold=10"] }, { "weight": 1, "reward": ["gold=20"] }, { "weight": 1, "reward": ["gold=30"] }] },
                { "name": "b", "rewards": [{ "weight": 1, "reward": ["gold=40"] }, { "weight": 1, "reward": ["gold=50"] }, { "weight": 1, "reward": ["gold=60"] }] },
                { "name": "c", "rewards": [{ "weight": 1, "reward": ["gold=70"] }, { "weight": 1, "reward": ["gold=80"] }, { "weight": 1, "reward": ["gold=90"] }] } ] }
            """;
        var model = new RandomDailyBonusModel(ChangingParameters.Parse(random));
        // One view for each of the three rewards in a group; the index of a view is the index the
        // popup reports as chosen.
        var boxes = new[]
        {
            Spawn<RandomDailyBonusRewardView>(),
            Spawn<RandomDailyBonusRewardView>(),
            Spawn<RandomDailyBonusRewardView>(),
        };
        var popup = Spawn<RandomDailyBonusPopup>(("rewardViews", boxes));
        popup.Init(model);
        var gold = Player.Count("gold");

        // Closing without a choice takes index 1, the second box. The second close finds it taken
        // and must not pay again.
        popup.onCloseButton();
        popup.onCloseButton();
        RunFor(3f);

        Assert.Equal(1, popup.CurrentRewardIndex);
        Assert.True(popup.Taken);
        var chosen = boxes[1].ProductModel!;
        // The gold must rise by exactly one box's amount; a second payment would add it twice.
        Assert.Equal(gold + chosen.modifications[0].field_delta, Player.Count("gold"));
        Assert.Equal("", Preferences.GetString(RandomDailyBonusUserData.SAVED_REWARD_KEY));
        Assert.False(model.userData.IsAvailable);
        // The daily bonus shares the day: it is shut too.
        Assert.False(new DailyBonusModel(ChangingParameters.Parse(DailyParameters)).userData.IsAvailable);
    }

    /// <summary>
    /// Fourteen days in two weeks, with one milestone product. The claim count is read from the
    /// preferences, so a test may set it after the model is made.
    /// </summary>
    private WeeklyBonusModel Weekly() =>
        new(
            ChangingParameters.Parse(
                $$"""{ "resetHour": 8, "availableFromLevel": 1, "rewards": [{{string.Join(", ", Enumerable.Range(1, 14).Select(i => $"\"weekly_day_{i}\""))}}], "progressRewards": ["weekly_progress_30"] }"""
            )
        );

    /// <summary>
    /// Gives each of the three days in DailyParameters a view of its own and returns the popup
    /// after Init. The clock must be set beforehand, since a broken run is started again while the
    /// popup opens. The claim and wait objects are left out, as only the test that reads them needs
    /// them.
    /// </summary>
    private static DailyBonusPopup OpenDailyPopup(DailyBonusModel model)
    {
        var views = new DailyBonusRewardView[3];
        for (var i = 0; i < views.Length; i++)
            views[i] = Spawn<DailyBonusRewardView>(("rewardIndex", i));
        var popup = Spawn<DailyBonusPopup>(("rewardViews", views));
        popup.Init(model);
        return popup;
    }
}
