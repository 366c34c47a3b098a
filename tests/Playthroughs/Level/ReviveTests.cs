/*
 * Plays the revive popup from its opening to a purchase and checks the wallet afterwards. Each
 * test boots the game on its own temporary folder, starts a level, sets the balance it needs and
 * calls OpenRevive, which asks for the popup directly instead of waiting for the castle to fall.
 * Steps are then timed by the text that Describe reports, and the wallet is read before and after
 * each choice.
 */
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Playthroughs.Level;

/// <summary>The whole game, headless: the revive offered when the castle falls, as the level's restorer opens it.</summary>
public sealed class ReviveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's stored data. The driver,
    /// a using local, is disposed at the end of the test method, before Dispose deletes the folder.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-revive-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// The scene's name alone is not enough: the cycle controller must exist and be resumed. A
    /// missing controller gives null, which compares as not running.
    /// </summary>
    private static bool Running() =>
        Scene.Active.Name == "InGame" && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed;

    /// <summary>
    /// Needs a running level, since it loads the castle resource and asks the popup invoker inside
    /// the application. The popup's arguments go by position: the resource, the two offers, then a
    /// number. The price is not among them.
    /// </summary>
    private static void OpenRevive(Driver driver) =>
        driver.Application.Invoke(() =>
        {
            var castle = Resources.Load<InGameResourceName>("level/resources/Castle");
            RestoringProduct[] offers =
            [
                new() { type = InGameProductRestoringType.ads, product = "revive_ads" },
                new() { type = InGameProductRestoringType.inApp, product = "revive_gold" },
            ];
            D.I<QuestionPopupInvoker>().CustomPopupAsk("RevivePopup", [castle, offers, 0]);
        });

    /// <summary>
    /// Looked up at each use, so it can only be read once a driver has booted the game.
    /// </summary>
    private static BaseResourcesController Wallet => D.I<BaseResourcesController>()!;

    private static int Count(string resource) => Wallet.GetResourceUserData(resource)!.Value;

    private static int Gold() => Count("gold");

    [Fact]
    public void The_revive_sells_for_700_gold_once_and_giving_up_closes_it_without_a_charge()
    {
        using var driver = Launches.Unreachable(data);
        BootVerb.Boot(driver, []);
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");
        // 1000 pays for one revive at 700 but not for two, and leaves a remainder that shows
        // exactly what was taken.
        driver.Application.Invoke(() => D.I<BaseResourcesController>().SetResourceValue("gold", 1000));

        OpenRevive(driver);
        driver.WaitUntil(() => driver.Describe().Contains("The castle has fallen!"), "the revive popup");
        driver.Wait(0.5f);
        // The first level offers no advertisement for it: the advertisement rules open it from the second.
        Assert.Contains("\"700\"", driver.Describe());
        // The price's button says what it buys.
        Assert.Contains("\"Rebuild\"", driver.Describe());
        // The quotes make this match a whole label, so a longer text that merely contains the word
        // does not fail it.
        Assert.DoesNotContain("\"Revive\"", driver.Describe());
        driver.Screenshot("level_revive");
        // The language changes while the popup is open, so its texts must follow without
        // reopening.
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.3f);
        driver.Screenshot("level_revive_ru");
        Assert.Contains("Замок пал!", driver.Describe());
        // English has to be back before the next steps, which find the button and the popup by
        // their English words.
        driver.Application.Invoke(() => Localization.Language = "English");
        driver.Wait(0.3f);

        driver.Tap("Give up");
        driver.WaitUntil(() => !driver.Describe().Contains("The castle has fallen!"), "the popup to close");
        Assert.Equal(1000, Gold());

        OpenRevive(driver);
        driver.WaitUntil(() => driver.Describe().Contains("The castle has fallen!"), "the revive popup again");
        driver.Wait(0.5f);
        driver.Tap("Rebuild");
        driver.WaitUntil(
            () => !driver.Describe().Contains("The castle has fallen!"),
            "the popup to close after paying"
        );
        driver.Wait(0.5f);
        // 1000 - 700 = 300: one charge, with nothing taken by the earlier "Give up".
        Assert.Equal(300, Gold());
        Assert.False(D.I<IPopupManager>().IsPopupOpenedOrOpening);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void The_revive_offers_banner_sells_its_chest_and_its_bonus_raises_the_castle_as_a_revive_bought_there()
    {
        using var driver = Launches.Unreachable(data);
        BootVerb.Boot(driver, []);
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");
        // The chest's price of 10 leaves 20 of these 30 crystals, as checked at the end.
        driver.Application.Invoke(() => Wallet.SetResourceValue("crystal", 30));
        var gold = Gold();

        OpenRevive(driver);
        driver.WaitUntil(() => driver.Describe().Contains("The castle has fallen!"), "the revive popup");
        driver.WaitUntil(() => driver.Describe().Contains("+ a revive"), "the banner on the revive popup");
        driver.Wait(0.5f);
        driver.Screenshot("level_revive_banner");
        // Read just before the purchase, so that the difference comes from the chest and its bonus
        // alone.
        var castles = Count("castle");
        // The path keeps the search to the banner, as a "buy" elsewhere on the screen would be
        // another purchase.
        var buy = ScreenReader
            .Tappables()
            .First(tappable => tappable.Object.Path.Contains("/banner/") && tappable.IsCalled("buy"));
        driver.Hand.Tap(buy.Position);

        // The chest is paid in crystals, and its bonus closes the offer as its own revive would have.
        driver.WaitUntil(() => !driver.Describe().Contains("The castle has fallen!"), "the popup to close", 10f);
        driver.Wait(0.5f);
        // Compared as one tuple, so a failure shows all three balances together: 30 - 10 crystals,
        // 400 more gold and one more castle.
        Assert.Equal((20, gold + 400, castles + 1), (Count("crystal"), Gold(), Count("castle")));
        // The level must have resumed, not merely lost its popup.
        Assert.True(Running());
        Assert.False(D.I<IPopupManager>().IsPopupOpenedOrOpening);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
