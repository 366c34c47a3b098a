using System.Text.Json.Nodes;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Playthroughs.Ads;

/// <summary>The whole game, headless, with the desktop's placeholder advertisement behind the lobby's gold button.</summary>
public sealed class LobbyAdvertisementTests : IDisposable
{
    private const string GoldButton = "adGold";

    private readonly string data = Directory.CreateTempSubdirectory("quillmere-ads-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_watched_advertisement_pays_its_gold_and_a_skipped_one_pays_nothing()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Server = "http://127.0.0.1:9" });
        BootVerb.Boot(driver, []);
        var gold = Gold();

        driver.Tap(GoldButton);
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
        driver.Wait(1f);
        driver.Tap("skip");
        driver.Wait(2f);
        Assert.Equal(gold, Gold());
        Assert.False(ScreenReader.Shows("Skip"));

        driver.Tap(GoldButton);
        driver.WaitUntil(() => ScreenReader.Shows("Continue"), "the end of the advertisement", 10f);
        Assert.Equal(gold, Gold());
        driver.Tap("collect");
        driver.Wait(2f);

        Assert.InRange(Gold() - gold, 50, 119);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    private static int Gold() => D.I<BaseResourcesController>()!.GetResourceUserData("gold")!.Value;
}
