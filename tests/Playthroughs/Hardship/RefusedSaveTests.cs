using System.Text.Json.Nodes;
using Quillmere.Data.Wallet;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Playthroughs.Hardship;

/// <summary>The whole game on a disk that stops taking its saves: it plays on, says so once, and keeps the last good save.</summary>
public sealed class RefusedSaveTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-refused-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private string SaveFile => Path.Combine(data, EndureVerb.SaveFile);

    [Theory]
    [InlineData(true, "Cannot save: the disk is full. Free some space.")]
    [InlineData(false, "Cannot save: the game's folder is read-only.")]
    public void A_disk_that_refuses_saves_keeps_the_last_good_one_says_so_once_and_loses_nothing_once_it_takes_them(
        bool full,
        string told
    )
    {
        using (var driver = Boot())
        {
            Earn(driver, 10);
            driver.WaitUntil(() => Gold() == 160, "the first save");
            var lastGood = File.ReadAllText(SaveFile);
            var warnings = new List<string>();
            driver.Application.Logbook.Received += entry => warnings.Add(entry.Message);

            var refusal = driver.Refusal = new RefusingStorage(data, full);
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
            Assert.Equal(175, D.I<BaseResourcesController>()!.GetResourceUserData("gold")!.Value);

            driver.Refusal = null;
            refusal.Lift();
            PauseAndResume(driver);
            driver.WaitUntil(() => Gold() == 175, "the save once the disk takes it");
            Assert.Empty(Directory.EnumerateFileSystemEntries(data, "*.tmp"));
        }
        using (var again = Boot())
            Assert.Equal(175, D.I<BaseResourcesController>()!.GetResourceUserData("gold")!.Value);
    }

    private Driver Boot()
    {
        var driver = new Driver(
            new PilotOptions
            {
                Data = data,
                Offline = true,
                Shots = Environment.GetEnvironmentVariable("QUILLMERE_SHOTS"),
            }
        );
        BootVerb.Boot(driver, []);
        return driver;
    }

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

    private int Gold()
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
