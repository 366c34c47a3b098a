/*
 * Checks the purchase life cycle of the product controllers: the charge, the grant, the events,
 * the refusal of repeats, and the code that wraps them, namely the granter and the proxy.
 * Purchases in game currency finish inside TryPurchseProduct, so those tests assert straight after
 * the call. Store purchases stay open until the store answers, which the tests use to examine a
 * running purchase or to cancel it. RecordEvents catches only what follows it, so the place where
 * it is called decides which events a test sees.
 */
using Quillmere.Core.EventIds;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;

namespace Quillmere.Game.Tests.Shop;

public sealed class ProductControllerTests : ShopFixture
{
    /// <summary>
    /// Costs 20 crystals and grants 5 lives; the amounts in the tests below follow from this.
    /// </summary>
    private const string LivesForCrystals = "lives_5";

    [Fact]
    public void An_affordable_price_is_charged_and_the_goods_granted_within_the_call()
    {
        Player.Grant("crystal", 25);
        var lives = Player.Count("life");
        var controller = Controller<InAppCurrencyProductController>(LivesForCrystals);
        var events = RecordEvents();

        controller.TryPurchseProduct();

        // 25 crystals less the price of 20 leave 5. No step of the clock comes before this check,
        // so a grant delayed to a later frame would fail.
        Assert.Equal((5, lives + 5), (Player.Count("crystal"), Player.Count("life")));
        Assert.Equal(
            [
                PurchaseEvents.TryPurchaseEvent.name,
                PurchaseEvents.PurchasingRequest.name,
                PurchaseEvents.SuccessPurchasing.name,
            ],
            events.Ids
        );
        var success = events[^1].Args;
        // The price is text and keeps its minus sign, since it is the change made to the player's
        // crystals.
        Assert.Equal(
            (LivesForCrystals, "-20", "crystal", (object)false),
            (
                success[PurchaseEvents.Args.productName],
                success[PurchaseEvents.Args.price],
                success[PurchaseEvents.Args.currency],
                success[PurchaseEvents.SuccessPurchasing.Args.isRealCurency]!
            )
        );
        // Only the goods are listed here; the crystals that were paid appear under price and
        // currency instead.
        Assert.Equal("""[{"m":"life","f":"count","d":5}]""", Compact(success[PurchaseEvents.Args.modifications]));
        // At the first event the kind of currency is not reported yet, so the argument is null and
        // not false.
        Assert.Null(events[0].Args[PurchaseEvents.TryPurchaseEvent.Args.isRealCurency]);
        Assert.False(controller.IsPurchasing);
    }

