using System.Globalization;

namespace Quillmere.Core.Strings;

/// <summary>A count out of its most, as counters and bars show it.</summary>
public static class CountText
{
    /// <summary>"3 / 6"; a count past the most reads as the most, as the bar beside it stops there.</summary>
    public static string OutOf(int count, int most) =>
        string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Math.Min(count, most), most);
}
