using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Engine.Hosting;
using Quillmere.Pilot.Playing;
using Quillmere.Platform;

namespace Quillmere.Pilot.Verbs;

/// <summary>Opens every screen that the lobby and a level lead to, a tap at a time, and takes a screenshot of each.</summary>
public sealed class TourVerb()
    : Verb("tour", "Opens every screen and popup a player can reach and takes a screenshot of each.")
{
    private readonly Option<int> start = new("--start")
    {
        Description =
            "Tours the game of a player who has won the levels before this one: the offers and lessons that come later.",
        DefaultValueFactory = _ => 1,
    };

    protected override void Declare(Command command) => command.Add(start);

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        var first = line.GetValue(start);
        // The tour comes back days later to the same folder, so it needs one of its own when none was given.
        var scratch = options.Data is null;
        if (scratch)
            options = options with { Data = Directory.CreateTempSubdirectory("quillmere-tour-").FullName };
        try
        {
            if (first > 1)
            {
                Progress.StartAt(options, levels => levels.First(level => level.levelNumber == first));
                // Bringing the player on answered the day's bonuses: the tour comes the next day, when they wait again.
                options = options with
                {
                    Date = (options.Date ?? HeadlessHost.DefaultDate) + TimeSpan.FromDays(1),
                };
            }
            TourAll(options, report);
        }
        finally
        {
            if (scratch)
                Directory.Delete(options.Data!, recursive: true);
        }
    }

    /// <summary>How long the player stays away before the second visit: long enough for every reminder to arrive.</summary>
    internal static readonly TimeSpan Away = TimeSpan.FromDays(11);

    // The window draws only the screenshots: the tour's many waits need not be shown.
    private void TourAll(PilotOptions options, JsonObject report)
    {
        List<string> screens = [];
        var covered = EventsCovered.None;
        var quiet = options with { Window = false };
        Launch(
            quiet,
            report,
            driver =>
            {
                driver.Application.Provide<ILocalNotifications>(new KeptNotifications());
                BootVerb.Boot(driver, []);
                var tour = new ScreenTour(driver, options.Seed, screens);
                tour.Days.Entry("entry");
                tour.Lobby();
                tour.Story();
                tour.Corners();
                tour.Days.Daily();
                tour.Shop();
                tour.Levels.Level();
                tour.Levels.Chapter();
                tour.Levels.Skills();
                // The lobby's characters keep quiet while the Play hint stands, which it does until the first win.
                tour.Bark();
                tour.Levels.LostLevel();
                tour.Lives();
                covered = tour.Events();
                tour.Tournaments();
                tour.Clans();
            }
        );
        // Days later the reminders have arrived while the game was closed: the player is welcomed back, and the
        // login bonuses come again on a new day.
        Launch(
            quiet with
            {
                Date = (options.Date ?? HeadlessHost.DefaultDate) + Away,
            },
            report,
            driver =>
            {
                driver.Application.Provide<ILocalNotifications>(new KeptNotifications());
                BootVerb.Boot(driver, [], readStory: true, shots: "back_");
                new ScreenTour(driver, options.Seed, screens).Days.Return();
            }
        );
        report["screens"] = new JsonArray([.. screens.Select(name => JsonValue.Create(name))]);
        // Events off the calendar on the tour's day are pictured by a tour on another day (`--clock`).
        covered.Into(report);
        Console.WriteLine(covered.Line);
    }
}
