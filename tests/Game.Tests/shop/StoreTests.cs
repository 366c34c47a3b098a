/*
 * Runs real-money purchases from start to finish against a fake store: a product controller starts
 * the purchase, billing passes the request on, and the test then plays the store's answer with Pay
 * or Refuse. The tests step the game between request and answer so that the request has time to
 * reach the store. Results are read from the player's gold, the store's Purchases and Pending
 * lists, the controller's flags and the recorded events. Some tests start billing again around a
 * chosen store, and others replace the parameters that say which products are sold for money.
 */
using Quillmere.Core.EventIds;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Shop;

public sealed class StoreTests : ShopFixture
{
    [Fact]
    public void A_paid_purchase_grants_once_and_the_store_is_told_it_may_forget_it()
    {
        var gold = Player.Count("gold");
        var controller = Controller<RealCurrencyProductController>(MoneyPack);
        // Recording starts after the controller exists and before the first attempt, so the list
        // below holds the whole purchase in order, from the try to the grant.
        var events = RecordEvents();

        controller.TryPurchseProduct();
        Step(3);
        Assert.Equal([MoneyPack], Store.Purchases);
        Assert.True(controller.IsPurchasing);
        Store.Pay(MoneyPack);

        Assert.Equal(gold + 500, Player.Count("gold"));
        // An empty Pending list shows that the purchase was confirmed to the store. One left there
        // would be delivered again at the next start, as the restart test relies on.
        Assert.Empty(Store.Pending);
        Assert.False(controller.IsPurchasing);
        Assert.Equal(
            [
                PurchaseEvents.TryPurchaseEvent.name,
                PurchaseEvents.PurchasingRequest.name,
                BillingManager.Events.SuccessPurchasing,
                PurchaseEvents.SuccessPurchasing.name,
                BillingManager.Events.NonConsumablesChanged,
                BillingManager.Events.PurchasesRestored,
            ],
            events.Ids
        );
        // Index 3 is the shop's own success event in the list just checked, so a change in the
        // order of events breaks these lookups as well. The price travels twice: as the bare text
        // "1.99" and formatted as "$1.99".
        var success = events[3].Args;
        Assert.Equal(
            ((object)true, "1.99", "USD", "$1.99"),
            (
                success[PurchaseEvents.SuccessPurchasing.Args.isRealCurency]!,
                success[PurchaseEvents.Args.price],
                success[PurchaseEvents.Args.currency],
                success[PurchaseEvents.Args.priceString]
            )
        );
        // Index 2 is the billing manager's success event, raised before the shop's, and it carries
        // the store's transaction id.
        Assert.Equal("t1", events[2].Args["transactionId"]);
    }

    /// <summary>
    /// Both refusals free the buyer but are reported by different events. A cancel has no message,
    /// hence the null, while a declined payment passes on the name of the reason.
    /// </summary>
    [Theory]
    [InlineData(StorePurchaseFailure.UserCancelled, PurchaseEvents.CanceledPurchasing.name, null)]
    [InlineData(StorePurchaseFailure.PaymentDeclined, PurchaseEvents.FailurePurchasing.name, "PaymentDeclined")]
    public void A_refused_purchase_grants_nothing_and_frees_the_buyer(
        StorePurchaseFailure reason,
        string outcome,
        string? failureData
    )
    {
        var gold = Player.Count("gold");
        var controller = Controller<RealCurrencyProductController>(MoneyPack, repeatable: true);
        controller.TryPurchseProduct();
        Step(3);
        // Only the expected outcome is recorded, and only from here on, so Assert.Single proves
        // that one refusal raises that event exactly once.
        var events = RecordEvents(outcome);

        Store.Refuse(MoneyPack, reason);

        Assert.Equal(gold, Player.Count("gold"));
        Assert.False(controller.IsPurchasing);
        Assert.Equal(failureData, Assert.Single(events).Args[PurchaseEvents.FailurePurchasing.Args.message]);
        // A second attempt must start without any reset, which would fail if the refusal had left
        // the controller or the granter busy.
        controller.TryPurchseProduct();
        Assert.True(controller.IsPurchasing);
    }