    [Fact]
    public void A_price_the_player_cannot_pay_charges_nothing_and_ends_in_a_failure()
    {
        // One crystal short of the price, the closest amount that must still be refused.
        Player.Grant("crystal", 19);
        var lives = Player.Count("life");
        var controller = Controller<InAppCurrencyProductController>(LivesForCrystals);
        var failed = 0;
        controller.PurchasingFailed += _ => failed++;
        var events = RecordEvents(PurchaseEvents.FailurePurchasing.name);

        controller.TryPurchseProduct();

        Assert.Equal((19, lives, 1), (Player.Count("crystal"), Player.Count("life"), failed));
        var args = Assert.Single(events).Args;
        Assert.Equal((object)false, args[PurchaseEvents.FailurePurchasing.Args.isRealCurency]);
        // The message of a failure over too little currency is empty, not null.
        Assert.Equal("", args[PurchaseEvents.FailurePurchasing.Args.message]);
        Assert.False(controller.IsPurchasing);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_controller_sells_again_only_when_it_is_allowed_to(bool repeatable, int sold)
    {
        // 100 crystals would pay for five sales, so the second refusal can only come from the
        // controller. The crystals end at 80 after one sale and at 60 after two.
        Player.Grant("crystal", 100);
        var controller = Controller<InAppCurrencyProductController>(LivesForCrystals, repeatable);
        var events = RecordEvents(PurchaseEvents.SuccessPurchasing.name);

        controller.TryPurchseProduct();
        controller.TryPurchseProduct();

        Assert.Equal(sold, events.Count);
        Assert.Equal(100 - 20 * sold, Player.Count("crystal"));
    }

    [Fact]
    public void A_running_purchase_keeps_its_product_and_refuses_a_second_start()
    {
        var controller = Controller<RealCurrencyProductController>(MoneyPack);
        controller.TryPurchseProduct();
        // Recording starts after the first attempt, so the list shows the second alone: it is
        // announced as a try but never becomes a purchasing request.
        var events = RecordEvents();
        var changes = 0;
        controller.ProductModelChanged += (_, _) => changes++;

        controller.TryPurchseProduct();
        controller.UpdateProduct("gold_pack_2");
        controller.Product = Product("gold_pack_2");
        // Even clearing the product is ignored while a purchase runs; otherwise the store's later
        // answer would find no product to grant.
        controller.Product = null;

        Assert.Equal([PurchaseEvents.TryPurchaseEvent.name], events.Ids);
        Assert.Equal((MoneyPack, 0), (controller.Product!.Name, changes));
    }

    [Fact]
    public void Setting_the_same_product_again_tells_nobody()
    {
        var controller = Controller<InAppCurrencyProductController>(LivesForCrystals);
        var told = 0;
        controller.ProductModelChanged += (_, _) => told++;
        controller.OnValueChanged += _ => told++;

        // The controller already holds this product from its default name, so neither event fires.
        controller.Product = Product(LivesForCrystals);
        controller.Product = Product(MoneyPack);

        // Only the change to the money pack counts, once for each of the two events.
        Assert.Equal(2, told);
    }

    [Fact]
    public void Goods_applied_elsewhere_are_not_granted_again_but_the_sale_is_reported()
    {
        var gold = Player.Count("gold");
        var controller = Controller<InAppCurrencyProductController>("reward_lobby_ads");
        // Keeps the controller from granting, while the sale still completes and its event still
        // lists the 50 gold.
        controller.ModificationsAppliedElsewhere = true;
        var events = RecordEvents(PurchaseEvents.SuccessPurchasing.name);

        controller.TryPurchseProduct();

        Assert.Equal(gold, Player.Count("gold"));
        Assert.True(controller.IsPurchasingCompleted);
        Assert.Equal(
            """[{"m":"gold","f":"count","d":50}]""",
            Compact(Assert.Single(events).Args[PurchaseEvents.Args.modifications])
        );
    }

    [Fact]
    public void Without_a_product_the_events_name_the_default_and_carry_no_goods()
    {
        // The name matches no product, so the controller has no product and the events can only
        // fall back on the name itself.
        var controller = Spawn<InAppCurrencyProductController>(("defaultProductName", "nothing_like_this"));
        var events = RecordEvents();

        controller.TryPurchseProduct();

        // The try is the only event: without a product there is neither a request nor a failure.
        var args = Assert.Single(events).Args;
        Assert.Equal("nothing_like_this", args[PurchaseEvents.Args.productName]);
        Assert.Null(args[PurchaseEvents.Args.modifications]);
        // The argument holds a long, so the expected zero must be one too; an int zero boxed as an
        // object would not be equal.
        Assert.Equal(0L, args[PurchaseEvents.Args.popupOpenID]);
    }

    [Fact]
    public void Only_resource_changes_are_described_and_missing_parts_left_out()
    {
        List<UDModification> goods =
        [
            UDModification.createUDModification(typeof(ResourceModel), "gold", "count", null, 5),
            UDModification.createUDModification(typeof(ResourceModel), "life", "infinite_until", 60, null),
            UDModification.createUDModification(typeof(PersistentPrefModel), "tutorial", "value", 1, null),
        ];

        // A delta is written as d and a value as v, and whichever is null is left out. The
        // tutorial entry is dropped because it changes a preference and not a resource.
        Assert.Equal(
            """[{"m":"gold","f":"count","d":5},{"m":"life","f":"infinite_until","v":60}]""",
            Compact(ProductController.SerializeModifications(goods))
        );
        // A missing list becomes an empty array, so a reader of the result needs no special case
        // for null.
        Assert.Equal("[]", Compact(ProductController.SerializeModifications(null)));
    }

    [Fact]
    public void The_granter_answers_true_for_a_grant_and_false_when_nothing_was_granted()
    {
        var gold = Player.Count("gold");

        Assert.True(Await(Granter.TryPurchaseProductWithResult(Product("reward_lobby_ads"))));
        // No crystals were granted in this test, so the price cannot be paid and the answer is
        // false.
        Assert.False(Await(Granter.TryPurchaseProductWithResult(Product(LivesForCrystals))));
        Assert.False(Await(Granter.TryPurchaseProductWithResult(null)));
        // The refused product and the null one must leave the gold alone: only the 50 of the first
        // grant arrive.
        Assert.Equal(gold + 50, Player.Count("gold"));
    }

    [Fact]
    public void The_granter_answers_false_when_the_store_purchase_is_cancelled()
    {
        var gold = Player.Count("gold");
        var result = Granter.TryPurchaseProductWithResult(Product(MoneyPack));
        // The purchase waits for the store, so it runs as a routine beside the test instead of
        // being awaited, which would never reach the refusal.
        var routine = CoroutineRunner.ImmortalInstance.Run(result);
        // Gives the purchase time to reach the store before it is refused.
        Step(5);
        Store.Refuse(MoneyPack, Platform.Store.StorePurchaseFailure.UserCancelled);
        RunUntil(() => routine.IsDone);

        Assert.False(result.Result);
        Assert.Equal(gold, Player.Count("gold"));
    }

    [Fact]
    public void The_proxy_shows_the_controller_that_fits_the_price()
    {
        var root = new SceneObject("proxy");
        var inApp = new SceneObject("inApp", root.Transform).AddComponent<InAppCurrencyProductController>();
        var real = new SceneObject("real", root.Transform).AddComponent<RealCurrencyProductController>();
        // Both start inactive, so an active one afterwards can only have been switched on by the
        // proxy.
        inApp.SceneObject.SetActive(false);
        real.SceneObject.SetActive(false);
        var proxy = root.Add<ProxyProductController>(
            ("inAppProductController", inApp),
            ("realProductController", real)
        );
        var begun = new List<BaseProductController>();
        proxy.PurchasingBegan += begun.Add;

        proxy.Product = Product(LivesForCrystals);
        Assert.Equal(
            (true, false, LivesForCrystals),
            (inApp.SceneObject.ActiveSelf, real.SceneObject.ActiveSelf, inApp.Product?.Name)
        );
        // Going from one kind of price to the other must also switch the previous controller off,
        // or both would be shown at once.
        proxy.Product = Product(MoneyPack);
        Assert.Equal(
            (false, true, MoneyPack),
            (inApp.SceneObject.ActiveSelf, real.SceneObject.ActiveSelf, real.Product?.Name)
        );

        proxy.TryPurchseProduct();
        // Listeners receive the proxy as the sender, not the inner controller that does the work,
        // so they can compare it with the object they subscribed to.
        Assert.Equal([proxy], begun);
        Assert.True(proxy.IsPurchasing);
    }

    [Fact]
    public void The_product_names_what_its_purchase_changes_and_lets_go_of_it_once_the_purchase_ends()
    {
        var hints = new HintBook();
        // Registered before the purchases, because hints given earlier would not reach the book.
        Register<Quillmere.Analytics.IUniversalAnalytics>(hints);
        Player.Grant("crystal", 25);

        Controller<InAppCurrencyProductController>(LivesForCrystals).TryPurchseProduct();
        // A new controller for the same product: the refusal must come from the 5 crystals left
        // over, not from the limit of one sale per controller.
        Controller<InAppCurrencyProductController>(LivesForCrystals).TryPurchseProduct();

        // The first is bought: begun, completed, then a reason that runs out. The second is short: begun, then let go.
        Assert.Equal(
            [
                (LivesForCrystals, 0f),
                (LivesForCrystals, 0f),
                (LivesForCrystals, null),
                (LivesForCrystals, 0f),
                (LivesForCrystals, null),
            ],
            hints.Hints
        );
    }

    /// <summary>Keeps each reason with its time-out; null is the short default one.</summary>
    private sealed class HintBook : Analytics.HintListener
    {
        public List<(string, float?)> Hints { get; } = [];

        public override void HintResourceChange(string reason) => Hints.Add((reason, null));

        public override void HintResourceChange(string reason, float timeout) => Hints.Add((reason, timeout));
    }

    /// <summary>
    /// Removes spaces so that comparisons do not depend on how the JSON is laid out. Spaces inside
    /// values go as well, so expected texts must have none; null gives an empty text.
    /// </summary>
    private static string Compact(object? json) => $"{json}".Replace(" ", "");
}
