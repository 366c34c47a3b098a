/*
 * Turns a number of seconds into a label for the player and converts durations between units. For
 * labels, GetDateLabel calls GetDateValues, which gets an amount and a text key from LargestUnit
 * and falls back to a minutes-and-seconds clock when the amount is below one. The Convert methods
 * share Rounded, which fixes the duration to whole milliseconds before it is read in the target
 * unit.
 */
namespace Quillmere.Core.Dates;

/// <summary>Durations as the player reads them, and conversions between units at millisecond precision.</summary>
public static class TimeSpanUtil
{
    /// <summary>"3 days", or "04:59" within the last hour; null when no time is left.</summary>
    public static string? GetDateLabel(int seconds, bool round = false, string? template = null)
    {
        if (seconds <= 0)
            return null;
        GetDateValues(seconds, round, out var amount, out var label);
        // Zero means that label already holds the clock text, so a template gets that text as {0}
        // and has no {1}. In the normal case {0} is the amount and {1} the unit.
        if (amount == 0)
            return string.IsNullOrEmpty(template) ? label : string.Format(template, label);
        if (string.IsNullOrEmpty(label))
            return null;
        return string.Format(string.IsNullOrEmpty(template) ? "{0} {1}" : template, amount, label);
    }

    /// <summary>
    /// Here seconds may be zero or negative, unlike in GetDateLabel: -7200 gives an amount of -2
    /// with the clock text for zero.
    /// </summary>
    public static void GetDateValues(int seconds, bool round, out int amount, out string label)
    {
        var span = TimeSpan.FromSeconds(seconds);
        (amount, var unitKey) = LargestUnit(span, round);
        label =
            amount >= 1
                ? Localization.Get(unitKey)
                : TimeUtils.TimeSpanToString(seconds > 0 ? span : TimeSpan.Zero, "mm:ss");
    }

    public static DateTime FromMillisecondsSinceUnixEpoch(long milliseconds) =>
        DateTime.UnixEpoch.AddMilliseconds(milliseconds);

    /// <summary>A timestamp: the milliseconds since the Unix epoch.</summary>
    public static double GetUtcOffset(DateTime time) => (time.ToGameUtc() - DateTime.UnixEpoch).TotalMilliseconds;

    public static double ConvertMillisecondsToDays(double milliseconds) => Rounded(milliseconds).TotalDays;

    /// <summary>
    /// Scaled to milliseconds first, so the rounding acts on those and not on the result: 43200
    /// seconds become 43,200,000 ms, then 0.5 days.
    /// </summary>
    public static double ConvertSecondsToDays(double seconds) =>
        Rounded(seconds * TimeSpan.MillisecondsPerSecond).TotalDays;

    public static double ConvertMinutesToDays(double minutes) =>
        Rounded(minutes * TimeSpan.MillisecondsPerMinute).TotalDays;

    public static double ConvertHoursToDays(double hours) => Rounded(hours * TimeSpan.MillisecondsPerHour).TotalDays;

    public static double ConvertMillisecondsToHours(double milliseconds) => Rounded(milliseconds).TotalHours;

    public static double ConvertSecondsToHours(double seconds) =>
        Rounded(seconds * TimeSpan.MillisecondsPerSecond).TotalHours;

    public static double ConvertMinutesToHours(double minutes) =>
        Rounded(minutes * TimeSpan.MillisecondsPerMinute).TotalHours;

    /// <summary>
    /// The fraction of a day is kept: 1.5 days give 36 hours.
    /// </summary>
    public static double ConvertDaysToHours(double days) => Rounded(days * TimeSpan.MillisecondsPerDay).TotalHours;

    public static double ConvertMillisecondsToMinutes(double milliseconds) => Rounded(milliseconds).TotalMinutes;

    public static double ConvertSecondsToMinutes(double seconds) =>
        Rounded(seconds * TimeSpan.MillisecondsPerSecond).TotalMinutes;

    public static double ConvertHoursToMinutes(double hours) =>
        Rounded(hours * TimeSpan.MillisecondsPerHour).TotalMinutes;

    public static double ConvertDaysToMinutes(double days) => Rounded(days * TimeSpan.MillisecondsPerDay).TotalMinutes;

    public static double ConvertMillisecondsToSeconds(double milliseconds) => Rounded(milliseconds).TotalSeconds;

    public static double ConvertMinutesToSeconds(double minutes) =>
        Rounded(minutes * TimeSpan.MillisecondsPerMinute).TotalSeconds;

    public static double ConvertHoursToSeconds(double hours) =>
        Rounded(hours * TimeSpan.MillisecondsPerHour).TotalSeconds;

    public static double ConvertDaysToSeconds(double days) => Rounded(days * TimeSpan.MillisecondsPerDay).TotalSeconds;

    /// <summary>
    /// With milliseconds as the target the result is a whole number: 1.2346 seconds give 1235.
    /// </summary>
    public static double ConvertSecondsToMilliseconds(double seconds) =>
        Rounded(seconds * TimeSpan.MillisecondsPerSecond).TotalMilliseconds;

    public static double ConvertMinutesToMilliseconds(double minutes) =>
        Rounded(minutes * TimeSpan.MillisecondsPerMinute).TotalMilliseconds;

    public static double ConvertHoursToMilliseconds(double hours) =>
        Rounded(hours * TimeSpan.MillisecondsPerHour).TotalMilliseconds;

    public static double ConvertDaysToMilliseconds(double days) =>
        Rounded(days * TimeSpan.MillisecondsPerDay).TotalMilliseconds;

    /// <summary>
    /// Halves move away from zero, so 2.5 gives 3 and -2.5 gives -3; anything under half a
    /// millisecond becomes zero.
    /// </summary>
    private static TimeSpan Rounded(double milliseconds) =>
        TimeSpan.FromMilliseconds((long)Math.Round(milliseconds, MidpointRounding.AwayFromZero));

    /// <summary>
    /// Picks weeks, then days, then hours, and returns an amount below one when less than an hour
    /// is left to show. The keys differ by amount so that each can have its own plural form.
    /// </summary>
    private static (int Amount, string Key) LargestUnit(TimeSpan span, bool round)
    {
        if (span.TotalDays > 6)
        {
            // Weeks are rounded whatever round says: 10 days give 1 week and 11 give 2. The amount
            // is at least 1, as more than 6 days is over 0.85 of a week.
            var weeks = (int)MathF.Round((float)span.TotalDays / 7f);
            return (
                weeks,
                weeks switch
                {
                    <= 2 => "week_1_time",
                    <= 4 => "week_234_time",
                    _ => "week_n_time",
                }
            );
        }
        // Without round, 47 hours are 1 day; with it they are 2. Rounding also moves the border
        // with hours: 13 hours become 1 day, while 12 are exactly half, round to the even 0 and go
        // on as hours.
        var days = round ? (int)MathF.Round((float)span.TotalDays) : span.Days;
        if (days >= 1)
            return (
                days,
                days switch
                {
                    1 => "day_time",
                    <= 4 => "days_2_4_time",
                    _ => "days_time",
                }
            );
        // No full day is left at this point for a positive span, so span.Hours holds all its
        // hours. With round, 31 minutes become 1 hour, but 30 give 0 and so the clock text.
        var hours = round ? (int)MathF.Round((float)span.TotalHours) : span.Hours;
        return (
            hours,
            hours == 1 ? "hour_time"
            : hours % 10 is 2 or 3 or 4 ? "hours_2_4_time"
            : "hours_time"
        );
    }
}
