/*
 * Drives the no-ads offer through its public checks, with the interstitial check forced open so
 * that the offer's own rules decide. The constructor sets the placements and a cap of 2; a test
 * then records a seen interstitial, launches an offer and asks what may be shown. Parameters and
 * the seen interstitial come before the Launch that is to reflect them. The session count lives in
 * the saved preferences, so it carries over from one launched offer to the next.
 */
using Quillmere.Ads.Interstitial;
using Quillmere.Ads.NoAds;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Game.Tests.Ads;

/// <summary>When the removal of advertisements is offered, how often, and what ends the offer.</summary>
public sealed class NoAdsOfferTests : AdsFixture
{
    private const string WithPlacements =
        """{ "provider": "brinvo", "enabledFromRAM": -1, "interstitials": { "locations": { "ToLobby": "Timed" } } }""";

    public NoAdsOfferTests()
        : base(WithPlacements) =>
        UseParameters("""{ "noAdsParams": { "no_ads_products": "no_ads", "maxNoAdsSessions": 2 } }""");

    /// <summary>The interstitial side of the offer answers yes, so that the tests see the offer's own rules.</summary>
    private sealed class OpenOffer : NoAdsDataManager
    {
        public override bool CheckCanShowInterstitial() => true;
    }

    private static void UseParameters(string json) =>
        Register(new GameParameters(new RuntimeServerJsonParameters((JSONClass)JSON.Parse(json)!)));

    /// <summary>
    /// Adds a new offer and runs its Init to the end before handing it out. This is how a test
    /// plays a new session: the offer starts afresh while profile and preferences remain.
    /// </summary>
    private NoAdsDataManager Launch()
    {
        var offer = new SceneObject("NoAds").AddComponent<OpenOffer>();
        var init = CoroutineRunner.ImmortalInstance.Run(offer.Init());
        RunUntil(() => init.IsDone);
        return offer;
    }

    /// <summary>
    /// Records the placement name Timed, not the moment ToLobby that maps to it.
    /// </summary>
    private static void SeeInterstitial() =>
        Profile.AdvertisementModels.Add(new AdvertismentModel { location = "Timed" });

    [Fact]
    public void The_popup_comes_once_a_session_until_its_cap_and_only_after_an_interstitial()
    {
        var offer = Launch();
        Assert.False(offer.CanShowIcon());
        Assert.False(offer.CanShowPopup());

        // The placements are the names the moments map to.
        Assert.Equal(["Timed"], Manager.InterstitialPlacements);
        SeeInterstitial();
        var shown = 0;
        for (var session = 0; session < 5; session++)
        {
            offer = Launch();
            Assert.True(offer.CanShowIcon());
            if (!offer.CanShowPopup())
                continue;
            // Launches one to three raise the saved count to 0, 1 and 2; launches four and five
            // find it at the cap and skip this part.
            offer.IncreaseSessionsCount();
            shown++;
            Assert.False(offer.CanShowPopup());
            Assert.True(offer.CanShowForceInter());
        }

        // The count starts at -1, so a cap of 2 lets three showings through.
        Assert.Equal(3, shown);
        Assert.Equal(2, D.I<PersistentPrefsManager>().GetInt("noAdsSessions"));
    }

    [Fact]
    public void Without_the_products_in_the_catalogue_the_popup_never_comes()
    {
        UseParameters("""{ "noAdsParams": { "no_ads_products": "" } }""");
        SeeInterstitial();

        var offer = Launch();

        Assert.True(offer.CanShowIcon());
        Assert.False(offer.CanShowPopup());
    }

    [Fact]
    public void Only_both_formats_off_count_as_bought_and_the_event_comes_once()
    {
        SeeInterstitial();
        var offer = Launch();
        var bought = 0;
        offer.NoAdsBoughtEvent += () => bought++;

        Manager.IsShowInterstitialAdsAllowed = false;
        Assert.False(offer.IsBought);
        Assert.Equal(0, bought);

        Manager.IsShowBannerAdsAllowed = false;
        // Both formats are already off by now, so going on and off again reaches the bought state
        // a second time; the count of 1 shows that the event is not raised again.
        Manager.IsShowInterstitialAdsAllowed = true;
        Manager.IsShowInterstitialAdsAllowed = false;

        Assert.True(offer.IsBought);
        Assert.Equal(1, bought);
        Assert.False(offer.CanShowIcon());
        Assert.False(offer.CanShowPopup());
        // The same call opens the forced interstitial for a player who has not bought; here it
        // must not.
        offer.IncreaseSessionsCount();
        Assert.False(offer.CanShowForceInter());
    }

    [Fact]
    public void A_launch_after_the_purchase_starts_bought()
    {
        Manager.IsShowBannerAdsAllowed = false;
        Manager.IsShowInterstitialAdsAllowed = false;

        Assert.True(Launch().IsBought);
    }

    [Fact]
    public void The_forced_interstitial_follows_the_popup_once_per_player()
    {
        Section.Change(
            """{ "provider": "brinvo", "enabledFromRAM": -1, "interstitials": { "forcedMode": "default", "locations": { "Forced": "Timed" } } }"""
        );
        var policy = new InterstitialAdsManager();
        policy.ReadParameters();
        SeeInterstitial();
        var offer = Launch();
        var invoker = new SceneObject("Forced").AddComponent<InterstitialAdsForceInvoker>();
        invoker.Bind(D.I<PersistentPrefsManager>(), policy, offer);

        // The step between start and display gives the routine a frame in which to ask for its
        // interstitial.
        void Leave()
        {
            var routine = CoroutineRunner.ImmortalInstance.Run(invoker.TryShowForced());
            Step();
            Ads.DisplayInterstitial();
            RunUntil(() => routine.IsDone);
        }

        Leave();
        Assert.Empty(Ads.Shows);

        // This count opens the forced interstitial: the Leave before it shows nothing, the first
        // one after it shows one, and the second adds none.
        offer.IncreaseSessionsCount();
        Leave();
        Leave();
        Assert.Single(Ads.Shows);
        Assert.Equal(1, D.I<PersistentPrefsManager>().GetInt(InterstitialAdsForceInvoker.intForcedInvokeParamsKey));
    }
}
