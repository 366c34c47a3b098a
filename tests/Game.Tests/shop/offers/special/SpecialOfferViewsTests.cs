/*
 * Checks the parts that many-product offers are built from: product views with their picture
 * fragments, the bonus pack item and the reward overlay. View and Piece make a product view and
 * the fragment that follows it, while Layout, Map and Factory build what PopupRewardObject needs
 * to show goods. Views take their state from the offer's userData in Init, so purchases made
 * earlier are marked before that call. Purchases made during a test go through the shop
 * controllers, followed by a few steps so that they can complete.
 */
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.Shop.Views;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Text;

namespace Quillmere.Game.Tests.Shop.Offers.Special;

/// <summary>The pieces of many-product offers, the bonus pack's watch on purchases and the one-time reward overlay.</summary>
public sealed class SpecialOfferViewsTests : ShopFixture
{
    private const string FreeChest = "shop_chest_free";

    /// <summary>
    /// Unlike a list of members, settings here is a whole JSON value: an empty object by default,
    /// an array in the bonus pack test.
    /// </summary>
    private static SpecialOfferModel Offer(string products, string settings = "{}") =>
        SpecialOfferJson.Parse(
            $$"""
            { "name": "trio", "startDateTime": "2020-01-01 00:00:00", "endDateTime": "2999-01-01 00:00:00",
              "productNames": {{products}}, "customSettings": {{settings}} }
            """
        );

    private static SpecialOfferProductViewEngineUI View(int index, InAppCurrencyProductController? inApp = null)
    {
        // Starts hidden, so it can become visible only through the view's bought state.
        var bought = new SceneObject("bought");
        bought.SetActive(false);
        return Spawn<SpecialOfferProductViewEngineUI>(
            ("productIndex", index),
            ("inAppCurrencyProductController", inApp),
            ("objectsToShowOnBought", new SceneObject?[] { bought })
        );
    }

    private static SpecialOfferImageFragmentEngineUI Piece(SpecialOfferProductViewEngineUI view) =>
        Spawn<SpecialOfferImageFragmentEngineUI>(("productView", view));

    [Fact]
    public void Pieces_of_products_bought_before_show_at_once_and_the_picture_merges_after_the_last_purchase()
    {
        var offer = Offer(
            """[{ "product": "gold_pack_1" }, { "product": "shop_chest_free" }, { "product": "gold_pack_2" }]"""
        );
        offer.userData.MarkProductAsBought(0);
        offer.userData.MarkProductAsBought(2);
        var seller = new SceneObject("seller").AddComponent<InAppCurrencyProductController>();
        // Each view's index matches its place in the product list. Only the middle one gets a
        // seller, as it is the only one the test buys.
        SpecialOfferProductViewEngineUI[] views = [View(0), View(1, seller), View(2)];
        SpecialOfferImageFragmentEngineUI[] pieces = [.. views.Select(Piece)];
        var picture = Spawn<SpecialOfferImageEngineUI>(
            ("imageFragments", pieces.Cast<SpecialOfferImageFragmentEngineUI?>().ToArray())
        );
        var merged = 0;
        // Attached before Init, so a merge announced too early would be counted and break the
        // later check for exactly one.
        picture.ImageMerged += _ => merged++;

        // Views go first: the picture's Init judges its pieces by whether their products are
        // bought, and two of three must leave it unmerged.
        foreach (var view in views)
            view.Init(offer);
        picture.Init();
        Assert.Equal([true, false, true], pieces.Select(piece => piece.SceneObject.ActiveSelf));
        Assert.False(picture.IsMerged);
        Assert.Equal(FreeChest, views[1].CurrentProductController?.Product?.Name);

        var gold = Player.Count("gold");
        // A real purchase through the seller: the chest pays 150 gold, and the view, its piece and
        // the picture must follow without another Init.
        views[1].OnPurchaseButtonClicked();
        Step(3);
        Assert.Equal(gold + 150, Player.Count("gold"));
        Assert.True(views[1].IsProductBought);
        Assert.True(pieces[1].SceneObject.ActiveSelf);
        Assert.Equal(1, merged);
        Assert.True(picture.IsMerged);
    }

    [Fact]
    public void A_view_past_the_offers_products_stays_as_made_and_sells_nothing()
    {
        var offer = Offer("""[{ "product": "gold_pack_1" }]""");
        // The only product is marked as bought, so a view with index 3 that fell back to it would
        // report a purchase and fail below.
        offer.userData.MarkProductAsBought(0);
        var view = View(3);
        view.Init(offer);
        Assert.Null(view.CurrentProductController);
        Assert.False(view.IsProductBought);
        Assert.False(view.IsRealCurrencyProduct);
    }

