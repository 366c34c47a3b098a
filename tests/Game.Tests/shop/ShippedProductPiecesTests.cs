/*
 * Instantiates shipped templates from the mounted content and compares what they show with the
 * product catalogue: prices, gold amounts, grey or green buttons, pack pictures and the goods in a
 * gift. A typical test sets the player's resources, builds a template, points its controller at a
 * product, steps a few frames and then finds labels or images by object name. Object and sprite
 * names in the templates therefore matter here, and renaming one breaks the lookups. The no-ads
 * popup is also taken through a refused and a paid store purchase.
 */
using Quillmere.Game.Tests.Battle;
using Quillmere.Platform.Store;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Shop;

/// <summary>The shipped templates, not hand-built fixtures: what the player sees on them comes from the catalogue.</summary>
public sealed class ShippedProductPiecesTests : ShopFixture
{
    /// <summary>
    /// Runs after the base constructor has started billing and before any test body, so the content
    /// and both bundles are available to the first Resources.Load. The bundles are looked for in
    /// the folder beside the built catalogue.
    /// </summary>
    public ShippedProductPiecesTests()
    {
        ShippedContent.Mount(ShippedPath);
        var bundles = Path.Combine(Path.GetDirectoryName(PlayerData.BuiltCatalogue)!, "bundles");
        Bundle.LoadFromFile(Path.Combine(bundles, "ui.hd"));
        Bundle.LoadFromFile(Path.Combine(bundles, "scenes"));
    }

    [Fact]
    public void The_gold_banner_writes_the_catalogue_price_on_its_button()
    {
        var banner = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/banners/GoldBanner")!);
        banner.GetComponent<InAppCurrencyProductController>()!.UpdateProduct("banner_gold_chest");
        Step();

        // A price may be written as a fixed value or as a change, and a change that charges is
        // negative, so the sign is dropped before comparing it with the button's text.
        var price = Player.Product("banner_gold_chest").inGameCurrencyModifications[0];
        var expected = Math.Abs(price.field_value ?? price.field_delta ?? 0);
        // The object's name is checked along with the text, since the same number could stand on
        // another label of the banner.
        Assert.Contains(
            banner.GetComponentsInChildren<Label>(),
            label => label.Text == $"{expected}" && label.SceneObject.Name == "price"
        );
    }

    // A chest with no figure left the player to guess what the gems buy.
    [Theory]
    [InlineData("lobby/banners/GoldBanner")]
    [InlineData("lobby/banners/ReviveBanner")]
    public void A_gold_chest_banner_shows_the_gold_the_catalogue_puts_in_it_beside_a_gold_icon(string template)
    {
        var banner = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!);
        banner.GetComponent<InAppCurrencyProductController>()!.UpdateProduct("banner_gold_chest");
        Step();

