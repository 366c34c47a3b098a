using Quillmere.Analytics.Publisher;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Ads;

public sealed class BrinvoAdvertisingTests : GameFixture
{
    [Fact]
    public void Without_an_advertising_service_every_call_says_so_and_nothing_is_available()
    {
        Assert.False(BrinvoAdvertising.IsAdAvailable(AdType.RewardedVideo, "chest"));
        Assert.False(BrinvoAdvertising.IsVideoAdsShowing);
        BrinvoAdvertising.ShowRewardVideo("chest");

        Assert.Equal(3, ExpectError("Advertising not initialised."));
    }

    [Fact]
    public void A_service_bound_later_is_found_and_kept()
    {
        Assert.False(BrinvoAdvertising.IsAdAvailable(AdType.Interstitial, "level_end"));
        ExpectError("Advertising not initialised.");

        var service = new FakeAdvertising();
        App.Provide<IAdvertisingManager>(service);
        BrinvoAdvertising.ShowInterstitialVideo("level_end");
        BrinvoAdvertising.DisplayBanner("lobby_bottom");

        Assert.True(BrinvoAdvertising.IsAdAvailable(AdType.Interstitial, "level_end"));
        Assert.Equal([(AdType.Interstitial, "level_end"), (AdType.Banner, "lobby_bottom")], service.Shows);
    }
}