    [Theory]
    [InlineData("pay")]
    [InlineData("cancel")]
    [InlineData("fail")]
    [InlineData("abort")]
    [InlineData("destroy")]
    public void Input_is_locked_while_the_store_decides_and_unlocked_however_the_purchase_ends(string end)
    {
        // The locker replaces the UI's own, so it has to be registered before the purchase asks
        // for a lock.
        var locker = new Locker();
        Register<IUILocker>(locker);
        var controller = Controller<RealCurrencyProductController>(MoneyPack);
        controller.TryPurchseProduct();
        Step(3);
        Assert.True(locker.Locked);

        switch (end)
        {
            case "pay":
                Store.Pay(MoneyPack);
                break;
            case "cancel":
                Store.Refuse(MoneyPack, StorePurchaseFailure.UserCancelled);
                break;
            case "fail":
                Store.Refuse(MoneyPack, StorePurchaseFailure.SignatureInvalid);
                break;
            case "abort":
                controller.AbortPurchase();
                break;
            // Covers "destroy": the controller's object goes away in the middle of a purchase, and
            // one step is run before the lock is checked, so cleanup has to release it without any
            // answer from the store.
            default:
                EngineObject.Destroy(controller.SceneObject);
                Step();
                break;
        }

        Assert.False(locker.Locked);
    }

    [Fact]
    public void Only_purchases_for_money_are_written_into_the_players_profile()
    {
        // The profile is initialised before anything is bought, and its object is kept across
        // scenes, so that it is there to record both purchases.
        var profile = Quillmere.Net.Profile.UserProfileController.Instance;
        profile.SceneObject.KeepAcrossScenes();
        profile.Init();
        RunUntil(() => profile.IsInitialized);
        // The crystals are there to pay for lives_5, the purchase made with game currency that
        // must leave no record.
        Player.Grant("crystal", 20);

        Controller<InAppCurrencyProductController>("lives_5").TryPurchseProduct();
        Controller<RealCurrencyProductController>(MoneyPack).TryPurchseProduct();
        Step(3);
        Store.Pay(MoneyPack);
        Step();

        // Two purchases were made, yet one record is expected, and its product and price identify
        // it as the one paid with money.
        var record = Assert.Single(profile.UserProfile.LocalPurchaseModels);
        Assert.Equal((MoneyPack, "1.99"), (record.Product, record.Price));
    }

    [Fact]
    public void A_purchase_paid_before_a_restart_is_granted_once_when_the_store_comes_back()
    {
        var gold = Player.Count("gold");
        // The local keeps hold of the same fake store, so what is pending in it outlives both
        // restarts.
        var store = Store;
        Controller<RealCurrencyProductController>(MoneyPack).TryPurchseProduct();
        Step(3);
        // The purchase is put among the pending ones by hand instead of through Pay, so it counts
        // as paid while the running game hears nothing of it.
        store.Pending.Add(store.Find(MoneyPack)! with { Receipt = "r" });

        Restart();
        StartBilling(store: store);

        Assert.Equal(gold + 500, Player.Count("gold"));
        Assert.Empty(store.Pending);
        // The second restart checks that the grant was remembered and the store's copy cleared:
        // gold must stay at +500, not reach +1000.
        Restart();
        StartBilling(store: store);
        Assert.Equal(gold + 500, Player.Count("gold"));
    }

    [Fact]
    public void A_late_delivery_while_another_pack_is_being_bought_is_granted_and_the_buyer_keeps_waiting()
    {
        var gold = Player.Count("gold");
        var buyer = Controller<RealCurrencyProductController>("gold_pack_2");
        buyer.TryPurchseProduct();
        Step(3);

        // The delivery is for a pack that this buyer did not ask for. It must grant its 500
        // without ending the wait for gold_pack_2, whose 3000 then brings the total to +3500.
        Store.Pay(MoneyPack);

        Assert.Equal(gold + 500, Player.Count("gold"));
        Assert.True(buyer.IsPurchasing);
        Store.Pay("gold_pack_2");
        Assert.Equal(gold + 3500, Player.Count("gold"));
        Assert.False(buyer.IsPurchasing);
    }

