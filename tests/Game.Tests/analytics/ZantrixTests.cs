/*
 * Follows analytics events from the game to the device service: the client that writes JSON, the
 * tracker that waits for a session and translates game events, and the configurable items with
 * their conditions and rules. A typical tracker test calls StartTracker, which leaves the session
 * opening, then Open, which opens it and runs frames until the tracker is initialized.
 * FakePlatform notes the calls as text lines, and tests compare those lines. Tests that care only
 * for later events clear the list after Open.
 */
using System.Globalization;
using Quillmere.Analytics.Zantrix;
using Quillmere.Analytics.Zantrix.Items;
using Quillmere.Analytics.ZantrixSDK;
using Quillmere.Core.Parameters;
using Quillmere.Game.Tests.Shop;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;
using Quillmere.Net.Session;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Analytics;

public sealed class ZantrixTests : ShopFixture
{
    /// <summary>The service's device side, noting each call as one line.</summary>
    public sealed class FakePlatform : IZantrixPlatform
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// The filter runs anew over Calls at each enumeration, so clearing Calls empties it too;
        /// tests call ToList to hold a fixed copy.
        /// </summary>
        public IEnumerable<string> Events => Calls.Where(call => call.StartsWith("event ", StringComparison.Ordinal));

        /// <summary>
        /// The instance name is left out here; only the SetLibraryName line tells two clients
        /// apart.
        /// </summary>
        public void Init(string? instanceName, string apiKey) => Calls.Add("init " + apiKey);

        public void EnableLog(string? instanceName, bool isDebug) => Calls.Add("log " + isDebug);

        public void SetTrackingOptions(string? instanceName, string trackingOptionsJson) =>
            Calls.Add("options " + trackingOptionsJson);

        public void LogEvent(string? instanceName, string evt) => Calls.Add("event " + evt);

        /// <summary>
        /// The properties follow the event name after one space, so event a with an empty object
        /// reads "event a {}". The overload with outOfSession appends True or False as well.
        /// </summary>
        public void LogEvent(string? instanceName, string evt, string propertiesJson) =>
            Calls.Add("event " + evt + " " + propertiesJson);

        public void LogEvent(string? instanceName, string evt, string propertiesJson, bool outOfSession) =>
            Calls.Add("event " + evt + " " + propertiesJson + " " + outOfSession);

        public void SetAbProperties(string? instanceName, string scope, string propertiesJson) =>
            Calls.Add("ab " + scope + " " + propertiesJson);

        public void ClearAbProperties(string? instanceName) => Calls.Add("clear");

        public void SetServer(string? instanceName, string value) => Calls.Add("server " + value);

        /// <summary>
        /// Leaves no line in Calls, so tests that compare the calls exactly do not see it.
        /// </summary>
        public void SetMinTimeBetweenSessionsMillis(string? instanceName, long milliseconds) { }

        public void SetLibraryName(string? instanceName, string libraryName) =>
            Calls.Add((instanceName ?? "default") + " library " + libraryName);

        /// <summary>
        /// The log test looks for this version in the client's log lines.
        /// </summary>
        public string GetLibraryVersion(string? instanceName) => "7.7";

        public void SetCoppaEnabled(string? instanceName, bool isEnabled) => Calls.Add("coppa " + isEnabled);

        public void SetAppsFlyerId(string? instanceName, string appsFlyerId) => Calls.Add("af " + appsFlyerId);

