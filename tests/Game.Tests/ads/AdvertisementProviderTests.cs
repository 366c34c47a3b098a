/*
 * Drives a BrinvoAdsProvider directly: a test starts a show, plays the service's part through the
 * fake's display, reward, hide, fail and pay calls, and reads the AdShowResult given to the
 * callback. An interstitial succeeds by having been displayed, a rewarded one by its reward, which
 * may come up to about a second after the close. The order of the fake's calls and the time run
 * between them therefore decide the result.
 */
using Quillmere.Ads;

namespace Quillmere.Game.Tests.Ads;

public sealed class AdvertisementProviderTests : AdsFixture
{
    /// <summary>
    /// Collects the answers of a test. xUnit creates the class anew for each test, so it starts
    /// empty, and comparing the whole list also proves that no show is answered twice.
    /// </summary>
    private readonly List<AdShowResult> results = [];

    /// <summary>
    /// The component is added but never started by the manager. Both answers arrive within the
    /// calls, with the provider's own network name and code -1, as no advertisement is involved.
    /// </summary>
    [Fact]
    public void A_provider_that_has_not_started_refuses_at_once()
    {
        var idle = new SceneObject("idle").AddComponent<BrinvoAdsProvider>();

        idle.ShowAds("level_end", results.Add);
        idle.ShowRewardedAds("chest", results.Add);

        Assert.Equal(
            [("level_end", AdsResult.Failed, "Not initialized"), ("chest", AdsResult.Failed, "Not initialized")],
            results.Select(result => (result.location, result.result, result.errorDescription))
        );
        Assert.All(results, result => Assert.Equal(("fake_network", -1), (result.adNetwork, result.errorCode)));
        Assert.False(idle.IsShowing());
        Assert.Empty(Ads.Shows);
    }

    [Fact]
    public void An_interstitial_counts_once_it_is_on_the_screen()
    {
        var closed = 0;
        Provider.InterstitialAdClosed += _ => closed++;

        Provider.ShowAds("level_end", results.Add);
        Assert.True(Provider.IsShowing());
        Ads.DisplayInterstitial();
        Ads.HideInterstitial();

        var result = Assert.Single(results);
        Assert.Equal(("level_end", AdsResult.Finished, "toadnet"), (result.location, result.result, result.adNetwork));
        Assert.Equal(1, closed);
        Assert.False(Provider.IsShowing());
    }

    /// <summary>
    /// Three ways to fail. Hidden before display gives -1 and "Unknown", a failure reported by the
    /// service keeps its code and text, and having nothing to show gives "Not available". Only the
    /// last has no advertisement to take a network from, so the provider's own name is used.
    /// </summary>
    [Fact]
    public void An_interstitial_hidden_or_failing_before_it_showed_has_failed()
    {
        Provider.ShowAds("level_end", results.Add);
        Ads.HideInterstitial();
        Provider.ShowAds("level_start", results.Add);
        Ads.FailInterstitial(7, "no fill");
        Ads.HasAds = false;
        Provider.ShowAds("pause", results.Add);

        Assert.Equal(
            [
                ("level_end", AdsResult.Failed, -1, "toadnet"),
                ("level_start", AdsResult.Failed, 7, "toadnet"),
                ("pause", AdsResult.Failed, -1, "fake_network"),
            ],
            results.Select(result => (result.location, result.result, result.errorCode, result.adNetwork))
        );
        Assert.Equal(["Unknown", "no fill", "Not available"], results.Select(result => result.errorDescription));
    }

    [Fact]
    public void A_reward_before_the_close_is_answered_at_the_close()
    {
        var order = new List<string>();
        Provider.RewardedAdClosed += _ => order.Add("closed");
        Provider.ShowRewardedAds("chest", result => order.Add(result.result.ToString()));

        Ads.DisplayRewarded();
        Ads.Reward();
        // The reward alone answers nothing; the result waits for the close, and the closed event
        // goes out before it.
        Assert.Empty(order);
        Ads.HideRewarded();

        Assert.Equal(["closed", "Finished"], order);
    }

    [Fact]
    public void A_reward_soon_after_the_close_still_finishes_the_show()
    {
        Provider.ShowRewardedAds("chest", results.Add);
        Ads.DisplayRewarded();
        Ads.HideRewarded();
        // Half a second is inside the wait that follows a close without a reward. The further
        // second lets that wait run out, to show that it notes "not skipped" and gives no second
        // answer.
        RunFor(0.5f);
        Ads.Reward();
        RunFor(1f);

        Assert.Equal([AdsResult.Finished], results.Select(result => result.result));
        Assert.Contains(App.Logbook.Recent, entry => entry.Message.EndsWith("WaitAndFinishWithSkip, not skipped"));
    }

    /// <summary>
    /// At 0.8 seconds the outcome is still open and the provider counts as showing; at 1.2 seconds
    /// the wait is over and the show is a skip.
    /// </summary>
    [Fact]
    public void A_close_without_a_reward_is_a_skip_a_second_later()
    {
        Provider.ShowRewardedAds("chest", results.Add);
        Ads.DisplayRewarded();
        Ads.HideRewarded();
        RunFor(0.8f);
        Assert.Empty(results);
        Assert.True(Provider.IsShowing());

        RunFor(0.4f);
        Assert.Equal([AdsResult.Skipped], results.Select(result => result.result));
        Assert.False(Provider.IsShowing());
    }