    [Fact]
    public void A_purchase_aborted_and_then_paid_still_grants_but_a_later_refusal_says_nothing()
    {
        var gold = Player.Count("gold");
        var controller = Controller<RealCurrencyProductController>(MoneyPack, repeatable: true);
        controller.TryPurchseProduct();
        Step(3);
        controller.AbortPurchase();
        // Recording starts after the first abort, so that abort's events are left out of the
        // counts below.
        var events = RecordEvents();

        Store.Pay(MoneyPack);
        controller.TryPurchseProduct();
        Step(3);
        controller.AbortPurchase();
        Store.Refuse(MoneyPack, StorePurchaseFailure.PaymentDeclined);

        Assert.Equal(gold + 500, Player.Count("gold"));
        Assert.Contains(PurchaseEvents.SuccessPurchasing.name, events.Ids);
        // Two attempts were aborted, but only the second falls within the recording, and it
        // accounts for the one failure. A count of 2 would mean that the late refusal had been
        // reported too.
        Assert.Equal(1, events.Ids.Count(id => id == PurchaseEvents.FailurePurchasing.name));
    }

    [Fact]
    public void A_pack_the_store_does_not_offer_fails_at_once_with_its_name()
    {
        // The pack is withdrawn before the relaunch because billing learns what the store offers
        // when it starts. The player data is then loaded again from the same host.
        Store.Unavailable.Add(MoneyPack);
        Relaunch();
        Player = PlayerData.Load(Host);
        StartBilling(store: Store);
        var controller = Controller<RealCurrencyProductController>(MoneyPack);
        var events = RecordEvents(PurchaseEvents.FailurePurchasing.name);

        controller.TryPurchseProduct();
        Step(3);

        Assert.False(controller.IsPurchasing);
        Assert.Equal(
            "Not purchasing product, either is not found or is not available for purchase",
            Assert.Single(events).Args[PurchaseEvents.FailurePurchasing.Args.message]
        );
        // The product stays in the catalogue, but its price is never filled in, since the store
        // offered none.
        Assert.True(Product(MoneyPack).Price!.Empty);
    }

    [Fact]
    public void With_the_store_down_a_money_purchase_is_cancelled()
    {
        var store = new FakeStore { Ready = false };
        Restart();
        StartBilling(store: store);
        ExpectError("InitializationFailureReason:PurchasingUnavailable");
        var controller = Controller<RealCurrencyProductController>(MoneyPack);
        var events = RecordEvents();

        // No step follows, so the cancel has to arrive within the call itself: with billing failed
        // there is no store answer to wait for.
        controller.TryPurchseProduct();

        Assert.Equal(
            [
                PurchaseEvents.TryPurchaseEvent.name,
                PurchaseEvents.PurchasingRequest.name,
                PurchaseEvents.CanceledPurchasing.name,
            ],
            events.Ids
        );
        Assert.False(controller.IsPurchasing);
        Assert.Equal("Error: PurchasingUnavailable", Billing.ProviderInitializationResult);
        // The granter is also asked directly, without a controller, and must answer false and not
        // stay busy.
        Assert.False(Await(Granter.TryPurchaseProductWithResult(Product(MoneyPack))));
        Assert.False(Granter.IsPurchasing);
    }

    [Theory]
    [InlineData("piggy_bank")]
    [InlineData("gold_pack_2")]
    public void A_money_product_that_the_store_does_not_sell_is_never_given_away(string name)
    {
        // The new list names gold_pack_1 alone, so neither product under test is sold by the
        // store. Such a purchase must fail with a message and must not fall through to a free
        // grant.
        Parameters.Replace("""{ "billing_products": ["gold_pack_1"] }""");
        var gold = Player.Count("gold");
        var controller = Controller<RealCurrencyProductController>(name);
        var events = RecordEvents(PurchaseEvents.FailurePurchasing.name);

        controller.TryPurchseProduct();
        Step(3);

        Assert.Equal(gold, Player.Count("gold"));
        Assert.Equal(
            $"{name} is not sold by the store",
            Assert.Single(events).Args[PurchaseEvents.FailurePurchasing.Args.message]
        );
        Assert.False(controller.IsPurchasing);
    }

