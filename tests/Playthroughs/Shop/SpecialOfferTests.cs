using Quillmere.Core.Dates;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Icons;
using Quillmere.Pilot;
using Quillmere.Pilot.Kills;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Shop.Offers.Special;

namespace Quillmere.Playthroughs.Shop;

/// <summary>
/// The whole game, headless: the lantern festival's sale opens by itself in the lobby once the player reaches its level,
/// waits on the rail with its countdown, is bought once on the purchase sheet, and ends when its two days are over.
/// </summary>
// The disk's witness is one for the whole process: tests that listen to it take turns.
[Collection("disk witness")]
public sealed class SpecialOfferTests : StoredGameTests, IClassFixture<SpecialOfferTests.FourLevelsWon>
{
    /// <summary>A player past the first four levels, before the festival's sale has come.</summary>
    public sealed class FourLevelsWon()
        : StoredGame(
            "special",
            () =>
            {
                WinLevels(4);
                Assert.False(ScreenReader.Shows(Title));
            }
        );

    private const string Title = "Lantern Festival";
    private const string Icon = "lantern_festival/face";

    public SpecialOfferTests(FourLevelsWon stored)
        : base("special") => StartFrom(stored);

    [Fact]
    public void The_sale_is_bought_once_on_the_sheet_and_does_not_come_back()
    {
        int before;
        using (var driver = Launch())
        {
            AwaitSale(driver);
            Assert.True(ScreenReader.Shows("50%"));
            before = Gold();
            Shopping.BuyAtPrice(driver, "$4.99");
            driver.WaitUntil(() => Gold() == before + 7000, "the sale's gold");
            driver.WaitUntil(() => !ScreenReader.Shows(Title), "the popup closing");
            driver.Wait(1f);
            Assert.Equal(before + 7000, Gold());
            Assert.Null(ScreenReader.Find(Icon));
            Assert.True(Sale.userData.IsEverythingBought);
            NoErrors(driver);
        }
        using (var driver = Launch())
        {
            driver.Wait(3f);
            Assert.Equal(before + 7000, Gold());
            Assert.False(ScreenReader.Shows(Title));
            Assert.Null(ScreenReader.Find(Icon));
        }
    }

    [Fact]
    public void A_closed_sale_keeps_its_icon_and_is_gone_after_its_two_days_also_across_a_restart()
    {
        using (var driver = Launch())
        {
            AwaitSale(driver);
            driver.Hand.PressKey(Key.Escape);
            driver.WaitUntil(() => !ScreenReader.Shows(Title), "the popup closing");
            Assert.NotNull(PlacedIcon());
            Assert.InRange(Sale.userData.RemainingTime, 2 * 86400 - 60, 2 * 86400);
            Assert.True(Sale.userData.timer.IsActive);
            DateTimeProvider.Now = DateTimeProvider.Now.AddDays(2).AddMinutes(1);
        }
        using (var driver = Launch())
        {
            driver.Wait(3f);
            Assert.False(ScreenReader.Shows(Title));
            Assert.Null(ScreenReader.Find(Icon));
            Assert.True(Sale.userData.RemainingTime <= 0);
            Assert.False(Sale.userData.IsAvailable);
        }
    }

    [Fact]
    public void A_sale_bought_from_its_icon_takes_the_icon_off_the_rail()
    {
        using var driver = Launch();
        AwaitSale(driver);
        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => !ScreenReader.Shows(Title), "the popup closing");
        driver.WaitUntil(() => ScreenReader.Find(Icon) is not null, "the sale's icon");
        driver.Hand.Tap(ScreenReader.Find(Icon)!.Position);
        driver.WaitUntil(() => ScreenReader.Shows(Title), "the popup from the icon");
        var before = Gold();
        Shopping.BuyAtPrice(driver, "$4.99");
        driver.WaitUntil(() => Gold() == before + 7000, "the sale's gold");
        driver.WaitUntil(() => !ScreenReader.Shows(Title), "the popup closing");
        driver.Wait(1f);
        // Its clock stopped with the purchase: left standing, the icon would read "0m 00s" until the next launch.
        Assert.Null(PlacedIcon());
        Assert.Null(ScreenReader.Find(Icon));
        NoErrors(driver);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_killed_over_the_sale_does_not_bring_the_sale_back_at_the_next_launch(bool served)
    {
        using var recorder = new DiskRecorder(data);
        using (var driver = served ? Served(data) : Launch())
        {
            AwaitSale(driver);
            driver.Wait(1f);
            recorder.KillNow();
        }
        using var again = served ? Served(recorder.Killed!) : Launches.Offline(recorder.Killed!);
        if (!served)
            BootVerb.Boot(again, []);
        again.Wait(3f);
        Assert.True(Sale.userData.TimerStartedTimestamp > 0, "the sale's run was not saved as begun");
        Assert.False(ScreenReader.Shows(Title));
    }

    private static Driver Served(string folder)
    {
        var driver = new Driver(new PilotOptions { Data = folder });
        BootVerb.Boot(driver, []);
        return driver;
    }

    private static BaseLobbyIcon? PlacedIcon() =>
        Scene.FindAll(typeof(LobbyIconContainerManager)) is [LobbyIconContainerManager icons, ..]
            ? icons.GetPlaced("lantern_festival")
            : null;

    private static SpecialOfferModel Sale => D.I<SpecialOfferManager>()!.GetSpecialOffer("lantern_festival")!;

    // Lessons and introductions of these levels come first in the lobby's queue, and the popups that open by
    // themselves take their turns minutes apart: the sale follows them.
    private static void AwaitSale(Driver driver) =>
        LobbyAnswers.AwaitInTurn(driver, () => ScreenReader.Shows(Title), "the sale's popup");
}
