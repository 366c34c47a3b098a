/*
 * Checks that products shown by an offer popup are reported as that offer, and that a later
 * purchase carries its name. The constructor provides a fake platform, one billing product and an
 * opened session, then starts a tracker on them. The test feeds the tracker game events by name
 * and reads the lines the platform noted.
 */
using Quillmere.Analytics.Zantrix;
using Quillmere.Game.Tests.Shop;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Net.Profile;
using Quillmere.Net.Session;
using Quillmere.Platform;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Startup.Build;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Analytics;

public sealed class ZantrixOfferTests : PopupSystemFixture
{
    private readonly ZantrixTests.FakePlatform platform = new();
    private readonly ZantrixTracker tracker;

    public ZantrixOfferTests()
    {
        // The services are provided before the tracker is spawned and initialized, and the session
        // is already open, so running frames is enough to start it.
        App.Provide<IZantrixPlatform>(platform);
        GiveSettings<CustomBuildSettings>();
        Register(
            new Quillmere.Core.Parameters.GameParameters(
                new ChangingParameters("""{ "billing_products": ["gold_pack_1"] }""")
            )
        );
        App.Provide<IStoreService>(new FakeStore());
        ComponentProvider.RegisterInSingleScope<BillingManager>().Init(BillingModulePlatforms.Engine);
        Register<IAuthorizationServerApi>(ZantrixTests.Auth(SessionState.Opened));
        Register<IUserProfileController>(new ZantrixTests.Profiles("7"));
        tracker = Spawn<ZantrixTracker>(("apiKey", "key"));
        tracker.Initialize();
        RunUntil(() => tracker.IsInitialized);
        // Drops the calls made while starting, so that the test's events begin at index 0.
        platform.Calls.Clear();
    }

    [Fact]
    public void An_offer_popups_products_shown_together_report_the_offer_once_and_later_purchases_name_it()
    {
        var offer = Open<MessagePopup>("MessagePopup", "A bargain")!;
        tracker.Track("PopupManager.openPopup", new() { ["popupName"] = "MessagePopup" });
        tracker.Track("ProductController.productShow", new() { ["productName"] = "gold_pack_1" });
        // The repeat after 0.05 s adds no second offer, and free_chest is not among the billing
        // products.
        RunFor(0.05f);
        tracker.Track("ProductController.productShow", new() { ["productName"] = "gold_pack_1" });
        tracker.Track("ProductController.productShow", new() { ["productName"] = "free_chest" });
        RunFor(0.2f);
        // Shown again 0.2 s later, the same product does yield a new iap_offer: four shows and one
        // purchase make three events.
        tracker.Track("ProductController.productShow", new() { ["productName"] = "gold_pack_1" });
        tracker.Track("ProductController.tryPurchase", new() { ["productName"] = "gold_pack_1" });

        // The expected offer name and placement are the name of the popup's scene object.
        var name = offer.SceneObject.Name;
        var events = platform.Events.ToList();
        Assert.Equal(3, events.Count);
        Assert.StartsWith(
            $"event iap_offer {{\"type_offer\":\"{name}\",\"product\":\"gold_pack_1\",\"offer_name\":\"{name}\",\"level_number\":",
            events[0]
        );
        Assert.StartsWith("event iap_offer ", events[1]);
        Assert.StartsWith($"event iap_buy {{\"placement\":\"{name}\",", events[2]);
    }
}
