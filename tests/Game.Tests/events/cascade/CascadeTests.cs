/*
 * Checks the cascade event from its settings to its last reward: static rules first, then a full
 * run on a player's data. LilyCascadeFixture turns a settings text into an active event named
 * "lily", and the later classes each pass their own text to it. Tests feed points with AddPoints
 * or through a level controller and compare two counters: stages completed and stages rewarded.
 * While the first is ahead, a reward is owed. Payment goes through ShowProgress or OnTimeout,
 * which need a registered lobby and a spawned LobbyIdleScenario, and are waited for with RunUntil.
 */
using System.Reflection;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Cascade;
using Quillmere.Events.Cascade.Views;
using Quillmere.Events.Framework;
using Quillmere.Level.Rewards;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Game.Tests.Events.Cascade;

/// <summary>
/// These rules are static functions of their arguments, so the class needs no fixture, player or
/// running event.
/// </summary>
public sealed class CascadeStageTests
{
    /// <summary>
    /// 40 at 0.05 gives exactly 2; 300 would give 15 and is cut to 10; 7 at 0.01 gives 0.07 and
    /// rounds up to 1. A stage of 0 gives 0, so rounding up never makes a gift out of nothing.
    /// </summary>
    [Theory]
    [InlineData(40, 0.05f, 10, 2)]
    [InlineData(300, 0.05f, 10, 10)]
    [InlineData(7, 0.01f, 10, 1)]
    [InlineData(0, 0.05f, 10, 0)]
    public void A_videos_gift_is_a_share_of_the_stage_rounded_up_and_capped(
        int target,
        float share,
        int max,
        int gift
    ) => Assert.Equal(gift, HamsterCommon.GiftSize(target, share, max));

    [Theory]
    [InlineData("gem", "collect gem  pieces")]
    [InlineData("gem,amber", "collect gem  or amber pieces ")]
    [InlineData("hammer!", "use hammer")]
    [InlineData("gem,hammer!", "collect gem  pieces  or hammer")]
    public void The_target_sentence_collects_kinds_in_pieces_and_uses_boosters(string kinds, string sentence)
    {
        // A trailing "!" in the test data marks a booster; it is cut from the name and passed on
        // as a flag. The translator returns its key unchanged, so the expected texts show the bare
        // joining of words, double and trailing spaces included.
        var shown = kinds.Split(',').Select(kind => (kind.TrimEnd('!'), kind.EndsWith('!'))).ToList();
        var text = CascadeTargetDescription.Sentence(shown, key => key, "use", "collect", "or", "pieces");
        Assert.Equal(sentence, text);
    }

    /// <summary>
    /// The list overrides only "hamster"; "winter" has no entry and falls back to the event's own
    /// reward view.
    /// </summary>
    [Theory]
    [InlineData("hamster", "hamsterTiles")]
    [InlineData("winter", "cascade")]
    public void A_skin_names_its_own_reward_view_or_the_events_is_used(string skin, string view)
    {
        var overrides = new[]
        {
            new SkinDependentRewardName { skinName = "hamster", rewardName = "hamsterTiles" },
        };
        Assert.Equal(view, CascadeSinglePlayerEvent.RewardNameFor(skin, overrides, "cascade"));
    }

    [Fact]
    public void An_entry_is_read_by_its_first_target_key_and_an_element_object_counts_once_by_its_last_key_and_targets_all_its_keys()
    {
        var stages = CascadeSinglePlayerEvent.ReadStages(
            JSON.Parse(
                """
                [{ "el": [{ "a": 2 }, { "b": 3 }], "p": "x" }, { "el": [{ "a": 1, "c": 4 }], "lvl": 9, "p": "y" },
                 { "lvl": 3, "streak": 5, "p": "z" }, { "p": "w" }]
                """
            )!
        );
        // The totals are 2 + 3 and 1 + 4, and the target names are the keys joined together. In
        // the second entry "el" stands before "lvl", so the 9 has no effect; in the third "lvl"
        // stands before "streak", so the 5 has none. The fourth names no target and becomes an
        // element stage with a total of 0.
        Assert.Equal((CascadeTargetTypes.el, 5, "ab"), (stages[0].type, stages[0].totalCount, stages[0].stageTarget));
        Assert.Equal(["a", "b"], stages[0].block);
        Assert.Equal([2, 3], stages[0].count);
        Assert.Equal((CascadeTargetTypes.el, 5, "ac"), (stages[1].type, stages[1].totalCount, stages[1].stageTarget));
        Assert.Equal((CascadeTargetTypes.lvl, 3, ""), (stages[2].type, stages[2].totalCount, stages[2].stageTarget));
        Assert.Equal((CascadeTargetTypes.el, 0, "w"), (stages[3].type, stages[3].totalCount, stages[3].reward));
    }
}