    /// <summary>
    /// The first show's wait is still pending when the second begins. It must end without answering
    /// either: the first callback is never called, and the second gets its own result only when its
    /// advertisement is watched.
    /// </summary>
    [Fact]
    public void A_new_show_is_not_answered_by_the_last_ones_skip()
    {
        var second = new List<AdShowResult>();
        Provider.ShowRewardedAds("chest", results.Add);
        Ads.HideRewarded();
        RunFor(0.5f);
        Provider.ShowRewardedAds("reroll", second.Add);
        RunFor(2f);

        Assert.Empty(results);
        Assert.Empty(second);
        Ads.WatchRewarded();
        Assert.Equal([("reroll", AdsResult.Finished)], second.Select(result => (result.location, result.result)));
    }

    /// <summary>
    /// A failure needs no wait for a reward: the answer comes at once with the service's code and
    /// text.
    /// </summary>
    [Fact]
    public void A_failed_display_carries_the_services_error()
    {
        Provider.ShowRewardedAds("chest", results.Add);
        Ads.FailRewarded(42, "timeout");

        var result = Assert.Single(results);
        Assert.Equal((AdsResult.Failed, 42, "timeout"), (result.result, result.errorCode, result.errorDescription));
        Assert.False(Provider.IsShowing());
    }

    /// <summary>
    /// The impression carries the location given to LoadBanner, and its value is written with nine
    /// decimals, so 0.0012345 becomes "0.001234500".
    /// </summary>
    [Fact]
    public void A_banner_impression_is_shown_and_reported_with_its_revenue()
    {
        var shown = new List<string>();
        Provider.BannerAdShown += args => shown.Add(args.location);
        var impressions = RecordEvents(AdvertisementEvents.Impression.success);

        Provider.LoadBanner("lobby_bottom", BannerSize.Banner, BannerPosition.Bottom);
        Ads.PayBanner(0.0012345);

        Assert.Equal([(Quillmere.Platform.Ads.AdType.Banner, "lobby_bottom")], Ads.Shows);
        Assert.Equal(["lobby_bottom"], shown);
        var args = Assert.Single(impressions).Args;
        Assert.Equal(
            ["Fake", "toadnet", "unit_1", "lobby_bottom", "rewarded_unit", "USD", "0.001234500"],
            new[] { "provider", "network", "unit", "location", "format", "currency", "value" }.Select(args.GetArg)
        );
    }

    /// <summary>
    /// A rewarded show and an interstitial are open together, and each must get its own answer.
    /// With no advertisement attached to the failure the code and text survive, but the network is
    /// empty.
    /// </summary>
    [Fact]
    public void A_failed_display_without_its_advertisement_still_answers_both_shows()
    {
        var interstitials = new List<AdShowResult>();
        Provider.ShowRewardedAds("chest", results.Add);
        Provider.ShowAds("level_exit", interstitials.Add);
        Ads.FailWithoutInfo(7, "no fill");
        Step();

        Assert.Equal(
            [(AdsResult.Failed, 7, "no fill", ""), (AdsResult.Failed, 7, "no fill", "")],
            results
                .Concat(interstitials)
                .Select(result => (result.result, result.errorCode, result.errorDescription, result.adNetwork))
        );
        Assert.Contains(App.Logbook.Recent, entry => entry.Message.EndsWith("error no fillnetwork null"));
    }

    /// <summary>
    /// Without its advertisement a payment cannot be tied to a network or unit, so neither the paid
    /// events nor the impression event may go out; it only leaves notes in the log.
    /// </summary>
    [Fact]
    public void Revenue_without_its_advertisement_is_noted_and_reported_nowhere()
    {
        var paid = 0;
        Provider.RewardedAdRevenuePaid += _ => paid++;
        Provider.InterstitialAdRevenuePaid += _ => paid++;
        var impressions = RecordEvents(AdvertisementEvents.Impression.success);

        Ads.PayWithoutInfo();
        Step();

        Assert.Equal(0, paid);
        Assert.Empty(impressions);
        Assert.Equal(
            3,
            App.Logbook.Recent.Count(entry => entry.Message.EndsWith("OnAdRevenuePaidGThread info is null"))
        );
    }

    [Fact]
    public void Callbacks_from_the_services_threads_arrive_on_the_main_thread()
    {
        var threads = new List<bool>();
        Provider.RewardedAdOpened += _ => threads.Add(Scheduler.Current.IsMainThread);
        Provider.ShowRewardedAds(
            "chest",
            result =>
            {
                threads.Add(Scheduler.Current.IsMainThread);
                results.Add(result);
            }
        );

        // The whole show is played on another thread and joined before the main loop runs again,
        // so its callbacks have to be handed over to the main thread. The two entries come from
        // the opened event and from the result.
        var worker = new Thread(Ads.WatchRewarded);
        worker.Start();
        worker.Join();
        RunUntil(() => results.Count > 0);

        Assert.Equal([true, true], threads);
        Assert.Equal(AdsResult.Finished, results[0].result);
    }
}
