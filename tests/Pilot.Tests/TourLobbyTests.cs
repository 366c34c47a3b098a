using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Tests;

public sealed class TourLobbyTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("quillmere-tour-lobby-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void The_tour_walks_the_lobby_s_buttons_past_the_fair_s_lessons()
    {
        // The week's third day: the lantern fair has begun, and its lessons light the lobby's play button in turn.
        var options = new PilotOptions
        {
            Data = data.FullName,
            Offline = true,
            Date = PilotOptions.DaysFromUsual(2),
        };
        Progress.StartAt(options, levels => levels.First(level => level.levelNumber == 12));
        using var driver = new Driver(options);
        BootVerb.Boot(driver, []);
        var tour = new ScreenTour(driver, 0, []);
        tour.Days.Entry("entry");
        Assert.True(Player.LessonStands(), "No lesson stood over the lobby.");

        tour.Lobby();

        // The walk opened the lobby's own screens rather than a level.
        Assert.DoesNotContain("lobby_tapAnywhere", tour.Screens);
        Assert.Contains("lobby_settings", tour.Screens);
        // The fair's place has a button called back; the back key's exit question is pictured apart from it, and the
        // patch that swallows a double tap where a popup closed is no button to walk.
        Assert.Contains("lobby_exit", tour.Screens);
        Assert.DoesNotContain(tour.Screens, name => name.Contains("DoubleTapGuard", StringComparison.Ordinal));
        Assert.True(
            tour.Screens.Count(name => name.StartsWith("lobby_", StringComparison.Ordinal)) > 20,
            string.Join(" ", tour.Screens)
        );
    }
}
