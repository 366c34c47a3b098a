/*
 * Covers reading game parameters from a file: typed access with defaults, platform keys, the
 * choice between shipped and stored copies, and overrides per focus group. Ship writes a file as
 * the build would deliver it, and Load runs a new loader for group "1" and returns the tree it
 * delivers. Tests that call Load several times depend on the stored copy and version left by the
 * call before.
 */
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;

namespace Quillmere.Game.Tests.Core.Parameters;

public sealed class ParameterFileTests : GameFixture
{
    private const string Name = "parameters.json";

    [Theory]
    [InlineData(DevicePlatform.Windows, 2)]
    [InlineData(DevicePlatform.Android, 3)]
    [InlineData(DevicePlatform.Linux, 1)]
    public void A_platform_key_holds_over_the_plain_one(DevicePlatform platform, int speed)
    {
        App.Provide(new DeviceInfo { Platform = platform });
        // Both forms of the suffix are tried: speed_win replaces one value, giving 2 on Windows,
        // and hero_android replaces the whole object, giving 3 on Android. Linux matches neither
        // and reads 1.
        var data = new GameParametersCollection(JSON.Parse("{hero:{speed:1, speed_win:2}, hero_android:{speed:3}}"));

        Assert.Equal(speed, data["hero"].GetInt("speed"));
        Assert.Equal($"{speed}", data.GetString(["hero", "speed"]));
        data.SupportPlatformOverrides = false;
        Assert.Equal("1", data.GetString(["hero", "speed"]));
    }

    [Fact]
    public void Missing_and_unreadable_values_give_the_defaults_and_change_nothing()
    {
        var data = new GameParametersCollection(JSON.Parse("""{blank:"", rate:"1,5", when:soon, list:[a]}"""));
        var before = data.ToString();

        // "1,5" is no whole number, so GetInt returns its default 4, yet GetFloat accepts the
        // comma and reads 1.5.
        Assert.Equal(("x", 4, 1.5f), (data.GetString("blank", "x"), data.GetInt("rate", 4), data.GetFloat("rate")));
        Assert.True(data["no"]["such"][0].GetBool("flag", true));
        Assert.Equal(("a", "x"), (data["list"].GetString(0), data["list"].GetString(1, "x")));
        Assert.Equal(new DateTime(2027, 1, 1), data.GetDateTime("when", "2027-01-01 00:00:00"));
        // ToJson hands out a copy, so adding to it must not show up in the data.
        data.ToJson("list").Add("b");
        Assert.Equal(before, data.ToString());
    }

    [Theory]
    [InlineData(3, false, "downloaded")]
    [InlineData(4, false, "shipped")]
    [InlineData(3, true, "shipped")]
    public void A_download_stands_until_the_build_ships_a_newer_file(int version, bool force, string expected)
    {
        Ship(Name, "{from:shipped}");
        // The first load stores the shipped file under version 3. Overwriting that stored file
        // then imitates a download, which only a higher version or force may replace.
        Load(version: 3);
        File.WriteAllText(Path.Combine(StoragePath, Name), "{from:downloaded}");

        Assert.Equal(expected, Load(version, force)!["from"].Value);
    }

    [Fact]
    public void A_refused_copy_plays_from_the_shipped_file_and_is_tried_again_and_a_cut_off_file_gives_nothing()
    {
        Ship(Name, "{a:{b:1}}");
        // A folder with the temporary file's name blocks the copy. The load then reads the shipped
        // file directly and records no version, so the version stays at -1 and the next load tries
        // again.
        var obstacle = Directory.CreateDirectory(Path.Combine(StoragePath, Name + ".tmp"));

        Assert.Equal(1, Load()!["a"].GetInt("b"));
        Assert.Equal(-1, FileUtils.GetFileVersion(Name));
        obstacle.Delete();
        Ship(Name, "{a:{b:1");
        Assert.Null(Load());
        // The second copy succeeded, so its version is recorded even though the text is cut off
        // and gives no tree.
        Assert.Equal(1, FileUtils.GetFileVersion(Name));
    }

    [Fact]
    public void Loads_queue_up_and_each_gets_its_own_groups_overrides()
    {
        // A # separates the steps of a path. In group 3 the entries that run through the number n
        // or end in an empty step are skipped, which leaves 7. Group 4 points outside the folder
        // and group 5 has no entry, so both read the default 0.
        Ship(Name, """{n:0, overrides:{1:{a#b:5}, 2:more.json, 3:{a#b:7, n#x#y:1, a#b#:8}, 4:"../more.json"}}""");
        Ship("more.json", "{a#b:6}");
        var loader = new GameParametersLoader(Name, "overrides", 1, false);
        List<int> values = [];

        // All five loads start without waiting, so the order of the values shows that they are
        // served in turn and that no group's overrides leak into the next.
        foreach (var group in new[] { "1", "2", "3", "4", "5" })
            loader.Load(tree => values.Add(tree!["a"].GetInt("b")), group);
        RunUntil(() => values.Count == 5);

        Assert.Equal([5, 6, 7, 0, 0], values);
    }

    private void Ship(string name, string text) => File.WriteAllText(Path.Combine(ShippedPath, name), text);

    private JSONNode? Load(int version = 1, bool force = false)
    {
        List<JSONNode?> delivered = [];
        new GameParametersLoader(Name, "overrides", version, force).Load(delivered.Add, "1");
        Step(5);
        // Single also proves that the callback ran exactly once.
        return Assert.Single(delivered);
    }
}