        // Single insists that the chest holds exactly one gold entry, so the figure compared below
        // is not one of several.
        var gold = Player.Product("banner_gold_chest").ApplicableModifications.Single(m => m.model_name_id == "gold");
        var expected = gold.field_delta ?? gold.field_value ?? 0;
        // Guards the comparison: an entry with neither field falls back to 0, and a banner showing
        // 0 would otherwise pass.
        Assert.True(expected > 0);
        var shown = banner
            .GetComponentsInChildren<Label>()
            .Where(label => label.SceneObject.Name == "count" && label.SceneObject.IsActive)
            .ToList();
        var count = Assert.Single(shown);
        Assert.Equal($"{expected}", count.Text);
        // The icon is searched under the parent of the count label, so a gold icon elsewhere on
        // the banner does not satisfy the test.
        Assert.Contains(
            count.Transform.Parent!.SceneObject.GetComponentsInChildren<Image>(),
            image => image.Sprite == Sprite.Find("icons/gold")
        );
    }

    [Theory]
    // Short of both the banner's ten gems and the lives' twenty, both are grey; with twelve only the lives are.
    [InlineData(7, true, true)]
    [InlineData(12, false, true)]
    [InlineData(22, false, false)]
    public void The_out_of_lives_buttons_are_grey_exactly_while_the_gems_fall_short_of_their_price(
        int gems,
        bool bannerShort,
        bool livesShort
    )
    {
        // Set before the templates are built, so the buttons meet this purse from their first
        // frame.
        Player.Resources.SetResourceValue("crystal", gems);
        // Out of lives, so that the popup offers them rather than a game.
        Player.Resources.SetResourceValue("life", 0);
        var banner = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/banners/GoldBanner")!);
        banner.GetComponent<InAppCurrencyProductController>()!.UpdateProduct("banner_gold_chest");
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("level/popups/GetLifesPopup2")!);
        Step(3);
        // Makes sure the popup really is in its out-of-lives state; a hidden button's colour would
        // say nothing.
        Assert.True(popup.Transform.Find("panel/actions/buy")?.SceneObject.IsActive);

        // Finds the button by object name, inactive ones included, and judges it by the sprite it
        // wears, so any sprite whose asset name contains button_grey counts as grey.
        static bool Grey(SceneObject root, string button) =>
            root.GetComponentsInChildren<ShortPurseButton>(includeInactive: true)
                .Single(b => b.SceneObject.Name == button)
                .GetComponent<Image>()!
                .Sprite!.AssetName.Contains("button_grey");
        // Both colours are compared as a pair. With 12 gems the banner's price of 10 is covered
        // and the lives' price of 20 is not, so the expected pair is false and true.
        Assert.Equal((bannerShort, livesShort), (Grey(banner, "buy"), Grey(popup, "buy")));
    }

    [Theory]
    // The bonus drawn costs ten crystals: grey below them, green from them on.
    [InlineData(5, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_shop_bonus_button_is_grey_exactly_while_the_crystals_fall_short(int gems, bool grey)
    {
        Player.Resources.SetResourceValue("crystal", gems);
        var row = EngineObject.Instantiate(Resources.Load<SceneObject>("shop/ShopBonusRow")!);
        row.GetComponent<InAppCurrencyProductController>()!.UpdateProduct("shop_bonus_2");
        // The steps let the row take up the new product and choose its button face before the
        // sprite is read.
        Step(3);
        var face = row.Transform.Find("buy")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(grey, face.Sprite!.AssetName.Contains("button_grey"));
    }

    [Fact]
    public void The_no_ads_popup_closes_itself_once_bought_and_stays_after_a_cancelled_sheet()
    {
        // Registered before the popup is created, so that its request to close lands in this
        // record.
        var popups = new RecordingPopups();
        Register<IPopupManager>(popups);
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("ads/popups/NoAdsPopup")!);
        Step(3);
        // The popup's own product is the removal of advertisements; any store product shows the same.
        var controller = popup.GetComponent<RealCurrencyProductController>()!;
        controller.UpdateProduct(MoneyPack);

        // The cancelled purchase comes first on the same popup, so the test also shows that the
        // controller can buy again after a refusal.
        controller.TryPurchseProduct();
        Step(3);
        Store.Refuse(MoneyPack, StorePurchaseFailure.UserCancelled);
        // The refusal is worked off over later frames. Waiting until the controller is no longer
        // purchasing ensures that an unwanted close would already be in the record.
        RunUntil(() => !controller.IsPurchasing);
        Assert.Empty(popups.Closed);

        controller.TryPurchseProduct();
        Step(3);
        Store.Pay(MoneyPack);
        RunUntil(() => !controller.IsPurchasing);
        Assert.Equal([popup.GetComponent<Popup>()!], popups.Closed);
    }

    /// <summary>
    /// The offer's own data names gold_pack_1 in every case, while the pack handed to Setup varies.
    /// The second and third cases therefore prove that the picture follows the pack passed in and
    /// not the offer's product list.
    /// </summary>
    [Theory]
    [InlineData("gold_pack_1", "icons/gold_3")]
    [InlineData("gold_pack_2", "icons/gold_4")]
    [InlineData("gold_pack_3", "icons/gold_5")]
    public void The_bonus_pack_offer_shows_the_picture_of_the_pack_it_sells_again(string pack, string picture)
    {
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("shop/offers/BonusPackOfferPopup")!);
        Step();
        // The dates span centuries so that the offer counts as running whenever the test is run.
        var offer = Quillmere.Game.Tests.Shop.Offers.Special.SpecialOfferJson.Parse(
            """
            { "name": "bonus_pack", "startDateTime": "2020-01-01 00:00:00", "endDateTime": "2999-01-01 00:00:00",
              "productNames": [ { "product": "gold_pack_1" } ] }
            """
        );
        popup.GetComponent<BonusPackSpecialOfferPopup>()!.Setup(offer, pack, "special_bonus_medium");
        Step();

        Assert.Equal(
            picture,
            popup.Transform.Find("panel/pack/packIcon")!.SceneObject.GetComponent<Image>()!.Sprite!.AssetName
        );
    }

    // The gift that opens for the wheel's prize and for an experience level shows every good it pays: a won video
    // ticket left out would open an empty gift.
    [Fact]
    public void The_gift_shows_each_good_of_every_wheel_prize_and_experience_reward()
    {
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("shop/RewardPopup")!);
        var map = popup.GetComponentInChildren<Quillmere.UI.ResourceViews.ResourceViewFactoryMap>()!;
        var goods = popup.GetComponentInChildren<Quillmere.Shop.Views.ProductView>()!.Transform;
        Step();
        // Gathers the products by name prefix. wheel_spin_paid shares the wheel's prefix but is
        // left out of the prizes, and a new product with either prefix is picked up by itself.
        var prizes = D.I<Quillmere.Data.AbstractGEManager>()!
            .getModelManager()!
            .getModels<Quillmere.Data.Products.ProductModel>()
            .Where(product =>
                product.ProductName.StartsWith("wheel_", StringComparison.Ordinal)
                    && product.ProductName != "wheel_spin_paid"
                || product.ProductName.StartsWith("reward_exp_", StringComparison.Ordinal)
            )
            .ToList();
        // Proves that the filter found the prizes, the video ticket among them; an empty list
        // would let the loop below pass without checking anything.
        Assert.Contains(prizes, product => product.ProductName == "wheel_ticket");

        foreach (var prize in prizes)
        {
            // Counts the goods with a positive amount, because an entry of zero or less gives the
            // player nothing to show.
            var paid = prize.modifications.Count(good => (good.field_value ?? good.field_delta ?? 0) > 0);
            var shown = map.BuildProductRewardView(prize, goods);
            // Every prize is built into the same parent, so the views returned for this prize are
            // counted, not the parent's children.
            Assert.True(paid == shown.Count, $"{prize.ProductName}: {shown.Count} of {paid} goods shown");
            Assert.All(shown, view => Assert.True(view.SceneObject.IsActive, $"{prize.ProductName}: a good hidden"));
        }
    }
}
