/*
 * Tests the two layers that carry game events to the app-analytics SDK: FirebaseProvider, which
 * holds calls until the dependency check has ended, and FirebaseAnalyticsTracker, which turns game
 * events into named events with typed parameters. The fake SDK keeps the check's callback, so a
 * test chooses when and how it ends, and writes what it receives as text lines in Sent. Most tests
 * call StartService, then StartTracker, then Track, and compare Sent in order. Calls can wait in
 * two places, in the provider for the service and in the tracker for its parameters, and each has
 * its own test.
 */
using Quillmere.Analytics.Firebase;
using Quillmere.Platform;
using Quillmere.Startup.Build;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Analytics;

public sealed class FirebaseTrackerTests : PlayerDataFixture
{
    private const string On = """{ "FirebaseAnalytics": { "enabled": true } }""";

    private sealed class FakeAppAnalytics : IAppAnalyticsSdk
    {
        public List<string> Sent { get; } = [];
        /// <summary>
        /// Stays null until Init asks for the check, so a null here also proves that the service
        /// was never asked.
        /// </summary>
        public Action<AppAnalyticsDependencyStatus>? PendingCheck { get; private set; }
        public AppAnalyticsLogLevel? Level { get; private set; }

        /// <summary>
        /// Stores the callback instead of running it; the service stays unready until a test
        /// invokes PendingCheck with a status.
        /// </summary>
        public void CheckAndFixDependencies(Action<AppAnalyticsDependencyStatus> done) => PendingCheck = done;

        public string DefaultAppName => "[DEFAULT]";

        public void SetLogLevel(AppAnalyticsLogLevel level) => Level = level;

        public void LogEvent(string name) => Sent.Add(name);

        /// <summary>
        /// An empty list is recorded as the bare name, exactly as the overload without parameters
        /// does, so tests do not depend on which overload was called.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters) =>
            Sent.Add(parameters.Count == 0 ? name : name + " " + string.Join(",", parameters.Select(Text)));

        public void SetUserProperty(string name, string value) => Sent.Add($"property {name}={value}");

        public void SetUserId(string id) => Sent.Add("user " + id);

        public void GetAnalyticsInstanceId(Action<string?, Exception?> done) => done("instance", null);

        /// <summary>
        /// The runtime type is part of the text, so a level sent as a string would read
        /// "level=5:String" and fail against the expected "level=5:Int64".
        /// </summary>
        private static string Text(AppAnalyticsParameter parameter) =>
            $"{parameter.Name}={parameter.Value}:{parameter.Value.GetType().Name}";
    }

    private readonly FakeAppAnalytics sdk = new();

    public FirebaseTrackerTests() => App.Provide<IAppAnalyticsSdk>(sdk);

    /// <summary>
    /// Init has to come first, because it is what fills PendingCheck; invoking the callback with
    /// Available then opens the service.
    /// </summary>
    private void StartService()
    {
        FirebaseProvider.Instance.Init();
        sdk.PendingCheck!(AppAnalyticsDependencyStatus.Available);
    }

    /// <summary>
    /// Registers the parameters before the tracker is initialized and gives it three frames to take
    /// them up. Tests that change or delay the parameters go through these steps by hand, since
    /// they need the object that Register returns.
    /// </summary>
    private FirebaseAnalyticsTracker StartTracker(string? parameters = On)
    {
        TrackerParameters.Register(parameters);
        var tracker = Spawn<FirebaseAnalyticsTracker>();
        tracker.Initialize();
        Step(3);
        return tracker;
    }

    private static OrderedDictionary<string, string> Level(string title, bool main = true) =>
        new() { ["lvlTitle"] = title, ["isMainSeason"] = main ? "True" : "False" };

    /// <summary>
    /// An event and a user property share one queue, which keeps their order. Nothing may leave
    /// after Init and two frames while the check is still open; one frame after the Available
    /// answer both have gone out.
    /// </summary>
    [Fact]
    public void Calls_before_the_service_is_ready_go_out_once_it_is_in_their_order_and_after_a_failure_never()
    {
        FirebaseProvider.Instance.LogEvent("first", []);
        FirebaseProvider.Instance.SetUserProperty("fg", "2");
        FirebaseProvider.Instance.Init();
        Step(2);
        Assert.Empty(sdk.Sent);

        sdk.PendingCheck!(AppAnalyticsDependencyStatus.Available);
        Step();

        Assert.Equal(["first", "property fg=2"], sdk.Sent);
        Assert.True(FirebaseProvider.Instance.IsInited);
        Assert.Equal(AppAnalyticsLogLevel.Info, sdk.Level);
    }

