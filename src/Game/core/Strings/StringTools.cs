using System.Buffers;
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
    )
    {
        if (postParams is null)
            return null;
        if (dontUseLegacy && postParams.TryGetValue("data", out var data))
            return Encoding.UTF8.GetBytes(data);
        // Escaped straight into the body, as Escape would: a journal of a few kilobytes went through an escaped
        // copy of each value, the whole form as text and its bytes before, some ten times its own weight.
        var length = -1;
        foreach (var (key, value) in postParams)
            length += 2 + EscapeInto(key, []) + EscapeInto(value, []);
        var body = new byte[Math.Max(length, 0)];
        var at = 0;
        foreach (var (key, value) in postParams)
        {
            if (at > 0)
                body[at++] = (byte)'&';
            at += EscapeInto(key, body.AsSpan(at));
            body[at++] = (byte)'=';
            at += EscapeInto(value, body.AsSpan(at));
        }
        return body;
    }

    // The escaped length of a value's UTF-8 bytes, also written into the target unless that is empty: every byte but
    // the unreserved letters, digits and "-._~" as %XX.
    private static int EscapeInto(string? value, Span<byte> target)
    {
        if (string.IsNullOrEmpty(value))
            return 0;
        var rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(value.Length));
        try
        {
            var length = 0;
            foreach (var letter in rented.AsSpan(0, Encoding.UTF8.GetBytes(value, rented)))
                if (
                    char.IsAsciiLetterOrDigit((char)letter)
                    || letter is (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~'
                )
                {
                    if (!target.IsEmpty)
                        target[length] = letter;
                    length++;
                }
                else
                {
                    if (!target.IsEmpty)
                        (target[length], target[length + 1], target[length + 2]) = (
                            (byte)'%',
                            (byte)HexDigits[letter >> 4],
                            (byte)HexDigits[letter & 0xF]
                        );
                    length += 3;
                }
            return length;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private const string HexDigits = "0123456789ABCDEF";

    private static string WithPoints(string? s) => s?.Replace(',', '.').Replace(ArabicDecimalSeparator, '.') ?? "";
}
