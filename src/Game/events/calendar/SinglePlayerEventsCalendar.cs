/*
 * Keeps a parsed copy of the calendar parameters and answers questions about dates from it. The
 * constructor reads them once and subscribes, so every later parameter change rebuilds the lists
 * and raises OnUpdate. A query first finds the start of the cycle that holds the date, then the
 * day within it, and hands both to the entries. Dispose ends the subscription.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;

namespace Quillmere.Events.Calendar;

/// <summary>
/// Reads "singlePlayerEventsCalendar": which events are due now and until when, when one next starts, which are forced
/// off, and the chain and level entries. Weekly entries repeat every "weeksInterval" weeks from "zeroDay".
/// </summary>
public sealed class SinglePlayerEventsCalendar : IDisposable
{
    public const string ParametersKey = "singlePlayerEventsCalendar";
    /// <summary>
    /// Must stay in the format ParseZeroDay uses: it is the last resort there, and a mismatch would
    /// throw.
    /// </summary>
    public const string DefaultZeroDay = "2019-05-06 00:00:00";

    private readonly GameParameters? parameters;
    private readonly List<BaseEventInfo> infos = [];

    public SinglePlayerEventsCalendar()
    {
        parameters = D.I<GameParameters>();
        if (parameters is not null)
            parameters.OnChanged += UpdateCalendar;
        UpdateCalendar();
    }

    public event Action? OnUpdate;

    public DateTime ZeroDay { get; private set; }

    public int WeeksInterval { get; private set; } = 12;

    /// <summary>
    /// This is the live list, cleared and refilled on each update, whereas the other lists are
    /// replaced by new ones. Do not update the calendar while enumerating it.
    /// </summary>
    public IReadOnlyList<BaseEventInfo> Infos => infos;

    public IReadOnlyList<string> ForceDeactivateEventInfos { get; private set; } = [];

    public IReadOnlyList<ChainInfo> ChainInfos { get; private set; } = [];

    public IReadOnlyList<ChainInfo> LevelEventsInfos { get; private set; } = [];

    private int CycleDays => 7 * WeeksInterval;

    public void Dispose()
    {
        if (parameters is not null)
            parameters.OnChanged -= UpdateCalendar;
    }

    public void UpdateCalendar()
    {
        // Without parameters the empty section applies, giving the default zero day and 12 weeks.
        var section = parameters?.Data[ParametersKey] ?? GameParametersCollection.empty;
        ZeroDay = ParseZeroDay(section.GetString("zeroDay", DefaultZeroDay));
        WeeksInterval = section.GetInt("weeksInterval", 12);
        infos.Clear();
        var json = section.ToJson();
        // Fixed entries are pinned to the current year here; they shift themselves by whole years
        // when asked, so a new year needs no reread.
        var year = DateTimeProvider.Now.Year;
        foreach (var entry in json["events"].Childs)
            if (EventInfoFactory.Create(entry, year) is { } info)
                infos.Add(info);
        List<string> forced = [];
        foreach (var entry in json["forceDeactivateEvents"].Childs)
            forced.Add(entry.Value);
        ForceDeactivateEventInfos = forced;
        ChainInfos = ReadChain(json["chain"]);
        LevelEventsInfos = ReadChain(json["levelEvents"]);
        // Raised last, so listeners find every list already rebuilt.
        OnUpdate?.Invoke();
    }

    /// <summary>
    /// Entries that do not read are left out, so an index into the chain counts only those that
    /// did.
    /// </summary>
    private static List<ChainInfo> ReadChain(Core.Json.JSONNode list)
    {
        List<ChainInfo> read = [];
        foreach (var entry in list.Childs)
            if (ChainInfo.Create(entry) is { } info)
                read.Add(info);
        return read;
    }

    private static DateTime ParseZeroDay(string? text) =>
        DateTime.TryParseExact(
            text,
            "yyyy-MM-dd HH:mm:ss",
            CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeLocal,
            out var day
        )
            ? day
            : DateTime.ParseExact(DefaultZeroDay, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public DateTime GetZeroDayForDate(DateTime date)
    {
        // An interval of 0 would divide by zero below; ZeroDay then serves for any date.
        if (CycleDays == 0)
            return ZeroDay;
        // The cast binds before the division, so whole days are divided as integers. With 84-day
        // cycles, a date 100 days after ZeroDay gives 1 cycle, a cycle start at day 84 and
        // calendar day 16.
        var cycles = (int)(date - ZeroDay).TotalDays / CycleDays;
        return ZeroDay.AddDays(cycles * CycleDays);
    }

    public int GetCalendarDayForDate(DateTime date) => (int)(date - GetZeroDayForDate(date)).TotalDays;

    /// <summary>Event name to the end of its current occurrence, the first due entry of a name winning.</summary>
    public OrderedDictionary<string, DateTime> GetActiveEvents() => GetActiveEvents(DateTimeProvider.Now);

    public OrderedDictionary<string, DateTime> GetActiveEvents(DateTime now)
    {
        OrderedDictionary<string, DateTime> due = [];
        var zero = GetZeroDayForDate(now);
        var day = GetCalendarDayForDate(now);
        // Entries are tried in the order they were listed, so that order decides which end a
        // repeated name gets.
        foreach (var info in infos)
            if (!due.ContainsKey(info.name) && info.ItsShowTime(now.Date, day, now.TimeOfDay))
                due[info.name] = info.GetRealEndDateTime(zero, day, WeeksInterval, now);
        return due;
    }

    public DateTime? GetNearestStartDateTimeForEvent(string eventName) =>
        GetNearestStartDateTimeForEvent(eventName, DateTimeProvider.Now);

    /// <summary>
    /// Returns null when no entry has the name. With 12 weeks and today day 10, entries starting on
    /// days 2 and 40 give days 86 and 40, so 40 wins.
    /// </summary>
    public DateTime? GetNearestStartDateTimeForEvent(string eventName, DateTime now)
    {
        var zero = GetZeroDayForDate(now);
        var day = GetCalendarDayForDate(now);
        DateTime? best = null;
        var bestDays = int.MaxValue;
        foreach (var info in infos)
        {
            if (info.name != eventName)
                continue;
            var start = info.GetRealStartTime(zero, day, WeeksInterval, now);
            var days = (int)(start - zero).TotalDays;
            // Whole days are compared, and strictly, so of two starts on the same day the entry
            // listed first is kept, whatever their hours.
            if (days < bestDays)
                (best, bestDays) = (start, days);
        }
        return best;
    }
}
