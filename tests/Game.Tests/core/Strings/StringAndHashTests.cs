/*
 * Checks number reading, edit distance, form escaping and checksums against fixed answers. Form
 * bodies are also compared with what Uri.EscapeDataString gives for the same text, and their cost
 * is measured in bytes allocated on the test's own thread.
 */
using System.Text;
using Quillmere.Core.Hashes;
using Quillmere.Core.Strings;

namespace Quillmere.Game.Tests.Core.Strings;

public sealed class StringAndHashTests : GameFixture
{
    [Theory]
    [InlineData("1,5", 1.5f, 1.5f)]
    [InlineData("1\u066B5", 1.5f, 1.5f)]
    [InlineData("x=12.5kg", null, 12.5f)]
    [InlineData("none", null, null)]
    public void Numbers_are_read_with_any_decimal_separator(string text, float? parsed, float? extracted)
    {
        // A refused text becomes null, so null in the data means the method returned false:
        // "x=12.5kg" does not parse as a whole, but 12.5 can be extracted from it.
        Assert.Equal(parsed, StringTools.FloatTryParse(text, out var number) ? number : null);
        Assert.Equal(extracted, StringTools.TryExtractFloat(text, out number) ? number : null);
    }

    /// <summary>
    /// The first pair takes k to s, e to i and an added g. Null counts as no text, so three letters
    /// are added; a change of case costs one.
    /// </summary>
    [Theory]
    [InlineData("kitten", "sitting", 3)]
    [InlineData(null, "abc", 3)]
    [InlineData("Abc", "abc", 1)]
    public void Edit_distance_counts_single_changes(string? from, string to, int distance) =>
        Assert.Equal(distance, StringTools.LevensteinDistance(from, to));

    [Fact]
    public void A_form_is_escaped_in_order_and_a_long_value_stays_whole()
    {
        var form = new Dictionary<string, string> { ["_method"] = "post", ["data"] = """{"a":1}""" };
        // The last character takes two chars, at indexes 29,999 and 30,000, so a cut at 30,000
        // would split it and the round trip would fail.
        var longValue = new string('a', 29_999) + "\U0001F600";

        Assert.Equal("_method=post&data=%7B%22a%22%3A1%7D"u8, StringTools.EscapeAndSerialize(form));
        // With the flag, the body is just the "data" value, unescaped and without the other entry.
        Assert.Equal("""{"a":1}"""u8, StringTools.EscapeAndSerialize(form, dontUseLegacy: true));
        Assert.Equal(longValue, Uri.UnescapeDataString(StringTools.Escape(longValue)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain-text_with.all~unreserved09AZ")]
    [InlineData("{\"field_value\":\"a b&c=d+e/f?g#h%i\"}")]
    [InlineData("\r\n\tÄrger über Müll, ещё, 漢字 \U0001F600")]
    [InlineData("half a pair \uD83D and its other half \uDE00 alone")]
    public void A_form_body_is_escaped_as_its_text_would_be_without_copies_of_it(string value)
    {
        var form = new Dictionary<string, string> { ["_method"] = "put", ["da ta"] = value };
        Assert.Equal(
            Encoding.UTF8.GetBytes($"_method=put&da%20ta={Uri.EscapeDataString(value)}"),
            StringTools.EscapeAndSerialize(form)
        );

        // A journal of some ten kilobytes goes out in one body: it costs the body, not copies of it on the way.
        form["data"] = string.Concat(Enumerable.Repeat(value + "{\"id\":1}", 400));
        // Run once unmeasured, so that first-call costs such as compiling stay out of the count.
        StringTools.EscapeAndSerialize(form);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var body = StringTools.EscapeAndSerialize(form);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, body.Length + 256);
    }

    [Fact]
    public void Checksums_match_the_known_values_however_they_are_fed()
    {
        using var crc = new Crc32();
        // Offset 1 and count 1 pass just the "a"; the final block adds "bc", so the hash is that
        // of "abc".
        crc.TransformBlock("-a"u8.ToArray(), 1, 1, null, 0);
        crc.TransformFinalBlock("bc"u8.ToArray(), 0, 2);
        var xor = new CustomHash();
        xor.ProcessBytes("abcx"u8.ToArray(), 3);
        xor.ProcessStream(new MemoryStream("def"u8.ToArray()));

        Assert.Equal(0xCBF43926, Crc32.Compute("123456789"u8.ToArray()));
        Assert.Equal("352441C2", StringTools.ByteToHex(crc.Hash!));
        // The length of 3 left out the x, so the input is abcdef, folded four bytes at a time: 61
        // 62 63 64 xor 65 66 gives 04 04 63 64.
        Assert.Equal("04046364", StringTools.ByteToHex(xor.GetHash()));
    }
}
