using Quillmere.Core.Dates;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Shop.Offers.Chain;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Progress;

namespace Quillmere.Playthroughs.Shop;

/// <summary>
/// The whole game, headless: the Frost Fair opens by itself from level 6, sells its packs strictly in turn, free ones
/// at once and paid ones on the purchase sheet, picks up where the player stopped after a restart, and ends with its
/// three days.
/// </summary>
public sealed class ChainOfferTests : StoredGameTests
{
    public ChainOfferTests()
        : base("chain")
    {
        using var driver = Launch();
        WinLevels(6);
        // The lantern festival was met on an earlier visit: sales that fall due together open a minute apart.
        D.I<SpecialOfferManager>()!.GetSpecialOffer("lantern_festival")!.userData.MarkTimerAsStarted();
    }

    [Fact]
    public void Packs_are_bought_in_turn_once_each_and_a_restart_goes_on_from_the_first_unbought()
    {
        int gold;
        using (var driver = Launch())
        {
            AwaitFair(driver);
            gold = Gold();
            Assert.Equal([0, 1, 2, 3], Shown());

            // The free pack first; a double tap takes it once.
            var free = Buy(0)!.Position;
            driver.Hand.Tap(free);
            driver.Hand.Tap(free);
            // The line flashes while its step fills.
            driver.WaitUntil(
                () => Popup.SceneObject.GetComponentInChildren<GlowProgressBar>()!.IsGlowing,
                "the line's glow",
                10f
            );
            driver.WaitUntil(
                () => Popup.CurrentUnlockedProduct == 1 && Buy(1) is not null,
                "the next pack's turn",
                10f
            );
            Assert.Equal(gold + 100, Gold());
            Assert.Null(Buy(2));

            // The paid one on the sheet, tapped in the middle of its price where the bought pack broke open above
            // it; a cancelled sheet charges and grants nothing.
            driver.Hand.Tap(Middle(1));
            driver.Wait(0.5f);
            driver.Tap("Cancel");
            driver.Wait(1f);
            Assert.Equal(gold + 100, Gold());
            Assert.False(Fair.userData.IsProductBought(1));
            driver.Hand.Tap(Middle(1));
            driver.Wait(0.5f);
            driver.Tap("Buy");
            driver.WaitUntil(
                () => Popup.CurrentUnlockedProduct == 2 && Buy(2) is not null,
                "the third pack's turn",
                10f
            );
            Assert.Equal(gold + 900, Gold());
            NoErrors(driver);
            DateTimeProvider.Now = DateTimeProvider.Now.AddHours(1);
        }
        using (var driver = Launch())
        {
            // Shown once already, the fair waits on its rail; a tap there reopens it at the third pack.
            // What else the lobby puts up at this entry (the name, a rating) is sent away first.
            for (var attempt = 0; attempt < 10 && ScreenReader.Find("frost_fair/face") is null; attempt++)
            {
                driver.Wait(1.5f);
                if (!FairShown && ScreenReader.Find("popups/Blackout") is not null)
                    driver.Hand.PressKey(Key.Escape);
            }
            driver.WaitUntil(() => ScreenReader.Find("frost_fair/face") is not null, "the fair's icon", 15f);
            Assert.False(FairShown);
            driver.Tap("frost_fair/face");
            driver.WaitUntil(() => FairShown, "the fair again");
            driver.Wait(1f);
            Assert.Equal([2, 3, 4], Shown());
            Assert.NotNull(Buy(2));
            Assert.Equal(gold + 900, Gold());
            Assert.True(Fair.userData.timer.IsActive);
            DateTimeProvider.Now = DateTimeProvider.Now.AddDays(3).AddMinutes(1);
        }
        using (var driver = Launch())
        {
            driver.Wait(3f);
            Assert.False(FairShown);
            Assert.Null(ScreenReader.Find("frost_fair/face"));
            Assert.False(Fair.userData.IsAvailable);
        }
    }

    private static XMasSpecialOfferPopup Popup => Scene.FindAll<XMasSpecialOfferPopup>().Single();

    private static bool FairShown => Scene.FindAll<XMasSpecialOfferPopup>().Any(popup => popup.IsActiveAndEnabled);

    private static SpecialOfferModel Fair => D.I<SpecialOfferManager>()!.GetSpecialOffer("frost_fair")!;

    private static int[] Shown() =>
        [
            .. Enumerable
                .Range(0, Popup.Packs.Count)
                .Where(i => Popup.Packs[i] is { IsAlive: true, IsActiveAndEnabled: true }),
        ];

    /// <summary>The pack's buy button where a player can press it; null while it is locked.</summary>
    private static Tappable? Buy(int pack) =>
        Popup.Packs[pack] is { IsAlive: true } view && view.Transform.Find("packBody/packBuy") is { } button
            ? ScreenReader.Reach(button.SceneObject)
            : null;

    /// <summary>The middle of a pack's price, where a player presses it.</summary>
    private static Vector2 Middle(int pack) =>
        Canvas.ScreenRectOf((RectTransform)Popup.Packs[pack]!.Transform.Find("packBody/packBuy")!).Center;

    // Lessons, introductions and the earlier sales of these levels come first in the lobby's queue.
    private static void AwaitFair(Driver driver)
    {
        LobbyAnswers.AwaitInTurn(driver, () => FairShown, "the fair's popup");
        driver.Wait(1f);
    }
}
