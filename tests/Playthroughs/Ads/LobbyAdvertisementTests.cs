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
    public void A_skipped_advertisement_pays_nothing_and_brings_the_ticket_pack_whose_free_ticket_pays_the_next_reward()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Server = "http://127.0.0.1:9" });
        BootVerb.Boot(driver, []);
        var gold = Gold();

        driver.Tap(GoldButton);
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
        driver.Wait(1f);
        driver.Tap("skip");
        driver.WaitUntil(() => ScreenReader.Shows("Ads Tickets"), "the ticket pack");
        Assert.Equal(gold, Gold());
        Assert.True(ScreenReader.Shows("$0.99"));
        Assert.Equal(1, Tickets());
        driver.Hand.Back();
        driver.WaitUntil(() => !ScreenReader.Shows("Ads Tickets"), "the pack closing");

        // The gift stands in for the next video: no advertisement runs, and the gold comes all the same.
        driver.Tap(GoldButton);
        driver.Wait(1f);
        Assert.False(ScreenReader.Shows("Skip"));
        driver.WaitUntil(() => Gold() > gold, "the gold of the ticket", 10f);
        driver.Wait(2f);

        Assert.InRange(Gold() - gold, 50, 119);
        Assert.Equal(0, Tickets());
        // Once a visit: the spent ticket does not bring the pack again.
        Assert.False(ScreenReader.Shows("Ads Tickets"));
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    private static int Tickets() => D.I<BaseResourcesController>()!.GetResourceUserData("adsTicket")!.Value;

    private static int Gold() => D.I<BaseResourcesController>()!.GetResourceUserData("gold")!.Value;
}
