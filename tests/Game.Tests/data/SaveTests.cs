/*
 * Tests the player's save, ud.json, and the local catalogue copy on real files. Step gives a
 * pending save time to reach the disk, and Restart starts the game again from what was stored.
 * Tests that need to tamper with files call Relaunch, change the files and only then load the
 * player. Failures are checked both by what the player reports and by the file left on disk.
 */
using System.Text;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Sqlite;

namespace Quillmere.Game.Tests.Data;

public sealed class SaveTests : PlayerDataFixture
{
    private string SavePath => Path.Combine(StoragePath, "ud.json");

    [Fact]
    public void Resources_and_preferences_survive_a_restart_even_right_after_the_change()
    {
        // Quotes, a backslash, a line break and a Cyrillic letter, each of which the file has to
        // escape or encode correctly.
        const string Awkward = "a \"quoted\"\\ line\nЖ";
        Player.Grant("gold", 250);
        Player.Prefs.Set("first", Awkward);
        Player.Prefs.SetInt("second", 7);
        // Asks for no save of its own, so it must still reach the file by the time of the restart.
        Player.UserData.applayUDModification(PlayerData.Change("star", 2), sync: false);

        Restart();

        Assert.Equal((250, 2), (Player.Count("gold"), Player.Count("star")));
        Assert.Equal((Awkward, 7), (Player.Prefs.Get("first"), Player.Prefs.GetInt("second")));
        // Crystals were never touched, and untouched resources are left out of the file.
        Assert.DoesNotContain("crystal", File.ReadAllText(SavePath));
    }

