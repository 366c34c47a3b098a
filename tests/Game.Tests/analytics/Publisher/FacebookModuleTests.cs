/*
 * Checks the start of FacebookAnalyticsService, its refusal to send events and the shared ads
 * adapter. The constructor provides a fake for app events and one for the social network library
 * before a service is made. A test then calls Initialize and decides by hand how the library
 * answers, and the result arrives through OnServiceInitialized. The adapter test provides its own
 * audience network fake and works through the ServiceLocator.
 */
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Facebook;
using Quillmere.Game.Tests.Social.Network;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class FacebookModuleTests : KitFixture
{
    /// <summary>
    /// Notes the calls as text in the order they arrive, so one comparison checks both the
    /// arguments and the sequence.
    /// </summary>
    private sealed class FakeAppEvents : IAppEventsSdk
    {
        public List<string> Calls { get; } = [];

        public void LogAppEvent(
            string name,
            float? valueToSum = null,
            IReadOnlyDictionary<string, object>? parameters = null
        ) => Calls.Add(name);

        public void LogPurchase(float amount, string currency) => Calls.Add("purchase");

        public void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state) =>
            Calls.Add($"options {string.Join(",", options)} {country} {state}");

        public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add($"tracking {enabled}");

        public void SetAdvertiserIDCollectionEnabled(bool enabled) => Calls.Add($"id collection {enabled}");
    }

    private sealed class FakeAudience : IAudienceNetworkSdk
    {
        /// <summary>
        /// Counts the starts, so that a second one would show.
        /// </summary>
        public int Started { get; private set; }
        public string BuildVersion => "6.2";

        public void Initialize() => Started++;

        public void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state) { }
    }

    private readonly FakeAppEvents appEvents = new();
    private readonly FakeNetworkSdk network = new();

    public FacebookModuleTests()
    {
        App.Provide<IAppEventsSdk>(appEvents);
        App.Provide<ISocialNetworkSdk>(network);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_service_starts_in_limited_data_use_with_the_player_s_tracking_choice_and_activates(bool tracking)
    {
        var service = new FacebookAnalyticsService();
        // Begins as None, so a result that never arrives cannot pass for Success or Failed. The
        // handler goes on before Initialize to be there when the library answers.
        var status = InitializationStatus.None;
        service.OnServiceInitialized += (_, result) => status = result;

        service.Initialize(tracking);
        network.FinishInit();

        Assert.Equal(InitializationStatus.Success, status);
        // The order matters here: the limited data use option comes first, then the two tracking
        // settings. Both sides write the bool by interpolation, so the expected text is "tracking
        // True" or "tracking False".
        Assert.Equal(["options LDU 0 0", $"tracking {tracking}", $"id collection {tracking}"], appEvents.Calls);
        Assert.Contains("activate", network.Calls);
    }

    [Fact]
    public void A_library_that_does_not_come_up_fails_the_start()
    {
        var service = new FacebookAnalyticsService();
        var status = InitializationStatus.None;
        service.OnServiceInitialized += (_, result) => status = result;

        service.Initialize(isTrackingEnabled: true);
        // Runs the waiting callback without FinishInit. The callback alone does not count as
        // success: the service ends as Failed and logs that the library is not initialized.
        network.PendingInit!();

        Assert.Equal(InitializationStatus.Failed, status);
        ExpectError("Facebook SDK is not initialized");
    }

    /// <summary>
    /// Sending is not supported by this service, so the event ends in an error line and no call
    /// reaches the app events library.
    /// </summary>
    [Fact]
    public void Any_event_routed_to_the_service_gives_one_error_line_and_nothing_else()
    {
        var service = new FacebookAnalyticsService();

        service.SendEvent("level_up", new Dictionary<string, object?> { ["level"] = 3 });

        Assert.Equal(1, ExpectError("Facebook Analytics event sending not supported"));
        Assert.Empty(appEvents.Calls);
    }

    [Fact]
    public void The_ad_network_adapter_is_one_shared_instance_that_starts_the_network_once()
    {
        var audience = new FakeAudience();
        App.Provide<IAudienceNetworkSdk>(audience);
        FacebookAdsAdapterConfiguration.Configure();
        // This test does not run Brinvo.Initialize, so it has the installers processed itself
        // before it resolves the adapter.
        Brinvo.ServiceLocator.ProcessInstallers();
        var adapter = Brinvo.ServiceLocator.Resolve<IFacebookAdsAdapter>()!;

        adapter.Initialize();
        // Counted between the two calls: 1 here and 1 at the end show that the first Initialize
        // wrote the line and the second wrote nothing.
        var logged = Count("Brinvo:I: Initializing Facebook Ads Adapter: 6.2");
        Brinvo.ServiceLocator.Resolve<IFacebookAdsAdapter>()!.Initialize();

        Assert.Same(adapter, Brinvo.ServiceLocator.Resolve<IFacebookAdsAdapter>());
        Assert.Equal(1, audience.Started);
        Assert.Equal((1, 1), (logged, Count("Brinvo:I: Initializing Facebook Ads Adapter: 6.2")));
    }
}