    [Fact]
    public void The_bonus_pack_hears_only_purchases_for_money_and_knows_the_last_bonus_of_a_pack()
    {
        // The manager and its offer come before the item, which is given only the offer's name.
        var manager = Register(new SpecialOfferManager());
        manager.AddSpecialOffer(
            Offer(
                """[{ "product": "gold_pack_1" }]""",
                """[{ "product": "gold_pack_1", "bonus": "special_bonus_small" }, { "product": "gold_pack_1", "bonus": "special_bonus_big" }]"""
            ),
            false
        );
        var item = Spawn<BonusPackOfferScenarioItem>(("specialOfferName", "trio"));

        // Bought with in-game currency, so the item must not notice it and its product name stays
        // empty.
        Controller<InAppCurrencyProductController>(FreeChest).TryPurchseProduct();
        Step(3);
        Assert.Equal("", item.ProductName);

        Controller<RealCurrencyProductController>(MoneyPack).TryPurchseProduct();
        Step(3);
        // The money purchase completes only when the store reports payment; the item then holds
        // the product's name.
        Store.Pay(MoneyPack);
        Assert.Equal(MoneyPack, item.ProductName);
        // Two settings entries name the same product, and the later one, special_bonus_big, is the
        // one kept.
        Assert.Equal("special_bonus_big", item.BonusProducts![MoneyPack]);
    }

    [Fact]
    public void The_reward_overlay_takes_the_layout_that_fits_its_goods_and_without_one_ends_at_once()
    {
        var map = Map();
        // Two layouts have room for two goods, which shows that the first fitting one is taken.
        PopupRewardViewsContainer[] layouts = [Layout(1), Layout(2), Layout(2)];
        var overlay = Spawn<PopupRewardObject>(
            ("resourceViewFactoryMap", map),
            ("containers", layouts.Cast<PopupRewardViewsContainer?>().ToArray())
        );

        // The chest yields two reward views, so the layout with one slot is passed over.
        overlay.SetUpProductView(Product(FreeChest));
        Assert.Equal(2, overlay.RewardViews.Count);
        Assert.Same(layouts[1], overlay.SuitableContainer);
        Assert.Equal(2, layouts[1].Size);

        var flown = 0;
        // Setting up another product on the same overlay must empty the layout used before: its
        // Size drops from 2 to 0 as the choice moves to the single slot.
        overlay.SetUpProductView(Product("gold_pack_1"));
        Assert.Same(layouts[0], overlay.SuitableContainer);
        Assert.Equal(0, layouts[1].Size);
        // Without a lesson or animations to wait for, the goods fly at once and the overlay is gone.
        overlay.Show(() => flown++);
        Step();
        Assert.False(overlay.IsAlive);
        Assert.True(flown > 0);
        Assert.False(layouts[1].SceneObject.ActiveSelf);

        // Four slots for two goods: a layout that is merely large enough does not fit, so none is
        // chosen and Show calls back without a step passing.
        var lonely = Spawn<PopupRewardObject>(
            ("resourceViewFactoryMap", Map()),
            ("containers", new PopupRewardViewsContainer?[] { Layout(4) })
        );
        lonely.SetUpProductView(Product(FreeChest));
        var ended = false;
        lonely.Show(() => ended = true);
        Assert.Null(lonely.SuitableContainer);
        Assert.True(ended);
    }

    /// <summary>
    /// Makes a layout with the given number of slots. Size, by contrast, tells how many are filled,
    /// as the overlay test shows.
    /// </summary>
    private static PopupRewardViewsContainer Layout(int slots)
    {
        var home = new SceneObject($"layout{slots}", rect: true);
        Transform[] items =
        [
            .. Enumerable
                .Range(0, slots)
                .Select(i => new SceneObject($"slot{i}", home.Transform, rect: true).Transform),
        ];
        return home.Add<PopupRewardViewsContainer>(("items", items));
    }

    /// <summary>
    /// Holds factories for gold and crystal only, so a product with other resources would need one
    /// added here.
    /// </summary>
    private static ResourceViewFactoryMap Map() =>
        new SceneObject("map", rect: true).Add<ResourceViewFactoryMap>(
            ("factories", new ResourceViewFactory?[] { Factory("gold"), Factory("crystal") })
        );

    private static EngineUIResourceViewFactory Factory(string resource)
    {
        var home = new SceneObject(resource, rect: true);
        var template = new SceneObject("view", home.Transform, rect: true);
        var label = new SceneObject("count", template.Transform, rect: true).AddComponent<Label>();
        // The template is inactive while its view component is added and given its label, and
        // active again before the factory receives it.
        template.SetActive(false);
        template.Add<EngineUIResourceView>(("countText", new UIText { uiText = label }));
        template.SetActive(true);
        return home.Add<EngineUIResourceViewFactory>(
            ("resourceName", resource),
            ("template", template.GetComponent<EngineUIResourceView>())
        );
    }
}
