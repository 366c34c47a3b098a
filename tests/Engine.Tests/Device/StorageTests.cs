using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Device;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Preferences_outlive_the_launch_with_their_kinds()
    {
        using (Launch())
        {
            Preferences.SetInt("level", 3);
            Preferences.SetFloat("volume", 1f);
            Preferences.SetString("name", "Ива");
            Preferences.SetInt("gone", 1);
            Preferences.DeleteKey("gone");
        }
        using (Launch())
        {
            Assert.Equal(
                (3, 1f, "Ива"),
                (Preferences.GetInt("level"), Preferences.GetFloat("volume"), Preferences.GetString("name"))
            );
            Assert.Equal((-1, false), (Preferences.GetInt("volume", -1), Preferences.HasKey("gone")));
        }
    }

    [Fact]
    public void Preferences_saved_by_an_earlier_build_are_read_as_they_were_written()
    {
        folder.Write(
            "preferences.json",
            """{ "ints": { "level": 7 }, "floats": { "volume": 0.5, "odd": "NaN" }, "texts": { "name": "Ива" } }"""
        );

        using (Launch())
        {
            Assert.Equal(
                (7, 0.5f, "Ива"),
                (Preferences.GetInt("level"), Preferences.GetFloat("volume"), Preferences.GetString("name"))
            );
            Assert.True(float.IsNaN(Preferences.GetFloat("odd")));
        }
        Assert.False(File.Exists(folder["preferences.json.damaged"]));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"level\":")]
    [InlineData("{\"ints\":null}")]
    public void Damaged_preferences_are_kept_aside(string text)
    {
        folder.Write("preferences.json", text);

        using (Launch())
            Preferences.SetInt("level", 1);

        Assert.Equal(text, File.ReadAllText(folder["preferences.json.damaged"]));
        using (Launch())
            Assert.Equal(1, Preferences.GetInt("level"));
    }

    [Fact]
    public void One_instance_at_a_time_holds_the_storage()
    {
        using (StorageLock.TryAcquire(folder.Path))
            Assert.Null(StorageLock.TryAcquire(folder.Path));
        using var next = StorageLock.TryAcquire(folder.Path);
        Assert.NotNull(next);
    }

    [Fact]
    public void Json_fills_fields_by_name_and_forgives_what_servers_send()
    {
        var clan = JsonMapping.FromJson<Clan>(
            """{"id":"9007199254740993","name":12,"day":5,"rank":null,"unknown":[],"friends":[{"name":"Ива","rank":2.0}]}"""
        )!;

        Assert.Equal(
            """{"id":9007199254740993,"name":"12","day":5,"rank":1,"friends":[{"id":0,"name":"Ива","day":0,"rank":2,"friends":[]}]}""",
            JsonMapping.ToJson(clan)
        );
    }

    private HeadlessHost Launch() => new(new LaunchOptions { StoragePath = folder.Path });

    private sealed class Clan
    {
        public long id;
        public string? name;
        public DayOfWeek day;
        public int rank = 1;
        public List<Clan>? friends;
    }
}
