using Quillmere.Core;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Tests;

/// <summary>The player's way home answers what the screen shows, the same whatever its seed.</summary>
public sealed class WayHomeTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("quillmere-way-home-");

    public void Dispose() => data.Delete(recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_way_home_watches_an_advertisement_for_its_gold_and_cancels_a_purchase_sheet_whatever_the_seed(
        int seed
    )
    {
        // An unreachable server rather than none: advertisements need a connection to be offered at all.
        using var driver = new Driver(new PilotOptions { Data = data.FullName, Server = "http://127.0.0.1:9" });
        BootVerb.Boot(driver, []);
        var gold = Gold();

        driver.Tap("adGold");
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
        Assert.True(new Player(driver, seed).ReturnToLobby(60f), driver.Describe());
        Assert.True(Gold() > gold, "The way home went past the advertisement's gold.");
        // The gold is followed by the ticket pack's offer: it is answered on the way home.
        driver.TryWaitUntil(() => Player.TopPopup() is not null, 5f);
        Assert.True(new Player(driver, seed).ReturnToLobby(60f), driver.Describe());

        // The sheet of the shop's first pack, the pouch of 500 gold: going home is no purchase. The shop's daily
        // chest, taken on the way, gives less.
        gold = Gold();
        driver.Tap("gold/plus");
        driver.WaitUntil(() => PriceInReach() is not null, "the shop's prices");
        driver.Hand.Tap(PriceInReach()!.Position);
        driver.WaitUntil(() => ScreenReader.Find("Buy") is not null, "the purchase sheet");
        Assert.True(new Player(driver, seed).ReturnToLobby(60f), driver.Describe());
        Assert.True(Gold() < gold + 500, "The way home bought the pouch.");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    private static Tappable? PriceInReach() =>
        ScreenReader
            .Tappables()
            .FirstOrDefault(thing => thing.Caption.StartsWith('$') && !thing.Object.Path.Contains("noAds"));

    private static int Gold() => D.I<BaseResourcesController>()!.GetResourceUserData("gold")!.Value;
}
