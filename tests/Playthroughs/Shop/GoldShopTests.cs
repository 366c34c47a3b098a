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
            driver.Tap("$4.99");
            driver.Wait(0.5f);
            driver.Tap("Cancel");
            driver.Wait(1f);

            Assert.Equal(before + 500, Gold());
            Assert.True(ScreenReader.Find("$0.99") is not null, "The shop should take input again.");
            NoErrors(driver);
        }
        using (Launch())
            Assert.Equal(before + 500, Gold());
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
            driver.WaitUntil(() => ScreenReader.Shows("$9.99"), "the pack after the one bought");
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

    // The way a player goes: the "+" at the end of the gold counter.
    private static void OpenShop(Driver driver) => driver.Tap("gold/plus");
}