    /// <summary>
    /// "first" is already waiting when the check fails and "second" comes after it, so the test
    /// covers both emptying the queue and refusing new calls. The failure itself must be logged as
    /// an error that names the status.
    /// </summary>
    [Fact]
    public void A_failed_dependency_check_drops_what_waits_and_what_comes_later()
    {
        FirebaseProvider.Instance.LogEvent("first", []);
        FirebaseProvider.Instance.Init();
        sdk.PendingCheck!(AppAnalyticsDependencyStatus.UnavailableMissing);
        FirebaseProvider.Instance.LogEvent("second", []);
        Step(3);

        Assert.Empty(sdk.Sent);
        ExpectError("Could not resolve all Firebase dependencies: UnavailableMissing");
    }

    /// <summary>
    /// The store is set before Init, which then never asks for the check. The log length is read
    /// after Init, so the comparison covers only the later call: it must be dropped without a log
    /// entry.
    /// </summary>
    [Fact]
    public void A_build_for_another_store_never_asks_the_service_and_drops_everything_silently()
    {
        GiveSettings<CustomBuildSettings>(("androidStore", AndroidStore.Amazon));
        FirebaseProvider.Instance.LogEvent("held", []);
        FirebaseProvider.Instance.Init();
        var logged = App.Logbook.Recent.Length;
        FirebaseProvider.Instance.LogEvent("later", []);
        Step(3);

        Assert.Null(sdk.PendingCheck);
        Assert.Empty(sdk.Sent);
        Assert.Equal(logged, App.Logbook.Recent.Length);
    }

    /// <summary>
    /// Versions compare by number, not as text: 1.9.3 is older than 1.10.0 although it sorts after
    /// it as a string. With no stored version, the same version or a newer stored one, nothing is
    /// reported, yet the current version is stored in each case.
    /// </summary>
    [Theory]
    [InlineData("", "1.10.0", false)]
    [InlineData("1.10.0", "1.10.0", false)]
    [InlineData("1.9.3", "1.10.0", true)]
    [InlineData("1.10.1", "1.10.0", false)]
    public void A_newer_version_than_the_stored_one_is_reported_once_and_then_stored(
        string stored,
        string current,
        bool reported
    )
    {
        App.Provide(DeviceInfo.Current with { Version = current });
        if (stored.Length > 0)
            Preferences.SetString(FirebaseAnalyticsTracker.LAST_VERSION_KEY, stored);
        StartService();

        StartTracker();

        Assert.Equal(reported ? ["version_update version=1.10.0:String"] : [], sdk.Sent);
        Assert.Equal(current, Preferences.GetString(FirebaseAnalyticsTracker.LAST_VERSION_KEY));
    }

    /// <summary>
    /// Each main-season win gives level_up and then level_end; level 1 adds tutorial_begin after
    /// them and level 5 adds tutorial_complete. The win outside the main season gives nothing. A
    /// start carries a numeric level only if its title is a number, so "bonus_3" is sent with its
    /// name and gold alone.
    /// </summary>
    [Fact]
    public void Level_wins_starts_and_the_tutorial_are_reported_with_the_gold_the_player_holds()
    {
        StartService();
        var tracker = StartTracker();
        var gold = Player.Count("gold");

        tracker.Track("WinScenario.win", Level("1"));
        tracker.Track("WinScenario.win", Level("5"));
        tracker.Track("WinScenario.win", Level("6", main: false));
        tracker.Track("StartScenario.startLvl", Level("bonus_3"));
        tracker.Track("StartScenario.startLvl", Level("7"));

        Assert.Equal(
            [
                $"level_up level=1:Int64,current_gold={gold}:Int64",
                $"level_end level=1:Int64,current_gold={gold}:Int64",
                "tutorial_begin",
                $"level_up level=5:Int64,current_gold={gold}:Int64",
                $"level_end level=5:Int64,current_gold={gold}:Int64",
                "tutorial_complete",
                $"level_start level_name=bonus_3:String,current_gold={gold}:Int64",
                $"level_start level_name=7:String,level=7:Int64,current_gold={gold}:Int64",
            ],
            sdk.Sent
        );
    }

