/*
 * Checks what one launch leaves in its storage folder for the next: preferences, damaged files,
 * drafts and the lock that keeps the folder to one instance. Most cases share a pattern: prepare
 * files in a temporary folder, start a host over it with Launch, dispose of it, then look at the
 * disk or launch again. The closing case builds an Application by hand to control its scheduler
 * and lock, and the JSON case needs no folder.
 */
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
            // A value stored as a float is not converted for GetInt, which gives the fallback of
            // -1, although 1f is a whole number.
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
        // No copy set aside means that the file was accepted, even with NaN written as text.
        Assert.False(File.Exists(folder["preferences.json.damaged"]));
    }

    /// <summary>
    /// The three cases are an empty file, one cut off in the middle, and valid JSON with null where
    /// a map belongs.
    /// </summary>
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
        // The second attempt runs while the first lock is still held and gets null; disposing of
        // the first frees the folder for the next.
        using (StorageLock.TryAcquire(folder.Path))
            Assert.Null(StorageLock.TryAcquire(folder.Path));
        using var next = StorageLock.TryAcquire(folder.Path);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_launch_clears_the_drafts_killed_writes_left_also_those_from_before_the_clock_went_back()
    {
        folder.Write("ud.json.tmp", "cut short");
        folder.Write("levels/level1.json.tmp", "cut short");
        folder.Write("unsynced.json.tmp", "written an hour ahead");
        File.SetLastWriteTimeUtc(folder["ud.json.tmp"], DateTime.UtcNow - TimeSpan.FromMinutes(1));
        File.SetLastWriteTimeUtc(folder["levels/level1.json.tmp"], DateTime.UtcNow - TimeSpan.FromMinutes(1));
        // A draft dated in the future has a negative age, so a sweep going by age alone would pass
        // it over.
        File.SetLastWriteTimeUtc(folder["unsynced.json.tmp"], DateTime.UtcNow + TimeSpan.FromHours(1));

        using (Launch())
            Assert.Empty(Directory.EnumerateFiles(Storage.PersistentPath, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The 300 ms job outlasts the 50 ms patience and must still be finished when Dispose returns,
    /// so that setting alone does not bound the close. The other job waits for the release, up to 5
    /// seconds, and must be left behind.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(int.MaxValue, true)]
    public void A_closing_launch_waits_for_the_writes_its_workers_began_and_holds_its_folder_while_one_goes_on(
        int workMilliseconds,
        bool leftBehind
    )
    {
        using var storage = StorageLock.TryAcquire(folder.Path)!;
        using var release = new ManualResetEventSlim();
        var launch = new Application(new LaunchOptions { StoragePath = folder.Path });
        launch.Scheduler.ClosingPatience = TimeSpan.FromMilliseconds(50);
        var ended = false;
        launch.Scheduler.Run(() =>
        {
            release.Wait(Math.Min(workMilliseconds, 5000));
            // Stays false when the wait was cut short by the release, so true means that the work
            // ran its full time.
            ended = !release.IsSet;
        });

        launch.Dispose();
        var endedBeforeTheClose = Volatile.Read(ref ended);
        storage.LetGoAfter(launch);
        // This attempt has to come before the release: once the worker is let go, the lock may be
        // freed and the result would depend on timing.
        var heldAfter = StorageLock.TryAcquire(folder.Path);
        release.Set();

        Assert.Equal((!leftBehind, leftBehind), (endedBeforeTheClose, launch.LeftWorkBehind));
        Assert.Equal(leftBehind, heldAfter is null);
        heldAfter?.Dispose();
    }

    [Fact]
    public void Json_fills_fields_by_name_and_forgives_what_servers_send()
    {
        // The id is 2^53 + 1, which a double cannot hold, so it must reach the long without
        // passing through one. The null rank leaves the initial 1 in place, and the unknown key is
        // skipped.
        var clan = JsonMapping.FromJson<Clan>(
            """{"id":"9007199254740993","name":12,"day":5,"rank":null,"unknown":[],"friends":[{"name":"Ива","rank":2.0}]}"""
        )!;

        Assert.Equal(
            """{"id":9007199254740993,"name":"12","day":5,"rank":1,"friends":[{"id":0,"name":"Ива","day":0,"rank":2,"friends":[]}]}""",
            JsonMapping.ToJson(clan)
        );
    }

    private HeadlessHost Launch() => new(new LaunchOptions { StoragePath = folder.Path });

    /// <summary>
    /// The expected JSON follows the order and the exact names of these fields, so reordering or
    /// renaming them changes the result.
    /// </summary>
    private sealed class Clan
    {
        public long id;
        public string? name;
        public DayOfWeek day;
        public int rank = 1;
        public List<Clan>? friends;
    }
}
