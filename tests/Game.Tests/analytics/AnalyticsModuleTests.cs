/*
 * Checks the analytics kit from start-up down to its single services, with small fakes in place of
 * the platform, the plug-ins and the freeze checker. The fakes write what they hear into string
 * lists, and a test drives a service and then compares such a list or the service's own answers.
 * Services find their partners through App.Provide and Brinvo's service locator, so a test
 * provides and binds first, then configures or constructs, and only then raises events. Step and
 * Finish move the game's frames on where work is spread over time.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.AnalyticsModule;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Zantrix;
using Quillmere.Platform;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics;

public sealed class AnalyticsModuleTests : GameFixture
{
    /// <summary>
    /// One recorder serves both the ads and the freeze tests. Only calls whose delivery is asserted
    /// leave an entry, and the empty methods drop theirs without a trace.
    /// </summary>
    private sealed class Reports : IAnalyticsMediationAds, IApplicationHealthAnalytics
    {
        public List<string> Sent { get; } = [];

        public void SendAdRequested(IAdActionParams ad) => Sent.Add("requested " + ad.AdType);

        public void SendAdLoaded(IAdActionParams ad) { }

        public void SendAdLoadFailed(IAdActionParams ad) { }

        public void SendAdTryShow(IAdActionParams ad) { }

        public void SendAdShow(IAdActionParams ad) { }

        public void SendAdShowFailed(IAdActionParams ad) { }

        public void SendAdNeeded(IAdActionParams ad) { }

        public void SendAdFullyWatched(IAdActionParams ad) => Sent.Add("full " + ad.AdType);

        public void SendAdClosed(IAdActionParams ad) { }

        public void SendAdClicked(IAdActionParams ad) { }

        public void SendAdImpressionReceived(IAdActionParams ad) { }

        public void LogAnrDetected(IReadOnlyDictionary<string, object?>? parameters) => Sent.Add("anr");

        public void LogAnrFalsePositive(IReadOnlyDictionary<string, object?>? parameters) => Sent.Add("false anr");

        /// <summary>
        /// The title is part of the entry so that the test sees the checker's data arrive: "stuck"
        /// gives "previous anr stuck".
        /// </summary>
        public void LogAnrPreviousSession(IReadOnlyDictionary<string, object?>? parameters) =>
            Sent.Add("previous anr " + parameters?["title"]);
    }

    /// <summary>
    /// Plays the checker and the data it reports at once, passing itself to listeners. The
    /// verbosity is fixed by the constructor, and SetEventSettings leaves it unchanged.
    /// </summary>
    private sealed class Freezes(AnrCheckerAnalyticsVerbosityLevel level) : IAnrChecker, IAnrCheckerData
    {
        public event Action<IAnrCheckerData>? OnPossibleAnrDetected;
        /// <summary>
        /// Empty accessors let a handler subscribe and unsubscribe, yet the event can't be raised
        /// here, so "false anr" never comes from this fake.
        /// </summary>
        public event Action<IAnrCheckerData>? OnFalseAnrDetected
        {
            add { }
            remove { }
        }

        /// <summary>
        /// Runs the listeners before it returns, so a test can look at the reports straight after.
        /// With no listener it does nothing.
        /// </summary>
        public void Freeze() => OnPossibleAnrDetected?.Invoke(this);

        public string GetDevice() => "phone";

        public string GetTitle() => "stuck";

        public string GetStackTrace() => "main";

        public void StartChecking() { }

        public void StopChecking() { }

        /// <summary>
        /// There is a freeze from the previous session whatever the level, so a missing report can
        /// only come from the handler's own choice.
        /// </summary>
        public IAnrCheckerData? WasAnrInPreviousSession() => this;

        public void SetStackTraceMaxLinesNumber(int lines) { }

        public void SetLogAllThreads(bool all) { }

        public AnrCheckerAnalyticsVerbosityLevel GetEventSettings() => level;

        public void GenerateTestAnr() { }

        public void SetEventSettings(AnrCheckerAnalyticsVerbosityLevel level) { }

        public void GenerateFalsePositiveEvents() { }
    }

    /// <summary>
    /// Holds its data back until RequestData is called, then tells listeners within that same call.
    /// </summary>
    private sealed class Native(NativeUserData data) : INativeUserData
    {
        public event Action? DataAvailable;

        public bool IsDataAvailable { get; private set; }
        public NativeUserData? Data => IsDataAvailable ? data : null;

        public void RequestData()
        {
            // The flag goes up before the event, because Data is null until then and a listener
            // may read it at once.
            IsDataAvailable = true;
            DataAvailable?.Invoke();
        }

        public int? GetPreferenceInt(string key) => null;
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the events and calls recorded
    /// here belong to one test.
    /// </summary>
    private readonly ZantrixTests.FakePlatform platform = new();

    [Fact]
    public void The_kit_starts_the_publisher_service_sends_the_start_report_and_hands_it_the_games_levels()
    {
        App.Provide<IZantrixPlatform>(platform);
        // This setting is what sets this test apart from the next one, which binds none and
        // expects no init call. It is bound before the configuration runs.
        Brinvo
            .ServiceLocator.Bind<AnalyticsSettings>()
            .FromInstance(new AnalyticsSettings().With(("_isZantrixEnabled", true)));
        AnalyticsModuleConfiguration.Configure();
        ZantrixConfiguration.Configure();
        // The start is an enumerator that does its work only as it is stepped, so Finish has to
        // run it before IsInitialized is checked.
        var start = Brinvo.InitializeEnumerator();
        Finish(start);
        Assert.True(Brinvo.IsInitialized);

        CommonEvents.NotifyLevelStart(7, "7", new Dictionary<string, object?> { ["placement"] = "main" });
        CommonEvents.NotifyLevelCompleted(7, "7", true);

        // The copy gives the assertions below one fixed list to read.
        var events = platform.Events.ToList();
        // Only the beginning is compared, since the values that follow depend on the device
        // running the test.
        Assert.Contains(
            events,
            line => line.StartsWith("event application_start {\"model\":", StringComparison.Ordinal)
        );
        Assert.Contains(events, line => line.StartsWith("event bv_sdk_init ", StringComparison.Ordinal));
        // The whole text is compared, so the order counts too: number and id come first and the
        // caller's own "placement" follows them.
        Assert.Contains(
            "event game_start_level {\"level_number\":7,\"level_id\":\"7\",\"placement\":\"main\"}",
            events
        );
        Assert.Contains("event game_complete_level {\"level_number\":7,\"level_id\":\"7\"}", events);
        Assert.Contains("init ", platform.Calls);
        // The completed level must also be remembered by the service itself, not only sent on.
        Assert.Equal(
            7,
            Brinvo.ServiceLocator.ResolveInterface<IAnalyticsGameService>()!.LastNotifiedLevelCompleteValue
        );
    }

    [Fact]
    public void With_no_outside_service_the_module_starts_at_once_and_the_kit_is_ready()
    {
        // Settings that do not turn the publisher's service on, as the desktop's do not.
        App.Provide<IZantrixPlatform>(platform);
        AnalyticsModuleConfiguration.Configure();
        ZantrixConfiguration.Configure();
        Finish(Brinvo.InitializeEnumerator(), seconds: 5f);

        Assert.True(Brinvo.IsInitialized);
        // Matches any call that begins with "init", so it also catches one made with other
        // arguments than in the test above.
        Assert.DoesNotContain(platform.Calls, call => call.StartsWith("init", StringComparison.Ordinal));
        Assert.True(Brinvo.ServiceLocator.ResolveInterface<IAnalyticsManager>()!.IsInitialized);
    }

    [Fact]
    public void Full_views_are_counted_across_launches_and_a_service_registered_twice_hears_each_report_once()
    {
        var reports = new Reports();
        var ads = new AnalyticsMediationAdsService();
        ads.AddAnalyticsAds(AdType.RewardedVideo, reports);
        // The same object is added a second time. Two full views must then give two entries in
        // Sent, where a double registration would give four.
        ads.AddAnalyticsAds(AdType.RewardedVideo, reports);
        // The service is registered with itself. If it passed the banner request below on to
        // itself, the call would recurse without end.
        ads.AddAnalyticsAds(AdType.Banner, ads);
        ads.SendAdFullyWatched(new AdActionParams(AdType.RewardedVideo, AdActionResultType.Success));
        ads.SendAdFullyWatched(new AdActionParams(AdType.RewardedVideo, AdActionResultType.Success));
        ads.SendAdRequested(new AdActionParams(AdType.Banner, AdActionResultType.Success));
        // The new service after the relaunch has nothing but stored counts to go by: two views
        // before and one after make three. Nobody is registered with it, so Sent stays at two
        // entries.
        Relaunch();
        ads = new AnalyticsMediationAdsService();
        ads.SendAdFullyWatched(new AdActionParams(AdType.RewardedVideo, AdActionResultType.Success));

        Assert.Equal(["full RewardedVideo", "full RewardedVideo"], reports.Sent);
        Assert.Equal((3, 0), (ads.GetFullViewsCount(AdType.RewardedVideo), ads.GetFullViewsCount(AdType.Interstitial)));
        // Banner views are not counted. The answer is 0 together with a logged error, which the
        // next line expects by its exact text.
        Assert.Equal(0, ads.GetFullViewsCount(AdType.Banner));
        ExpectError("Counting full AdType(Banner) views not implemented");
    }

    /// <summary>
    /// None lets nothing through, Minimal only the freeze of the previous session, and All the live
    /// freeze as well.
    /// </summary>
    [Theory]
    [InlineData(AnrCheckerAnalyticsVerbosityLevel.None, new string[0])]
    [InlineData(AnrCheckerAnalyticsVerbosityLevel.Minimal, new[] { "previous anr stuck" })]
    [InlineData(AnrCheckerAnalyticsVerbosityLevel.All, new[] { "previous anr stuck", "anr" })]
    public void Freeze_reports_follow_the_checkers_verbosity(AnrCheckerAnalyticsVerbosityLevel level, string[] sent)
    {
        var reports = new Reports();
        var health = new ApplicationHealthAnalyticsService();
        health.AddApplicationHealthAnalytics(reports);
        var checker = new Freezes(level);
        // The handler is constructed without arguments, so both partners must be in the locator
        // before it is made.
        Brinvo.ServiceLocator.Bind<IApplicationHealthAnalyticsService>().FromInstance(health);
        Brinvo.ServiceLocator.Bind<IAnrChecker>().FromInstance(checker);
        var handler = new ApplicationHealthAnalyticsEventHandler();
        // This comes before the live freeze, which fixes the order of the two entries expected for
        // All.
        handler.CheckPreviousSession();
        checker.Freeze();

        Assert.Equal(sent, reports.Sent);
    }

    [Fact]
    public void The_start_report_holds_the_devices_own_facts_only_where_it_tells_them()
    {
        // Without native data a fact that is not known has no key at all, rather than an empty
        // value.
        var bare = UserAnalyticsInfo.Build(null);
        foreach (var untold in new[] { "is_rooted", "is_gdpr_zone", "battery_level", "dpi", "gpu_size", "ram_free" })
            Assert.False(bare.ContainsKey(untold), untold);
        Assert.Equal("2.8.0", bare["sdk_version"]);
        // Take reads the keys in the order the report lists them, so moving one of these five
        // breaks the test.
        Assert.Equal(["model", "gpu_name", "cpu_type", "cpu_cores", "ram_total"], bare.Keys.Take(5));

        // The copy differs from the current device only in its graphics memory. The number 512 is
        // reported as the text "512".
        App.Provide(DeviceInfo.Current with { GraphicsMemoryMegabytes = 512 });
        Assert.Equal("512", UserAnalyticsInfo.Build(null)["gpu_size"]);

        // Only two facts are given. The keys for the minimum frequency and the CPU info must
        // therefore be missing below, while 2000 becomes "2000".
        App.Provide<INativeUserData>(new Native(new NativeUserData(CpuName: "Tiny", MaxCpuFrequency: 2000)));
        IReadOnlyDictionary<string, object?>? told = null;
        // The answer comes through a callback, so told stays null if it is never called. NotNull
        // catches that before the values are read.
        new UserAnalyticsInfo().GetUserInfo(data => told = data);
        Step();

        Assert.NotNull(told);
        Assert.Equal(("Tiny", "2000"), (told["cpu_name"], told["cpu_frequency_max"]));
        Assert.False(told.ContainsKey("cpu_frequency_min"));
        Assert.False(told.ContainsKey("cpu_info"));
    }

    /// <summary>
    /// Records only the trips to and from the background; the other reports are of no interest to
    /// its test.
    /// </summary>
    private sealed class Comings : IAnalyticsUser
    {
        public List<string> Heard { get; } = [];

        public void SendUserInfo(IUserAnalyticsInfo? userInfo, IReadOnlyDictionary<string, object?>? data) { }

        public void SendAppBackground() => Heard.Add("background");

        public void SendAppForeground() => Heard.Add("foreground");

        public void SendBrinvoSdkInited(BrinvoInitInfo initInfo) { }

        public void SendCmpClosed(ICmpInfo info) { }

        public void SendTryShowUpdateCmp(int formNumber) { }
    }

    [Fact]
    public void The_user_reports_hear_each_trip_to_the_background_once_the_kit_listens_and_none_after_disposal()
    {
        var engineEvents = new SceneObject("kit").AddComponent<EngineEventsDispatcher>();
        var service = new AnalyticsUserService();
        var user = new Comings();
        service.AddAnalyticsUser(user);
        // Resolved twice on purpose: a second subscription would make the user hear each trip
        // twice, and the expected list has one of each.
        service.ResolveDependencies();
        service.ResolveDependencies();

        // Before the kit is up, a pause is only a pause.
        App.SetPaused(true);
        Step();
        App.SetPaused(false);
        Step();
        // Three round trips are made, and only the one between this call and Dispose may be heard.
        engineEvents.StartListening();
        App.SetPaused(true);
        Step();
        App.SetPaused(false);
        Step();
        // The dispatcher goes on listening after this, so silence in the last trip shows that the
        // service let go of its events.
        service.Dispose();
        App.SetPaused(true);
        Step();
        App.SetPaused(false);
        Step();

        Assert.Equal(["background", "foreground"], user.Heard);
    }

    /// <summary>
    /// Stands for the Android side. The handles it gives out write into the same Calls list, so the
    /// list shows the order of openings, calls and releases across all of them.
    /// </summary>
    private sealed class Plugins(IAndroidPluginClass? plugin = null) : IAndroidPlugins
    {
        public List<string> Calls { get; } = [];
        /// <summary>
        /// Keeps the handler last given to Proxy, so that a test can call it as the plug-in would.
        /// It is null until then.
        /// </summary>
        public Action<string, object?[]>? Native { get; private set; }

        private sealed class Handle(string name, List<string> calls) : IAndroidHandle
        {
            /// <summary>
            /// Takes the method's name as its own and logs nothing, so only later calls on it or
            /// its release show up.
            /// </summary>
            public IAndroidHandle CallObject(string method) => new Handle(method, calls);

            public void Call(string method, params object?[] arguments) => calls.Add($"{name}.{method}");

            public void Dispose() => calls.Add($"{name} released");
        }

        public IAndroidPluginClass? OpenClass(string className)
        {
            Calls.Add("open " + className);
            return plugin;
        }

        public IAndroidHandle CurrentActivity() => new Handle("activity", Calls);

        /// <summary>
        /// Logs the number of arguments rather than their values. The handle is called "native"
        /// whatever the class, which is where "native.getAllData" comes from.
        /// </summary>
        public IAndroidHandle? NewObject(string className, params object?[] arguments)
        {
            Calls.Add($"new {className} with {arguments.Length}");
            return new Handle("native", Calls);
        }

        public IAndroidHandle Proxy(string interfaceName, Action<string, object?[]> handler)
        {
            Native = handler;
            return new Handle(interfaceName, Calls);
        }
    }

    private sealed class Referrer(string? answer) : IAndroidPluginClass
    {
        public void CallStatic(string method, params object?[] arguments) { }

        /// <summary>
        /// Answers only getRefString with exactly one argument that is a handle, the activity. A
        /// null answer stands for a plug-in that throws, and any other call gets null.
        /// </summary>
        public string? CallStaticString(string method, params object?[] arguments) =>
            method == "getRefString" && arguments is [IAndroidHandle]
                ? answer ?? throw new InvalidOperationException()
                : null;
    }

    /// <summary>
    /// The rows are a class that can't be opened, a plug-in that answers and one that throws. The
    /// activity's release is expected in all three.
    /// </summary>
    [Theory]
    [InlineData(false, "", "")]
    [InlineData(true, "utm_source=marsh", "utm_source=marsh")]
    [InlineData(true, null, "")]
    public void The_install_referrer_comes_from_the_plug_in_with_the_activity_and_is_empty_without_one(
        bool plugIn,
        string? answer,
        string expected
    )
    {
        var plugins = new Plugins(plugIn ? new Referrer(answer) : null);
        App.Provide<IAndroidPlugins>(plugins);

        Assert.Equal(expected, Quillmere.Analytics.ReferrerAccessor.GetInstallReferrer());
        // The activity's handle is let go whatever the plug-in did.
        Assert.Equal([$"open {Quillmere.Analytics.ReferrerAccessor.PluginClass}", "activity released"], plugins.Calls);
    }

    [Fact]
    public void The_phones_own_facts_come_group_by_group_and_count_once_the_plug_in_says_it_is_done()
    {
        var plugins = new Plugins();
        var side = new AndroidUserData(plugins);
        var told = 0;
        // Counts how often the data is announced, which must be once although it is requested
        // twice.
        side.DataAvailable += () => told++;

        side.RequestData();
        // The proxy must have been made by now, or Native would be null. The fifth value, true, is
        // the one that ends up in IsEmulator.
        plugins.Native!("setDeviceInfo", ["Marsh", "Reedworks", "34", false, true]);
        // The maximum frequency comes before the minimum: 2400, then 600.
        plugins.Native("setCpuInfo", ["Toad 8", "cpuinfo", "Reedworks", 2400, 600]);
        // Groups that have arrived don't count yet; only sendCompleted makes the data available.
        Assert.False(side.IsDataAvailable);
        // A group the plug-in answers wrongly is left out; the others stand.
        plugins.Native("setMemoryInfo", ["lots", 2L, 3L, 4L, 5L]);
        plugins.Native("setMiscellaneous", ["Lily Mobile", "Europe/Riga", true]);
        plugins.Native("sendCompleted", []);
        // Asking again after completion calls getAllData a second time on the same native object,
        // but must not announce the data again.
        side.RequestData();

        Assert.Equal(1, told);
        // The memory group began with a text where a number belongs, so none of its values appear
        // here, not even the four well-formed ones.
        Assert.Equal(
            new NativeUserData(
                "Marsh",
                "Reedworks",
                "34",
                IsEmulator: true,
                CpuName: "Toad 8",
                CpuNameSource: "cpuinfo",
                CpuVendor: "Reedworks",
                MaxCpuFrequency: 2400,
                MinCpuFrequency: 600,
                ConnectionCarrierName: "Lily Mobile",
                TimeZoneId: "Europe/Riga",
                IsHeadphonesPlugged: true
            ),
            side.Data
        );
        // One "new" and two "getAllData" show that the native object is kept between requests,
        // while the activity's handle is released right after the object is made.
        Assert.Equal(
            [
                $"new {AndroidUserData.NativeClass} with 2",
                "activity released",
                "native.getAllData",
                "native.getAllData",
            ],
            plugins.Calls
        );
    }
}
