using Quillmere.Core.Dates;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.Shop.Chest;
using Quillmere.Shop.Views;

namespace Quillmere.Playthroughs.Shop;

/// <summary>The whole game: the shop opened from the gold counter's plus, and its free chest taken once.</summary>
public sealed class FreeChestTests() : StoredGameTests("chest")
{
    [Fact]
    public void The_free_chest_flies_its_gold_to_the_counter_and_then_waits_a_day()
    {
        using var driver = Launch();
        var before = Gold();

        driver.Tap("gold/plus");
        driver.WaitUntil(() => ScreenReader.Shows("Free Chest"), "the shop");
        // A double tap takes the chest once.
        var take = ScreenReader.Find("chest/take")!.Position;
        driver.Hand.Tap(take);
        driver.Hand.Tap(take);
        driver.WaitUntil(() => Gold() == before + 150, "the chest's gold", 10f);
        // The wooden gift opens as the wooden chest it is shown as in the shop.
        var chest = Scene.FindAll<Quillmere.UI.Rewards.ContainerRewardData>().First(data => data.closedLook.Exists());
        Assert.Same(Resources.Load<Sprite>("icons/chest_wood"), chest.closedLook!.Sprite);
        Assert.Same(Resources.Load<Sprite>("icons/chest_wood_open"), chest.openedLook!.Sprite);
        driver.Tap("claim");
        // The counter holds the old amount while the coins fly, and counts up to the new one once they land.
        driver.WaitUntil(() => CounterShows(before + 150), "the counter counting up", 15f);
        driver.WaitUntil(() => ScreenReader.Shows("Next gift in"), "the chest's countdown", 15f);

        Assert.Equal(before + 150, Gold());
        Assert.Null(ScreenReader.Find("chest/take"));
        Assert.True(Scene.FindAll(typeof(FreeChestController)) is [FreeChestController { Value: false }]);
        NoErrors(driver);
    }

    [Fact]
    public void A_shop_closed_as_its_chest_opens_leaves_the_reward_to_claim_and_the_chest_taken()
    {
        using var driver = Launch();
        var before = Gold();
        driver.Tap("gold/plus");
        driver.WaitUntil(() => ScreenReader.Shows("Free Chest"), "the shop");

        driver.Hand.Tap(ScreenReader.Find("chest/take")!.Position);
        driver.Application.Invoke(() => Scene.FindAll<ShopScrollPopup>().Single().onCloseButton());
        driver.Tap("open", 15f);
        driver.Tap("claim", 15f);
        driver.WaitUntil(() => Quillmere.Pilot.Playing.Player.AtHome(), "the lobby with nothing over it", 15f);

        driver.Tap("gold/plus");
        driver.WaitUntil(() => ScreenReader.Shows("Next gift in"), "the chest's countdown", 15f);
        Assert.Null(ScreenReader.Find("chest/take"));
        Assert.Equal(before + 150, Gold());
        NoErrors(driver);
    }

    [Fact]
    public void The_lobby_shop_button_wears_the_mark_while_the_chest_waits_loses_it_as_it_is_taken_and_gets_it_back()
    {
        using var driver = Launch();
        driver.WaitUntil(MarkShows, "the shop button's mark for a new player's chest");

        driver.Tap("gold/plus");
        driver.WaitUntil(() => ScreenReader.Shows("Free Chest"), "the shop");
        Assert.True(MarkLit(), "Under the shop the lobby keeps its mark until the chest is taken.");
        var before = Gold();
        driver.Tap("chest/take");
        driver.WaitUntil(() => Gold() == before + 150, "the chest's gold", 10f);
        // At once, while the reward still shows over the shop.
        Assert.False(MarkLit());
        driver.Tap("open", 15f);
        driver.Tap("claim", 15f);
        driver.WaitUntil(() => ScreenReader.Shows("Next gift in"), "the chest's countdown", 15f);
        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => Quillmere.Pilot.Playing.Player.AtHome(), "the lobby with nothing over it", 15f);
        driver.Wait(2f);
        Assert.False(MarkShows());

        // A day later, with the lobby still open, the chest is back and so is the mark.
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(1).AddMinutes(1);
        driver.WaitUntil(MarkShows, "the mark as the chest comes back", 5f);
        NoErrors(driver);
    }

    /// <summary>The top panel's gold counter reads the amount; the shop's own rows may show the same figure.</summary>
    private static bool CounterShows(int gold) =>
        ScreenReader
            .Texts()
            .Any(text => text.Text == gold.ToString() && text.Object.Path.EndsWith("/gold/back/amount"));

    private static bool MarkLit() => Scene.FindNamed("shopBadge") is not null;

    /// <summary>The "!" on the shop button as a player sees it: nothing over it, nothing hiding it.</summary>
    private static bool MarkShows() =>
        ScreenReader.Texts().Any(text => text.Text == "!" && text.Object.Path.Contains("shopButton/shopBadge"));
}
