/*
 * Checks what shop views and their helpers show or report for a given product: price texts,
 * amounts, durations, affordability, hidden rows and adjusted goods. Most tests attach a component
 * to a scene object beside a product controller, assign a product, and read the label or state the
 * component leaves behind. Custom builds throwaway products from short goods strings, and Filtered
 * wraps one in a behaviour that holds back lives. Components that need the store or a time limit
 * are driven by stepping the clock.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Components;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Products;
using Quillmere.Shop.Views;

namespace Quillmere.Game.Tests.Shop;

public sealed class PresentationTests : ShopFixture
{
    /// <summary>
    /// The rouble price loses its decimals, its no-break space becomes a plain one and its sign
    /// becomes letters; the peso sign becomes PhP and keeps its decimals. A dollar price passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("199,00\u00A0\u20BD", "199 \u0440.")]
    [InlineData("\u20B1250.00", "PhP250.00")]
    [InlineData("$0.99", "$0.99")]
    public void Store_prices_are_mended_where_fonts_and_habits_differ(string price, string shown) =>
        Assert.Equal(shown, RealPriceViewProductCotrollerComponent.FixPriceText(price));

    [Fact]
    public void The_store_price_shows_loading_until_the_store_knows_it_and_then_the_price_in_its_template()
    {
        var pack = new SceneObject("pack");
        pack.Add<RealCurrencyProductController>(("defaultProductName", MoneyPack));
        var label = new SceneObject("label").AddComponent<Label>();
        pack.Add<RealPriceViewProductCotrollerComponent>(
            ("priceLabelUI", label),
            ("usePriceLabelTemplate", true),
            ("priceLabelTemplate", "Only {0}")
        );

        Step();

        Assert.Equal("Only $1.99", label.Text);
    }

    [Fact]
    public void A_price_counter_and_a_duration_show_plain_amounts()
    {
        var product = Custom("gold=-250", "life=infinite_until:7200");
        // The first entry, gold=-250, becomes the price; the label shows it without its sign. The
        // second is the timed good.
        product.inGameCurrencyModifications = product.modifications.GetRange(0, 1);
        var pack = new SceneObject("pack");
        var controller = pack.Add<InAppCurrencyProductController>();
        var price = new SceneObject("price").AddComponent<Label>();
        var duration = new SceneObject("duration").AddComponent<Label>();
        pack.Add<PriceCounterProductControllerComponent>(("_priceLabel", price));
        pack.Add<DateViewProductControllerComponent>(("_dateLabels", new[] { duration }));

        controller.Product = product;
        // 7200 seconds are 2 hours, which also selects the word form used for two to four.
        Assert.Equal(("250", $"2 {Localization.Get("hours_2_4_time")}"), (price.Text, duration.Text));
        controller.Product = Product("lives_5");
        // A product without a timed good must clear the duration label, or the text of the
        // previous product would remain.
        Assert.Equal(("20", ""), (price.Text, duration.Text));
    }

    [Fact]
    public void A_purchase_that_does_not_end_in_time_is_aborted_once()
    {
        var pack = new SceneObject("pack");
        var controller = pack.Add<RealCurrencyProductController>(("defaultProductName", MoneyPack));
        pack.Add<TimeoutProductControllerComponent>(("times", 10f));
        var failures = 0;
        controller.PurchasingFailed += _ => failures++;

        controller.TryPurchseProduct();
        RunFor(9f);
        Assert.True(controller.IsPurchasing);
        // Time is now far past the limit of 10 seconds, at 39, enough for several more limits to
        // run out; the count of one shows that the abort is not repeated.
        RunFor(30f);

        Assert.Equal((false, 1), (controller.IsPurchasing, failures));
    }

    [Fact]
    public void A_row_of_packs_hides_once_it_has_heard_as_many_reports_as_it_has_packs()
    {
        var filtered = Custom("gold=5", "life=1");
        var packs = new GoodsViewProductControllerComponentExtended[3];
        var controllers = new InAppCurrencyProductController[3];
        // The controller is added before the view on each object, and the tier is spawned last
        // because it takes the finished views.
        for (var i = 0; i < 3; i++)
        {
            var pack = new SceneObject($"pack{i}");
            controllers[i] = pack.AddComponent<InAppCurrencyProductController>();
            packs[i] = pack.AddComponent<GoodsViewProductControllerComponentExtended>();
        }
        var tier = Spawn<ShopPopupTier>(("packs", packs));

        controllers[0].Product = Filtered(filtered);
        // A second report from the same pack counts as well. With the next pack's report that
        // makes three, the number of packs, so the row hides.
        controllers[0].Product = Filtered(filtered);
        Assert.True(tier.SceneObject.ActiveSelf);
        controllers[1].Product = Filtered(filtered);

        Assert.False(tier.SceneObject.ActiveSelf);
        // The third pack never received a product and stays active itself; only the tier's object
        // is switched off.
        Assert.True(controllers[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_price_in_two_resources_is_affordable_only_when_both_are_there()
    {
        var product = Custom("gold=-100", "crystal=-5", "clover=-1", "star=-1");
        product.inGameCurrencyModifications = [.. product.modifications];
        var controller = Spawn<InAppCurrencyProductController>();
        var status = new CanBuyStatus(controller);
        var heard = new List<bool>();
        status.OnValueChanged += heard.Add;

        controller.Product = product;
        Player.Grant("gold", 100);
        Player.Grant("clover", 1);
        // Gold and clover are covered but the 5 crystals are still missing, so one unpaid part is
        // enough to refuse.
        Assert.False(status.Value);
        Player.Grant("crystal", 5);
        Assert.True(status.Value);
        controller.Product = Product("lives_5");
        Player.Grant("gold", -50);

        Assert.Equal([false, true], heard);
        // After the change to lives_5 the player has 5 crystals against a price of 20. Value reads
        // false, although the list above holds no third report.
        Assert.False(status.Value);
        Assert.False(new CanBuyStatus(null).Value);
    }

    [Fact]
    public void A_drawn_gold_reward_stays_the_same_and_a_lives_restore_fills_up_to_the_restore_maximum()
    {
        var coins = new RandomCoinValueModificationsBehaviour
        {
            Modifications = SimpleModificationsStringParser.ParseString("gold=1,star=2"),
        };
        var lives = new RestoreLivesModificationBehaviour
        {
            Modifications = SimpleModificationsStringParser.ParseString("life=5,star=1"),
        };
        var drawn = coins.ApplicableModifications[0].field_delta;
        // Brings the lives to exactly 2, whatever the player started with, so the amounts below
        // can be fixed.
        Player.Grant("life", 2 - Player.Count("life"));

        Assert.InRange(drawn!.Value, 50, 119);
        // Reading the goods again must repeat the first draw, otherwise the amount shown and the
        // amount granted could differ. The star entry keeps its 2.
        Assert.Equal([drawn, 2], coins.ApplicableModifications.Select(goods => goods.field_delta));
        // With 2 lives and a restore maximum of 5, the entry for 5 lives shrinks to 3; the star is
        // not touched.
        Assert.Equal([3, 1], lives.ApplicableModifications.Select(goods => goods.field_delta));
        // Now the player has 5 lives, exactly the maximum, and the restore gives nothing.
        Player.Grant("life", 3);
        Assert.Equal(0, lives.ApplicableModifications[0].field_delta);
        // Lives above the maximum came as a gift; a restore does not take them back.
        Player.Grant("life", 2);
        Assert.Equal(0, lives.ApplicableModifications[0].field_delta);
    }

    [Fact]
    public void A_product_source_named_by_its_object_redraws_its_views_when_handed_another()
    {
        var source = new SceneObject("lives_5").AddComponent<ProductProviderFromSceneObject>();
        var view = Spawn<ProductPriceView>();
        view.SetObservable(source);
        // No product was handed over yet: the source finds lives_5 by the name of its scene
        // object.
        Assert.Equal("lives_5", view.ProductModel?.Name);

        // Injecting replaces the product, tells the view and renames the scene object to match.
        source.Inject(Product(MoneyPack));

        Assert.Equal((MoneyPack, MoneyPack), (view.ProductModel?.Name, source.SceneObject.Name));
    }

    /// <summary>
    /// Sets goods but no price; a test that needs a price fills inGameCurrencyModifications itself.
    /// </summary>
    private static ProductModel Custom(params string[] goods) =>
        new(-1, "custom") { modifications = SimpleModificationsStringParser.ParseString(string.Join(",", goods)) };

    /// <summary>
    /// Shares the goods list of the given product but applies them through WithoutLives, so
    /// "gold=5,life=1" keeps two entries in the list and offers only the gold. Every call creates a
    /// new model, which lets a controller take it as a change.
    /// </summary>
    private ProductModel Filtered(ProductModel product)
    {
        var copy = new ProductModel(-1, $"filtered{Clock.Frame}{product.GetHashCode()}", new WithoutLives());
        copy.modifications = product.modifications;
        return copy;
    }

    private sealed class WithoutLives : ProductModificationsBehaviour
    {
        public override List<UDModification> ApplicableModifications =>
            Modifications.FindAll(goods => goods.model_name_id != "life");
    }
}