    /// <summary>
    /// A popup is reported only if its name is mapped, so SettingsPopup leaves no line. Sending
    /// "{}" replaces the parameters with a set that lacks "enabled", which silences the second
    /// clan_help.
    /// </summary>
    [Fact]
    public void Deep_links_mapped_popups_and_named_moments_are_reported_and_the_switch_silences_them()
    {
        StartService();
        var parameters = TrackerParameters.Register(On);
        var tracker = Spawn<FirebaseAnalyticsTracker>();
        tracker.Initialize();
        Step(3);

        tracker.Track("DeepLink.Used", new() { ["deepLink"] = "gift" });
        tracker.Track("PopupManager.openPopup", new() { ["popupName"] = "popups/Streak2/Streak2_Main" });
        tracker.Track("PopupManager.openPopup", new() { ["popupName"] = "SettingsPopup" });
        tracker.Track("clan_help", new() { ["clanid"] = "7" });
        parameters.Send("{}");
        tracker.Track("clan_help", []);

        // Cutting at ",current_gold" keeps just what comes before the gold. The clan_help line
        // must come out bare, which shows that its clanid is not passed on.
        Assert.Equal(
            ["deeplink_used name=gift:String", "popup_streak2 name=popups/Streak2/Streak2_Main:String", "clan_help"],
            sdk.Sent.Select(line => line.Split(",current_gold")[0])
        );
    }

    /// <summary>
    /// Here the service is ready from the start and only the parameters are missing, since
    /// Register(null) delivers none. The wait is therefore the tracker's own, and it ends when Send
    /// brings a set with "enabled" on.
    /// </summary>
    [Fact]
    public void Events_before_the_parameters_arrive_are_sent_later_once_in_their_order()
    {
        StartService();
        var parameters = TrackerParameters.Register(null);
        var tracker = Spawn<FirebaseAnalyticsTracker>();
        tracker.Initialize();
        tracker.Track("clan_login", []);
        tracker.Track("clan_help", []);
        Step(3);
        Assert.Empty(sdk.Sent);

        parameters.Send(On);
        Step(3);

        Assert.Equal(["clan_login", "clan_help"], sdk.Sent);
    }

    /// <summary>
    /// Setting 100 is only the starting point, and Clear removes whatever it reported. From 100 to
    /// 80 is a spend of -20, from 80 to 130 an earning of 50, and the jump to 500 is silent because
    /// it is marked as a server sync.
    /// </summary>
    [Fact]
    public void Gold_spent_or_earned_is_reported_with_its_signed_delta_but_a_synchronisation_is_not()
    {
        StartService();
        StartTracker();
        var gold = Player.Resource("gold");
        gold.ValueField.SetValue(100);
        sdk.Sent.Clear();

        gold.ValueField.SetValue(80);
        gold.ValueField.SetValue(130);
        gold.ValueField.SetValue(500, serverSync: true);

        Assert.Equal(
            [
                "spend_virtual_currency virtual_currency_name=gold:String,value=-20:Int64",
                "earn_virtual_currency virtual_currency_name=gold:String,value=50:Int64",
            ],
            sdk.Sent
        );
    }

    /// <summary>
    /// Abandoned counts as passed at either location, but location 0 sets no game_day property
    /// while location 3 sets game_day=3. Success at location 3 gives neither line.
    /// </summary>
    [Theory]
    [InlineData(0, "Abandoned", false, true)]
    [InlineData(3, "Abandoned", true, true)]
    [InlineData(3, "Success", false, false)]
    public void An_abandoned_quest_is_passed_and_names_the_game_day_of_its_location(
        int location,
        string state,
        bool dayNamed,
        bool passed
    )
    {
        // The story must be on disk before Restart so that the restarted game can load the quest
        // and its location. The SDK fake is provided again afterwards, before StartService uses
        // it.
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "mill") { location = location });
        Directory.CreateDirectory(Path.Combine(ShippedPath, "story/dialogue"));
        File.WriteAllText(Path.Combine(ShippedPath, ModelsCollection.ShippedFile), story.Write());
        Restart();
        App.Provide<IAppAnalyticsSdk>(sdk);
        StartService();
        var tracker = StartTracker();

        tracker.Track("QuestStateEvent", new() { ["questName"] = "mill", ["questState"] = state });

        Assert.Equal(dayNamed, sdk.Sent.Contains("property game_day=3"));
        Assert.Equal(passed, sdk.Sent.Exists(line => line.StartsWith("quest_passed quest_name=mill")));
    }
}
