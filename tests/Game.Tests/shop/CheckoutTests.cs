/*
 * Takes money purchases through the Stripe platform of BillingManager, with a fake server for
 * prices, verification and redemption and a fake page for the payment itself. The constructor
 * prepares the price list, the player and the parameters; each test then scripts any further
 * answers and calls Start, which logs in and waits for the provider. Buy opens a purchase,
 * Page.Pay reports a session id, and the goods are granted only after the server has confirmed
 * that session. Redemption of earlier sessions happens during Start, so its answers must be
 * scripted before it.
 */
using Quillmere.Core.EventIds;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Shop;

public sealed class CheckoutTests : ServerFixture
{
    /// <summary>
    /// Only gold_pack_1 has a price here, while the constructor lists gold_pack_2 as a money
    /// product too; that gap drives the test of a pack without a price.
    /// </summary>
    private const string Prices = """{ "gold_pack_1": { "price": 0.99, "currency": "USD", "price_id": "p1" } }""";
    /// <summary>
    /// The session names its goods only by price id, so p1 has to match the price list for
    /// gold_pack_1 to be found.
    /// </summary>
    private const string PaidSession = """{ "line_items": [{ "price": "p1" }], "payment_status": "paid" }""";

    private readonly PlayerData player;
    private readonly Page page = new();

    public CheckoutTests()
    {
        Server.WriteAsset("checkout_prices.json", Prices);
        player = PlayerData.Load(Host);
        Register(
            new GameParameters(
                new RuntimeServerJsonParameters(
                    JSON.Parse("""{ "billing_products": ["gold_pack_1", "gold_pack_2"] }""")
                )
            )
        );
    }

    [Fact]
    public void A_paid_checkout_grants_its_pack_once_the_server_confirms_it()
    {
        Start();
        var gold = player.Count("gold");
        var controller = Buy("gold_pack_1");
        // The verification answer can be scripted this late because the server is asked only after
        // the page reports payment.
        Server.Answer("/stripe/verify-checkout", PaidSession);

        page.Pay("cs_1");
        RunUntil(() => !controller.IsPurchasing);

        Assert.Equal(["p1"], page.Asked);
        Assert.Equal(gold + 500, player.Count("gold"));
        Assert.True(controller.IsPurchasingCompleted);
        Assert.Equal("session_id=cs_1", Server.Requests("/stripe/verify-checkout")[0].Query.TrimStart('?'));
    }

    [Fact]
    public void Without_a_checkout_page_the_empty_session_is_unpaid_and_the_buyer_is_freed()
    {
        Start(withPage: false);
        var gold = player.Count("gold");
        var failures = RecordEvents(PurchaseEvents.FailurePurchasing.name);

        var controller = Buy("gold_pack_1");
        RunUntil(() => !controller.IsPurchasing);

        Assert.Equal("Not paid", Assert.Single(failures).Args[PurchaseEvents.FailurePurchasing.Args.message]);
        Assert.Equal(gold, player.Count("gold"));
        // The request is still sent, with nothing after the equals sign, and the purchase ends
        // through the normal unpaid answer instead of hanging.
        Assert.Equal("session_id=", Server.Requests("/stripe/verify-checkout")[0].Query.TrimStart('?'));
    }

    [Fact]
    public void A_pack_without_a_price_fails_without_asking_the_server()
    {
        Start();
        var failures = RecordEvents(PurchaseEvents.FailurePurchasing.name);

        var controller = Buy("gold_pack_2");

        Assert.False(controller.IsPurchasing);
        Assert.Equal(
            "Did not found product gold_pack_2 in price list, check it in Stripe",
            Assert.Single(failures).Args[PurchaseEvents.FailurePurchasing.Args.message]
        );
        Assert.Empty(Server.Requests("/stripe/verify-checkout"));
    }

    [Fact]
    public void Paid_checkouts_that_were_never_granted_are_granted_at_start()
    {
        // Two paid sessions come back, but the second has a price id missing from the list. It
        // must be passed over, so the gold rises by 500 for the first alone.
        Server.Answer("/stripe/redeem-purchases", $"[{PaidSession}, {PaidSession.Replace("p1", "unknown")}]");
        var gold = player.Count("gold");

        Start();

        Assert.Equal(gold + 500, player.Count("gold"));
    }

    [Fact]
    public void A_price_list_that_is_no_object_leaves_nothing_to_sell_and_nothing_to_redeem()
    {
        // An array parses as valid JSON but holds no prices by product; start-up must survive it
        // and skip the redeem request.
        Server.Answer("/stripe/prices", "[1, 2]");

        Start();

        Assert.True(Billing.IsPurchasingAvailable);
        Assert.Null(BillingManager.ActiveBillingProvider!.GetProductPrice(player.Product("gold_pack_1")));
        Assert.Empty(Server.Requests("/stripe/redeem-purchases"));
    }

    private BillingManager Billing { get; set; } = null!;

    private void Start(bool withPage = true)
    {
        if (withPage)
            App.Provide<ICheckoutPage>(page);
        LogIn();
        Billing = ComponentProvider.RegisterInSingleScope<BillingManager>();
        Billing.Init(BillingModulePlatforms.Stripe);
        RunUntil(() => BillingManager.ActiveBillingProvider!.IsInitialized);
        // The extra steps give work that follows initialisation, such as granting redeemed
        // sessions, time to end before a test asserts.
        Step(10);
    }

    private RealCurrencyProductController Buy(string pack)
    {
        var controller = Spawn<RealCurrencyProductController>(("defaultProductName", pack));
        controller.TryPurchseProduct();
        // The steps let the purchase reach the page, so that a following Pay finds a callback to
        // invoke.
        Step(3);
        return controller;
    }

    private sealed class Page : ICheckoutPage
    {
        private Action<string>? paid;

        public List<string> Asked { get; } = [];

        public void StartPayment(string priceId, Action<string> onPaid)
        {
            Asked.Add(priceId);
            paid = onPaid;
        }

        /// <summary>
        /// Does nothing until StartPayment has stored a callback, so paying too early shows up as a
        /// purchase that never ends.
        /// </summary>
        public void Pay(string sessionId) => paid?.Invoke(sessionId);
    }
}
