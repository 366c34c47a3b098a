/*
 * Pins down how the JSON tree behaves in memory: when nodes come into being, how typed values are
 * written, and how text, lists and paths convert. Most tests build or parse a tree, act on it, and
 * compare the written text, since that shows structure, order and quoting at once. The shared root
 * is a fresh empty object for each test, because xUnit creates a new instance of the class per
 * test.
 */
using Quillmere.Core.Json;

namespace Quillmere.Game.Tests.Core.Json;

public sealed class JsonModelTests : GameFixture
{
    private readonly JSONClass root = [];

    [Fact]
    public void A_missing_member_appears_only_on_a_typed_read_or_write()
    {
        Assert.True(root["x"] == null && null == root["x"] && JSON.IsNull(root, "x") && (string?)root["x"] is null);
        Assert.Equal(7, root.GetInt("x", 7));
        Assert.Empty(root.getKeys());

        // Each missing step is a placeholder, and the typed write at the end makes the whole chain
        // real. Index 5 of a list that does not exist yet simply appends, so the list ends up with
        // one element.
        root["a"]["b"]["c"].AsInt = 3;
        root["list"][5].AsBool = true;
        var placeholder = root["n"];
        _ = (placeholder.AsInt, root["l"].AsLong);

        Assert.Equal("""{"a":{"b":{"c":3}}, "list":[ true ], "n":0, "l":""}""", root.ToString());
        // The typed read above already put a 0 under "n", so this placeholder is used up and a
        // second write through it must throw.
        Assert.Throws<InvalidOperationException>(() => placeholder.AsInt = 1);
    }

    [Fact]
    public void Typed_writes_decide_the_quotes_and_a_new_member_takes_a_freed_place()
    {
        var json = JSON.ParseComplete("{gone:0, i:0, l:0}");
        json["i"].AsInt = 5;
        json["l"].AsLong = 5;
        json.Remove("gone");
        // The new member takes the place "gone" left, so "f" is written first. The float comes out
        // with seven significant digits, 16777216 as 1.677722E+07.
        json["f"].AsFloat = 16777216f;
        json["d"].AsDouble = 0.00001;

        Assert.Equal("""{"f":1.677722E+07, "i":5, "l":"5", "d":1E-05}""", json.ToString());
    }

    [Theory]
    [InlineData(" -2 ", -2, -2f, true)]
    [InlineData("12abc", 0, 0f, false)]
    [InlineData("TRUE", 0, 0f, true)]
    [InlineData("1,5", 0, 0f, false)]
    [InlineData("1.5e3", 0, 1500f, false)]
    public void Text_that_does_not_parse_reads_as_the_default(string text, int whole, float number, bool flag)
    {
        JSONNode node = text;

        Assert.Equal((whole, number, flag), (node.AsInt, node.AsFloat, node.AsBool));
    }

    [Fact]
    public void Lists_convert_by_type_in_both_directions()
    {
        DateTime[] dates = [new(2027, 3, 14, 15, 9, 26)];
        root["ids"].SetAs(typeof(List<int>), new List<int> { 1, 2 });
        root["dates"].SetAs(typeof(DateTime[]), dates);
        List<int> ids = [9];
        ids.FromJson(new List<int> { 3, 4 }.ToJson());

        Assert.Equal([1, 2], JSON.Parse<int[]>(root, "ids"));
        Assert.Equal(dates, JSON.Parse<List<DateTime>>(root, "dates"));
        Assert.Equal([3, 4], ids);
        // One element that is not a whole number, here a nested list, spoils the entire
        // conversion: the result is null, not a shorter list.
        Assert.Null(JSON.ParseComplete("[1,[2]]").As(typeof(List<int>)));
        Assert.Throws<NotImplementedException>(() => root.As(typeof(int)));
        Assert.Throws<ArgumentNullException>(() => JSON.Parse<int>(root, "missing"));
    }

    [Theory]
    [InlineData("a.b", "3")]
    [InlineData("list.b", null)]
    [InlineData("a..b", null)]
    public void A_dotted_path_steps_through_objects_only(string path, string? found) =>
        Assert.Equal(found, JSON.parseJsonPath(JSON.Parse("{a:{b:3}, list:[1]}"), path)?.Value);

    [Fact]
    public void A_wrapper_reports_real_changes_only()
    {
        var gold = new JSONValueWrapper<int>(root, "gold", node => node.AsInt, (node, value) => node.AsInt = value);
        var changes = 0;
        gold.ValueChangedEvent += () => changes++;

        // A missing "gold" already reads as 0, so writing 0 is no change and raises nothing.
        gold.Value = 0;
        gold.Value = 5;
        // This comparator calls any two values equal, so 6 is never stored: the tree keeps 5 and
        // the count stays at 1.
        gold.SetComparator((_, _) => true).Value = 6;

        Assert.Equal((1, """{"gold":5}"""), (changes, root.ToString()));
    }
}
