using System.Globalization;

namespace Quillmere.Core.Dates;

/// <summary>Converts between times, Unix seconds and the date text of saved records.</summary>
public static class TimeUtils
{
    private const string RecordFormat = "yyyy-MM-dd HH:mm:ss";
    private const string MinimumDate = "0001-01-01 00:00:00";

    /// <summary>Whole hours, from -12 to 12.</summary>
    public static int UTCOffset =>
        Math.Clamp(Clock.Provider.LocalTimeZone.GetUtcOffset(DateTimeProvider.UtcNow).Hours, -12, 12);

    public static int GetUnixTimeStamp() => DateTime2UnixTimeStamp(DateTimeProvider.UtcNow);

    /// <summary>Takes the clock reading as it is: a local time counts as if it were UTC.</summary>
    public static int DateTime2UnixTimeStamp(DateTime time) => (int)(time - DateTime.UnixEpoch).TotalSeconds;

    public static DateTime UnixTimeStamp2DateTime(double seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    /// <summary>Formats a span with a date template such as "HH:mm:ss".</summary>
    public static string TimeSpanToString(TimeSpan span, string template) =>
        (new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc) + span).ToString(template, CultureInfo.InvariantCulture);

    public static DateTime ParseMySQLDateTime(string text) =>
        TryParseMySQLDateTime(text, out var time)
            ? time
            : throw new FormatException($"\"{text}\" is not a date of the form {RecordFormat}.");

    public static bool TryParseMySQLDateTime(string? text, out DateTime time)
    {
        var parsed = DateTime.TryParseExact(
            text,
            RecordFormat,
            CultureInfo.InvariantCulture,
            DateTimeStyles.None,
            out time
        );
        time = DateTime.SpecifyKind(time, DateTimeKind.Local);
        return parsed;
    }

    public static string DateTimeToMySQLString(DateTime time) =>
        time.ToString(RecordFormat, CultureInfo.InvariantCulture);

    /// <summary>The minimum time for a text that is no date in any form.</summary>
    public static DateTime TryParseDateTime(string? text) =>
        text != MinimumDate
        && (
            TryParseMySQLDateTime(text, out var time) || DateTime.TryParse(text, CultureInfo.InvariantCulture, out time)
        )
            ? time
            : DateTime.MinValue;
}
