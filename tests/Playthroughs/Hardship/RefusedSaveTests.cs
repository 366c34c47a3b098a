/*
 * Swaps a RefusingStorage into a running game or a fresh launch, earns gold while writes are
 * refused, then lifts the refusal and waits for the gold to reach the save file. Gold is checked
 * in three places: in the running game, in the JSON on disk through SavedGold, and in a second
 * launch on the same folder. A launch must be disposed before the next one starts, since both use
 * that folder. A new game holds 150 gold, so both tests end at 175: 150 + 10 + 3 × 5, or 150 + 25.
 */
using System.Text.Json.Nodes;
using Quillmere.Data.Wallet;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Hardship;

/// <summary>The whole game on a disk that stops taking its saves: it plays on, says so once, and keeps the last good save.</summary>
public sealed class RefusedSaveTests() : StoredGameTests("refused")
{
    private string SaveFile => Path.Combine(data, CrashVerb.SaveFile);

    [Theory]
    [InlineData(true, "Cannot save: the disk is full. Free some space.")]
    [InlineData(false, "Cannot save: the game's folder is read-only.")]
    public void A_disk_that_refuses_saves_keeps_the_last_good_one_says_so_once_and_loses_nothing_once_it_takes_them(
        bool full,
        string told
    )
    {
        using (var driver = Launch())
        {
            Earn(driver, 10);
            driver.WaitUntil(() => SavedGold() == 160, "the first save");
            var lastGood = File.ReadAllText(SaveFile);
            var warnings = new List<string>();
            // Listening starts after the first good save, so the list holds only what is logged
            // from here on.
            driver.Application.Logbook.Received += entry => warnings.Add(entry.Message);

            var refusal = driver.Refusal = new RefusingStorage(data, full);
            // Three separate changes give the message a chance to repeat, which the check for a
            // single one would catch.
            for (var change = 0; change < 3; change++)
            {
                Earn(driver, 5);
                driver.Wait(1f);
                if (change == 0)
                    driver.Screenshot(full ? "save_refused_full" : "save_refused_read_only");
            }
            PauseAndResume(driver);

            Assert.Equal(lastGood, File.ReadAllText(SaveFile));
            Assert.Single(warnings, message => message == told);
            Assert.Empty(driver.Application.Logbook.Errors);
            Assert.Equal(175, Gold());

            // Nothing is earned after this point, so the 175 that reaches the file is gold earned
            // during the refusal.
            driver.Refusal = null;
            refusal.Lift();
            PauseAndResume(driver);
            driver.WaitUntil(() => SavedGold() == 175, "the save once the disk takes it");
            Assert.Empty(Directory.EnumerateFileSystemEntries(data, "*.tmp"));
        }
        using (var again = Launch())
            Assert.Equal(175, Gold());
    }

    [Theory]
    [InlineData(true, "Cannot save: the disk is full. Free some space.")]
    [InlineData(false, "Cannot save: the game's folder is read-only.")]
    public void A_first_launch_on_a_disk_that_takes_nothing_plays_from_the_shipped_files_and_says_it_cannot_save(
        bool full,
        string told
    )
    {
        // Every file that a first launch writes, learnt from one on a folder that takes them.
        string[] written;
        using (var scratch = new Scratch())
        {
            // The launch is disposed before the folder is listed, so files written on quitting
            // count too.
            using (var first = Launch(scratch.Folder))
                first.Wait(1f);
            written = [.. Directory.EnumerateFiles(scratch.Folder).Select(Path.GetFileName).OfType<string>()];
        }
        // Guards the lesson itself: with an empty list the refusal below would have no file names
        // to go by.
        Assert.Contains("gems.sqlite", written);

        var refusal = new RefusingStorage(data, full, written);
        var warnings = new List<string>();
        using (var driver = Launch(data, refusal, warnings))
        {
            Earn(driver, 25);
            PauseAndResume(driver);

            Assert.Equal(175, Gold());
            Assert.Single(warnings, message => message == told);
            NoErrors(driver);
            Assert.False(File.Exists(SaveFile));

            driver.Refusal = null;
            refusal.Lift();
            PauseAndResume(driver);
            // SavedGold gives -1 until the file exists, so the wait simply goes on.
            driver.WaitUntil(() => SavedGold() == 175, "the save once the disk takes it");
        }
        using (var again = Launch())
            Assert.Equal(175, Gold());
    }

    private static Driver Launch(string folder, RefusingStorage? refusal = null, List<string>? warnings = null)
    {
        // The refusal and the listener are both in place before the boot, so they cover start-up
        // as well.
        var driver = new Driver(new PilotOptions { Data = folder, Offline = true }) { Refusal = refusal };
        driver.Application.Logbook.Received += entry => warnings?.Add(entry.Message);
        BootVerb.Boot(driver, []);
        return driver;
    }

    private sealed class Scratch : IDisposable
    {
        public string Folder { get; } = Directory.CreateTempSubdirectory("quillmere-first-").FullName;

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// The wallet comes from the static D.I, not from the driver passed in.
    /// </summary>
    private static void Earn(Driver driver, int gold) =>
        Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("gold", gold));

    private static void PauseAndResume(Driver driver)
    {
        var app = driver.Application;
        app.Invoke(() => app.SetPaused(true));
        driver.Wait(0.5f);
        app.Invoke(() => app.SetPaused(false));
        driver.Wait(0.5f);
    }

    /// <summary>
    /// Returns 0 when the JSON has no gold count and -1 when the file is missing, locked or not
    /// valid JSON; neither matches an awaited amount, so polling continues.
    /// </summary>
    private int SavedGold()
    {
        try
        {
            var saved = JsonNode.Parse(File.ReadAllText(SaveFile));
            return saved?["resources"]?["gold"]?["count"]?.GetValue<int>() ?? 0;
        }
        catch (Exception error) when (error is IOException or System.Text.Json.JsonException)
        {
            return -1;
        }
    }
}
