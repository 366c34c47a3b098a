/*
 * Runs a chain of two timed events through two restarts, to show that the rest after an ended
 * event outlives the process and that the next event follows it. Start builds the whole event tree
 * anew and Restart comes between two builds, so only saved data links one to the next. The manager
 * field always refers to the latest build.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Framework;

namespace Quillmere.Game.Tests.Events;

/// <summary>The calendar's chain of events, one after another with a rest between, across restarts.</summary>
public sealed class ChainRunTests : PlayerDataFixture
{
    /// <summary>
    /// Each element runs for 600 seconds and has a cooldown of 3600; the times skipped in the test
    /// are chosen against these two numbers.
    /// </summary>
    private const string Parameters = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1, "events": [],
            "chain": [ { "name": "caveA", "cooldown": 3600, "duration": 600, "level": 0 },
                       { "name": "caveB", "cooldown": 3600, "duration": 600, "level": 0 } ] } }
        """;

    private sealed class Plain : SimpleSinglePlayerEvent
    {
        public override void ShowProgress(Action callback) => callback();
    }

    private SinglePlayerEventManager manager = null!;

    public ChainRunTests() => Start();

    /// <summary>
    /// Must be called again after each Restart and before the manager is used. It returns only when
    /// the new manager is ready.
    /// </summary>
    private void Start()
    {
        Register(new GameParameters(new ChangingParameters(Parameters)));
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var template = new SceneObject("template", root.Transform);
        template.SetActive(false);
        var chain = new SceneObject("chain", root.Transform).Add<SinglePlayerEventManagerChainsController>(
            ("template", template.Add<Plain>())
        );
        manager = root.Add<SinglePlayerEventManager>(("extensions", new List<SinglePlayerManagerExtension?> { chain }));
        RunUntil(() => manager.IsInited);
    }

    private void Pass() => Finish(manager.TryActivateEvents());

    /// <summary>
    /// An event the manager does not know gives null, which counts as not running.
    /// </summary>
    private bool Running(string name) => manager.GetEventByName(name) is { IsActive: true };

    [Fact]
    public void An_ended_element_rests_through_a_restart_and_the_next_one_follows()
    {
        Pass();
        Assert.True(Running("caveA"));
        // 700 seconds are past the run's 600, so the first element is due to end.
        DateTimeProvider.Now = DateTimeProvider.Now.AddSeconds(700);
        RunUntil(() => !Running("caveA"));
        // A restart during the rest starts neither the element that ended nor the next one.
        Restart(TimeSpan.FromMinutes(10));
        Start();
        Pass();
        Assert.False(Running("caveA"));
        Assert.False(Running("caveB"));
        // The ten minutes before were well short of the 3600-second rest; two hours more are
        // beyond it.
        Restart(TimeSpan.FromHours(2));
        Start();
        RunUntil(() => Running("caveB"));
        Assert.False(Running("caveA"));
    }
}
