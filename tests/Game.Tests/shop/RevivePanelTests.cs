using Quillmere.Ads;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Data.Products;
using Quillmere.Level.Restore;
using Quillmere.Level.Results;
using Quillmere.Shop.Controllers;

namespace Quillmere.Game.Tests.Shop;

public sealed class RevivePanelTests : ShopFixture
{
    private static RestoringProduct Offer(InGameProductRestoringType type, string product) =>
        new() { type = type, product = product };

    [Fact]
    public void The_gold_revive_charges_700_once_per_press_and_without_the_gold_buys_nothing()
    {
        var controller = Controller<InAppCurrencyProductController>("revive_gold", repeatable: true);
        var panel = Spawn<InAppProductTypePanel>(("productController", controller));
        var received = new List<(string, InGameProductRestoringType)>();
        panel.OnPurchaseEvent += (product, type) => received.Add((product.Name, type));
        Assert.True(panel.TryInit(Offer(InGameProductRestoringType.inApp, "revive_gold")));
        Assert.Equal(-700, panel.Price?.field_delta);

        Player.Grant("gold", 1000 - Player.Count("gold"));
        panel.OnClick();
        Assert.Equal([("revive_gold", InGameProductRestoringType.inApp)], received);
        Assert.Equal(300, Player.Count("gold"));

        panel.OnClick();
        Assert.Single(received);
        Assert.Equal(300, Player.Count("gold"));
    }

    [Theory]
    [InlineData(AdsResult.Failed)]
    [InlineData(AdsResult.Skipped)]
    [InlineData(AdsResult.NoAd)]
    public void Only_a_finished_advertisement_revives(AdsResult failure)
    {
        var controller = Controller<InAppCurrencyProductController>("revive_ads", repeatable: true);
        var button = Spawn<AdButton>();
        var panel = Spawn<AdsProductTypePanel>(("productController", controller));
        var received = new List<ProductModel>();
        panel.OnPurchaseEvent += (product, _) => received.Add(product);
        panel.TryInit(Offer(InGameProductRestoringType.ads, "revive_ads"));
        var castle = Player.Count("castle");

        panel.OnWatch(button, failure);
        Assert.Empty(received);
        Assert.Equal(castle, Player.Count("castle"));

        panel.OnWatch(button, AdsResult.Finished);
        Assert.Equal(["revive_ads"], received.Select(p => p.Name));
    }
}
