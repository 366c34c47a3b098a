/*
 * Tests the reader and the writer of JSON text against each other, with fixed examples for the
 * loose syntax and random trees for the general rules. Trees builds nested nodes from Texts
 * through ArrayOf and ObjectOf, and AssertSame walks two trees in step to compare them. Other
 * properties feed in cut-off documents, random noise and extreme nesting, where a refusal has to
 * come as a result or an exception the caller can handle.
 */
using CsCheck;
using Quillmere.Core.Json;

namespace Quillmere.Game.Tests.Core.Json;

public sealed class JsonTextTests
{
    /// <summary>
    /// Half the generator draws from characters that mean something to the parser, so quotes,
    /// comment marks and broken escapes turn up often. The text "null" is kept out, so the round
    /// trip claims nothing about it.
    /// </summary>
    private static readonly Gen<string> Texts = Gen.OneOf(
            Gen.String,
            Gen.String[Gen.Char["\"\\/*{}[],: \n\r\t\bu1"], 0, 12]
        )
        .Where(text => text != "null");

    /// <summary>
    /// Depth 0 is always a list or an object, because a bare scalar such as 123 is not accepted as
    /// a document. From depth 4 on only scalars are made, which ends the recursion.
    /// </summary>
    private static readonly Gen<JSONNode> Trees = Gen.Recursive<JSONNode>(
        (depth, child) =>
        {
            var scalar = Texts.Select(text => (JSONNode)text);
            var array = child.Array[0, 4].Select(ArrayOf);
            var members = Gen.Select(Texts, child).Array[0, 4].Select(ObjectOf);
            return depth switch
            {
                0 => Gen.OneOf(array, members),
                < 4 => Gen.OneOf(scalar, array, members),
                _ => scalar,
            };
        }
    );

    [Theory]
    [InlineData("""{"a":1,"b":true,"c":null,"d":"x"}""", """{"a":"1", "b":"true", "d":"x"}""")]
    [InlineData("""[1,null,"x",[],{}]""", """[ "1", "null", "x", [  ], {} ]""")]
    [InlineData("""{"a":,b:," k ":" v ","":1]""", """{"a":"", "k":" v "}""")]
    [InlineData("// intro\n{\"a\":1 /* x */ ,\"u\":a//b}", """{"a":"1", "u":"a//b"}""")]
    [InlineData("[\"a\nb\\n\\u00e9\\u12G4\\/\"]", """[ "ab\né/" ]""")]
    [InlineData("""{"a":{"b":1""", "{}")]
    [InlineData("123", null)]
    [InlineData("", null)]
    [InlineData(null, "JSONNode")]
    public void Loose_text_is_read_and_written_back_compactly(string? text, string? written) =>
        Assert.Equal(written, JSON.Parse(text)?.ToString());

    [Theory]
    [InlineData("""{"a":1}}""", "Too many closing brackets")]
    [InlineData("""{"a":"1}""", "Quotation marks")]
    [InlineData("{a:1/", "too early")]
    [InlineData("[\"\\u12", "too early")]
    public void Broken_text_is_refused(string text, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => JSON.Parse(text)).Message);

    /// <summary>
    /// The indented writer puts quotes even around the number 1, whereas the compact one leaves a
    /// typed int bare.
    /// </summary>
    [Fact]
    public void Indented_text_quotes_every_scalar() =>
        Assert.Equal(
            "{\n   \"a\" : [ \n      \"1\", \n      \"2\"\n   ]\n}",
            new JSONClass
            {
                ["a"] = new JSONArray { new JSONData(1), "2" },
            }.ToString("")
        );

    [Fact]
    public void What_is_written_reads_back_the_same() =>
        Trees.Sample(tree =>
        {
            AssertSame(tree, JSON.ParseComplete(tree.ToString()));
            AssertSame(tree, JSON.ParseComplete(tree.ToString("")));
        });

    [Fact]
    public void No_cut_off_document_passes_as_complete() =>
        Gen.Select(Trees, Gen.Int.Positive)
            .Sample(
                (tree, cut) =>
                {
                    var text = tree.ToString();
                    // The remainder is always smaller than the length, so at least the closing
                    // bracket is missing. The root is a list or an object, so the text has two
                    // characters or more and the division cannot be by zero.
                    return !JSON.TryParseComplete(text[..(cut % text.Length)], out _);
                },
                iter: 1000
            );

    /// <summary>
    /// The tree is also written out, so a parse that succeeds on nonsense must still leave nodes
    /// that can be printed.
    /// </summary>
    [Fact]
    public void Noise_ends_in_a_tree_or_a_format_error() =>
        Gen.String[Gen.Char["{}[]:,\"\\/*u0 \n"], 0, 40]
            .Sample(
                noise => Record.Exception(() => JSON.Parse(noise)?.ToString()) is null or FormatException,
                iter: 5000
            );

    [Fact]
    public void Hostile_depth_does_not_overflow_the_stack()
    {
        // Reading copes with 300,000 levels, but writing them runs out of stack. It has to stop
        // with an exception that can be caught, since a real stack overflow would end the whole
        // test process.
        var deep = JSON.ParseComplete(new string('[', 300_000) + new string(']', 300_000));

        Assert.Throws<InsufficientExecutionStackException>(deep.ToString);
    }

    [Theory]
    [InlineData("5", JSONBinaryTag.IntValue)]
    [InlineData("0.5", JSONBinaryTag.FloatValue)]
    [InlineData("0.123456789012", JSONBinaryTag.DoubleValue)]
    [InlineData("true", JSONBinaryTag.BoolValue)]
    [InlineData("1.0", JSONBinaryTag.Value)]
    [InlineData("True", JSONBinaryTag.Value)]
    public void The_binary_form_keeps_a_text_in_its_smallest_shape(string text, JSONBinaryTag tag)
    {
        var tree = new JSONClass { ["k"] = new JSONArray { text } };

        // The first saved byte is the tag. 0.123456789012 has more digits than a float holds, so
        // it needs a double, while "1.0" and "True" stay text because a number or a flag would not
        // give back their spelling.
        Assert.Equal((byte)tag, Convert.FromBase64String(new JSONData(text).SaveToBase64())[0]);
        AssertSame(tree, JSONNode.LoadFromBase64(tree.SaveToBase64()));
    }

    private static JSONNode ArrayOf(JSONNode[] elements)
    {
        JSONArray array = [.. elements];
        return array;
    }

    // Names are trimmed on reading, so the generated ones are wrapped.
    private static JSONNode ObjectOf((string Key, JSONNode Value)[] members)
    {
        // Wrapping also keeps a name from being empty, and a member without a name is lost on
        // reading.
        var json = new JSONClass();
        foreach (var (key, value) in members)
            json[$"<{key}>"] = value;
        return json;
    }

    private static void AssertSame(JSONNode expected, JSONNode actual)
    {
        // The counts must be compared here, because Zip below stops at the shorter side and would
        // not notice a missing child.
        Assert.Equal(
            (expected.GetType(), expected.Value, expected.Count),
            (actual.GetType(), actual.Value, actual.Count)
        );
        Assert.Equal(expected.AsObject?.getKeys(), actual.AsObject?.getKeys());
        foreach (var (left, right) in expected.Childs.Zip(actual.Childs))
            AssertSame(left, right);
    }
}
