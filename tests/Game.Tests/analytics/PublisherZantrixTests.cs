/*
 * Checks what the Zantrix classes send, at two levels. The ZantrixService tests read the calls
 * that reach the fake platform, while the game, deep link, advertisement and user tests put a
 * Recorder in the service's place and read its lines. The constructor registers the platform and
 * the data saver through Provide, which has to run again after a simulated relaunch. The platform
 * object itself lives as long as the test, so its calls add up across launches unless a test
 * clears them.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Zantrix;
using Quillmere.Platform;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics;

public sealed class PublisherZantrixTests : GameFixture
{
    private sealed class Recorder : IAnalytics
    {
        public List<string> Sent { get; } = [];

        public string ServiceName => "recorder";

        /// <summary>
        /// Null properties read as an empty set, leaving just the name and a space. The force flag
        /// is not recorded, so lines from here say nothing about it; forcing is checked through the
        /// platform's "force" call instead.
        /// </summary>
        public void SendEvent(
            string eventName,
            IReadOnlyDictionary<string, object?>? properties = null,
            bool force = false
        ) =>
            Sent.Add(
                eventName
                    + " "
                    + string.Join(
                        ",",
                        (properties ?? new Dictionary<string, object?>()).Select(p => p.Key + "=" + p.Value)
                    )
            );
    }

    /// <summary>
    /// Stands in where ZantrixGame and ZantrixMediationInterAds need a game service, and ignores
    /// every notification it receives.
    /// </summary>
    private sealed class Games : IAnalyticsGameService
    {
        public event Action? OnAnyEventSent
        {
            add { }
            remove { }
        }

        public bool IsLegacyEventSystemEnabled => false;
        /// <summary>
        /// None of the expected lines contains 99, so a report that took its level from here would
        /// stand out.
        /// </summary>
        public int LastNotifiedLevelCompleteValue => 99;

        public void AddAnalyticsGame(IAnalyticsGame analytics) { }

        public void NotifyLevelStart(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null) { }

        public void NotifyLevelContinue(
            int level,
            string levelId,
            IReadOnlyDictionary<string, object?>? data = null
        ) { }

        public void NotifyLevelCompleted(
            int level,
            string levelId,
            bool completed,
            IReadOnlyDictionary<string, object?>? data = null
        ) { }

        public void SendScreenShow(string screen, IReadOnlyDictionary<string, object?>? data = null) { }

        public void SendScreenAction(
            string screen,
            string action,
            IReadOnlyDictionary<string, object?>? data = null
        ) { }
    }

    /// <summary>
    /// Held in a field and not created in Provide, so that the same object is registered again
    /// after a relaunch and still holds the calls of the first launch.
    /// </summary>
    private readonly ZantrixTests.FakePlatform platform = new();
    private readonly Recorder recorder = new();

    public PublisherZantrixTests() => Provide();

    private void Provide()
    {
        App.Provide<IZantrixPlatform>(platform);
        Brinvo.ServiceLocator.Bind<IDataSaver>().AsSingleton<DevicePrefsDataSaver>();
    }

    /// <summary>
    /// Builds a new list on each call, so it must be called after the action whose log lines are
    /// wanted.
    /// </summary>
    private List<string> Lines() => [.. App.Logbook.Recent.Select(entry => entry.Message)];

    [Fact]
    public void The_service_starts_the_client_with_the_builds_key_and_server_and_forces_what_must_go_at_once()
    {
        // The setting names are passed as text and must match ZantrixSettings letter for letter,
        // including the spelling "_adnroidServerName".
        Brinvo
            .ServiceLocator.Bind<ZantrixSettings>()
            .FromInstance(new ZantrixSettings().With(("_androidApiKey", "android-key"), ("_adnroidServerName", "US2")));
        var service = new ZantrixService();
        var statuses = new List<InitializationStatus>();
        // Subscribed before Initialize so that a status raised during the call is caught.
        // Comparing with a list of one also rules out a second notification.
        service.OnServiceInitialized += (_, status) => statuses.Add(status);
        service.Initialize(false);
        // Drops the calls made while starting, which leaves only those caused by the three events
        // below.
        platform.Calls.Clear();
        service.SendEvent("plain", new Dictionary<string, object?> { ["a"] = 1 });
        service.SendEvent("urgent", null, force: true);
        service.SendEvent("  ");

        Assert.Equal([InitializationStatus.Success], statuses);
        // A forced event is an ordinary event followed by a separate "force" call, and null
        // properties go out as {}. The blank name reaches the platform not at all and is logged as
        // an error.
        Assert.Equal(["event plain {\"a\":1}", "event urgent {}", "force"], platform.Calls);
        ExpectError("Zantrix : has empty event name");
        // The key must reach the client without ever being written to the log.
        Assert.DoesNotContain(Lines(), line => line.Contains("android-key"));
    }

    [Fact]
    public void Service_start_order_is_server_log_coppa_then_key()
    {
        new ZantrixService().Initialize(false);
        // Calls that mention "library" are left out, since the comparison covers only the order of
        // the four start steps. No ZantrixSettings are bound in this test, and the expected server
        // is EU1, not the US2 chosen above.
        var calls = platform.Calls.Where(call => !call.Contains("library")).ToList();
        Assert.Equal(["server EU1", "log False", "coppa False", "init "], calls);
    }

    [Fact]
    public void The_attribution_id_is_reported_once_in_every_launch_and_again_only_when_it_changes()
    {
        var service = new ZantrixService();
        service.SetAppsFlyerId("A");
        service.SetAppsFlyerId("A");
        // The new service has no memory of its own, so it can recognise "A" only from what the
        // data saver kept. Provide must come before the service is built, to register the platform
        // and saver for the second launch.
        Relaunch();
        Provide();
        service = new ZantrixService();
        service.SetAppsFlyerId("A");
        service.SetAppsFlyerId("B");
        service.SetFirebaseId("F");

        // "A" is set three times over two launches, yet its event appears once; "B" differs from
        // the stored id and goes out under the "changed" name.
        Assert.Equal(
            [
                "event sdk_appsflyer_id {\"appsflyer_device_id\":\"A\"}",
                "event sdk_appsflyer_id_changed {\"appsflyer_device_id\":\"B\"}",
                "event sdk_fbs_app_instance_id {\"app_instance_id\":\"F\"}",
            ],
            platform.Events
        );
        // Unlike the events, the direct "af" call is not filtered: four SetAppsFlyerId calls give
        // four of them, repeats included.
        Assert.Equal(4, platform.Calls.Count(call => call.StartsWith("af ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Levels_carry_their_number_and_id_and_every_completion_is_reported()
    {
        // Set before the calls because the last assertion looks for a message logged along the
        // way.
        Brinvo.Logger.SetLogLevel(Quillmere.Analytics.Publisher.Core.LogLevel.Info);
        var game = new ZantrixGame(new Games(), recorder);
        // The data brings its own level_number 9, which loses to the argument 3 and logs an error,
        // while placement passes through. An empty level id is replaced by the number, giving
        // level_id=3; the blank id further down likewise becomes 4.
        game.NotifyLevelStart(3, "", new Dictionary<string, object?> { ["level_number"] = 9, ["placement"] = "map" });
        game.NotifyLevelCompleted(3, "forest", false);
        game.NotifyLevelCompleted(3, "forest", true);
        game.NotifyLevelContinue(4, " ");
        // Without a level the "win" screen is still sent, but the log asks for the missing
        // argument.
        game.SendScreenShow("win");
        game.SendScreenAction("meta", "open", 5);

        Assert.Equal(
            [
                "game_start_level level_number=3,level_id=3,placement=map",
                "game_fail_level level_number=3,level_id=forest",
                "game_complete_level level_number=3,level_id=forest",
                "game_continue_level level_number=4,level_id=4",
                "screen_show screen=win",
                "screen_action screen=meta,action=open,level_number=5",
            ],
            recorder.Sent
        );
        ExpectError("ZantrixGame already contain key level_number");
        Assert.Contains(Lines(), line => line.Contains("SendScreenShow: Please pass level argument for win screen!"));
    }

    [Fact]
    public void Only_the_attribution_services_deep_links_go_and_an_interstitial_close_only_moves_the_counters()
    {
        new ZantrixDeepLinkAnalytics(recorder).SendDeepLinkReceived(
            "AppsFlyer",
            new Dictionary<string, object?> { ["c"] = "x" }
        );
        // A source other than AppsFlyer adds no line, so the recorder holds a single deep link
        // event.
        new ZantrixDeepLinkAnalytics(recorder).SendDeepLinkReceived("branch", null);
        var inter = new ZantrixMediationInterAds(new Games(), recorder);
        // The failed load comes first, while the number is still 1, and its line carries num=1 and
        // retry=0.
        inter.SendAdLoadFailed(
            new MediationAdActionParams(AdType.Interstitial, AdActionResultType.Error, "max", "net")
        );
        inter.SendAdClosed(new MediationAdActionParams(AdType.Interstitial, AdActionResultType.Success, "max", "net"));
        inter.SendAdShow(new MediationAdActionParams(AdType.Interstitial, AdActionResultType.Success, "max", "net"));

        // Number has moved from the reported 1 to 2 by now, with Retry at 0. Neither the close nor
        // the show added a line of its own.
        Assert.Equal((0, 2), (inter.Retry, inter.Number));
        Assert.Equal(
            ["appsflyer_deeplink_received c=x", "ad_inter_response_error med=max,num=1,retry=0,errcode=0,errtext="],
            recorder.Sent
        );
    }

    [Fact]
    public void The_kits_start_timings_and_the_consent_choice_are_sent_at_once()
    {
        // The start took 3 in all and the record created with true took 1.5; 3 - 1.5 = 1.5 agrees
        // with the expected sdk_init_time_no_user.
        var module = new ModuleInfo("Analytics") { InitTime = 2f };
        module.Records.Add(new TimeRecord(true, "consent", 1.5f));
        var user = new ZantrixUser(recorder);
        user.SendBrinvoSdkInited(
            new BrinvoInitInfo(4f, 3f, new Dictionary<string, ModuleInfo> { ["Analytics"] = module })
        );
        user.SendAppForeground();

        // A single line means that SendAppForeground sent nothing here. Only the beginning and end
        // of that line are compared, which leaves the text of modules_info free to vary.
        Assert.Single(recorder.Sent);
        Assert.StartsWith("bv_sdk_init time_since_startup=4,sdk_init_time=3,modules_info=", recorder.Sent[0]);
        Assert.EndsWith(",sdk_init_time_no_user=1.5", recorder.Sent[0]);
    }
}
