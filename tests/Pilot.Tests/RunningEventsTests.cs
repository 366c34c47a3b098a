using Quillmere.Core;
using Quillmere.Events.Framework;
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
}
