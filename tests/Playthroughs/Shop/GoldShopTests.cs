/*
 * Plays purchases in the gold shop through taps and checks them two ways: by what the screen
 * shows, and by the balances the running game holds. Each test launches the game, enters through
 * OpenShop, waits for the shop's contents to appear before tapping, and answers the store's sheet
 * with Buy or Cancel where it buys a pack. A bought pack is followed by a show that has to be
 * opened and claimed. Two tests launch a second time to see that the gold or the row's place was
 * stored.
 */
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Shop;

/// <summary>The whole game: a pack of the gold shop bought on the practice store's sheet, and kept across a launch.</summary>
public sealed class GoldShopTests() : StoredGameTests("shop")
{
    [Fact]
    public void A_pack_bought_on_the_sheet_is_granted_once_and_a_cancelled_one_not_at_all()
    {
        // Declared outside the first launch, because the second launch compares its own balance
        // with the same reading.
        int before;
        using (var driver = Launch())
        {
            before = Gold();
            OpenShop(driver);
            driver.WaitUntil(() => ScreenReader.Shows("$0.99"), "the store's price");

            driver.Tap("$0.99");
            driver.Wait(0.5f);
            driver.Tap("Buy");
            driver.WaitUntil(() => Gold() == before + 500, "the gold of the pack");
            TakeTheShow(driver);
            driver.Tap("$4.99");
            driver.Wait(0.5f);
            driver.Tap("Cancel");
            driver.Wait(1f);

            // One sum covers both purchases: a pack granted twice would give before + 1000, and
            // the cancelled one, worth 3000, would give before + 3500.
            Assert.Equal(before + 500, Gold());
            Assert.True(ScreenReader.Find("$0.99") is not null, "The shop should take input again.");
            NoErrors(driver);
        }
        using (Launch())
            Assert.Equal(before + 500, Gold());
    }

    [Fact]
    public void A_bought_pack_says_what_it_gives_on_the_sheet_and_shows_the_gold_flying_to_a_counter_that_holds_till_it_lands()
    {
        using var driver = Launch();
        var before = Gold();
        OpenShop(driver);
        driver.WaitUntil(() => ScreenReader.Shows("$4.99"), "the shop");

        driver.Tap("$4.99");
        driver.Wait(0.5f);
        Assert.Equal(["3000"], TextsUnder("panel/goods"));
        driver.Tap("Buy");
        driver.WaitUntil(() => Gold() == before + 3000, "the pack's gold");

        // Granted at once, but shown: the chest comes with the pack's gold, and the counter keeps the old amount.
        driver.Tap("open", 15f);
        driver.WaitUntil(() => TextsUnder("rewards").Contains("3000"), "the gold in the show", 15f);
        // Gold() is already before + 3000 here while the counter still reads before; the two agree
        // again after the claim.
        Assert.Equal(before, Counter());
        driver.Tap("claim", 15f);
        driver.WaitUntil(() => Counter() == before + 3000, "the counter taking the gold as it lands", 15f);
        // Buying the $4.99 pack moves the row on, so the $9.99 pack is the one to look for.
        driver.WaitUntil(() => ScreenReader.Find("$9.99") is not null, "the shop taking input again", 15f);
        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => ScreenReader.Shows((before + 3000).ToString()), "the lobby's counter", 15f);

        Assert.Equal(before + 3000, Gold());
        NoErrors(driver);
    }

    [Fact]
    public void All_packs_shows_the_pack_that_the_tier_left_out()
    {
        using var driver = Launch();
        OpenShop(driver);
        driver.WaitUntil(() => ScreenReader.Shows("$0.99"), "the shop");
        Assert.False(ScreenReader.Shows("$9.99"));

        driver.Tap("All packs");
        driver.WaitUntil(() => ScreenReader.Shows("$9.99"), "the largest pack");
        Assert.True(ScreenReader.Shows("$0.99") && ScreenReader.Shows("$4.99"));
        NoErrors(driver);
    }

    [Fact]
    public void The_row_of_packs_moves_on_to_the_pack_after_the_one_bought_and_keeps_its_place()
    {
        using (var driver = Launch())
        {
            OpenShop(driver);
            driver.WaitUntil(() => ScreenReader.Shows("$0.99"), "the shop");
            driver.Tap("$4.99");
            driver.Wait(0.5f);
            driver.Tap("Buy");
            TakeTheShow(driver);
            driver.WaitUntil(() => ScreenReader.Shows("$9.99"), "the pack after the one bought");
            // The row goes from $0.99 and $4.99 to $4.99 and $9.99: the bought pack stays and the
            // cheaper one drops out.
            Assert.True(ScreenReader.Shows("$4.99") && !ScreenReader.Shows("$0.99"));
            NoErrors(driver);
        }
        using (var driver = Launch())
        {
            OpenShop(driver);
            driver.WaitUntil(() => ScreenReader.Shows("$4.99"), "the shop");
            Assert.True(ScreenReader.Shows("$9.99") && !ScreenReader.Shows("$0.99"));
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_daily_deal_short_of_crystals_says_how_many_are_missing()
    {
        using var driver = Launch();
        // The crystals are emptied first, so that the deal cannot be paid for; the balance checked
        // at the end must still be zero.
        driver.Application.Invoke(() =>
            D.I<Quillmere.Data.Wallet.BaseResourcesController>()!.SetResourceValue("crystal", 0)
        );
        OpenShop(driver);
        driver.WaitUntil(() => ScreenReader.Shows("Daily Deal"), "the daily deal");
        driver.Wait(0.5f);

        driver.Tap("bonus/buy");
        driver.WaitUntil(
            () => driver.Describe().Contains("Crystals you still need"),
            "the word on the missing crystals"
        );
        Assert.Equal(0, Count("crystal"));
        NoErrors(driver);
    }

    /// <summary>
    /// Slashes on both sides make the place match whole path steps: "rewards" takes in a text at
    /// popup/rewards/label, but not one at popup/myrewards/label, nor one at popup/rewards itself.
    /// </summary>
    private static List<string> TextsUnder(string place) =>
        [
            .. ScreenReader
                .Texts()
                .Where(text => ("/" + text.Object.Path).Contains("/" + place + "/"))
                .Select(text => text.Text),
        ];

    // What the bought gold comes out in: the chest to open, then the claim.
    private static void TakeTheShow(Driver driver)
    {
        driver.Tap("open", 15f);
        driver.Tap("claim", 15f);
    }

    /// <summary>
    /// The amount the counter displays, which can lag behind the balance that Gold() reads while a
    /// reward is still on its way.
    /// </summary>
    private static int Counter() =>
        D.I<Quillmere.UI.ResourceViews.IUIFreezeResourceController>()!.GetRepresentation("gold")!.Value;

    // The way a player goes: the "+" at the end of the gold counter.
    private static void OpenShop(Driver driver) => driver.Tap("gold/plus");
}
