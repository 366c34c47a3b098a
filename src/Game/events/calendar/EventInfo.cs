/*
 * Models calendar entries and reads them from JSON. The factory picks the kind: a "fixed" key
 * gives a yearly entry, a "name" key a weekly one placed by day numbers within a repeating cycle.
 * Both kinds answer whether they are due and when they start and end, from the cycle's zero day,
 * the day within it and the current time. Chain entries are plain records with their own reader.
 * Entries that cannot be read become null, which the caller has to skip.
 */
using System.Globalization;
using Quillmere.Core.Json;

namespace Quillmere.Events.Calendar;

/// <summary>One entry of the event calendar: when its event is due, and when that occurrence starts and ends.</summary>
public abstract class BaseEventInfo(string name)
{
    public string name = name;

    public abstract DateTime GetRealStartTime(DateTime zeroDay, int calendarDay, int weeksInterval, DateTime now);

    public abstract DateTime GetRealEndDateTime(DateTime zeroDay, int calendarDay, int weeksInterval, DateTime now);

    public abstract bool ItsShowTime(DateTime currentDate, int calendarDay, TimeSpan timeOfDay);
}

/// <summary>A weekly entry: from a day and time of the cycle to another, wrapping over the cycle's end.</summary>
public sealed class EventInfo(string name, int startDay, TimeSpan startTime, int endDay, TimeSpan endTime)
    : BaseEventInfo(name)
{
    public readonly int startDay = startDay;
    public readonly TimeSpan startTime = startTime;
    public readonly int endDay = endDay;
    public readonly TimeSpan endTime = endTime;

    /// <summary>
    /// True when the end comes before the start within the cycle, as from day 80 to day 3: the
    /// entry then runs over the cycle's end.
    /// </summary>
    private bool IsOutOfRange => endDay < startDay || endDay == startDay && endTime < startTime;

    /// <summary>
    /// A wrapping entry is due whenever the gap between its end and its next start is not. From day
    /// 80 to day 3, the gap runs from day 3 to day 80, so day 82 and day 1 are both due. Because
    /// the test is negated, the exact end moment on day 3 still counts as due.
    /// </summary>
    public override bool ItsShowTime(DateTime currentDate, int calendarDay, TimeSpan timeOfDay) =>
        IsOutOfRange
            ? !InRange(endDay, endTime, startDay, startTime, calendarDay, timeOfDay)
            : InRange(startDay, startTime, endDay, endTime, calendarDay, timeOfDay);

    // The start is exclusive on a day before the end day and inclusive on the end day itself; the end is exclusive.
    private static bool InRange(int fromDay, TimeSpan from, int toDay, TimeSpan to, int day, TimeSpan time)
    {
        if (toDay < day || day < fromDay)
            return false;
        if (day < toDay)
            return day != fromDay || from < time;
        return time < to && (day != fromDay || from <= time);
    }

    /// <summary>
    /// Only days are compared: a start day already behind today moves on by one cycle, while a
    /// start earlier today stays today. With 12 weeks, start day 2 seen from day 10 becomes day 86
    /// after zeroDay.
    /// </summary>
    public override DateTime GetRealStartTime(DateTime zeroDay, int calendarDay, int weeksInterval, DateTime now) =>
        zeroDay.AddDays(startDay).Add(startTime).AddDays(startDay < calendarDay ? 7 * weeksInterval : 0);

    /// <summary>
    /// The shift gives a wrapping entry its true end: from day 80 to day 3, seen on day 82 of a
    /// 12-week cycle, it ends on day 87 after zeroDay.
    /// </summary>
    public override DateTime GetRealEndDateTime(DateTime zeroDay, int calendarDay, int weeksInterval, DateTime now) =>
        zeroDay.AddDays(endDay).Add(endTime).AddDays(endDay < calendarDay ? 7 * weeksInterval : 0);
}

/// <summary>An entry that comes every year between two calendar dates, from midnight to midnight.</summary>
public sealed class FixedEventInfo(string name, DateTime start, DateTime end) : BaseEventInfo(name)
{
    public readonly DateTime start = start;
    public readonly DateTime end = end;

