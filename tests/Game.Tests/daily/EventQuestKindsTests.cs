/*
 * Drives daily quest controllers through the real features they listen to and checks what each one
 * counts. The constructor registers one block of settings that both the cascade and the wheel run
 * on, so it has to come before any test spawns them. Each quest gets its own progress record, told
 * apart by key in the player's prefs, and a second quest built on the same key picks up the first
 * one's count. The story quest needs no scene object, only variables set through DialogueLua.
 */
using Quillmere.Core.Parameters;
using Quillmere.Daily.Quests;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Cascade;
using Quillmere.Events.Framework;
using Quillmere.Events.Wheel;
using Quillmere.Story.Scripting;

namespace Quillmere.Game.Tests.Daily;

/// <summary>Daily quests that follow other features: a running cascade, the fortune wheel and the story's variables.</summary>
public sealed class EventQuestKindsTests : PlayerDataFixture
{
    /// <summary>
    /// The name "lily" ties together the calendar entry, the settings block and the scene object
    /// built in StartCascade. The first stage fills at 3 points and the second at 5; the cascade
    /// test's figures follow from these.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "lily", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "lily": { "settings": [
            { "el": [{ "a": 3 }], "p": "lily_cascade_stage_1" }, { "el": [{ "b": 5 }], "p": "lily_cascade_stage_2" },
            { "lvl": 1, "p": "lily_cascade_stage_4" } ] },
          "fortuneWheel": { "refresh": 3600, "rewards": ["wheel_gold,wheel_crystal", "wheel_chest"],
            "btnsTypesPrices": { "ads": { "price": "null,null" } } } }
        """;

    public EventQuestKindsTests() => Register(new GameParameters(new ChangingParameters(Settings)));

    private DailyQuestProgress Record(string key) => new(Player.Prefs, key);

    /// <summary>
    /// Builds the event tree by hand, from the event up through its group and the calendar. The
    /// manager is added last, when the group and calendar already hold their references, and
    /// activation waits until it reports itself inited. The closing assert makes a failed
    /// activation show here and not as a wrong quest count later.
    /// </summary>
    private CascadeSinglePlayerEvent StartCascade()
    {
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject("cascadeGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        var lily = new SceneObject("lily", root.Transform).Add<CascadeSinglePlayerEvent>();
        group.With(("events", new BaseSinglePlayerEvent?[] { lily }), ("groupPrefPrefix", "cascade"));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        var manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
        Assert.True(lily.IsReallyActivated);
        return lily;
    }

    [Fact]
    public void Cascade_points_count_only_above_what_was_counted_and_its_stages_count_as_they_are_passed()
    {
        var lily = StartCascade();
        // Both quests watch the same event but keep separate records, so one call to AddPoints can
        // move either or both.
        var points = new ButterflyCascadeQuestController(10, "dq_points", 1, Record("points"), lily);
        var stages = new SPEventQuestController(5, "dq_stages", 1, Record("stages"), lily);
        Assert.True(points.IsActive && stages.IsActive);

        lily.AddPoints(2);
        Assert.Equal(2, points.CurProgress);

        // The full stage counts its last point; the next begins from nothing, and counts once past the old mark.
        lily.AddPoints(1);
        Assert.Equal((3, 1), (points.CurProgress, stages.CurProgress));
        // The second stage now holds 2 points, below the mark of 3 left by the first, so the count
        // stays at 3. Two more make 4, one above the mark, and only that one is added.
        lily.AddPoints(2);
        Assert.Equal(3, points.CurProgress);
        lily.AddPoints(2);
        Assert.Equal(4, points.CurProgress);

        // Claimed, the quest no longer counts.
        var finished = new List<bool>();
        points.Finished += finished.Add;
        points.MarkAsRewarded();
        // This point would bring the second stage to its full 5, yet the claimed quest stays at 4.
        lily.AddPoints(1);
        Assert.Equal([true], finished);
        Assert.Equal(4, points.CurProgress);
    }

    [Fact]
    public void Wheel_spins_count_without_the_cycle_reset_and_a_closed_wheel_starts_no_new_quest_but_resumes_one()
    {
        var wheel = new SceneObject("wheel").Add<FortuneWheelController>(("popupName", ""));
        Step();
        var spins = new TimerEventQuestController<FortuneWheelController>(3, "dq_spins", 1, Record("spins"), wheel);
        Assert.True(spins.IsActive);
        // A spin is two calls: the roll's reward is saved, then applied. After the second spin the
        // wheel's own progress is back at 0 and the wheel is inactive, while the quest has kept
        // its 2.
        wheel.SaveRollReward(0);
        wheel.ApplyGetReward();
        wheel.SaveRollReward(0);
        wheel.ApplyGetReward();
        Assert.Equal(0, wheel.CurEventProgress);
        Assert.False(wheel.IsActive);
        Assert.Equal(2, spins.CurProgress);
        // The first quest is cleared before another is built on the same "spins" record.
        spins.Clear();

        Assert.False(
            new TimerEventQuestController<FortuneWheelController>(3, "dq_spins", 1, Record("fresh"), wheel).IsActive
        );
        // The wheel is still closed here; what differs from the "fresh" quest is the saved
        // progress under "spins", which keeps this one active at 2 of 3.
        var resumed = new TimerEventQuestController<FortuneWheelController>(3, "dq_spins", 1, Record("spins"), wheel);
        Assert.True(resumed.IsActive);
        Assert.Equal(2, resumed.CurProgress);
    }

    [Fact]
    public void A_story_variable_counts_each_change_and_a_missing_one_makes_no_quest()
    {
        DialogueLua.InitializeStoryVariables();
        DialogueLua.SetVariable("lanterns", 0);
        Assert.False(new DialogueLuaQuestController(2, "dq_story", 1, Record("none"), "nothing").IsActive);
        var quest = new DialogueLuaQuestController(2, "dq_story", 1, Record("story"), "lanterns");
        Assert.True(quest.IsActive);
        DialogueLua.SetVariable("other", 1);
        // From 0 to 1 counts one, writing 1 again counts nothing, and the jump from 1 to 5 counts
        // one and not four. That makes 2, the quest's target.
        DialogueLua.SetVariable("lanterns", 1);
        DialogueLua.SetVariable("lanterns", 1);
        DialogueLua.SetVariable("lanterns", 5);
        Assert.Equal(2, quest.CurProgress);
        Assert.True(quest.IsRewardable);
    }
}
