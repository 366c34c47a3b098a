/*
 * Holds the names and argument keys under which calendar events go out, so that they are spelled
 * in one place; number_lo is also the key under which CalendarEventSender stores its run count.
 */
namespace Quillmere.Events.Monthly;

/// <summary>The names of the calendar's game events and their arguments.</summary>
public static class CalendarControllerEvents
{
    public const string lo_type = "lo_type";
    public const string number_lo = "number_lo";

    public static class StartEvent
    {
        public const string name = "lo_start";
    }

    public static class StartLevelEvent
    {
        public const string name = "calendar_start_level";

        public static class Args
        {
            public const string placement = "placement";
            public const string calendar_level = "calendar_level";
            public const string day = "day";
            public const string month = "month";
        }
    }
}
