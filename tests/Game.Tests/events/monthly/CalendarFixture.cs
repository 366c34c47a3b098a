/*
 * Puts a working calendar on a new player's data for the test classes that derive from it.
 * SetClock comes first where the date matters, then StartCalendar registers the parameters, wires
 * provider, level manager and controller together and starts the stage. Calendar, Levels and
 * Provider point to the latest start, so a second call replaces them.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Events.Monthly;

namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>A new player's data with the calendar of the preloader, its level list and its event sender.</summary>
public abstract class CalendarFixture() : PlayerDataFixture(shippedContent: true)
{
    protected const string Section = """
        { "calendar": { "active": true, "winLevelReward": "calendar_win_level", "steps": [3, 7, 31],
            "reward": ["calendar_step_3", "calendar_step_7", "calendar_step_31"], "start_level": 1 } }
        """;

    protected CalendarController Calendar { get; private set; } = null!;
    protected CalendarLevelManager Levels { get; private set; } = null!;
    protected LevelManagerCalendarLevelModelProvider Provider { get; private set; } = null!;

    protected static void SetClock(int year, int month, int day, int hour = 12, int minute = 0, int second = 0) =>
        DateTimeProvider.Now = new DateTime(year, month, day, hour, minute, second);

    /// <summary>
    /// Parameters are registered before any component is made, and StartStage runs last, when the
    /// event sender is already in place to hear the start. Levels given here replace the default 2,
    /// 3, 4.
    /// </summary>
    protected CalendarController StartCalendar(string parameters = Section, params int[] levels)
    {
        Register(new GameParameters(new ChangingParameters(parameters)));
        var root = new SceneObject("calendar");
        var provider = Provider = new SceneObject("days", root.Transform).Add<LevelManagerCalendarLevelModelProvider>(
            ("levels", levels.Length > 0 ? levels : [2, 3, 4])
        );
        // The one entry serves the type "tile"; parameters that ask for another type find no
        // provider.
        Levels = root.Add<CalendarLevelManager>(
            (
                "inGameSettings",
                new[]
                {
                    new CalendarLevelManager.InGameSettings { inGameType = "tile", modelProvider = provider },
                }
            )
        );
        Calendar = root.Add<CalendarController>(("levelManager", Levels), ("popupName", ""));
        root.Add<CalendarEventSender>();
        Calendar.StartStage();
        return Calendar;
    }

    /// <summary>Wins every listed day of the current month as the debug panel would.</summary>
    protected void Complete(params int[] days)
    {
        foreach (var day in days)
            Calendar.MarkDayAsCompleted(day);
    }

    protected string Record => Player.Prefs.Get(CalendarController.CALENDAR_KEY);
}
