/*
 * Checks the Firebase side of the analytics: the service itself, the hand-over of its instance id,
 * and the ad and level events built on top of it. FakeAppAnalytics takes the place of the library
 * and answers within the call, so these tests need no frames. The ad and game classes write to a
 * SinkAnalytics instead, whose lines are compared as text. FakeMediationAds supplies the view
 * counts that the milestone events depend on.
 */
using Quillmere.Analytics.Publisher.AnalyticsModule;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Firebase;
using Quillmere.Platform;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class FirebaseModuleTests : KitFixture
{
    private sealed class FakeAppAnalytics : IAppAnalyticsSdk
    {
        public List<string> Sent { get; } = [];
        public AppAnalyticsLogLevel? Level { get; private set; }

        public void CheckAndFixDependencies(Action<AppAnalyticsDependencyStatus> done) =>
            done(AppAnalyticsDependencyStatus.Available);

        public string DefaultAppName => "[DEFAULT]";

        public void SetLogLevel(AppAnalyticsLogLevel level) => Level = level;

        public void LogEvent(string name) => Sent.Add(name);

        /// <summary>
        /// Notes the type of each value and not the value, because the test is about how values are
        /// converted before they are sent.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters) =>
            Sent.Add(name + " " + string.Join(",", parameters.Select(p => $"{p.Name}:{p.Value.GetType().Name}")));

        public void SetUserProperty(string name, string value) { }

        public void SetUserId(string id) { }

        public void GetAnalyticsInstanceId(Action<string?, Exception?> done) => done("abc", null);
    }

    private readonly FakeAppAnalytics sdk = new();
    private readonly FakeMediationAds mediation = new();
    private readonly SinkAnalytics sink = new("Firebase");

    public FirebaseModuleTests() => App.Provide<IAppAnalyticsSdk>(sdk);

    /// <summary>
    /// Makes a successful ad action in which only the ad type and the network vary.
    /// </summary>
    private static MediationAdActionParams Ad(AdType type, string network = "Unity Ads") =>
        new(type, AdActionResultType.Success, "AppLovin", network, "level_end", Revenue: 0.012);

    [Fact]
    public void After_the_kit_starts_the_instance_id_reaches_the_publisher_service_only_when_both_are_bound()
    {
        var events = new AnalyticsServicesEvents();
        var zantrix = new FakeZantrix();
        Brinvo.ServiceLocator.Bind<FirebaseAnalyticsService>().FromInstance(new FirebaseAnalyticsService());
        // With only the Firebase service bound nothing is sent, and this early try must not use up
        // the later one: the id goes out once the second service is bound too.
        events.SendFirebaseIdIfNeeded();
        Brinvo.ServiceLocator.Bind<Quillmere.Analytics.Publisher.Zantrix.IZantrix>().FromInstance(zantrix);
        events.SendFirebaseIdIfNeeded();

        Assert.Equal(["firebase abc"], zantrix.Ids);
    }

    [Fact]
    public void Fully_watched_milestones_come_every_fifth_up_to_fifteen_interstitials_and_ten_rewarded_videos()
    {
        var ads = new FirebaseAnalyticsMediationAds(mediation, sink);
        // The counts cover both sides of the limits: 4 is no multiple of five, 5 and 10 count for
        // both types, 15 only for interstitials, and 20 is past both.
        foreach (var count in new[] { 4, 5, 10, 15, 20 })
        {
            // The milestone is taken from the mediation's count, not from the number of calls, so
            // it has to be set before each send.
            mediation.FullViews[AdType.Interstitial] = count;
            mediation.FullViews[AdType.RewardedVideo] = count;
            ads.SendAdFullyWatched(Ad(AdType.Interstitial));
            ads.SendAdFullyWatched(Ad(AdType.RewardedVideo));
        }
        ads.SendAdFullyWatched(Ad(AdType.Banner));

        Assert.Equal(
            ["af_ad_interstitial5", "af_ad_reward5", "af_ad_interstitial10", "af_ad_reward10", "af_ad_interstitial15"],
            sink.Sent
        );
        Assert.Equal(1, Count("Brinvo:W: FirebaseAnalyticsMediationAds: Not supported AdType (Banner)"));
    }

    /// <summary>
    /// The filter holds back "ad_impression" for AdMob, whatever the case and also with "Bidding"
    /// after the name; "custom_ad_impression" goes out in each case. With the filter off, or for
    /// another network, both are sent.
    /// </summary>
    [Theory]
    [InlineData(true, "AdMob Bidding", new[] { "custom_ad_impression" })]
    [InlineData(true, "admob", new[] { "custom_ad_impression" })]
    [InlineData(false, "AdMob", new[] { "custom_ad_impression", "ad_impression" })]
    [InlineData(true, "Unity Ads", new[] { "custom_ad_impression", "ad_impression" })]
    public void Impressions_of_networks_the_service_counts_itself_go_only_as_the_custom_event(
        bool filterOn,
        string network,
        string[] sent
    )
    {
        GiveSettings<FirebaseRevenueFilterSettings>(("RevenueFilterEnabledAndroid", filterOn));
        var ads = new FirebaseAnalyticsMediationAds(mediation, sink);

        ads.SendAdImpressionReceived(Ad(AdType.Interstitial, network));

        // A line holds the event name, a space and the parameters, so the first piece is the name.
        Assert.Equal(sent, sink.Sent.Select(line => line.Split(' ')[0]));
        Assert.StartsWith(
            $"custom_ad_impression ad_platform=AppLovin,ad_source={network},ad_unit_name=Interstitial",
            sink.Sent[0]
        );
    }

    [Fact]
    public void With_the_legacy_events_a_won_level_every_fifth_up_to_twenty_is_named_with_its_number()
    {
        var levels = new FirebaseAnalyticsGame(new FakeGameService { IsLegacyEventSystemEnabled = true }, sink);

        levels.NotifyLevelStart(5, "5");
        // 4 is no multiple of five and 25 is above twenty, which leaves 5 and 10. The last call
        // repeats level 5 as not completed and must add nothing, just like the start of the level
        // above.
        foreach (var level in new[] { 4, 5, 10, 25 })
            levels.NotifyLevelCompleted(level, "", completed: true);
        levels.NotifyLevelCompleted(5, "", completed: false);

        Assert.Equal(["af_level_achieved5", "af_level_achieved10"], sink.Sent);
    }

    [Fact]
    public void The_service_starts_on_the_checked_dependencies_and_sends_typed_parameters()
    {
        var service = new FirebaseAnalyticsService();
        // Dependencies are resolved before Initialize, and the handler is attached before it too,
        // because the fake reports them as available within that call.
        service.ResolveDependencies(Quillmere.Analytics.Publisher.Core.Brinvo.ServiceLocator);
        var ready = 0;
        FirebaseAnalyticsService.OnFirebaseDependenciesReady += () => ready++;

        service.Initialize(isTrackingEnabled: true);
        service.SendEvent("bare");
        service.SendEvent(
            "typed",
            new Dictionary<string, object?>
            {
                ["small"] = 3,
                ["big"] = 4L,
                ["real"] = 0.5,
                ["flag"] = true,
            }
        );

        Assert.Equal(1, ready);
        Assert.Equal(AppAnalyticsLogLevel.Debug, sdk.Level);
        // Whole numbers of both sizes arrive as Int64 and the bool as String. An event without
        // parameters uses the overload that takes only a name, otherwise "bare" would be followed
        // by a space.
        Assert.Equal(["bare", "typed small:Int64,big:Int64,real:Double,flag:String"], sdk.Sent);
    }
}
