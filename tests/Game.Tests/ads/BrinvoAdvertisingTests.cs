/*
 * Checks the static BrinvoAdvertising door first with no service behind it and then with a
 * FakeAdvertising bound through App.Provide. Calls travel from the door to the manager, where the
 * fake records them. Reports raised on the fake travel back and come out as the door's own events.
 * Since the door is static, a test binds its service before the calls that need it.
 */
using Quillmere.Analytics.Publisher;
using Quillmere.Analytics.Publisher.Core;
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

        // ExpectError returns how many errors carried this text: one for each of the three calls
        // above, the property read included.
        Assert.Equal(3, ExpectError("Advertising not initialised."));
    }

    [Fact]
    public void A_service_bound_later_is_found_and_kept()
    {
        // This failed lookup comes first on purpose: the later calls succeed only if the door
        // looks again after a miss.
        Assert.False(BrinvoAdvertising.IsAdAvailable(AdType.Interstitial, "level_end"));
        ExpectError("Advertising not initialised.");

        var service = new FakeAdvertising();
        App.Provide<IAdvertisingManager>(service);
        BrinvoAdvertising.ShowInterstitialVideo("level_end");
        BrinvoAdvertising.DisplayBanner("lobby_bottom");

        Assert.True(BrinvoAdvertising.IsAdAvailable(AdType.Interstitial, "level_end"));
        Assert.Equal([(AdType.Interstitial, "level_end"), (AdType.Banner, "lobby_bottom")], service.Shows);
    }

    [Fact]
    public void The_managers_reports_come_back_as_the_doors_events()
    {
        var service = new FakeAdvertising();
        App.Provide<IAdvertisingManager>(service);
        var heard = new List<string>();
        BrinvoAdvertising.OnAdLoaded += type => heard.Add($"loaded {type}");
        BrinvoAdvertising.OnAdOpened += type => heard.Add($"opened {type}");
        BrinvoAdvertising.OnAdShowFailed += type => heard.Add($"failed {type}");
        BrinvoAdvertising.OnAdClosed += type => heard.Add($"closed {type}");
        BrinvoAdvertising.OnRewardedVideoAdRewarded += () => heard.Add("rewarded");
        // Past the subscriptions, this is the first call that needs the service. It stands before
        // the reports because the fake drops a report that nobody listens to.
        Assert.False(BrinvoAdvertising.IsVideoAdsShowing);

        service.Report("respond", new AdActionParams(AdType.Interstitial, AdActionResultType.Success));
        service.Report("respond", new AdActionParams(AdType.Interstitial, AdActionResultType.Error));
        service.Report("opened", new AdActionParams(AdType.Interstitial, AdActionResultType.Error));
        service.Report("opened", new AdActionParams(AdType.RewardedVideo, AdActionResultType.Success));
        service.Report("closed", new AdActionParams(AdType.RewardedVideo, AdActionResultType.Skip));
        service.Report("closed", new AdActionParams(AdType.RewardedVideo, AdActionResultType.Error));
        service.Report("fullyWatched", new AdActionParams(AdType.Interstitial, AdActionResultType.Success));

        // Seven reports give four entries. A failed "respond", a "closed" with Error and a fully
        // watched interstitial stay silent, while an "opened" with Error turns into a show
        // failure.
        Assert.Equal(
            ["loaded Interstitial", "failed Interstitial", "opened RewardedVideo", "closed RewardedVideo"],
            heard
        );

        // A skipped video closes without a reward; a watched one rewards.
        service.Report("fullyWatched", new AdActionParams(AdType.RewardedVideo, AdActionResultType.Success));
        Assert.Equal("rewarded", heard[^1]);

        BrinvoAdvertising.Dispose();
        service.Report("opened", new AdActionParams(AdType.RewardedVideo, AdActionResultType.Success));
        // Four entries plus the reward make five, so the report raised after Dispose added
        // nothing.
        Assert.Equal(5, heard.Count);
    }

    [Fact]
    public void Placements_locks_and_loading_go_to_the_manager_and_the_kits_settings()
    {
        // Locking without a service is silent, unlike the show and availability calls, which log
        // an error.
        BrinvoAdvertising.LockAd(AdType.Interstitial, "tutorial");
        Assert.Empty(App.Logbook.Errors);

        var service = new FakeAdvertising();
        service.Placements[AdType.RewardedVideo] = "chest";
        App.Provide<IAdvertisingManager>(service);
        BrinvoAdvertising.LockAd(AdType.Interstitial, "tutorial");
        BrinvoAdvertising.UnlockAd(AdType.Interstitial, "tutorial");

        // Only the rewarded type was given a placement, so the banner's comes back as an empty
        // string.
        Assert.Equal(("chest", ""), (BrinvoAdvertising.RewardPlacement, BrinvoAdvertising.BannerPlacement));
        Assert.Equal(
            [(AdType.Interstitial, "tutorial", true), (AdType.Interstitial, "tutorial", false)],
            service.Locks
        );

        var settings = GiveSettings<Settings>();
        BrinvoAdvertising.SetAdLoadingStatus(AdType.Banner, canBeLoaded: false);
        // Ad types combine as flags: switching Banner off leaves the other two bits set.
        Assert.Equal(AdType.RewardedVideo | AdType.Interstitial, settings.AdvertisingSettings.ActiveLoadingAdModules);
    }
}