        public void ForceSendEvents(string? instanceName) => Calls.Add("force");
    }

    /// <summary>
    /// Loading and saving do nothing, so the profile stays as its initializer set it.
    /// </summary>
    internal sealed class Provider : AbstractUserProfileProvider
    {
        public override void LoadUserProfile() { }

        public override void SaveUserProfile() { }
    }

    /// <summary>
    /// A profile service that is ready at once with a fixed focus group. Its event accepts
    /// subscribers and drops them, so the group cannot change during a test.
    /// </summary>
    internal sealed class Profiles(string focusGroup) : IUserProfileController
    {
        public event Action<IUserProfileController>? DataUpdated
        {
            add { }
            remove { }
        }

        public AbstractUserProfileProvider UserProfile { get; } =
            new Provider { UserProfileModel = new UserProfileModel { focusGroupId = focusGroup } };
        public bool IsInitialized => true;

        public void AddUserDataController(BaseUserProfileInfoController controller) { }
    }

    /// <summary>Answers as told and counts how often it was asked.</summary>
    public sealed class CountingCondition : ZantrixTrackerItemUseCondition
    {
        /// <summary>
        /// Tests set this by name through Spawn, as in ("answer", false); left alone, the condition
        /// allows the event.
        /// </summary>
        [Authored]
        public bool answer = true;

        public int Asked { get; private set; }

        public override bool CanUse(IReadOnlyDictionary<string, string> parameters)
        {
            Asked++;
            return answer;
        }
    }

    private readonly FakePlatform platform = new();

    /// <summary>A player known by his id, whose session opens when a test says so.</summary>
    internal static FakeAuthServerApiManager Auth(SessionState state = SessionState.Opening) =>
        new() { CurrentSessionState = state, UserId = "42" };

    /// <summary>
    /// Starts in the Opening state with the user id already known. That separates what the tracker
    /// may send at once from what must wait for the session.
    /// </summary>
    private readonly FakeAuthServerApiManager auth = Auth();

    /// <summary>
    /// The manager is built around the fixture's own Parameters, so Parameters.Replace in a test
    /// changes the section the tracker reads.
    /// </summary>
    public ZantrixTests()
    {
        App.Provide<IZantrixPlatform>(platform);
        Register(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings("parameters", new Ready(), new Sections(Parameters)),
                []
            )
        );
    }

    /// <summary>
    /// Hands out the one given section whatever settings are asked for, so no copy can miss a later
    /// change.
    /// </summary>
    private sealed class Sections(ServerJsonParameters parameters) : IServerJsonParametersFactory
    {
        public ServerJsonParameters Create(ServerJsonParametersSettings? settings) => parameters;
    }

    /// <summary>
    /// Reports itself ready from the start with an empty group, so the manager has no focus group
    /// to wait for. The group that the tracker sends comes from Profiles instead.
    /// </summary>
    private sealed class Ready : IFocusGroupProvider
    {
        public event Action<IFocusGroupProvider>? FocusGroupUpdated
        {
            add { }
            remove { }
        }

        public bool Initialized => true;
        public string FocusGroupId => "";
    }

    /// <summary>
    /// Registers the session and profile services before spawning the tracker, then initializes it
    /// and runs one frame. With auth still opening, the tracker comes back uninitialized, and
    /// events sent to it are held until Open is called.
    /// </summary>
    private ZantrixTracker StartTracker(
        string apiKey = "secret-key",
        string focusGroup = "7",
        params ZantrixTrackerItem[] items
    )
    {
        Register<IAuthorizationServerApi>(auth);
        Register<IUserProfileController>(new Profiles(focusGroup));
        var tracker = Spawn<VeskalZantrixTracker>(
            ("apiKey", apiKey),
            ("serverAndroid", "EU1"),
            ("interestingResources", new List<string> { "gold" }),
            ("items", items.Cast<AbstractZantrixTrackerItem?>().ToList())
        );
        tracker.Initialize();
        Step();
        return tracker;
    }

    /// <summary>
    /// Needs a tracker with a non-empty key: one without a key never becomes initialized, and the
    /// wait could not be met.
    /// </summary>
    private void Open(ZantrixTracker tracker)
    {
        auth.CurrentSessionState = SessionState.Opened;
        RunUntil(() => tracker.IsInitialized);
    }

    /// <summary>
    /// Conditions and rules keep the order they are given in. That order matters: a refusal ends
    /// the check of conditions, and arguments appear in the order of the rules.
    /// </summary>
    private static ZantrixTrackerItem.EventNamesPair Pair(
        string gameEvent,
        string zantrixEvent,
        IEnumerable<ZantrixTrackerItemUseCondition> conditions,
        params ZantrixTrackerItemArgRule[] rules
    ) =>
        new()
        {
            gameEventManagerEventName = gameEvent,
            zantrixEventName = zantrixEvent,
            conditions = [.. conditions],
            rules = [.. rules],
        };

    private static ZantrixTrackerItem Item(params ZantrixTrackerItem.EventNamesPair[] pairs) =>
        Spawn<ZantrixTrackerItem>(("eventNames", pairs.ToList()));

    /// <summary>
    /// Copies the value under `from` in the game event to `to` in the sent event; when `from` is
    /// absent, nothing is added.
    /// </summary>
    private static ZantrixTrackerItemArgRule ByKey(string from, string to) =>
        Spawn<ZantrixTrackerItemArgRuleByKey>(("keyNameFromGameEvent", from), ("analyticsKey", to));

    /// <summary>
    /// Adds a fixed value whatever the game event holds; an empty string is still sent.
    /// </summary>
    private static ZantrixTrackerItemArgRule Static(string key, string value) =>
        Spawn<ZantrixTrackerItemArgRuleStaticValue>(("analyticsKey", key), ("analyticsValue", value));

    [Fact]
    public void The_client_writes_plain_ascii_json_and_one_client_serves_an_absent_and_an_empty_name()
    {
        Assert.Same(Zantrix.GetInstance(null), Zantrix.GetInstance(""));
        Assert.NotSame(Zantrix.Instance, Zantrix.GetInstance("other"));
        // Three names were asked for but only two lines appear: null and "" share a client, and
        // each client announces its library once, when it is created.
        Assert.Equal(["default library zantrix-engine", "other library zantrix-engine"], platform.Calls);

        // Null properties are sent as an empty object rather than left out.
        Zantrix.Instance.SendEvent("a", null);
        Zantrix.Instance.SendEvent(
            "b",
            new OrderedDictionary<string, object?>
            {
                ["text"] = "line\n\"ё\"\\",
                ["yes"] = true,
                ["none"] = null,
                ["count"] = 3,
                ["share"] = 0.1f,
                ["list"] = new List<object?> { 1, "x" },
                ["map"] = new Dictionary<string, object?> { ["k"] = "v" },
            }
        );

        Assert.Equal(
            [
                "event a {}",
                """event b {"text":"line\n\"\u0451\"\\","yes":true,"none":null,"count":3,"share":0.1,"list":[1,"x"],"map":{"k":"v"}}""",
            ],
            platform.Events
        );
    }

    [Fact]
    public void The_client_logs_while_its_log_is_on_and_never_the_key()
    {
        var client = Zantrix.Instance;
        // Whether a call is logged depends on the state before it. The first false and the true
        // come while the log is off and leave nothing; the last false comes while it is on and
        // leaves the single line counted below.
        client.EnableLog(false);
        client.EnableLog(true);
        client.Init("secret-key");
        client.SetServer("EU1");
        client.EnableLog(false);
        client.SendEvent("quiet");

        var lines = App.Logbook.Recent.Select(entry => entry.Message).Where(line => line.Contains("ZANTRIX")).ToList();
        Assert.DoesNotContain(lines, line => line.Contains("secret-key"));
        Assert.Equal(1, lines.Count(line => line.Contains("EnableLog False")));
        Assert.DoesNotContain(lines, line => line.Contains("EnableLog True") || line.Contains("quiet"));
        Assert.Contains(lines, line => line.Contains("1.9.0") && line.Contains("7.7"));
        Assert.Contains(lines, line => line.EndsWith("ZANTRIX:  SetServer EU1", StringComparison.Ordinal));
        // The key is kept out of the log but must still reach the service unchanged.
        Assert.Contains("init secret-key", platform.Calls);
    }

    [Theory]
    [InlineData(DevicePlatform.Android, "init secret-key", "server EU1")]
    [InlineData(DevicePlatform.IOS, "init iphone-key", "server US1")]
    public void Each_build_starts_the_service_with_its_own_key_and_server(
        DevicePlatform device,
        string init,
        string server
    )
    {
        // The device is replaced before the tracker is spawned, so that it picks the key and
        // server of that platform; `with` keeps the other device details.
        App.Provide(DeviceInfo.Current with { Platform = device });
        Register<IAuthorizationServerApi>(auth);
        Register<IUserProfileController>(new Profiles("7"));
        // Spawned here rather than by StartTracker, because both the Android and the iOS values
        // must be set to show which one is picked.
        var tracker = Spawn<VeskalZantrixTracker>(
            ("apiKey", "secret-key"),
            ("apiKeyiOS", "iphone-key"),
            ("serverAndroid", "EU1"),
            ("serveriOS", "US1")
        );
        tracker.Initialize();
        Step();
        Open(tracker);

        Assert.Contains(init, platform.Calls);
        Assert.Contains(server, platform.Calls);
        // Init must come exactly once, so the other platform's key is not used as well.
        Assert.Single(platform.Calls, call => call.StartsWith("init", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_wait_for_the_service_to_start_and_then_leave_in_order_with_the_players_level()
    {
        var tracker = StartTracker();
        // The third argument asks for the player's level to be added. Here the event brings its
        // own level_number, 99, which is kept; "second" passes false and leaves with an empty
        // object.
        tracker.SendZantrixEvent("first", new() { ["level_number"] = 99 }, true);
        tracker.SendZantrixEvent("second", null, false);
        Step(3);
        // The player's id goes straight out; it does not wait for the service.
        Assert.Equal(["event user_id_received {\"user_id\":\"42\"}"], platform.Events);
        Assert.DoesNotContain(platform.Calls, call => call.StartsWith("init", StringComparison.Ordinal));

        Open(tracker);
        // Sent after the start, with no properties and the flag true, so the tracker fills in
        // level_number itself. The check accepts any digits, since the value is the player's own.
        tracker.SendZantrixEvent("third", null, true);

        Assert.Equal(
            ["event user_id_received {\"user_id\":\"42\"}", "event first {\"level_number\":99}", "event second {}"],
            platform.Events.Take(3)
        );
        Assert.Matches("""^event third \{"level_number":\d+\}$""", platform.Events.Last());
        // The server has to be set before Init, and the filtered calls show that order.
        Assert.Equal(
            ["server EU1", "init secret-key"],
            platform.Calls.Where(c => c is "server EU1" or "init secret-key")
        );
    }

    [Fact]
    public void Without_a_key_the_service_never_starts_and_holds_nothing()
    {
        var tracker = StartTracker(apiKey: "");
        // The state is set directly because Open would wait for an initialization that never comes
        // without a key.
        auth.CurrentSessionState = SessionState.Opened;
        for (var i = 0; i < 3; i++)
            tracker.SendZantrixEvent("lost", null, true);
        RunFor(1f);

        Assert.False(tracker.IsInitialized);
        // The player's id does not depend on the key, so its event is the only one to go out.
        Assert.Equal(["event user_id_received {\"user_id\":\"42\"}"], platform.Events);
        Assert.DoesNotContain(platform.Calls, call => call.StartsWith("init", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1", "{}")]
    [InlineData("7", "{\"focusGroup\":\"7\"}")]
    public void The_focus_group_and_the_parameters_ab_properties_replace_the_earlier_ones(string group, string sent)
    {
        // Empty properties are in place before the start, so the first message shows the focus
        // group alone: group 1 sends nothing and group 7 sends itself.
        Parameters.Replace("""{"zantrix":{"abProperties":{}}}""");
        var tracker = StartTracker(focusGroup: group);
        Open(tracker);
        // Takes the first clear and the call right after it, so the new properties must follow the
        // clearing at once.
        var ab = platform.Calls.SkipWhile(call => call != "clear").Take(2).ToList();
        Assert.Equal(["clear", "ab TVX " + sent], ab);

        platform.Calls.Clear();
        // Replacing the section while the tracker runs clears and sends the full set again, with
        // the focus group still in it. Values leave as text: the number 2 becomes "2".
        Parameters.Replace("""{"zantrix":{"abProperties":{"arm":"b","tier":2}}}""");
        var expected =
            group == "1" ? "{\"arm\":\"b\",\"tier\":\"2\"}" : "{\"focusGroup\":\"7\",\"arm\":\"b\",\"tier\":\"2\"}";
        Assert.Equal(["clear", "ab TVX " + expected], platform.Calls.Where(c => c == "clear" || c.StartsWith("ab ")));
    }

    [Fact]
    public void Purchases_of_real_money_products_and_the_level_progress_become_service_events()
    {
        var tracker = StartTracker();
        Open(tracker);
        platform.Calls.Clear();
        // The culture is fixed so that numbers are written with a point, as in 0.05, and put back
        // in the finally block so that a failure here cannot affect later code on this thread.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            tracker.Track("ProductController.tryPurchase", new() { ["productName"] = MoneyPack, ["price"] = "0.99" });
            // The transaction id arrives separately and before the success event; it must turn up
            // there as tr_id.
            tracker.TrackPurchase(new() { ["transactionId"] = "T1" }, true);
            tracker.Track(
                "ProductController.successPurchasing",
                new() { ["productName"] = MoneyPack, ["currency"] = "USD" }
            );
            tracker.Track("ProductController.canceledPurchasing", new() { ["productName"] = MoneyPack });
            // This product is not sold for real money, so the attempt yields no event.
            tracker.Track("ProductController.tryPurchase", new() { ["productName"] = "chest_gold" });
            // The count is a percentage: 5 becomes a progress of 5 / 100 = 0.05, and levelName
            // becomes level_number.
            tracker.Track("InGame.levelProgress", new() { ["count"] = "5", ["levelName"] = "12" });
            // An event with no translation of its own passes under its own name. avgFps is
            // dropped, and the level_number it brings is kept.
            tracker.Track(
                "settings_click",
                new()
                {
                    ["name"] = "music",
                    ["avgFps"] = "60",
                    ["level_number"] = "3",
                }
            );
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        // No popup was opened before these purchases, so the placement is "unknown". A price or
        // currency missing from the game event is sent as an empty string.
        const string buy = "\"placement\":\"unknown\",\"sku\":\"gold_pack_1\"";
        Assert.Equal(
            [
                "event iap_buy {" + buy + ",\"cur\":\"\",\"amt_cur\":\"0.99\",\"product\":\"gold_pack_1\"}",
                "event iap_buy_ok {"
                    + buy
                    + ",\"cur\":\"USD\",\"amt_cur\":\"\",\"product\":\"gold_pack_1\",\"tr_id\":\"T1\"}",
                "event iap_buy_error {"
                    + buy
                    + ",\"cur\":\"\",\"amt_cur\":\"\",\"product\":\"gold_pack_1\",\"error_text\":\"user cancelled purchase\"}",
                "event game_progress_level {\"progress\":\"0.05\",\"level_number\":\"12\"}",
                "event settings_click {\"name\":\"music\",\"level_number\":\"3\"}",
            ],
            platform.Events
        );
    }

    [Fact]
    public void Resource_changes_report_what_was_earned_or_spent_and_a_purchase_names_the_reason()
    {
        var tracker = StartTracker();
        Open(tracker);
        // The tracker for gold has to exist before the amount changes, or the change would not be
        // measured from a known value.
        RunUntil(() => tracker.ResourceTrackers.Count == 1);
        // Sets the starting amount; clearing the calls next discards the event this change itself
        // may cause.
        Player.Resources.SetResourceValue("gold", 10);
        platform.Calls.Clear();

        // From 10 to 7 is a spend of 3. The reported current_value is the amount before the
        // change, 10, and with no reason known the placement is "regeneration".
        Player.Resources.SetResourceValue("gold", 7);
        // The bought product becomes the reason for the next change, so the grant from 7 to 12 is
        // placed under chest_gold.
        tracker.Track("ProductController.successPurchasing", new() { ["productName"] = "chest_gold" });
        Player.Grant("gold", 5);
        // Given with 0, the hint still holds five seconds later and names the grant that starts
        // from 12.
        tracker.HintResourceChange("quest", 0);
        RunFor(5f);
        Player.Grant("gold", 1);

        var events = platform.Events.ToList();
        Assert.Equal(3, events.Count);
        Assert.StartsWith(
            "event virtual_currency_spend {\"name\":\"gold\",\"placement\":\"regeneration\",\"current_value\":10,\"scene\":null,\"value\":3,",
            events[0]
        );
        Assert.Contains("\"placement\":\"chest_gold\",\"current_value\":7,", events[1]);
        Assert.StartsWith("event virtual_currency_earn", events[1]);
        Assert.Contains("\"placement\":\"quest\",\"current_value\":12,", events[2]);
    }

    [Fact]
    public void A_pair_sends_when_its_conditions_allow_with_the_arguments_its_rules_build()
    {
        var second = Spawn<CountingCondition>(("answer", false));
        var third = Spawn<CountingCondition>();
        // Three pairs listen to the same game event and are judged separately. The first stops at
        // its second condition. The next needs screen to be "win", and its rules show that a
        // missing key does not disturb an earlier value, that the type is lowered to "duel" and
        // that a given level_number is not replaced. The last has no conditions and so sends each
        // time.
        var item = Item(
            Pair("screen", "blocked", [Spawn<CountingCondition>(), second, third], Static("a", "1")),
            Pair(
                "screen",
                "screen_show",
                [Spawn<ZantrixTrackerItemKeyValueUseCondition>(("argName", "screen"), ("argValue", "win"))],
                Static("kind", "first"),
                ByKey("missing", "kind"),
                Static("empty", ""),
                ByKey("screen", "screen"),
                ByKey("absent", "gone"),
                Spawn<ZantrixTrackerItemArgRuleInGameType>(),
                Static("level_number", "77")
            ),
            Pair("screen", "screen_action", [], ByKey("screen", "screen"))
        );
        var tracker = StartTracker(items: item);
        Open(tracker);
        platform.Calls.Clear();

        // This call passes the second and third pairs; the next one, with "lose", passes only the
        // third, which makes three events in all.
        tracker.Track("screen", new() { ["screen"] = "win", ["ingame_type"] = "Duel" });
        tracker.Track("screen", new() { ["screen"] = "lose" });

        // Each of the two calls asked the second condition once; its refusal kept the third from
        // being asked.
        Assert.Equal(2, second.Asked);
        Assert.Equal(0, third.Asked);
        var events = platform.Events.ToList();
        Assert.Equal(
            "event screen_show {\"kind\":\"first\",\"empty\":\"\",\"screen\":\"win\",\"ingame_type\":\"duel\",\"level_number\":\"77\"}",
            events[0]
        );
        Assert.StartsWith("event screen_action {\"screen\":\"win\",\"level_number\":", events[1]);
        Assert.StartsWith("event screen_action {\"screen\":\"lose\"", events[2]);
        Assert.Equal(3, events.Count);
    }

    /// <summary>
    /// Letter case does not matter, and a name that is not recognised, or null, gives "Unknown"
    /// instead of passing through.
    /// </summary>
    [Theory]
    [InlineData("Russian", "Russian")]
    [InlineData("english", "English")]
    [InlineData("Klingon", "Unknown")]
    [InlineData(null, "Unknown")]
    public void The_language_rule_names_a_device_language_and_nothing_else(string? texts, string sent) =>
        Assert.Equal(sent, ZantrixTrackerItemArgRuleGetLanguage.LanguageName(texts));

    /// <summary>
    /// The fraction is cut off, not rounded: 59.9 gives 59. Infinity marks an endless event and
    /// gives int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(59.9f, 59)]
    [InlineData(0f, 0)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    public void Time_to_end_is_whole_seconds_and_an_endless_event_the_smallest_number(float left, int sent) =>
        Assert.Equal(sent, Quillmere.Analytics.Zantrix.Items.LiveOps.ZantrixTrackerItemLiveOpsRule.TimeToEnd(left));

    [Fact]
    public void Banner_loads_are_reported_together_every_five_minutes_and_at_a_pause()
    {
        var tracker = StartTracker();
        Open(tracker);
        platform.Calls.Clear();
        tracker.Track("Ads.Banner.Loaded", new() { ["location"] = "bottom" });
        tracker.Track("Ads.Banner.Loaded", new() { ["location"] = "bottom" });
        // The static call counts into the same report as the tracked events, giving bottom 2 and
        // top 1.
        ZantrixTracker.TrackBanner("top");
        // One second beyond the interval makes sure the report is due.
        RunFor(ZantrixTracker.BANNER_REPORT_SECONDS + 1f);
        ZantrixTracker.TrackBanner("top");
        App.SetPaused(true);
        // Runs one frame while paused, before the game resumes; the count of 1 for top is sent
        // without waiting for the interval.
        Step();
        App.SetPaused(false);
        // Another full interval passes with no banner loaded and adds no report, so the total
        // stays at two.
        RunFor(ZantrixTracker.BANNER_REPORT_SECONDS + 1f);

        var reports = platform.Events.ToList();
        Assert.Equal(2, reports.Count);
        Assert.StartsWith("event ad_banner_show {\"placement\":{\"bottom\":2,\"top\":1},\"level_number\":", reports[0]);
        Assert.StartsWith("event ad_banner_show {\"placement\":{\"top\":1}", reports[1]);
    }
}
