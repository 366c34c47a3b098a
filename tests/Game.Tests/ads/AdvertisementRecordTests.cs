/*
 * Follows whole shows from the manager through the provider to the profile's records and the game
 * events. An interstitial gets its result, and with it its record, when it is displayed, a
 * rewarded one only at the close. Revenue and close time come as separate callbacks and have to
 * find the right record, whichever order they arrive in.
 */
using Quillmere.Ads;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Game.Tests.Ads;

public sealed class AdvertisementRecordTests : AdsFixture
{
    /// <summary>
    /// The first payment comes before the display, when no record exists yet, so the amount has to
    /// be kept until there is one. The second comes after and is written to the existing record,
    /// without touching the first.
    /// </summary>
    [Fact]
    public void Revenue_reaches_the_record_whether_it_comes_before_or_after_the_result()
    {
        Manager.ShowAds("level_end", null);
        Ads.PayInterstitial(0.02);
        Ads.DisplayInterstitial();
        Manager.ShowAds("level_end", null);
        Ads.DisplayInterstitial();
        Ads.PayInterstitial(0.05);

        Assert.Equal([0.02f, 0.05f], Profile.AdvertisementModels.Select(record => record.revenue));
    }

    /// <summary>
    /// The failed interstitial is recorded, the skipped "chest" is not. The 1.5 seconds let the
    /// skip be settled before the next show starts.
    /// </summary>
    [Fact]
    public void Every_interstitial_attempt_is_recorded_but_only_earned_rewards()
    {
        Manager.ShowAds("level_end", null);
        Ads.FailInterstitial(3, "no fill");
        Manager.ShowRewarded("chest", null);
        Ads.DisplayRewarded();
        Ads.HideRewarded();
        RunFor(1.5f);
        Manager.ShowRewarded("reroll", null);
        Ads.WatchRewarded();

        Assert.Equal(
            [(AdsType.Interstitial, "level_end"), (AdsType.Rewarded, "reroll")],
            Profile.AdvertisementModels.Select(record => (record.type, record.location))
        );
    }

    /// <summary>
    /// Both records have the same location. The first opens and closes with no time between, so its
    /// times are equal and would differ if the second close were written to it. The second is
    /// closed 10 seconds after it was shown.
    /// </summary>
    [Fact]
    public void The_close_time_goes_to_the_latest_record_of_the_location()
    {
        Manager.ShowAds("level_end", null);
        Ads.DisplayInterstitial();
        Ads.HideInterstitial();
        RunFor(30f);
        Manager.ShowAds("level_end", null);
        Ads.DisplayInterstitial();
        RunFor(10f);
        Ads.HideInterstitial();

        var (first, second) = (Profile.AdvertisementModels[0], Profile.AdvertisementModels[1]);
        Assert.Equal(first.ShowTime, first.CloseTime);
        Assert.Equal(10, (second.CloseTime - second.ShowTime).TotalSeconds, 0.1);
    }

    /// <summary>
    /// Shown follows Opened for the interstitial but Closed for the rewarded one, as that is when
    /// each result is known.
    /// </summary>
    [Fact]
    public void Each_step_of_an_advertisement_becomes_a_game_event()
    {
        var events = RecordEvents();
        Manager.ShowAds("level_end", null);
        Ads.DisplayInterstitial();
        Ads.PayInterstitial(0.01);
        Ads.HideInterstitial();
        Manager.ShowRewarded("chest", null);
        Ads.DisplayRewarded();
        Ads.PayRewarded(0.01);
        Ads.Reward();
        Ads.HideRewarded();

        Assert.Equal(
            [
                "Ads.Interstitial.TryShow",
                "Ads.Interstitial.Opened",
                "Ads.Interstitial.Shown",
                "Ads.Impression.Success",
                "Ads.Interstitial.Paid",
                "Ads.Interstitial.Closed",
                "Ads.Rewarded.TryShow",
                "Ads.Rewarded.Opened",
                "Ads.Impression.Success",
                "Ads.Rewarded.Paid",
                "Ads.Rewarded.Closed",
                "Ads.Rewarded.Shown",
            ],
            events.Ids
        );
        var paid = events.Where(sent => sent.Id.EndsWith(".Paid")).Select(sent => sent.Args.args).ToList();
        Assert.Equal(("level_end", "toadnet"), (paid[0]["location"], paid[0]["ad_network"]));
        // The rewarded payment event carries the location alone, unlike the interstitial one,
        // which also names the network.
        Assert.Equal(["location"], paid[1].Keys);
        Assert.Equal("chest", paid[1]["location"]);
    }

    [Fact]
    public void After_a_provider_switch_only_the_new_provider_is_heard()
    {
        var standby = Manager.SceneObject.AddComponent<BrinvoAdsProvider>();
        Manager.With(
            (
                "providers",
                new AdvertisementProviderDescription[]
                {
                    new() { name = "brinvo", provider = Provider },
                    new() { name = "standby", provider = standby },
                }
            )
        );
        // Replacing the list does not switch anything yet; the changed section makes the manager
        // pick its provider again.
        Section.Change("""{ "provider": "standby", "enabledFromRAM": -1 }""");
        var events = RecordEvents();

        // The former provider still works and opens a show on the same service, so both hear the
        // callbacks that follow. Counts of one prove that the manager no longer passes on the
        // events of the old one.
        Provider.ShowRewardedAds("old", _ => { });
        Manager.ShowRewarded("new", null);
        Ads.WatchRewarded();

        Assert.Same(standby, Manager.ActiveProvider);
        Assert.Equal(1, events.Ids.Count(id => id == "Ads.Rewarded.Opened"));
        Assert.Equal(1, events.Ids.Count(id => id == "Ads.Rewarded.Closed"));
    }
}
