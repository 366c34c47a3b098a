/*
 * Checks saving and loading of progress slots, and the gathering of files for a letter. The slot
 * tests write files and preferences, call AppDataProcessor and compare what is on disk and in the
 * preferences afterwards. The letter test fills the data folder and an old attachment folder, then
 * has EMailHelper copy the files.
 */
using Quillmere.Core.Files;
using Quillmere.Core.Identifiers;
using Quillmere.Core.Mail;
using Quillmere.Debug.Saves;

namespace Quillmere.Game.Tests.Debug;

public sealed class SaveSlotTests : GameFixture
{
    private static string Data => PersistentDataPathProvider.persistentDataPath;

    [Fact]
    public void A_slot_keeps_the_progress_files_and_the_listed_preferences_and_loading_it_makes_a_new_device()
    {
        File.WriteAllText(Path.Combine(Data, "ud.json"), "{\"gold\":7}");
        Preferences.SetInt("InstallDate", 1234);
        Preferences.SetString("latestAppliedMods", "mods");
        Preferences.SetString("unlisted", "kept out");
        // Read before the load, which must leave the device with a different id.
        var device = DeviceIDHelper.Get();
        var processor = new AppDataProcessor();
        var slot = processor.Save("before boss");

        // Both values are changed after saving, so that finding the old ones again proves the load
        // wrote them back.
        File.WriteAllText(Path.Combine(Data, "ud.json"), "{\"gold\":0}");
        Preferences.SetInt("InstallDate", 9);
        processor.Load("before boss");

        Assert.Equal("{\"gold\":7}", File.ReadAllText(Path.Combine(Data, "ud.json")));
        Assert.Equal(1234, Preferences.GetInt("InstallDate"));
        Assert.NotEqual(device, DeviceIDHelper.Get());
        // The preference that is not on the list must be missing from the slot's file itself, not
        // just skipped on loading.
        Assert.DoesNotContain("kept out", File.ReadAllText(Path.Combine(slot, "playerPrefs.json")));
        Assert.Equal(["before boss"], AppDataProcessor.GetSavesList());
    }

    [Fact]
    public void A_slot_without_preferences_is_an_empty_list_and_an_unknown_slot_changes_nothing()
    {
        Preferences.DeleteAll();
        var slot = new AppDataProcessor().Save("empty");
        // The file is still written and holds a valid empty array, so it can be parsed without a
        // special case.
        Assert.Empty(
            Quillmere.Core.Json.JSON.Parse(File.ReadAllText(Path.Combine(slot, "playerPrefs.json")))!.AsArray.Childs
        );

        var device = DeviceIDHelper.Get();
        // An unknown name is reported as an error, and the device id stays the same.
        new AppDataProcessor().Load("nobody");
        Assert.Equal(device, DeviceIDHelper.Get());
        ExpectError("There's no save with such name");
    }

    [Fact]
    public void A_value_of_the_wrong_kind_is_told_and_left_alone()
    {
        Preferences.SetInt("InstallDate", 5);
        // The slot is built by hand because Save would not write such values. The file is a list
        // of key and value pairs, both as text.
        var slot = Path.Combine(Data, "saves", "odd");
        Directory.CreateDirectory(slot);
        File.WriteAllText(Path.Combine(slot, "playerPrefs.json"), """[["InstallDate","abc"],["stranger","1"]]""");

        new AppDataProcessor().Load("odd");

        // The text abc is no whole number, so the 5 set before stays. The unknown key gets a
        // message of its own.
        Assert.Equal(5, Preferences.GetInt("InstallDate"));
        ExpectError("Int pref value is not int, key: InstallDate value: abc");
        ExpectError("Unknown pref, key: stranger value: 1");
    }

    [Fact]
    public void The_letters_files_are_gathered_afresh_with_the_logs_numbered_in_order()
    {
        // The logs are written out of order, so the numbering below has to follow their names and
        // not the time of writing.
        foreach (var name in new[] { "log_b.txt", "log_a.txt", "log_c.txt", "ud.json" })
            File.WriteAllText(Path.Combine(Data, name), name);
        var folder = Path.Combine(Data, EMailHelper.AttachmentFolder);
        Directory.CreateDirectory(folder);
        // A leftover from an earlier letter, which must be gone after the copy.
        File.WriteAllText(Path.Combine(folder, "stale.txt"), "old");

        EMailHelper.CopyFiles(folder);

        Assert.False(File.Exists(Path.Combine(folder, "stale.txt")));
        // The first log gets no number and the count starts with the second: log_a becomes
        // log.txt, log_b log1.txt and log_c log2.txt.
        Assert.Equal("log_a.txt", File.ReadAllText(Path.Combine(folder, "log.txt")));
        Assert.Equal("log_b.txt", File.ReadAllText(Path.Combine(folder, "log1.txt")));
        Assert.Equal("log_c.txt", File.ReadAllText(Path.Combine(folder, "log2.txt")));
        Assert.True(File.Exists(Path.Combine(folder, "ud.json")));
    }
}
