/*
 * Sells a product for a watched advertisement and checks the gold, the recorded event and the
 * controller's state for three outcomes. The test registers an AdvertisementManager with a
 * scripted Placeholder provider before it spawns the controller, and sets the result to report
 * before it starts the purchase. Placeholder invokes its callback inside the show call, so the
 * assertions follow at once, with no stepping of the clock.
 */
using Quillmere.Ads;
using Quillmere.Core.EventIds;
using Quillmere.Shop.Controllers;

namespace Quillmere.Game.Tests.Shop;

public sealed class AdsProductControllerTests : ShopFixture
{
    [Theory]
    [InlineData(AdsResult.Finished, PurchaseEvents.SuccessPurchasing.name, 50)]
    [InlineData(AdsResult.Skipped, PurchaseEvents.CanceledPurchasing.name, 0)]
    [InlineData(AdsResult.Failed, PurchaseEvents.FailurePurchasing.name, 0)]
    public void Only_an_advertisement_watched_to_the_end_grants_the_reward(AdsResult result, string outcome, int reward)
    {
        var provider = new SceneObject("ads").AddComponent<Placeholder>();
        var manager = new SceneObject("manager").Add<AdvertisementManager>(
            (
                "providers",
                new[]
                {
                    new AdvertisementProviderDescription { name = "placeholder", provider = provider },
                }
            )
        );
        Register(manager);
        var controller = Spawn<AdsProductController>(("defaultProductName", "reward_lobby_ads"), ("location", "lobby"));
        var gold = Player.Count("gold");
        var events = RecordEvents(outcome);
        provider.Result = result;

        controller.TryPurchseProduct();

        Assert.Equal(gold + reward, Player.Count("gold"));
        var args = Assert.Single(events).Args;
        // A finished advertisement carries the flag as true; the other two outcomes must read
        // null, not false.
        Assert.Equal(result == AdsResult.Finished ? true : null, args[AdsProductController.trackPriceLess]);
        // Only ShowRewardedAds stores the location, so this also proves that the controller took
        // the rewarded path.
        Assert.Equal("lobby", provider.Shown);
        Assert.True(controller.IsPurchaseAvailable());
    }

    private sealed class Placeholder : BaseAdvertisementProvider
    {
        public AdsResult Result { get; set; }
        public string? Shown { get; private set; }

        public override bool IsShowing() => false;

        public override bool IsAdsReady(string location) => true;

        public override bool IsRewardedAdsReady(string location) => true;

        /// <summary>
        /// Answers Finished whatever Result holds and leaves Shown null, so a controller that came
        /// here by mistake would fail the test.
        /// </summary>
        public override void ShowAds(string location, Action<AdShowResult> callback) =>
            callback(new AdShowResult(location, AdsResult.Finished, "placeholder"));

        public override void ShowRewardedAds(string location, Action<AdShowResult> callback)
        {
            Shown = location;
            callback(new AdShowResult(location, Result, "placeholder"));
        }

        protected override void DoInitialize() { }

        protected override void DoDeinitialize() { }
    }
}