    /// <summary>
    /// Shifts both dates by whole years, first until the end is not before x, then back until the
    /// start is not after x. For 20 December to 5 January, a day in June lands on the occurrence
    /// that ended in January, so the returned end can lie before x.
    /// </summary>
    private (DateTime Start, DateTime End) Corrected(DateTime x)
    {
        var (s, e) = (start, end);
        while (e < x)
            (s, e) = (s.AddYears(1), e.AddYears(1));
        while (s > x)
            (s, e) = (s.AddYears(-1), e.AddYears(-1));
        return (s, e);
    }

    public override bool ItsShowTime(DateTime currentDate, int calendarDay, TimeSpan timeOfDay)
    {
        var x = currentDate.Date + timeOfDay;
        var (s, e) = Corrected(x);
        // Both bounds count, but the end is a midnight, so the end date is covered only at its
        // first instant.
        return s <= x && x <= e;
    }

    public override DateTime GetRealStartTime(DateTime zeroDay, int calendarDay, int weeksInterval, DateTime now) =>
        Corrected(now).Start;

    public override DateTime GetRealEndDateTime(DateTime zeroDay, int calendarDay, int weeksInterval, DateTime now) =>
        Corrected(now).End;
}

/// <summary>An entry of the event chain or of the level-triggered events.</summary>
public sealed record ChainInfo(string name, int cooldown, int duration, int level)
{
    /// <summary>
    /// Name and cooldown are required. A missing duration or level reads as -1.
    /// </summary>
    public static ChainInfo? Create(JSONNode entry)
    {
        if (!entry.ContainsKey("name") || !entry.ContainsKey("cooldown"))
            return null;
        return new ChainInfo(
            entry["name"].Value,
            entry.GetInt("cooldown", -1),
            entry.GetInt("duration", -1),
            entry.GetInt("level", -1)
        );
    }
}

/// <summary>Makes a calendar entry from its parameter form; null for an entry that does not read.</summary>
public static class EventInfoFactory
{
    public static BaseEventInfo? Create(JSONNode entry, int year)
    {
        try
        {
            // The "fixed" key both marks a yearly entry and holds its name. A missing start or end
            // falls back to day 0 of month 0, which does not parse, so the entry is dropped.
            if (entry.ContainsKey("fixed"))
            {
                var start = ParseDayMonth(Text(entry, "start", "0.0.00:00:00"), year);
                var end = ParseDayMonth(Text(entry, "end", "0.0.00:00:00"), year);
                if (start is null || end is null)
                    return null;
                // An end before the start belongs to the next year: 20.12 to 5.1 ends in January
                // of year + 1.
                var e = end.Value < start.Value ? end.Value.AddYears(1) : end.Value;
                return new FixedEventInfo(entry["fixed"].Value, start.Value, e);
            }
            if (!entry.ContainsKey("name"))
                return null;
            var (startDay, startTime) = ParseDayTime(Text(entry, "start", "0 00:00:00"));
            var (endDay, endTime) = ParseDayTime(Text(entry, "end", "0 00:00:00"));
            return new EventInfo(entry["name"].Value, startDay, startTime, endDay, endTime);
        }
        catch (FormatException)
        {
            return null;
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    private static string Text(JSONNode entry, string key, string fallback) =>
        entry.ContainsKey(key) ? entry[key].Value : fallback;

    private static (int Day, TimeSpan Time) ParseDayTime(string text)
    {
        var parts = text.Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
            throw new FormatException("A weekly entry's time is a day and a time of day: " + text);
        return (
            int.Parse(parts[0], CultureInfo.InvariantCulture),
            TimeSpan.Parse(parts[1], CultureInfo.InvariantCulture)
        );
    }

    // "25.12.00:00:00": day and month; the time is read and left, so fixed entries run from midnight to midnight.
    private static DateTime? ParseDayMonth(string text, int year)
    {
        var parts = text.Split('.');
        if (parts.Length < 3)
            return null;
        if (
            !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var day)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var month)
        )
            return null;
        // The month is checked first because DaysInMonth throws outside 1 to 12, an exception
        // Create does not catch. 29.2 is refused when the given year is not a leap year.
        if (month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
            return null;
        return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Local);
    }
}