    [Fact]
    public void A_change_is_saved_without_the_whole_file_made_anew_as_text()
    {
        // A player far along has hundreds of entries, and every reward that lands saves them all.
        for (var seen = 0; seen < 400; seen++)
            Player.Prefs.SetInt($"seen_{seen}", seen);
        // The first saves size the buffers that the launch keeps.
        for (var warm = 0; warm < 2; warm++)
        {
            Player.Grant("gold", 1);
            Step(5);
        }

        // Counts this thread's allocations around one small change and its save, after the warm-up
        // rounds above.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Player.Grant("gold", 1);
        Step(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var written = File.ReadAllBytes(SavePath);
        // The text of the file alone, as characters, would be twice its length; the preferences' section, untouched,
        // is not made again.
        Assert.InRange(allocated, 0, written.Length);
        Assert.Equal(Player.Manager.udFileStorage.Data!.ToString(), Encoding.UTF8.GetString(written));
        // A section handed on untouched still takes the next change of one of its entries.
        Player.Prefs.SetInt("seen_7", 70);
        Step(5);
        Restart();
        // Gold is 3: one from each of the two warm-up rounds and one from the measured change.
        Assert.Equal(
            (3, 70, 399),
            (Player.Count("gold"), Player.Prefs.GetInt("seen_7"), Player.Prefs.GetInt("seen_399"))
        );
    }

    [Theory]
    [InlineData("")]
    [InlineData("""{"resources":{"gold":{"count":25""")]
    [InlineData("\0\0garbage")]
    [InlineData("[1]")]
    public void Damaged_files_are_kept_aside_and_the_game_goes_on(string damage)
    {
        Relaunch();
        string[] files = [SavePath, Path.Combine(StoragePath, "unsynced.json")];
        // Overwritten between the relaunch and the load, so the load is the first to meet the
        // damage.
        foreach (var file in files)
            File.WriteAllText(file, damage);

        Player = PlayerData.Load(Host);
        Assert.True(Player.Manager.udFileStorage.WasDamaged);
        // One error for each of the two files.
        Assert.Equal(2, ExpectError("is damaged"));
        Player.Grant("gold", 1);
        Restart();

        Assert.Equal(1, Player.Count("gold"));
        // The copies still hold the exact damaged text after the game has gone on and saved again.
        Assert.All(files, file => Assert.Equal(damage, File.ReadAllText(file + ".damaged")));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_fails_the_load_instead_of_counting_as_empty()
    {
        Player.Grant("gold", 5);
        Relaunch();
        // Held without sharing until the test ends, so the file exists but every attempt to open
        // it fails. Treating that as an empty save could later overwrite the five gold.
        using var held = File.Open(SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

        var player = new PlayerData();
        RunFor(2);

        Assert.Equal([new(LoadingState.failed, "data loading error")], player.Outcomes);
        Assert.False(player.UserData.IsLoaded);
        ExpectError("ReadFile");
    }

    [Fact]
    public void A_failed_write_is_reported_keeps_the_last_good_file_and_is_made_up_for()
    {
        Player.Grant("gold", 5);
        Step(5);
        var good = File.ReadAllText(SavePath);
        var warnings = 0;
        Player.UserData.runtimeErrorEventHandler += (_, _) => warnings++;
        // A directory under the temporary name blocks the write, which goes there first and leaves
        // the real file as it was.
        var obstacle = Directory.CreateDirectory(SavePath + ".tmp");

        Player.Grant("gold", 5);
        Step(5);

        Assert.Equal((1, good), (warnings, File.ReadAllText(SavePath)));
        // A save the disk will not take is the player's to mend, not a fault of the game.
        Assert.Contains(
            App.Logbook.Recent,
            entry => entry.Level == LogLevel.Warning && entry.Message.Contains("WriteInFile")
        );
        obstacle.Delete();
        // With the obstacle gone the next save holds both grants, 5 and 5, though the second had
        // failed to reach the disk.
        Restart();
        Assert.Equal(10, Player.Count("gold"));
    }

    [Fact]
    public void A_save_asked_for_in_the_middle_of_a_purchase_holds_all_of_it()
    {
        Player.Grant("crystal", 20);
        Step(5);
        // Sets a preference, and so asks for a save, at the moment the crystals are gone and the
        // gold has not yet come.
        Player.Resource("crystal").ValueChangedEvent += (_, _) => Player.Prefs.Set("spent", "yes");

        Player.UserData.applayUDModifications([PlayerData.Change("crystal", -20), PlayerData.Change("gold", 100)]);
        Player.UserData.applayUDModification(PlayerData.Change("gold", 1), sync: false);
        App.Scheduler.Settle();

        var saved = JSON.ParseComplete(File.ReadAllText(SavePath))["resources"];
        // Gold 100 shows that the save waited for the whole purchase. It is not 101, because the
        // later change with sync off is not part of it.
        Assert.Equal((0, 100), (saved["crystal"].GetInt("count"), saved["gold"].GetInt("count")));
    }

    [Fact]
    public void Changes_made_after_a_reload_are_saved_and_those_made_during_it_wait()
    {
        Player.Grant("gold", 5);
        Step(5);
        Player.Manager.ReloadUserData();
        // Made while the reload is under way, so it has to be held back and applied to the
        // reloaded data.
        Player.UserData.applayUDModification(PlayerData.Change("gold", 10));
        // The first outcome belongs to the original load and the second to the reload.
        RunUntil(() => Player.Outcomes.Count == 2);
        Player.Grant("gold", 100);
        Step(2);

        Restart();

        // All three grants count: 5 before the reload, 10 during it and 100 after it.
        Assert.Equal(115, Player.Count("gold"));
    }

    [Fact]
    public void Nothing_is_saved_before_automatic_sync_starts()
    {
        Relaunch();
        // Removed first, so the file can exist again only if something was saved.
        File.Delete(SavePath);
        Player = PlayerData.Load(Host, autoSync: false);
        Player.Grant("gold", 5);
        Step(5);
        Assert.False(File.Exists(SavePath));

        Player.UserData.StartAutoSync();
        Step(5);
        Assert.Contains("gold", File.ReadAllText(SavePath));
    }

    /// <summary>
    /// An empty file, one cut inside SQLite's 100-byte header, and one that keeps its header but
    /// loses later content.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(5000)]
    public void A_catalogue_copy_that_was_cut_short_is_replaced(int length)
    {
        Relaunch();
        var copy = Path.Combine(StoragePath, DBFileNames.Gems);
        // The copy must be at least 5000 bytes long, or taking the range throws.
        File.WriteAllBytes(copy, File.ReadAllBytes(copy)[..length]);

        Player = PlayerData.Load(Host);

        Assert.Equal(5, Player.Count("life"));
        Assert.NotEmpty(Player.Product("lives_5").modifications);
    }

    [Fact]
    public void A_shipped_catalogue_with_other_content_replaces_the_copy_without_a_new_version()
    {
        Relaunch();
        // The database manager takes paths relative to the storage folder, so the shipped file is
        // addressed from there.
        var shipped = SqliteDatabaseManager.Instance.GetDatabase(
            Path.GetRelativePath(StoragePath, Path.Combine(ShippedPath, DBFileNames.Gems))
        );
        shipped.ExecuteNonQuery(["INSERT INTO resources (name, max) VALUES ('pearl', 9)", "PRAGMA user_version = 2"]);

        Player = PlayerData.Load(Host);

        // The usual catalogue has no pearl, so a maximum of 9 can only come from the changed
        // shipped file.
        Assert.Equal(9, Player.Resource("pearl").MaxValue);
    }

    [Fact]
    public void A_catalogue_that_cannot_be_copied_fails_the_load_and_leaves_the_save_alone()
    {
        Player.Grant("gold", 5);
        Relaunch();
        var saved = File.ReadAllText(SavePath);
        File.Delete(Path.Combine(StoragePath, DBFileNames.Gems));
        var player = new PlayerData();
        // With the local copy gone as well, the load has no catalogue left to use once the frames
        // run.
        File.Delete(Path.Combine(ShippedPath, DBFileNames.Gems));
        RunFor(2);

        Assert.Equal(LoadingState.failed, Assert.Single(player.Outcomes).state);
        // The failed load must not write its empty state over the player's five gold.
        Assert.Equal(saved, File.ReadAllText(SavePath));
        ExpectError("no_room_on_device");
    }
}
