/*
 * Checks the kit's small static helpers by calling them directly and comparing results: number
 * formatting, dictionary merging, JSON reading and writing, the device's sound and screen values,
 * and the native pause switch. Helpers that report trouble by logging instead of throwing are
 * checked with ExpectError from KitFixture. The sound test relies on nothing having provided an
 * IDeviceSoundUtility before it does so itself, so its first assertion has to stay first.
 */
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class KitUtilityTests : KitFixture
{
    /// <summary>
    /// A decimal count of -1 gives the same text as 0, so 2.75 becomes "3" in both cases.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2, true, "1.50")]
    [InlineData(2.345f, 1, true, "2.3")]
    [InlineData(2.75f, 0, true, "3")]
    [InlineData(2.75f, -1, false, "3")]
    [InlineData(0.125f, 3, false, "0.125")]
    public void Numbers_are_written_with_fixed_decimals(float value, int decimals, bool round, string text) =>
        Assert.Equal(text, value.ToStringInvariant(decimals, round));

    [Fact]
    public void Maps_merge_keeping_what_is_there_unless_told_to_overwrite()
    {
        var destination = new Dictionary<string, int> { ["a"] = 1 };
        // Without the overwrite flag "a" keeps its 1 and only "b" is added; with the flag, further
        // down, 4 replaces the 1.
        destination.Add([new("a", 2), new("b", 3)]);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 3 }, destination);

        destination.Add([new("a", 4)], overwrite: true);
        // A null source is accepted and changes nothing, so "a" is still 4.
        destination.Add(null);
        Assert.Equal(4, destination["a"]);

        // The key "z" comes twice: the later value 3 replaces 1, and the keys come out sorted.
        var built = CSharpUtility.ToSortedDictionary([new("z", 1), new KeyValuePair<string, int>("a", 2), new("z", 3)]);
        Assert.Equal(["a", "z"], built.Keys);
        Assert.Equal(3, built["z"]);
    }

    [Fact]
    public void Json_reads_into_plain_values_and_writes_them_back()
    {
        var read = JsonUtility.Deserialize(
            " {\"name\":\"toad \\\"king\\\"\", \"level\": 12, \"speed\":1.25,\"boss\":true,\"drops\":[null,false, -3],\"art\":{}}\r\n"
        );

        var map = Assert.IsType<Dictionary<string, object?>>(read);
        Assert.Equal("toad \"king\"", map["name"]);
        // Whole numbers are read as long and fractions as double, so a caller that unboxes them
        // must use exactly those types.
        Assert.Equal(12L, map["level"]);
        Assert.Equal(1.25, map["speed"]);
        Assert.Equal(true, map["boss"]);
        Assert.Equal([null, false, -3L], Assert.IsType<List<object?>>(map["drops"]));
        Assert.Equal(
            "{\"name\":\"toad \\\"king\\\"\",\"level\":12,\"speed\":1.25,\"boss\":true,\"drops\":[null,false,-3],\"art\":{}}",
            JsonUtility.Serialize(map)
        );
        Assert.Null(JsonUtility.Deserialize(null));
    }

    [Fact]
    public void Ascii_only_text_escapes_every_letter_past_plain_ascii_and_reads_back_the_same()
    {
        var map = new Dictionary<string, object?> { ["hero"] = "Жаба~é" };

        Assert.Equal("{\"hero\":\"Жаба~é\"}", JsonUtility.Serialize(map));
        var ascii = JsonUtility.Serialize(map, asciiOnly: true);
        Assert.Equal("{\"hero\":\"\\u0416\\u0430\\u0431\\u0430~\\u00e9\"}", ascii);
        Assert.Equal("Жаба~é", Assert.IsType<Dictionary<string, object?>>(JsonUtility.Deserialize(ascii))["hero"]);
    }

    /// <summary>
    /// In order: an unclosed object, a missing colon, a trailing comma, a wrong word, an unclosed
    /// string and a second value after the first.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\" 1}")]
    [InlineData("[1,]")]
    [InlineData("truth")]
    [InlineData("\"open")]
    [InlineData("{} {}")]
    public void Bad_json_gives_nothing_and_a_logged_error(string text)
    {
        Assert.Null(JsonUtility.Deserialize(text));
        ExpectError("Brinvo:E: Cannot read JSON");
    }

    private sealed class Phone : IDeviceSoundUtility
    {
        public int GetVolume() => 3;

        public int GetMaxVolume() => 12;

        public bool IsMuted() => true;
    }

    [Fact]
    public void The_device_volume_is_full_where_the_device_cannot_tell()
    {
        Assert.Equal((1f, false), (SoundUtility.Volume, SoundUtility.IsMuted));
        App.Provide<IDeviceSoundUtility>(new Phone());
        // The volume is the device's level divided by its maximum, here 3 / 12 = 0.25.
        Assert.Equal((0.25f, true), (SoundUtility.Volume, SoundUtility.IsMuted));
        Assert.Equal(default, ScreenUtility.GetScreenInsets());
    }

    [Fact]
    public void Asking_for_a_native_pause_is_logged_once_per_change()
    {
        AppNativePauseUtility.SetNativePause(true);
        AppNativePauseUtility.SetNativePause(true);
        AppNativePauseUtility.SetNativePause(false);

        // Three calls make two changes, because the repeated true alters nothing; ExpectError
        // returns how many entries matched.
        Assert.Equal(2, ExpectError("Brinvo:E: Native pausing on Android not implemented"));
        Assert.False(AppNativePauseUtility.IsNativePaused);
    }
}
