/*
 * Exercises BillingManager before, during and after its start, mostly on the built-in test
 * platform. Started supplies build settings and server parameters first, then registers the
 * manager and calls Init, because the product lists come from those parameters. The nested
 * Observer turns each callback into a line of text, so a test compares whole conversations,
 * including their order and the absence of extra calls. The providers are read through static
 * members of BillingManager once Init has run.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Debug;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Providers;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Shop;

public sealed class BillingManagerTests : PlayerDataFixture
{
    [Fact]
    public void Before_it_starts_billing_refuses_everything_with_a_reason()
    {
        // Init is left out on purpose: the refusals below belong to a manager that is registered
        // but not started.
        var billing = ComponentProvider.RegisterInSingleScope<BillingManager>();
        var observer = new Observer();

        billing.PurchseItem(typeof(string), Player.Product("lives_5"), observer);
        // A purchase without an observer must be refused quietly; it may neither throw nor add a
        // line to the other observer.
        billing.PurchseItem(typeof(string), Player.Product("lives_5"), null);

        Assert.Equal("not inited", billing.IsPurchasingAvailable.reason);
        // The same value works as a condition and carries the reason text, so both sides are
        // checked.
        Assert.False(billing.IsPurchasingAvailable);
        Assert.Equal(["failed lives_5: Not initialized"], observer.Heard);
        Assert.Equal("Google Play", billing.CurrentStoreName);
        Assert.True(billing.IsLockUIDuringPurchase());
    }

    [Fact]
    public void A_platform_without_a_provider_stops_billing_but_keeps_the_game_currencies_ready()
    {
        var billing = ComponentProvider.RegisterInSingleScope<BillingManager>();

        // The cast makes a platform value for which Init finds no provider.
        Assert.Throws<BillingModuleException>(() => billing.Init((BillingModulePlatforms)99));

        // The provider for game currencies has to be in place although Init threw, so it cannot
        // depend on the platform provider being found.
        Assert.NotNull(BillingManager.InappBillingProvider);
        Assert.Equal("not inited", billing.IsPurchasingAvailable.reason);
    }

    [Fact]
    public void A_price_asked_of_a_provider_that_knows_it_is_delivered_at_once_to_each_asker()
    {
        var billing = Started(BillingModulePlatforms.Test);
        var first = new Observer();
        var second = new Observer();
        var lives = Player.Product("lives_5");

        billing.UpdateProductDetails(typeof(Dictionary<Type, int>), lives, first);
        // The second request for the same product gets its own answer, and neither observer hears
        // the other's, since each list holds exactly one line.
        billing.UpdateProductDetails(typeof(Dictionary<Type, int>), lives, second);

        Assert.Equal(["price lives_5"], first.Heard);
        Assert.Equal(["price lives_5"], second.Heard);
    }

    [Fact]
    public void The_test_store_sells_everything_with_made_up_prices_that_stay()
    {
        var billing = Started(
            BillingModulePlatforms.Test,
            """{ "billing_non_consumable_products": ["gold_pack_3"] }"""
        );
        var provider = BillingManager.ActiveBillingProvider!;
        var buyer = new Observer();
        var changes = RecordEvents(BillingManager.Events.NonConsumablesChanged);
        var successes = RecordEvents(TestBillingProvider.Events.SuccessPurchasing.name);

        billing.PurchseItem(typeof(string), Player.Product("gold_pack_3"), buyer);
        billing.UnsubscribePurchasingEvents(buyer);
        // Passing the observer again is enough to hear the second result, even though it was
        // unsubscribed in between.
        billing.PurchseItem(typeof(string), Player.Product("gold_pack_3"), buyer);

        Assert.Equal(["complete gold_pack_3", "complete gold_pack_3"], buyer.Heard);
        // Two purchases succeed, but the set of owned products grows only with the first, so the
        // change is announced once.
        Assert.Single(changes);
        Assert.Equal(2, successes.Count);
        Assert.Equal(25, ((string)successes[0].Args["transactionId"]!).Length);
        Assert.Equal(["gold_pack_3"], provider.PurchasedNonConsumables);
        var invented = provider.GetProductPrice(Player.Product("lives_5"))!;
        Assert.EndsWith(" $", (string)invented.Value!);
        // The price of lives_5 is invented by the provider, so asking twice must give the same
        // text; a fresh invention per call would make the shown price jump.
        Assert.Equal(invented.Value, provider.GetProductPrice(Player.Product("lives_5"))!.Value);
        Assert.Equal("0.99 USD", provider.GetProductPrice(Player.Product("gold_pack_1"))!.Value);
    }

    [Fact]
    public void With_free_prices_switched_on_only_products_without_a_price_show_free()
    {
        Started(BillingModulePlatforms.Test);
        // The switch is thrown after the provider has started, so prices must take it into account
        // when they are asked for.
        DebugModel.SetupPlaytestSettings();
        var provider = BillingManager.ActiveBillingProvider!;

        Assert.Equal("FREE", provider.GetProductPrice(Player.Product("lives_5"))!.Value);
        Assert.Equal("0.99 USD", provider.GetProductPrice(Player.Product("gold_pack_1"))!.Value);
    }

    /// <summary>
    /// The store's own list replaces the general one: Google Play sells b and not a. Amazon falls
    /// back to a when it has no list of its own, ignores the list of the other store, and without
    /// any list nothing has a real price.
    /// </summary>
    [Theory]
    [InlineData("""{ "billing_products": ["a"], "billing_products_gp": ["b"] }""", AndroidStore.GooglePlay, "b")]
    [InlineData("""{ "billing_products": ["a"], "billing_products_gp": ["b"] }""", AndroidStore.Amazon, "a")]
    [InlineData("""{ "billing_products_amazon": ["c"], "billing_products_gp": ["b"] }""", AndroidStore.Amazon, "c")]
    [InlineData("""{ }""", AndroidStore.GooglePlay, "")]
    public void The_store_reads_its_own_list_of_money_products_first(string parameters, AndroidStore store, string sold)
    {
        GiveSettings<CustomBuildSettings>(("androidStore", store));
        // The settings with the chosen store are already given; letting Started give its own would
        // follow them with settings that name no store.
        Started(BillingModulePlatforms.Test, parameters, settings: false);
        var provider = BillingManager.ActiveBillingProvider!;

        // Joining the ids that pass shows the refused ones too: "b" means that a and c were turned
        // down.
        Assert.Equal(sold, string.Join(",", new[] { "a", "b", "c" }.Where(provider.ShouldHaveRealPrice)));
    }

    /// <summary>
    /// Settings and parameters must be in place before Init. Pass settings as false when the test
    /// has already given its own.
    /// </summary>
    private BillingManager Started(BillingModulePlatforms platform, string parameters = "{}", bool settings = true)
    {
        if (settings)
            GiveSettings<CustomBuildSettings>();
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(parameters))));
        var billing = ComponentProvider.RegisterInSingleScope<BillingManager>();
        billing.Init(platform);
        return billing;
    }

    private sealed class Observer : IBillingObserver
    {
        public List<string> Heard { get; } = [];

        public void PurchaseComplete(IPurchasableProduct? product) => Heard.Add($"complete {product?.ProductName}");

        public void PurchaseCancelled(IPurchasableProduct? product) => Heard.Add($"cancelled {product?.ProductName}");

        public void PurchaseFailed(IPurchasableProduct? product, BillingFailReason reason) =>
            Heard.Add($"failed {product?.ProductName}: {reason.message}");

        public void PurchasableItemInformationObtained(IPurchasableProduct? product, IProductPrice? price) =>
            Heard.Add($"price {product?.ProductName}");
    }
}
