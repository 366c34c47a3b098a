/*
 * Opens the lobby's gold advertisement twice in one session, first skipping it and then letting it
 * run out, and compares the wallet after each. The appearance and disappearance of the "Skip"
 * caption tell the test when the advertisement is up and when its countdown is over.
 */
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
    public void A_skipped_advertisement_pays_nothing_and_a_watched_one_pays_the_gold_and_then_offers_the_ticket_pack()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Server = "http://127.0.0.1:9" });
        BootVerb.Boot(driver, []);
        var gold = Gold();

        driver.Tap(GoldButton);
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
        driver.Wait(1f);
        driver.Tap("skip");
        driver.WaitUntil(() => !ScreenReader.Shows("Skip"), "the advertisement closing");
        // The checks below expect nothing to happen, so a late payment or offer first gets four
        // seconds to turn up.
        driver.Wait(4f);
        Assert.Equal(gold, Gold());
        Assert.Equal(0, Tickets());
        Assert.False(ScreenReader.Shows("Ads Tickets"));

        // Watched to the end, it pays; only then does the ticket pack come, with its free ticket for the next one.
        driver.Tap(GoldButton);
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement again");
        // Needs the wait before it: with no advertisement up yet, "Skip" would be missing already
        // and this would pass at once.
        driver.WaitUntil(() => !ScreenReader.Shows("Skip"), "the advertisement's end", 15f);
        driver.Tap("collect");
        driver.WaitUntil(() => Gold() > gold, "the gold of the advertisement", 10f);
        Assert.InRange(Gold() - gold, 50, 119);
        driver.WaitUntil(() => ScreenReader.Shows("Ads Tickets"), "the ticket pack");
        // The count was 0 after the skipped advertisement, and nothing was bought since: this one
        // came with the offer.
        Assert.Equal(1, Tickets());
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    private static int Tickets() => D.I<BaseResourcesController>()!.GetResourceUserData("adsTicket")!.Value;

    private static int Gold() => D.I<BaseResourcesController>()!.GetResourceUserData("gold")!.Value;
}
