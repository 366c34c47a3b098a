using Quillmere.Core;
using Quillmere.Events.Framework;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Tests;

public sealed class RunningEventsTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("quillmere-running-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void The_tour_meets_only_the_events_whose_run_has_time_left()
    {
        using var driver = new Driver(new PilotOptions { Data = data.FullName, Offline = true });
        BootVerb.Boot(driver, []);
        driver.Application.Invoke(() =>
        {
            var events = D.I<SinglePlayerEventManager>()!.Events;
            // A new player's calendar has events that have not begun: their popups would show a run of no time.
            Assert.Contains(events, e => !e.IsReallyActivated);

            var toured = RunningEvents.Of(events);

            Assert.Equal(events.Where(e => e.IsReallyActivated && e.SecondsLeft > 0), toured);
            Assert.All(toured, e => Assert.True(e.SecondsLeft > 0, e.Name));
        });
    }

    [Fact]
    public void The_tour_lists_each_event_as_pictured_or_not_running()
    {
        // A player far enough on for every event, on the week's fifth day: the race and the cascade are over.
        var options = new PilotOptions
        {
            Data = data.FullName,
            Offline = true,
            Date = PilotOptions.DaysFromUsual(4),
        };
        Progress.StartAt(options, levels => levels.First(level => level.levelNumber == 12));
        using var driver = new Driver(options);
        BootVerb.Boot(driver, []);
        // The lobby's queue starts the calendar's runs once its own steps are through: a pass is asked for here.
        driver.Application.Invoke(() =>
        {
            var manager = D.I<SinglePlayerEventManager>()!;
            manager.Run(manager.TryActivateEvents());
        });
        driver.Wait(3f);
        List<string> screens = [];
        var covered = new ScreenTour(driver, 0, screens).Events();

        driver.Application.Invoke(() =>
        {
            var events = D.I<SinglePlayerEventManager>()!.Events;
            var running = RunningEvents.Of(events).Select(e => e.Name).ToList();
            // Every event is in one list: those running were opened, the others are named as left for another day.
            Assert.Equal(
                events.Select(e => e.Name).Order(),
                covered.Pictured.Concat(covered.NotRunning).Concat(covered.NotShown).Order()
            );
            Assert.Equal(events.Select(e => e.Name).Except(running).Order(), covered.NotRunning.Order());
            Assert.NotEmpty(covered.NotRunning);
            Assert.Contains("skyRace", covered.NotRunning);
            Assert.Empty(covered.NotShown);
            Assert.True(covered.Pictured.Contains("balloonRise"), covered.Line);
            // The popups that come only at a run's end: the balloon's last one, and each festival's own goodbye.
            Assert.Contains("event_BalloonRiseFinal", screens);
            Assert.Contains("event_DesignEventEndPopup_lanternFair", screens);
            Assert.Contains("event_DesignEventEndPopup_reedRegatta", screens);
        });
        Assert.Equal(
            $"Events pictured: {string.Join(", ", covered.Pictured)}; not running: {string.Join(", ", covered.NotRunning)}",
            covered.Line
        );
    }
}
