/*
 * Checks which lines FBAnalyticsTracker hands to the app-events SDK: tutorial and level events,
 * named moments, the first-day return and purchases. The constructor puts recording fakes in
 * place, brings the network and the player profile up, and spawns the tracker without initializing
 * it. A test then registers its switches as JSON, feeds events to the tracker, steps a few frames
 * and compares the lines gathered in the fake's Sent list. Lines starting with "fg" are filtered
 * out in tests that compare the whole list after Initialize, so that focus-group traffic does not
 * disturb the comparison.
 */
using Quillmere.Analytics.Facebook;
using Quillmere.Core.Dates;
using Quillmere.Game.Tests.Social.Network;
using Quillmere.Net.Profile;
using Quillmere.Platform;
using Quillmere.Social.Network;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Analytics;

public sealed class FacebookTrackerTests : GameFixture
{
    private sealed class FakeAppEvents : IAppEventsSdk
    {
        public List<string> Sent { get; } = [];

        /// <summary>
        /// Joins only the parameter values, so level 5 is recorded as "fb_mobile_level_achieved 5";
        /// neither the parameter keys nor valueToSum leave a trace in the line.
        /// </summary>
        public void LogAppEvent(
            string name,
            float? valueToSum = null,
            IReadOnlyDictionary<string, object>? parameters = null
        ) => Sent.Add(parameters is null ? name : name + " " + string.Join(",", parameters.Select(p => p.Value)));

        public void LogPurchase(float amount, string currency) => Sent.Add($"purchase {amount:0.000} {currency}");

        public void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state) { }

        public void SetAdvertiserTrackingEnabled(bool enabled) { }

        public void SetAdvertiserIDCollectionEnabled(bool enabled) { }
    }

    private readonly FakeAppEvents events = new();
    private readonly FakeNetworkSdk network = new();
    private readonly FBAnalyticsTracker tracker;

    /// <summary>
    /// The order matters: both fakes are provided before FacebookProxy is spawned, and the profile
    /// controller runs until it is initialized, because tests write to its UserProfile. The tracker
    /// is left uninitialized so that a test can register switches first.
    /// </summary>
    public FacebookTrackerTests()
    {
        GiveSettings<CustomBuildSettings>(("maxFocusGroupId", 10));
        App.Provide<IAppEventsSdk>(events);
        App.Provide<ISocialNetworkSdk>(network);
        Spawn<FacebookProxy>();
        network.FinishInit();
        var profiles = new SceneObject("Profiles").AddComponent<UserProfileController>();
        profiles.Init();
        RunUntil(() => profiles.IsInitialized);
        tracker = Spawn<FBAnalyticsTracker>();
    }

    private static AbstractUserProfileProvider Profile => UserProfileController.Instance.UserProfile;

    private void Switches(string json) => TrackerParameters.Register(json);

    private static OrderedDictionary<string, string> Won(int level) =>
        new() { ["lvlTitle"] = level.ToString(), ["isMainSeason"] = "True" };

    /// <summary>
    /// One win of level 5 gives two lines, tutorial completion before the level, while
    /// Lobby.tutorial gives none even with sendTutorial on.
    /// </summary>
    [Fact]
    public void Switched_on_the_tutorial_levels_and_named_moments_go_out_and_switched_off_nothing_does()
    {
        Switches("""{ "FBAnalytics": { "enabled": true, "sendTutorial": true, "sendLevel": true } }""");
        tracker.Initialize();

        tracker.Track("WinScenario.win", Won(5));
        tracker.Track("clan_login", []);
        tracker.Track("Lobby.tutorial", []);
        Step(3);

        Assert.Equal(
            ["fb_mobile_tutorial_completion", "fb_mobile_level_achieved 5", "clan_login"],
            events.Sent.Where(sent => !sent.StartsWith("fg"))
        );
    }

    /// <summary>
    /// A missing "enabled" counts as off, and sendTutorial and sendLevel do not override it. The
    /// purchase still goes out because it follows sendMode, here "all".
    /// </summary>
    [Fact]
    public void With_the_switch_off_only_the_focus_group_and_purchases_are_sent()
    {
        Switches("""{ "FBAnalytics": { "sendTutorial": true, "sendLevel": true, "sendMode": "all" } }""");
        tracker.Initialize();
        tracker.Track("WinScenario.win", Won(5));
        tracker.Track("clan_login", []);
        tracker.TrackPurchase(new() { ["realPriceValue"] = "4.99", ["realPriceCurrency"] = "USD" }, validated: true);
        Step(3);

        Assert.Equal(["purchase 3.493 USD"], events.Sent.Where(sent => !sent.StartsWith("fg")));
    }

    /// <summary>
    /// The extra hour puts the install 1, 25 or 49 hours back. Only the 25-hour case sends the
    /// retention line, once for two identical events, and the preference key is written only in
    /// that case.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_first_day_back_is_sent_with_the_first_event_of_that_day_once_a_device(int day, bool sent)
    {
        Switches("""{ "FBAnalytics": { "enabled": true } }""");
        Profile.AppInstallDate = DateTimeProvider.Now.AddDays(-day).AddHours(-1);
        tracker.Initialize();

        tracker.Track("Lobby.open", []);
        tracker.Track("Lobby.open", []);
        Step(3);

        Assert.Equal(sent ? 1 : 0, events.Sent.Count(line => line == "fb_mobile_achievement_unlocked retention_day1"));
        Assert.Equal(sent, Preferences.HasKey(FBAnalyticsTracker.RET1_PREFS_KEY));
    }

    /// <summary>
    /// The logged amount is 0.7 of the price: 4.99 becomes 3.493. The "7day" mode takes day 6 but
    /// not day 8, a decimal comma reads like a point, and an unvalidated purchase or a price that
    /// is empty or no number logs nothing. Initialize is not called, so Sent is compared
    /// unfiltered.
    /// </summary>
    [Theory]
    [InlineData("7day", 6, "4.99", true, "purchase 3.493 USD")]
    [InlineData("7day", 8, "4.99", true, null)]
    [InlineData("all", 8, "4,99", true, "purchase 3.493 USD")]
    [InlineData("none", 1, "4.99", true, null)]
    [InlineData("all", 1, "4.99", false, null)]
    [InlineData("all", 1, "", true, null)]
    [InlineData("all", 1, "free", true, null)]
    public void A_validated_purchase_is_logged_at_the_developer_s_share_within_its_mode(
        string mode,
        int daysSinceInstall,
        string price,
        bool validated,
        string? logged
    )
    {
        Switches($$"""{ "FBAnalytics": { "sendMode": "{{mode}}" } }""");
        Profile.AppInstallDate = DateTimeProvider.Now.AddDays(-daysSinceInstall);

        tracker.TrackPurchase(new() { ["realPriceValue"] = price, ["realPriceCurrency"] = "USD" }, validated);
        Step(3);

        Assert.Equal(logged is null ? [] : [logged], events.Sent);
    }
}
