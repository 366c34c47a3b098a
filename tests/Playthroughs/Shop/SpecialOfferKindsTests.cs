using Quillmere.Battle.Progression.Skills;
using Quillmere.Core.Dates;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Popups;

namespace Quillmere.Playthroughs.Shop;

/// <summary>
/// The whole game, headless: the scribe's treasure on its rail, the wisp's flash sale, the bonus pack after a pack bought
/// for money and the marsh harvest, each bought on the practice store's sheet and each gone when its time is over.
/// </summary>
[PlaysLong]
public sealed class SpecialOfferKindsTests() : StoredGameTests("offers")
{
    private const string TreasureIcon = "scribe_treasure/face";

    [Fact]
    public void The_treasure_sells_each_chest_once_through_a_double_tap_and_a_cancel_and_keeps_them_across_a_restart()
    {
        ReachLevel(3);
        int gold;
        using (var driver = Launch())
        {
            OpenTreasure(driver);
            Assert.InRange(Offer("scribe_treasure").userData.RemainingTime, 3 * 86400 - 60, 3 * 86400);
            (gold, var crystals) = (Count("gold"), Count("crystal"));

            var chest = ScreenReader.Find("$1.99")!.Position;
            driver.Hand.Tap(chest);
            driver.Hand.Tap(chest);
            driver.Wait(0.5f);
            driver.Tap("Cancel");
            driver.Wait(1f);
            Assert.Equal((gold, crystals), (Count("gold"), Count("crystal")));
            Assert.False(Offer("scribe_treasure").userData.IsProductBought(0));

            driver.Tap("$1.99");
            driver.Wait(0.5f);
            driver.Tap("Buy");
            driver.WaitUntil(() => Count("gold") == gold + 1500, "the first chest's gold");
            driver.Wait(1f);
            Assert.Equal((gold + 1500, crystals + 10), (Count("gold"), Count("crystal")));
            Assert.Null(ScreenReader.Find("$1.99"));
            gold += 1500;
            NoErrors(driver);
        }
        using (var driver = Launch())
        {
            OpenTreasure(driver);
            Assert.Null(ScreenReader.Find("$1.99"));
            // Short of crystals, the chest's price answers with how many are missing and takes nothing.
            D.I<BaseResourcesController>()!.SetResourceValue("crystal", 7);
            driver.Tap("buyCrystals");
            driver.WaitUntil(() => ScreenReader.Shows("Crystals you still need: 33."), "the word on what is missing");
            driver.Tap("OK");
            driver.Wait(1f);
            Assert.Equal((gold, 7), (Count("gold"), Count("crystal")));
            D.I<BaseResourcesController>()!.SetResourceValue("crystal", 40);
            driver.Tap("buyCrystals");
            driver.WaitUntil(() => Count("gold") == gold + 6000, "the crystal chest's gold");
            Assert.Equal(0, Count("crystal"));

            driver.Tap("$3.99");
            driver.Wait(0.5f);
            driver.Tap("Buy");
            driver.WaitUntil(() => Count("gold") == gold + 10000, "the last chest's gold");
            // The crest is whole and stays on the screen until the player closes it; the sale rests from then on.
            driver.WaitUntil(
                () =>
                    Scene.FindAll(typeof(SpecialOfferImageEngineUI)) is [SpecialOfferImageEngineUI { IsMerged: true }],
                "the whole crest"
            );
            Assert.True(ScreenReader.Shows("The Scribe's Treasure"));
            Assert.False(ScreenReader.Shows("0m 00s"), "A finished sale should not count down.");
            Assert.True(Offer("scribe_treasure").userData.IsInCooldown);
            driver.Hand.PressKey(Key.Escape);
            driver.WaitUntil(() => !ScreenReader.Shows("The Scribe's Treasure"), "the popup closing");
            Assert.Null(ScreenReader.Find(TreasureIcon));
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_treasure_left_alone_is_gone_after_its_three_days_also_across_a_restart()
    {
        ReachLevel(3);
        using (var driver = Launch())
        {
            AwaitReachable(driver, TreasureIcon);
            // The countdown shows the full three days until its first tick.
            driver.WaitUntil(() => ScreenReader.Shows("2d 23h"), "the treasure counting down");
            DateTimeProvider.Now = DateTimeProvider.Now.AddDays(3).AddMinutes(1);
        }
        using (var driver = Launch())
        {
            driver.Wait(3f);
            Assert.Null(ScreenReader.Find(TreasureIcon));
            Assert.False(Offer("scribe_treasure").userData.IsAvailable);
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_flash_sale_is_used_up_by_its_minute_and_rests_until_its_cooldown_is_over()
    {
        ReachLevel(8);
        using (var driver = Launch())
        {
            AwaitShown(driver, "Wisp's Flash Sale");
            // The saving its two prices tell: $0.99 against $4.99.
            Assert.True(ScreenReader.Shows("80%"));
            driver.Wait(61f);
            Assert.False(ScreenReader.Shows("Wisp's Flash Sale"));
            Assert.True(Offer("wisp_flash").userData.IsInCooldown);
        }
        using (var driver = Launch())
        {
            Idle(driver);
            Assert.False(ScreenReader.Shows("Wisp's Flash Sale"));
            DateTimeProvider.Now = DateTimeProvider.Now.AddDays(2).AddMinutes(1);
        }
        using (var driver = Launch())
        {
            // Counted once the sale is up: the day's login gift, taken on the way, is no part of the sale.
            AwaitShown(driver, "Wisp's Flash Sale");
            var gold = Count("gold");
            driver.Tap("$0.99");
            driver.Wait(0.5f);
            driver.Tap("Buy");
            driver.WaitUntil(() => !ScreenReader.Shows("Wisp's Flash Sale"), "the sale closing");
            driver.Wait(1f);
            Assert.Equal(gold + 1500, Count("gold"));
            NoErrors(driver);
        }
    }

    [Fact]
    public void A_flash_sale_sent_away_unseen_by_a_tab_tap_comes_again_the_same_day()
    {
        ReachLevel(8);
        using var driver = Launch();
        var sale = Offer("wisp_flash");
        LobbyAnswers.TapAsItIsAskedFor(driver, sale.popupName, "unitsButton");
        Assert.True(LobbyAnswers.IsTabOn("unitsButton"), "the army tab");
        Assert.False(ScreenReader.Shows("Wisp's Flash Sale"));
        Assert.False(sale.userData.IsInCooldown, "a sale never seen used up");

        driver.Hand.Back();
        AwaitShown(driver, "Wisp's Flash Sale");
        NoErrors(driver);
    }

    [Fact]
    public void A_pack_bought_for_money_is_offered_again_with_a_gift_once()
    {
        ReachLevel(2);
        using var driver = Launch();
        Idle(driver);
        var (gold, crystals) = (Count("gold"), Count("crystal"));
        BuyInShop(driver, "$0.99");
        driver.Hand.PressKey(Key.Escape);
        AwaitShown(driver, "Once More, With a Gift");
        driver.WaitUntil(() => ScreenReader.Find("$0.99") is not null, "the gift's price within reach");
        var again = ScreenReader.Find("$0.99")!.Position;
        driver.Hand.Tap(again);
        driver.Hand.Tap(again);
        driver.Wait(0.5f);
        driver.Tap("Buy");
        driver.WaitUntil(() => !ScreenReader.Shows("Once More, With a Gift"), "the gift popup closing");
        driver.Wait(1f);
        Assert.Equal((gold + 1000, crystals + 10), (Count("gold"), Count("crystal")));

        BuyInShop(driver, "$0.99");
        driver.Hand.PressKey(Key.Escape);
        driver.Wait(4f);
        Assert.False(ScreenReader.Shows("Once More, With a Gift"));
        Assert.Equal(gold + 1500, Count("gold"));
        NoErrors(driver);
    }

    [Fact]
    public void The_harvest_stays_open_after_one_basket_and_closes_with_the_second()
    {
        ReachLevel(12);
        // The earlier levels' sales were met on earlier visits: sales that fall due together open a minute apart.
        using (var driver = Launch())
        {
            Offer("lantern_festival").userData.MarkTimerAsStarted();
            Offer("frost_fair").userData.MarkTimerAsStarted();
            Offer("wisp_flash").userData.SetLastOpenTime();
        }
        using (var driver = Launch())
        {
            AwaitShown(driver, "Marsh Harvest");
            var gold = Count("gold");
            driver.Tap("$5.99");
            driver.Wait(0.5f);
            driver.Tap("Buy");
            driver.WaitUntil(() => Count("gold") == gold + 6000, "the big basket's gold");
            driver.Wait(1f);
            Assert.True(ScreenReader.Shows("Marsh Harvest"));
            Assert.Null(ScreenReader.Find("$5.99"));
            driver.Hand.PressKey(Key.Escape);
            driver.WaitUntil(() => !ScreenReader.Shows("Marsh Harvest"), "the popup closing");
            CloseUntilFaceInReach(driver);
        }
        using (var driver = Launch())
        {
            CloseUntilFaceInReach(driver);
            driver.Tap("marsh_harvest/face");
            driver.WaitUntil(() => ScreenReader.Shows("$2.99"), "the small basket");
            Assert.Null(ScreenReader.Find("$5.99"));
            var gold = Count("gold");
            driver.Tap("$2.99");
            driver.Wait(0.5f);
            driver.Tap("Buy");
            driver.WaitUntil(() => !ScreenReader.Shows("Marsh Harvest"), "the popup closing");
            Assert.Equal(gold + 2500, Count("gold"));
            Assert.False(Offer("marsh_harvest").IsActive);
            Assert.True(Offer("marsh_harvest").userData.IsInCooldown);
            NoErrors(driver);
        }
    }

    private void ReachLevel(int level)
    {
        using var driver = Launch();
        WinLevels(level - 1);
        D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
        // The lantern fair's lessons would take the lobby's first quiet moment before the offer.
        foreach (var lesson in (string[])["icon", "quest", "panel", "play", "purse"])
            D.I<PersistentPrefsManager>().Set("fair_lesson_" + lesson, "1");
    }

    private static void OpenTreasure(Driver driver)
    {
        AwaitReachable(driver, TreasureIcon);
        driver.Tap(TreasureIcon);
        driver.WaitUntil(() => ScreenReader.Shows("The Scribe's Treasure"), "the treasure's popup");
        driver.Wait(0.5f);
    }

    private static void BuyInShop(Driver driver, string price)
    {
        driver.Tap("gold/plus");
        driver.WaitUntil(() => ScreenReader.Shows(price), "the shop");
        driver.Tap(price);
        driver.Wait(0.5f);
        driver.Tap("Buy");
        driver.Wait(1.5f);
    }

    // Lessons, introductions, gifts and other sales of these levels come first in the lobby's queue: each is sent away,
    // and a sale that opens by itself comes in its turn, minutes after the popups before it.
    private static void AwaitShown(Driver driver, string title) =>
        LobbyAnswers.AwaitInTurn(driver, () => ScreenReader.Shows(title), "'" + title + "'");

    private static void AwaitReachable(Driver driver, string name) =>
        Await(driver, () => ScreenReader.Find(name) is not null, "'" + name + "'");

    private static void Await(Driver driver, Func<bool> shown, string what)
    {
        for (var attempt = 0; attempt < 80 && !shown(); attempt++)
        {
            if (driver.TryWaitUntil(shown, 1.5f))
                break;
            // A gift is opened and claimed; a lesson's word is tapped on; a popup is sent away by its cross, or else
            // the back key.
            if ((ScreenReader.Find("rewards/open") ?? ScreenReader.Find("rewards/stage/claim")) is { } gift)
                driver.Hand.Tap(gift.Position);
            else if (ScreenReader.Find("tapAnywhere") is { } lesson)
                driver.Hand.Tap(lesson.Position);
            else if (ScreenReader.Find("panel/close") is { } close)
                driver.Hand.Tap(close.Position);
            else if (ScreenReader.Find("popups/Blackout") is not null)
                driver.Hand.PressKey(Key.Escape);
        }
        driver.WaitUntil(shown, what);
    }

    /// <summary>Sends away whatever the lobby shows first, until the screen is the lobby's own.</summary>
    private static void Idle(Driver driver)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            driver.Wait(1.5f);
            if (ScreenReader.Find("popups/Blackout") is null && ScreenReader.Find("gold/plus") is not null)
                return;
            driver.Hand.PressKey(Key.Escape);
        }
    }

    private static SpecialOfferModel Offer(string name) => D.I<SpecialOfferManager>()!.GetSpecialOffer(name)!;

    /// <summary>
    /// The battle pass's first turn may come in either visit, after the day's gifts or the harvest, and stand over the
    /// rail: the player closes whatever the lobby puts up until the harvest's face is in reach.
    /// </summary>
    private static void CloseUntilFaceInReach(Driver driver)
    {
        driver.TryWaitUntil(
            () =>
            {
                if (ScreenReader.Find("marsh_harvest/face") is not null)
                    return true;
                if (ScreenReader.Find("popups/Blackout") is not null)
                    driver.Hand.PressKey(Key.Escape);
                driver.Wait(0.5f);
                return false;
            },
            90f
        );
        AwaitReachable(driver, "marsh_harvest/face");
    }
}
