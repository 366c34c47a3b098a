/*
 * Launches the game twice on one data folder. The first launch cancels the purchase sheet, then
 * buys, and compares what the advertisement manager allows before and after; the second shows that
 * the purchase was kept and that the shop no longer offers it. The first driver is disposed before
 * the second starts.
 */
using Quillmere.Ads;
using Quillmere.Ads.Removal;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Ads;

/// <summary>The whole game, headless: the removal of advertisements bought in the shop, on the purchase sheet.</summary>
public sealed class NoAdsPurchaseTests : IDisposable
{
    /// <summary>
    /// Both the text that shows the row is there and the caption that is tapped to open its sheet.
    /// </summary>
    private const string Price = "$2.99";
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-noads-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Buying_no_ads_ends_interstitials_and_banners_for_good_and_a_cancelled_sheet_changes_nothing()
    {
        using (var driver = Launch())
        {
            driver.Tap("gold/plus");
            driver.WaitUntil(() => ScreenReader.Shows(Price), "the shop's no-ads row");
            Assert.Equal((true, true), Allowed());

            var started = new List<string>();
            // Attached before the first tap on the price, so one list covers both sheets: no
            // "purchase" sound after the cancelled one, and one after the paid one.
            Mixer.Current.Started += sound => started.Add(sound.AssetName);
            driver.Tap(Price);
            driver.Wait(0.5f);
            driver.Tap("Cancel");
            driver.Wait(1f);
            Assert.Equal((true, true), Allowed());
            Assert.DoesNotContain("purchase", started);
            Assert.False(D.I<AdvertisementDisableController>()!.IsNoAdsBought);

            Shopping.BuyAtPrice(driver, Price);
            driver.WaitUntil(() => !ScreenReader.Shows(Price), "the row leaving the shop");

            Assert.Equal((false, false), Allowed());
            Assert.True(D.I<AdvertisementDisableController>()!.IsNoAdsBought);
            Assert.Contains("purchase", started);
            // Rewarded advertisements stay the player's choice.
            Assert.True(D.I<AdvertisementManager>()!.IsAdsAvailable);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
        {
            driver.Wait(2f);
            Assert.Equal((false, false), Allowed());
            driver.Tap("gold/plus");
            // The free chest's text proves that the shop is open, so a missing price means a
            // missing row and not a shop still on its way.
            driver.WaitUntil(() => ScreenReader.Shows("Free Chest"), "the shop");
            driver.Wait(1f);
            Assert.False(ScreenReader.Shows(Price));
        }
    }

    /// <summary>
    /// Reads both permissions as a pair, to be compared in one go; with no manager to ask, both are
    /// false.
    /// </summary>
    private static (bool Interstitials, bool Banners) Allowed() =>
        D.I<AdvertisementManager>() is { } manager
            ? (manager.IsShowInterstitialAdsAllowed, manager.IsShowBannerAdsAllowed)
            : (false, false);

    /// <summary>
    /// Each call starts a new game on the same folder, which is how the second launch comes to know
    /// of the purchase. The caller disposes the driver.
    /// </summary>
    private Driver Launch()
    {
        var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        return driver;
    }
}
