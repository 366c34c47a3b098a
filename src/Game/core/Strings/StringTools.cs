using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillmere.Core.Strings;

/// <summary>Numbers from loose text, edit distance, and the form encoding of requests.</summary>
public static partial class StringTools
{
    private const char ArabicDecimalSeparator = '\u066B';

    private static CultureInfo culture => CultureInfo.InvariantCulture;

    [GeneratedRegex(@"([0-9\-]+\.?[0-9]*)")]
    private static partial Regex floatRe { get; }

    [GeneratedRegex("([0-9]+(.?[0-9]+){0,3})")]
    private static partial Regex versionRe { get; }

    public static bool FloatTryParse(string? s, out float result) =>
        float.TryParse(WithPoints(s), NumberStyles.Float, culture, out result);

    public static float FloatParse(string? s) =>
        string.IsNullOrEmpty(s) ? 0f : float.Parse(WithPoints(s), NumberStyles.Float, culture);

    public static bool TryExtractFloat(string? s, out float result) =>
        FloatTryParse(floatRe.Match(WithPoints(s)).Value, out result);

    public static bool TryExtractVersion(string? s, out string result)
    {
        result = versionRe.Match(s ?? "").Value;
        return result.Length > 0;
    }

    public static string ByteToHex(byte[] bytes) => Convert.ToHexString(bytes);

    public static bool IsOneOf(this string? operand, params ReadOnlySpan<string?> possibleValues) =>
        possibleValues.Contains(operand);

    public static int LevensteinDistance(string? s, string? t)
    {
        s ??= "";
        t ??= "";
        var row = Enumerable.Range(0, t.Length + 1).ToArray();
        foreach (var symbol in s)
        {
            var diagonal = row[0]++;
            for (var i = 1; i < row.Length; i++)
            {
                var substituted = diagonal + (symbol == t[i - 1] ? 0 : 1);
                diagonal = row[i];
                row[i] = Math.Min(substituted, Math.Min(row[i], row[i - 1]) + 1);
            }
        }
        return row[^1];
    }

    /// <summary>In one piece at any length: cutting a long text could part a surrogate pair and spoil it.</summary>
    public static string Escape(string str) => Uri.EscapeDataString(str);

    [return: NotNullIfNotNull(nameof(postParams))]
    public static string? Escape(IReadOnlyDictionary<string, string>? postParams)
    {
        if (postParams is null)
            return null;
        var builder = StaticStringBuilderFactory.GetBuilder();
        foreach (var (key, value) in postParams)
            builder.Append(builder.Length > 0 ? "&" : "").Append(Escape(key)).Append('=').Append(Escape(value));
        var form = builder.ToString();
        StaticStringBuilderFactory.ReleaseBuilder(builder);
        return form;
    }

    /// <summary>A request body: the escaped form, or with <paramref name="dontUseLegacy"/> the bare "data" field.</summary>
    [return: NotNullIfNotNull(nameof(postParams))]
    public static byte[]? EscapeAndSerialize(
        IReadOnlyDictionary<string, string>? postParams,
        bool dontUseLegacy = false
    ) =>
        postParams is null
            ? null
            : Encoding.UTF8.GetBytes(
                dontUseLegacy && postParams.TryGetValue("data", out var data) ? data : Escape(postParams)
            );

    private static string WithPoints(string? s) => s?.Replace(',', '.').Replace(ArabicDecimalSeparator, '.') ?? "";
}