/// <summary>A cascade "lily" of the given settings, running on a new player's real data.</summary>
public abstract class LilyCascadeFixture : PlayerDataFixture
{
    protected readonly SinglePlayerEventManager manager;
    protected readonly CascadeSinglePlayerEvent lily;

    /// <summary>
    /// Registers the settings before any event object is built, because the event takes its stages
    /// from them. The scene object carries the same name as the calendar entry and the settings
    /// section. The constructor returns once activation has run through, which does not promise
    /// that the event is active: settings with a missing reward leave it off.
    /// </summary>
    protected LilyCascadeFixture(string settings)
    {
        Register(new GameParameters(new ChangingParameters(settings)));
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        // The event tree outlives a scene change, so a test that loads another scene keeps its
        // event.
        root.KeepAcrossScenes();
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject("cascadeGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        lily = new SceneObject("lily", root.Transform).Add<CascadeSinglePlayerEvent>();
        group.With(("events", new BaseSinglePlayerEvent?[] { lily }), ("groupPrefPrefix", "cascade"));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
    }
}

/// <summary>A cascade run on a new player's real data: its stages, surplus, combined rewards and end.</summary>
public sealed class CascadeTests() : LilyCascadeFixture(Settings)
{
    /// <summary>
    /// The first two stages count the same element, "a", so points can carry from one to the other.
    /// The third counts "b" and the fourth a won level, so surplus is dropped before each of these.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "lily", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "lily": { "adsMultiplier": 3, "settings": [
            { "el": [{ "a": 3 }], "p": "lily_cascade_stage_1" }, { "el": [{ "a": 5 }], "p": "lily_cascade_stage_2" },
            { "el": [{ "b": 2 }], "p": "lily_cascade_stage_3" }, { "lvl": 1, "p": "lily_cascade_stage_4" } ] } }
        """;

    [Fact]
    public void The_rewards_list_has_a_row_a_stage_ticks_those_passed_and_tells_the_reward_owed()
    {
        // Exactly the three points of stage one, so the stage is passed, nothing carries over and
        // its reward is owed.
        lily.AddPoints(3);
        Assert.True(lily.NeedToReward);
        var template = Spawn<Quillmere.Events.Cascade.Views.DecoratorCascadeMainPopupRewardView>();
        var popup = Spawn<Quillmere.Events.Cascade.Views.CascadeRewardsPopup>(("rewardView", template));
        popup.ObjectiveInit([lily]);

        Assert.Equal(4, popup.Rows.Count);
        Assert.Equal([true, false, false, false], popup.Rows.Select(row => row.IsPassed));
        Assert.Equal(
            ["lily_cascade_stage_1", "lily_cascade_stage_2", "lily_cascade_stage_3", "lily_cascade_stage_4"],
            popup.Rows.Select(row => row.Value?.Name)
        );
        // The stage just finished waits for its reward: that is the one shown, not the next stage's.
        Assert.Equal("lily_cascade_stage_1", popup.ShownReward?.Name);
        // Taking the reward moves the list on to stage two. The popup is set up a second time on
        // purpose: the rows must be replaced, and four more added to the old ones would make
        // eight.
        lily.ReceiveCurrentReward(purchase: false);
        popup.ObjectiveInit([lily]);
        Assert.Equal(4, popup.Rows.Count);
        Assert.Equal("lily_cascade_stage_2", popup.ShownReward?.Name);
    }

    /// <summary>
    /// Writes down the name of each product it is asked to show and builds no views, so a test can
    /// see which reward a popup wanted without any graphics. A missing product is noted as an empty
    /// name.
    /// </summary>
    private sealed class RewardsAsked : Quillmere.UI.ResourceViews.ResourceViewFactoryMap
    {
        public List<string> Asked { get; } = [];

        public override List<Quillmere.UI.ResourceViews.AbstractResourceView> BuildProductRewardView(
            Quillmere.Data.Products.ProductModel? product,
            Transform? parent,
            Color? color = null
        )
        {
            Asked.Add(product?.Name ?? "");
            return [];
        }
    }

    [Fact]
    public void The_main_popup_shows_the_runs_last_reward_and_the_stage_reward_that_waits()
    {
        lily.AddPoints(3);
        // Two recorders keep the popup's two requests apart: one receives the last reward of the
        // run, the other the reward of the stage that waits.
        var final = Spawn<RewardsAsked>();
        var stage = Spawn<RewardsAsked>();
        var popup = Spawn<Quillmere.Events.Cascade.Views.CascadeMainPopup>(
            ("resourceViewFactoryMap", final),
            ("factory", stage),
            ("rewardParent", new SceneObject("reward").Transform)
        );
        popup.ObjectiveInit([lily]);

        Assert.Equal("lily_cascade_stage_4", final.Asked[0]);
        Assert.Equal("lily_cascade_stage_1", stage.Asked[0]);
    }

    [Fact]
    public void The_rewards_lists_bar_counts_the_stage_under_way_in_its_own_units()
    {
        // Five points finish the first stage of three and carry two into the second stage of five.
        lily.AddPoints(5);
        var slider = Spawn<Slider>();
        var text = Spawn<Label>();
        var bar = Spawn<Quillmere.UI.Timers.ProgressBarController>(("slider", slider), ("textFormat", text));
        var template = Spawn<Quillmere.Events.Cascade.Views.DecoratorCascadeMainPopupRewardView>();
        var popup = Spawn<Quillmere.Events.Cascade.Views.CascadeRewardsPopup>(
            ("rewardView", template),
            ("pbController", bar)
        );
        popup.ObjectiveInit([lily]);

        Assert.Equal("2/5", text.Text);
        // The bar's fill is compared as a share, 2 of 5 being 0.4, so the test does not depend on
        // the scale the slider works in.
        Assert.Equal(0.4f, slider.Value / slider.Max, 3);
    }

    [Fact]
    public void The_lobby_icon_drops_its_reward_badge_and_shows_the_next_stage_once_the_reward_is_taken()
    {
        var count = Spawn<Label>();
        var badge = new SceneObject("badge");
        var barText = Spawn<Label>();
        var bar = Spawn<Quillmere.UI.Timers.ProgressBarController>(
            ("slider", Spawn<Slider>()),
            ("textFormat", barText)
        );
        var kind = new SceneObject("a");
        var kinds = Spawn<ElementsViewSelector>(
            (
                "map",
                new[]
                {
                    new ElementsViewSelector.ElementsMap { elementName = "a", view = kind },
                }
            )
        );
        var icon = Spawn<CascadeLobbyIcon>(
            ("countLabel", count),
            ("notif", badge),
            ("progressBarController", bar),
            ("targetView", kinds)
        );
        icon.Inject(lily);
        // The icon has drawn stage one by the time Inject returns: nothing of three, with the
        // picture of kind "a" shown.
        Assert.Equal(("0/3", true), (barText.Text, kind.ActiveSelf));
        // The picture is hidden by hand, so that finding it shown after the points proves the icon
        // set it up again.
        kind.SetActive(false);
        lily.AddPoints(3);
        Assert.Equal(("3/3", true), (count.Text, badge.ActiveSelf));
        // The stage won shows with its own kinds until its reward is taken.
        Assert.Equal((true, 0), (kind.ActiveSelf, icon.ShownStage?.stage));

        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        Spawn<LobbyIdleScenario>();
        lily.ShowProgress(() => { });
        // The reward is paid over several frames. The wait is for the count of rewarded stages,
        // and two more steps then let the icon redraw for stage two.
        RunUntil(() => lily.LastRewardedLevel == 1, 20f);
        Step(2);

        Assert.Equal(("0/5", false, "0/5"), (count.Text, badge.ActiveSelf, barText.Text));

        var hidden = false;
        icon.OnHide += _ => hidden = true;
        // Setting the rewarded count to the maximum makes the run look fully paid, and the next
        // change of points lets the icon notice that and hide.
        lily.LastRewardedLevel = lily.MaxProgress;
        lily.AddPoints(1);
        Assert.True(hidden);
    }

    [Fact]
    public void Without_a_placement_section_the_gift_takes_the_default_share_and_cap()
    {
        // An empty section gives the caller's share of 0.05 and a cap of 10. A section with both
        // keys overrides both.
        Assert.Equal((0.05f, 10), HamsterCommon.ReadPlacement(GameParametersCollection.empty, "win_cascade", 0.05f));
        var placements = ChangingParameters.Parse("""{ "win_cascade": 0.2, "max": 3 }""");
        Assert.Equal((0.2f, 3), HamsterCommon.ReadPlacement(placements, "win_cascade", 0.05f));
    }

    [Fact]
    public void Points_fill_the_stage_and_the_surplus_carries_over_only_to_a_stage_of_the_same_target()
    {
        Assert.True(lily.IsReallyActivated);
        Assert.Equal(4, lily.MaxProgress);
        // Seven points: three fill stage one and four carry into stage two, which needs five.
        // Three more make seven there; the stage closes and the two left over are lost, because
        // stage three counts "b".
        lily.AddPoints(7);
        Assert.Equal((1, 4), (lily.LevelsProgress, lily.StageProgress));
        lily.AddPoints(3);
        Assert.Equal((2, 0), (lily.LevelsProgress, lily.StageProgress));
    }

    [Fact]
    public void Stages_finished_together_pay_one_combined_reward_with_its_mark_and_the_last_ends_the_run()
    {
        var gold = Player.Count("gold");
        var crystals = Player.Count("crystal");
        lily.AddPoints(3);
        Assert.True(lily.NeedToReward);
        // The product covers the stages from the last rewarded up to the last completed. Here that
        // is stage one alone, worth 80 gold.
        var single = lily.MakeFakeProduct(lily.LastRewardedLevel, lily.LevelsProgress);
        Assert.Equal([80], single.modifications.Select(m => m.field_delta ?? 0));

        // Each stage asks for a different thing, so nothing carries over: a stage's points go to it alone.
        lily.AddPoints(6);
        // Six points go to a stage of five. The one left over is dropped, so stage three starts
        // from 0.
        Assert.Equal((2, 0), (lily.LevelsProgress, lily.StageProgress));
        lily.AddPoints(2);
        lily.AddPoints(1);
        // All four stages are completed and none is rewarded yet, so the single ShowProgress below
        // has to pay for the whole run.
        Assert.Equal(4, lily.LevelsProgress);
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        Spawn<LobbyIdleScenario>();
        lily.ShowProgress(() => { });
        RunUntil(() => !lily.IsActive, 20f);

        // The stages' gold adds up in one line; the crystals of two stages in another.
        Assert.Equal(gold + 80 + 120 + 250, Player.Count("gold"));
        Assert.Equal(crystals + 8 + 4, Player.Count("crystal"));
        // The default of -1 differs from the expected 1, so the mark must really have been written
        // to the player's data.
        Assert.Equal(1, lily.GetIntUserDataValue("completed", -1));
    }

    [Fact]
    public void A_won_battle_is_a_point_of_a_levels_stage_added_once_when_the_win_screen_collects_it()
    {
        // Each call fills its stage exactly, which brings the run to the fourth stage, the one
        // that counts won levels.
        lily.AddPoints(3);
        lily.AddPoints(5);
        lily.AddPoints(2);
        Assert.Equal(CascadeTargetTypes.lvl, lily.Targets(-1)!.type);
        var rewards = Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>();
        var level = Spawn<CascadeLevelsIngameController>(("eventName", "lily"));
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Bus.Notify("WinScenario.win", new GameEventsArgs(this), false);
        Step(2);
        Assert.Equal(1, level.Points);
        // ToList walks through the whole result, so the rewards are applied even if the sequence
        // is produced lazily. Asking before a loss reports the point but must not add it to the
        // event.
        _ = level.ApplyRewards(Quillmere.Core.Rewards.GameState.Prelose, 1f).ToList();
        Assert.Equal(0, lily.StageProgress);
        _ = level.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).ToList();
        _ = level.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).ToList();
        Assert.Equal(4, lily.LevelsProgress);
        Assert.NotNull(rewards);
    }

    [Fact]
    public void The_win_screens_multiplier_counts_and_a_cascade_with_every_stage_rewarded_takes_nothing_more()
    {
        Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>();
        var level = Spawn<CascadeIngameController>(("eventName", "lily"));
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Step(2);
        // The points are set directly instead of being collected on a board. One point with a
        // multiplier of 2 adds 2 to the stage.
        level.Points = 1;
        Assert.NotEmpty(level.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 2f).ToList());
        Assert.Equal(2, lily.StageProgress);

        // With every stage marked as rewarded, the controller offers no reward and leaves the
        // event's progress as it was, even with five points in hand.
        lily.LastRewardedLevel = lily.MaxProgress;
        level.Points = 5;
        Assert.Empty(level.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).ToList());
        Assert.Equal((0, 2), (lily.LevelsProgress, lily.StageProgress));
    }

    [Fact]
    public void The_win_screens_advertisement_adds_the_multiplied_points_and_shows_its_multiplier()
    {
        var container = Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>();
        var win = Spawn<Quillmere.Level.Popups.WinPopupsController>();
        var level = Spawn<CascadeIngameController>(("eventName", "lily"));
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Step(2);
        level.Points = 2;
        Assert.NotEmpty(level.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).ToList());
        Assert.Equal(2, lily.StageProgress);

        // The handler for a watched advertisement is not public, so it is called by reflection.
        // Renaming it still compiles, and this test then fails at run time.
        typeof(Quillmere.Level.Popups.WinPopupsController)
            .GetMethod("OnDoubleRewardWatched", BindingFlags.NonPublic | BindingFlags.Instance)!
            .Invoke(win, null);
        var ads = level.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).ToList()[1]!;

        // Two points and four more from the advertisement: the first stage of three is full and three carry over.
        Assert.Equal((1, 3), (lily.LevelsProgress, lily.StageProgress));
        // The settings' multiplier is 3, and the two points were already paid once, so the
        // advertisement adds 2 × (3 − 1) = 4. The entry shows those 4 points next to the full
        // multiplier 3.
        Assert.Equal((4, 3), (ads.Count, ads.Multiplier));
    }

    [Fact]
    public void The_stage_bar_opens_where_the_player_last_saw_it_and_a_finished_stage_shows_full_until_its_reward()
    {
        var slider = Spawn<Slider>();
        var text = Spawn<Label>();
        var simple = Spawn<Quillmere.Lobby.Views.SimpleProgressBar>(
            ("progressBarValue", slider),
            ("progressBarText", text)
        );
        var bar = Spawn<CascadeProgressBar>(("progressBar", simple), ("progressBarDuration", 0.3f));
        lily.AddPoints(2);
        Assert.Equal(2, lily.NewScores);

        bar.SetStartView(lily);
        // The bar opens at the progress less the unseen score: 2 − 2 = 0. UpdateProgressBar then
        // moves it to 2.
        Assert.Equal(("0/3", 0f), (text.Text, slider.Value));
        bar.UpdateProgressBar(lily, null);
        // The wait is longer than the bar's duration of 0.3 seconds, so the final value is read
        // and not one on the way.
        RunFor(0.5f);
        Assert.Equal("2/3", text.Text);
        Assert.Equal(2f / 3f, slider.Value, 3);

        // Clearing the unseen score stands for the player having seen the first two points, so
        // only the third is new.
        lily.NewScores = 0;
        lily.AddPoints(1);
        Assert.True(lily.NeedToReward);
        var called = false;
        bar.UpdateProgressBar(lily, () => called = true);
        RunFor(0.6f);
        // The event has already moved on to stage two, but with a reward owed the bar stays on the
        // finished stage and shows it full. The callback comes after the movement has ended.
        Assert.Equal(("3/3", 1f), (text.Text, slider.Value));
        Assert.True(called);
    }

    [Fact]
    public void A_reward_owed_at_the_time_out_is_given_once_and_told_like_any_other()
    {
        var gold = Player.Count("gold");
        var told = 0;
        lily.OnRewardRecieved += _ => told++;
        lily.AddPoints(3);
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        Spawn<LobbyIdleScenario>();
        // The time-out is reported twice in a row, before the first payment can finish. The player
        // must still get the 80 gold once, and the reward event must be raised once.
        lily.OnTimeout(lily.Timer);
        lily.OnTimeout(lily.Timer);
        RunUntil(() => !lily.IsActive, 20f);

        Assert.Equal((gold + 80, 1), (Player.Count("gold"), told));
        Assert.Equal(1, lily.GetIntUserDataValue("completed", -1));
    }

    [Fact]
    public void A_run_finished_before_its_planned_end_keeps_the_event_away_until_then()
    {
        // The planned end is read while the run is still active, to be compared with what the
        // finished run stores.
        var end = lily.EndDateTime;
        lily.AddPoints(3);
        lily.AddPoints(6);
        lily.AddPoints(2);
        lily.AddPoints(1);
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        Spawn<LobbyIdleScenario>();
        lily.ShowProgress(() => { });
        RunUntil(() => !lily.IsActive, 20f);

        // The finished run stores its planned end under "dnau" as a Unix time in UTC, so the local
        // end is converted before comparing. Until that moment the event reports that it is not
        // ready.
        Assert.Equal(
            Quillmere.Core.Dates.TimeUtils.DateTime2UnixTimeStamp(Quillmere.Core.Dates.DateTimeProvider.ToGameUtc(end)),
            lily.GetIntUserDataValue("dnau", -1)
        );
        Assert.False(lily.IsReadyToActivate);
        // The stored number is turned back into local time, because the log text gives the end in
        // that form. The format and the culture are fixed, so the match does not depend on the
        // machine's settings.
        var until = Quillmere.Core.Dates.DateTimeProvider.ToGameLocal(
            Quillmere.Core.Dates.TimeUtils.UnixTimeStamp2DateTime(lily.GetIntUserDataValue("dnau", -1))
        );
        Assert.Contains(
            "Этот эвент уже пройден в этом интервале (до "
                + until.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)
                + ")",
            lily.DebugWhyIsNotReadyLog()
        );
    }

    [Fact]
    public void A_kinds_picture_is_found_whatever_the_case_the_others_hide_and_a_broken_map_shows_none()
    {
        var red = new SceneObject("red");
        var blue = new SceneObject("blue");
        var selector = new SceneObject("kinds").Add<ElementsViewSelector>(
            (
                "map",
                new[]
                {
                    new ElementsViewSelector.ElementsMap { elementName = "Red", view = red },
                    new ElementsViewSelector.ElementsMap { elementName = "blue", view = blue },
                }
            )
        );
        // "red" finds the map's "Red", so case does not matter, and the null in the list is passed
        // over without stopping the set-up.
        selector.Setup(["red", null!]);
        Assert.Equal((true, false), (red.ActiveSelf, blue.ActiveSelf));

        // An entry without a name breaks the map: the set-up stops there and shows no kind.
        var broken = new SceneObject("broken").Add<ElementsViewSelector>(
            (
                "map",
                new[]
                {
                    new ElementsViewSelector.ElementsMap { elementName = "Red", view = red },
                    new ElementsViewSelector.ElementsMap { elementName = "", view = blue },
                }
            )
        );
        // Red was left showing by the first selector, so finding it hidden shows that the broken
        // set-up hides views before it stops.
        broken.Setup(["red"]);
        Assert.False(red.ActiveSelf);
    }

    [Fact]
    public void The_skin_selector_shows_the_skin_in_force_or_the_first()
    {
        var plain = new SceneObject("plain");
        var hamster = new SceneObject("hamster");
        var selector = new SceneObject("skins").Add<CascadeSkinSelector>(
            (
                "skinSettings",
                new[]
                {
                    new CascadeSkinSelector.SkinSetting { skinname = "default", skinObjects = [plain] },
                    new CascadeSkinSelector.SkinSetting { skinname = "hamster", skinObjects = [hamster, null] },
                }
            )
        );
        // The null among the hamster's objects is passed over. "winter" has no setting, so the
        // first one in the list is shown and the others are hidden.
        selector.Apply("hamster");
        Assert.Equal((false, true), (plain.ActiveSelf, hamster.ActiveSelf));
        selector.Apply("winter");
        Assert.Equal((true, false), (plain.ActiveSelf, hamster.ActiveSelf));
    }
}

/// <summary>The lily cascade's stage of wins in a row, as the give-up warning of a level sees it.</summary>
public sealed class CascadeStreakTests() : LilyCascadeFixture(Settings)
{
    /// <summary>
    /// A stage of one won level comes first, so one win has to finish it before wins in a row begin
    /// to count.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "lily", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "lily": { "settings": [ { "lvl": 1, "p": "lily_cascade_stage_1" }, { "streak": 3, "p": "lily_cascade_stage_2" } ] } }
        """;

    [Fact]
    public void A_won_battle_counts_when_the_levels_reward_list_comes_up_after_the_cascades_controller()
    {
        // The level lays out its events before its reward list, and a reward list of the level before may linger.
        var stale = Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>();
        var level = Spawn<CascadeLevelsIngameController>(("eventName", "lily"));
        var rewards = Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>();
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Bus.Notify("WinScenario.win", new GameEventsArgs(this), false);
        Step(2);
        Assert.Equal(1, level.Points);
        // The later list is the one the controller must have joined, although it came up after the
        // controller. Collecting the win from it finishes the first stage and makes the streak
        // stage current.
        _ = rewards.GetAndApplyAllRewards(Quillmere.Core.Rewards.GameState.Win, 1f).ToList();
        Assert.Equal(CascadeTargetTypes.streak, lily.Targets(-1)!.type);
        // The list spawned before the controller has nothing to give, so one win cannot be paid
        // through two lists.
        Assert.Empty(stale.GetAndApplyAllRewards(Quillmere.Core.Rewards.GameState.Win, 1f));
    }

    [Fact]
    public void Wins_in_a_row_of_a_streak_stage_warn_the_give_up_screen_and_a_loss_takes_them_back()
    {
        // The list needs a reward view named "cascade", the same name that the reward at stake
        // carries below.
        var rewards = Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>(
            ("rewardsByType", new List<Quillmere.Core.Rewards.RewardView> { new() { name = "cascade" } })
        );
        var level = Spawn<CascadeLevelsIngameController>(("eventName", "lily"));
        // Plays one level from start to result and collects as the win screen does. It collects
        // for a win whatever the result, so the loss at the end of this test is played by hand
        // without it.
        void Play(string result)
        {
            Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
            Bus.Notify(result, new GameEventsArgs(this), false);
            Step(2);
            _ = level.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).ToList();
        }

        // A stage of levels puts nothing at stake.
        Assert.Empty(rewards.GetRewardsAtStake());
        Play("WinScenario.win");
        Assert.Equal(CascadeTargetTypes.streak, lily.Targets(-1)!.type);
        // The first win finished the stage of levels. These two are the first of the streak, so 2
        // of the 3 are at stake and the stage is still open.
        Play("WinScenario.win");
        Play("WinScenario.win");
        var atStake = Assert.Single(rewards.GetRewardsAtStake());
        Assert.Equal(("cascade", 2), (atStake.Name, atStake.Count));

        // The give-up screen's panel of the cascade whose streak it is counts the wins.
        var count = Spawn<Label>();
        var lilyPanel = Spawn<SpecifiedCascadeAreYouSurePanel>(("cascadeName", "cascade"), ("counterText", count));
        var other = Spawn<SpecifiedCascadeAreYouSurePanel>(("cascadeName", "butterfly"));
        var panels = Spawn<CascadeAreYouSurePanelsController>(
            ("panels", new SpecifiedCascadeAreYouSurePanel[] { other, lilyPanel })
        );
        // The controller picks the panel whose cascade name equals the name of the reward at
        // stake, though it is second in the list. The panel's counter then shows the two wins.
        Assert.True(panels.Init(atStake));
        Assert.Equal("x2", count.Text);

        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Bus.Notify("LoseScenario.lose", new GameEventsArgs(this), false);
        Step(2);
        // The loss alone takes the streak back to 0, with no reward collected in between, and with
        // nothing left to lose the give-up warning has no entry.
        Assert.Equal(0, lily.StageProgress);
        Assert.Empty(rewards.GetRewardsAtStake());
    }
}

/// <summary>A cascade whose second stage names a reward the catalogue lacks.</summary>
public sealed class CascadeWithAMissingRewardTests() : LilyCascadeFixture(Settings)
{
    /// <summary>
    /// Only the second stage names an unknown product; the stages on either side of it name
    /// ordinary rewards.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "lily", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "lily": { "settings": [
            { "el": [{ "a": 3 }], "p": "lily_cascade_stage_1" }, { "el": [{ "a": 5 }], "p": "no_such_reward" },
            { "el": [{ "b": 2 }], "p": "lily_cascade_stage_3" } ] } }
        """;

    [Fact]
    public void The_run_does_not_start_and_its_rewards_stop_at_the_missing_one()
    {
        ExpectError("no product no_such_reward");
        Assert.False(lily.IsReallyActivated);
        // Keys are stage numbers counted from 1. Reading ends at the second stage, so the third is
        // left out as well, and the run is not started with a gap in its rewards.
        Assert.Equal([1], lily.SubRewards.Keys);
    }
}
