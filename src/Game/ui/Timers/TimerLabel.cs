using System.Globalization;

namespace Quillmere.UI.Timers;

/// <summary>The settings of a countdown label: short or long, rounded to days, with unit texts or a separator.</summary>
public sealed record TimerLabelStyle(
    string Separator = "",
    bool ShortTimer = false,
    bool UseTimeLocalization = true,
    bool RoundToDays = false,
    int HoursToRound = 24,
    bool UseTimeLocalizationForRound = false,
    string DaysKey = "days_icon",
    string HoursKey = "hours_icon",
    string MinutesKey = "minutes_icon",
    string SecondsKey = "seconds_icon"
);

/// <summary>Which format a countdown fills, and with what: six places, {0} to {5}.</summary>
public readonly record struct TimerLabelParts(bool RoundFormat, string[] Values);

/// <summary>Builds countdown labels from whole seconds.</summary>
public static class TimerLabel
{
    public static TimerLabelParts Parts(int t, TimerLabelStyle style)
    {
        string Unit(string key, bool localized) => localized ? Localization.Get(key) ?? key : style.Separator;
        string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
        string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);
        var units = style.UseTimeLocalization;
        if (style.ShortTimer)
        {
            var (amount, key) = t switch
            {
                > 86400 => (t / 86400, style.DaysKey),
                > 3600 => (t / 3600, style.HoursKey),
                > 60 => (t / 60, style.MinutesKey),
                _ => (t, style.SecondsKey),
            };
            return new(false, [Plain(amount), Unit(key, units), "", style.Separator, "", ""]);
        }
        // The larger unit whole and the next one in two digits: "2d 05h", "3h 07m", "4m 09s".
        TimerLabelParts Pair(int unit, string unitKey, int next, string nextKey) =>
            new(false, [Plain(t / unit), Unit(unitKey, units), Two(t % unit / next), Unit(nextKey, units), "", ""]);
        if (!style.RoundToDays)
            return t switch
            {
                >= 86400 => Pair(86400, style.DaysKey, 3600, style.HoursKey),
                >= 3600 => Pair(3600, style.HoursKey, 60, style.MinutesKey),
                _ => Pair(60, style.MinutesKey, 1, style.SecondsKey),
            };
        if (t > style.HoursToRound * 3600)
            return new(
                false,
                [
                    Plain(t / 86400),
                    Unit(style.DaysKey, units),
                    Plain(t % 86400 / 3600),
                    Unit(style.HoursKey, units),
                    "",
                    "",
                ]
            );
        var round = style.UseTimeLocalizationForRound;
        return new(
            true,
            [
                Plain(t / 3600),
                Unit(style.HoursKey, round),
                Two(t % 3600 / 60),
                Unit(style.MinutesKey, round),
                Two(t % 60),
                round ? Localization.Get(style.SecondsKey) ?? style.SecondsKey : "",
            ]
        );
    }

    /// <summary>
    /// The seconds that one step of the label stands for at <paramref name="t"/>: a label in days and hours changes
    /// once an hour, one in hours and minutes once a minute. Two times with the same grain and the same whole number
    /// of grains show the same label.
    /// </summary>
    public static int Grain(int t, TimerLabelStyle style)
    {
        if (style.ShortTimer)
            return t switch
            {
                > 86400 => 86400,
                > 3600 => 3600,
                > 60 => 60,
                _ => 1,
            };
        if (!style.RoundToDays)
            return t switch
            {
                >= 86400 => 3600,
                >= 3600 => 60,
                _ => 1,
            };
        return t > style.HoursToRound * 3600 ? 3600 : 1;
    }

    /// <summary>The localised format filled with the parts; a missing key is its own format.</summary>
    public static string Format(string? formatKey, TimerLabelParts parts)
    {
        var format = Localization.Get(formatKey) ?? "";
        return string.Format(CultureInfo.InvariantCulture, format, parts.Values);
    }
}