    [Fact]
    public void A_non_consumable_delivered_again_is_granted_only_once()
    {
        var gold = Player.Count("gold");

        // No controller is involved: both deliveries arrive unasked, and the second must add
        // nothing to the 7000 granted by the first.
        Store.Pay("gold_pack_3");
        Store.Pay("gold_pack_3");

        Assert.Equal(gold + 7000, Player.Count("gold"));
        Assert.Equal(["gold_pack_3"], BillingManager.ActiveBillingProvider!.PurchasedNonConsumables);
    }

    [Fact]
    public void An_override_buys_another_store_product_and_its_delivery_counts_as_the_catalogue_pack()
    {
        // With this override, buying gold_pack_2 asks the store for gold_pack_1. The delivery must
        // then pay the 3000 of the pack that was chosen, not the 500 of the product the store
        // charged for.
        Parameters.Replace(
            """{ "billing_products": ["gold_pack_1", "gold_pack_2"], "billing_overrides": { "gold_pack_2": "gold_pack_1" } }"""
        );
        var gold = Player.Count("gold");
        var controller = Controller<RealCurrencyProductController>("gold_pack_2");

        controller.TryPurchseProduct();
        Step(3);
        Store.Pay(MoneyPack);

        Assert.Equal([MoneyPack], Store.Purchases);
        Assert.Equal(gold + 3000, Player.Count("gold"));
        Assert.True(controller.IsPurchasingCompleted);
    }

    [Fact]
    public void New_parameters_replace_the_money_products_but_keep_overrides_they_no_longer_mention()
    {
        Parameters.Replace(
            """{ "billing_products": ["gold_pack_1"], "billing_overrides": { "gold_pack_2": "gold_pack_1" } }"""
        );
        // This second set has no billing_overrides. The product list is replaced, so gold_pack_1
        // no longer needs a real price, while the earlier override still sends gold_pack_2 to the
        // store as gold_pack_1.
        Parameters.Replace("""{ "billing_products": ["gold_pack_2"] }""");
        var provider = BillingManager.ActiveBillingProvider!;

        Controller<RealCurrencyProductController>("gold_pack_2").TryPurchseProduct();
        Step(3);

        Assert.Equal(
            (false, true),
            (provider.ShouldHaveRealPrice(MoneyPack), provider.ShouldHaveRealPrice("gold_pack_2"))
        );
        Assert.Equal([MoneyPack], Store.Purchases);
    }

    [Fact]
    public void The_store_offers_the_money_products_once_the_catalogue_is_loaded_and_fills_their_prices()
    {
        Assert.Equal(
            [
                ("gold_pack_1", StoreProductKind.Consumable),
                ("gold_pack_2", StoreProductKind.Consumable),
                ("gold_pack_3", StoreProductKind.NonConsumable),
            ],
            Store.Offered.Select(product => (product.Id, product.Kind))
        );
        var price = Product(MoneyPack).Price!;
        Assert.Equal(("USD", "1.99", false), (price.currency, price.price, price.Empty));
        // lives_5 is bought with game currency and is not offered to the store, so its price stays
        // empty.
        Assert.True(Product("lives_5").Price!.Empty);
        Assert.Equal("Success", Billing.ProviderInitializationResult);
    }

    private sealed class Locker : IUILocker
    {
        public bool Locked { get; private set; }

        /// <summary>
        /// Only a visible lock counts: LockGui(false) sets Locked, while LockGui(true) leaves it as
        /// it was.
        /// </summary>
        public void LockGui(bool isInvisibleLocker) => Locked = !isInvisibleLocker || Locked;

        /// <summary>
        /// The counterpart of LockGui: UnlockGui(false) clears Locked and UnlockGui(true) leaves it
        /// alone. Calls are not counted, so one visible unlock ends any number of visible locks.
        /// </summary>
        public void UnlockGui(bool isInvisibleLocker) => Locked = isInvisibleLocker && Locked;
    }
}
