/*
 * Boots the game, wins a video ticket through the reward popup and spends it where a rewarded
 * video would otherwise start. A handler on AdvertisementShowStart, attached before the first tap,
 * gathers every start, so an empty list at the end of a step proves that no video played. The
 * steps of a test share one player and one wallet, so balances are read again before each payment
 * and compared as differences.
 */
using Quillmere.Ads;
using Quillmere.Ads.Placeholder;
using Quillmere.Ads.Presentation;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Shop.Popups;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Playthroughs.Ads;

/// <summary>
/// The whole game, headless: a video ticket won as the wheel gives it stands in for the next rewarded video, on the
/// village's gold button, the win screen's gift and the shop's video chest alike.
/// </summary>
[PlaysLong]
public sealed class AdsTicketTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-tickets-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_ticket_won_on_the_wheel_pays_the_win_screens_gift_and_the_villages_gold_with_no_video()
    {
        // A server that can't be reached, rather than Offline: advertisements are offered only
        // with a connection.
        var options = new PilotOptions { Data = data, Server = "http://127.0.0.1:9" };
        // Comes before the driver is made, so that the launch finds this player already at level
        // 3.
        Progress.StartAt(options, levels => levels.First(level => level.levelNumber == 3));
        using var driver = new Driver(options);
        BootVerb.Boot(driver, []);
        var ads = D.I<AdvertisementManager>()!;
        List<string> shown = [];
        ads.AdvertisementShowStart += (type, location) => shown.Add($"{type} {location}");

        // In the village, the gold button's video, once what the village puts up first is sent away.
        driver.Wait(3f);
        // Sends away one popup or reward a turn until neither is left; ten turns at most, so a
        // popup that keeps coming back can't hold the test forever.
        for (
            var sent = 0;
            sent < 10 && (D.I<IPopupManager>()!.IsPopupOpenedOrOpening || LobbyAnswers.Reward() is not null);
            sent++
        )
            LobbyAnswers.CloseOne(driver);
        WinTicketAsTheWheelDoes(driver);
        var gold = Count("gold");
        driver.Tap("adGold");
        driver.WaitUntil(() => Count("gold") > gold, "the gold of the button", 10f);
        // Gives a video that starts late the time to show itself before the list is checked.
        driver.Wait(3f);
        Assert.Empty(shown);
        // Both ends count: a payment of 50 or of 119 passes, one of 120 fails.
        Assert.InRange(Count("gold") - gold, 50, 119);
        Assert.Equal(0, Count("adsTicket"));

        // On the win screen, the gift's video.
        WinTicketAsTheWheelDoes(driver);
        WinScreens.PlayToTheWinScreen(driver);
        (gold, var crystal) = (Count("gold"), Count("crystal"));
        driver.Tap("victoryPack");
        driver.WaitUntil(() => Count("crystal") > crystal, "the gift", 10f);
        driver.Wait(3f);
        Assert.Empty(shown);
        // Measured from the win screen's own balances, so what the level paid before them stays
        // out: 200 gold and 4 crystals must become 260 and 5.
        Assert.Equal((gold + 60, crystal + 1), (Count("gold"), Count("crystal")));
        Assert.Equal(0, Count("adsTicket"));
        Assert.Empty(Scene.FindAll<PlaceholderAdvert>());
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void A_ticket_opens_the_shops_video_chest_with_no_video()
    {
        var options = new PilotOptions { Data = data, Server = "http://127.0.0.1:9" };
        using var driver = new Driver(options);
        BootVerb.Boot(driver, []);
        var ads = D.I<AdvertisementManager>()!;
        List<string> shown = [];
        ads.AdvertisementShowStart += (type, location) => shown.Add($"{type} {location}");
        driver.Tap("gold/plus");
        driver.WaitUntil(() => ScreenReader.Shows("Free Chest"), "the shop");
        var gold = Count("gold");
        driver.Tap("chest/take");
        // The free chest pays exactly 150; any other sum never meets the condition and the wait
        // runs out.
        driver.WaitUntil(() => Count("gold") == gold + 150, "the free chest's gold", 10f);
        driver.Tap("open", 15f);
        driver.Tap("claim", 15f);

        // The chest's next opening is for a video, and a ticket stands in for it: the button says so.
        driver.WaitUntil(() => WatchCaption() == "Watch", "the video chest's button");
        // Won with the shop still open: the caption has to change from "Watch" to "Ticket" without
        // the shop being opened again.
        WinTicketAsTheWheelDoes(driver);
        Assert.Equal("Ticket", WatchCaption());
        // Read again because the free chest has raised the balance; the old value would let the
        // next wait pass before the video chest paid.
        gold = Count("gold");
        driver.Tap("chest/watch", 15f);
        driver.WaitUntil(() => Count("gold") > gold, "the video chest's gold", 10f);
        driver.Wait(2f);
        Assert.Empty(shown);
        Assert.Equal(0, Count("adsTicket"));
        Assert.Empty(Scene.FindAll<PlaceholderAdvert>());
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    // The wheel's sector: the ticket given through the reward popup, taken with its button.
    private static void WinTicketAsTheWheelDoes(Driver driver)
    {
        var tickets = Count("adsTicket");
        D.I<QuestionPopupInvoker>()!.CustomPopupAsk("RewardPopup", [BuyProductPopup.GetProductByName("wheel_ticket")]);
        driver.WaitUntil(() => Scene.FindNamed("take") is { IsActive: true }, "the gift popup");
        driver.Wait(1f);
        driver.Tap("take");
        // True both when the button is gone from the scene and when it is there but inactive.
        driver.WaitUntil(() => Scene.FindNamed("take") is not { IsActive: true }, "the gift popup closing");
        driver.Wait(1f);
        // Compared with the count from before, so the helper also holds for a player who already
        // has tickets.
        Assert.Equal(tickets + 1, Count("adsTicket"));
    }

    /// <summary>
    /// Picks the caption whose parent is named "watch" and that is active. Null when there is none,
    /// which makes a wait on its text simply go on.
    /// </summary>
    private static string? WatchCaption() =>
        Array
            .Find(
                Scene.FindAll<AdTicketCaption>(),
                c => c.IsActiveAndEnabled && c.Transform.Parent?.SceneObject.Name == "watch"
            )
            ?.GetComponent<Label>()
            ?.Text;

    private static int Count(string resource) => D.I<BaseResourcesController>()!.GetResourceUserData(resource)!.Value;
}
