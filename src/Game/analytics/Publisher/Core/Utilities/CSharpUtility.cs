using System.Globalization;

namespace Quillmere.Analytics.Publisher.Core.Utilities;

/// <summary>Number texts and map building that every module reports its events with.</summary>
public static class CSharpUtility
{
    /// <summary>Invariant text with a fixed number of decimals: 1.5 with 2 gives "1.50".</summary>
    public static string ToStringInvariant(this float value, int decimals, bool round = true)
    {
        if (round)
            value = RoundToDecimal(value, decimals);
        var format = decimals < 1 ? "0" : "0." + new string('0', decimals);
        return value.ToString(format, CultureInfo.InvariantCulture);
    }

    public static string ToStringInvariant(this double value, int decimals, bool round = true)
    {
        if (round)
            value = Math.Round(value, Math.Max(decimals, 0), MidpointRounding.AwayFromZero);
        var format = decimals < 1 ? "0" : "0." + new string('0', decimals);
        return value.ToString(format, CultureInfo.InvariantCulture);
    }

    public static float RoundToDecimal(float value, int decimals) =>
        (float)Math.Round((double)value, Math.Clamp(decimals, 0, 15), MidpointRounding.AwayFromZero);

    /// <summary>Copies the addition into the destination; a key already there keeps its value unless overwrite is set.</summary>
    public static IDictionary<TKey, TValue> Add<TKey, TValue>(
        this IDictionary<TKey, TValue> destination,
        IEnumerable<KeyValuePair<TKey, TValue>>? addition,
        bool overwrite = false
    )
    {
        if (addition is null)
            return destination;
        foreach (var (key, value) in addition)
        {
            if (overwrite || !destination.ContainsKey(key))
                destination[key] = value;
        }
        return destination;
    }

    /// <summary>A later pair replaces an earlier one with the same key.</summary>
    public static Dictionary<TKey, TValue> ToDictionary<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
        where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        foreach (var (key, value) in pairs)
            map[key] = value;
        return map;
    }

    public static SortedDictionary<TKey, TValue> ToSortedDictionary<TKey, TValue>(
        IEnumerable<KeyValuePair<TKey, TValue>> pairs
    )
        where TKey : notnull
    {
        var map = new SortedDictionary<TKey, TValue>();
        foreach (var (key, value) in pairs)
            map[key] = value;
        return map;
    }
}
