/*
 * Checks which game events reach the attribution SDK and when. A fake SDK writes each event as one
 * line of text, and the tests compare those lines after sending through AppsFlyerFilterProxy or
 * the whole AppsFlyerAnalyticsTracker. The proxy is tested for its track-only list and for holding
 * events until the parameters have loaded; the tracker for what it makes of a level win.
 */
using Quillmere.Analytics.Attribution;
using Quillmere.Core.Parameters;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Analytics;

public sealed class AttributionTests : GameFixture
{
    private sealed class FakeSdk : IAttributionSdk
    {
        public List<string> Sent { get; } = [];

        public void SetIsDebug(bool debug) { }

        public string GetDeviceId() => "af-device";

        public void Start(string devKey, string appId, IAttributionListener listener) => Sent.Add("start");

        public void SetCustomerUserId(string id) => Sent.Add("user " + id);

        public void SetAdditionalData(IReadOnlyDictionary<string, string> data) { }

        /// <summary>
        /// An event without parameters is its bare name; otherwise the values follow, joined by
        /// commas and without their keys. A level event thus reads "af_level_achieved 10".
        /// </summary>
        public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
            Sent.Add(parameters.Count == 0 ? name : name + " " + string.Join(",", parameters.Values));

        public void ValidateAndSendInAppPurchase(
            string publicKey,
            string signature,
            string purchaseData,
            string price,
            string currency
        ) => Sent.Add("validated");

        public IReadOnlyDictionary<string, string> CallbackDataToDictionary(string text) =>
            new Dictionary<string, string>();
    }

    private readonly FakeSdk sdk = new();

    /// <summary>
    /// Proxies made here share one SDK, so what two of them send lands in a single list in the
    /// order of sending.
    /// </summary>
    private AppsFlyerFilterProxy Proxy(ChangingParameters parameters) => new(parameters, sdk);

    private static OrderedDictionary<string, string> Level(int level) => new() { ["af_level"] = level.ToString() };

    [Fact]
    public void Without_track_only_entries_every_event_passes_and_with_them_only_the_listed_ones()
    {
        var open = Proxy(new ChangingParameters("{}"));
        open.SendEvent("fg12", []);
        // An entry with "p" passes only events with those values, so level 9 is dropped while 10
        // and 20 pass. An entry without "p" passes on the name alone, whatever the revenue.
        // clan_help is not listed and is dropped.
        var listed = Proxy(
            new ChangingParameters(
                """{"appsflyer":{"trackOnly":[{"n":"af_level_achieved","p":{"af_level":"10"}},{"n":"af_level_achieved","p":{"af_level":"20"}},{"n":"af_purchase"}]}}"""
            )
        );
        foreach (var level in new[] { 9, 10, 20 })
            listed.SendEvent("af_level_achieved", Level(level));
        listed.SendEvent("af_purchase", new() { ["af_revenue"] = "0.99" });
        listed.SendEvent("clan_help", []);

        Assert.Equal(["fg12", "af_level_achieved 10", "af_level_achieved 20", "af_purchase 0.99"], sdk.Sent);
    }

    [Fact]
    public void Events_before_the_parameters_load_wait_and_go_in_their_order_behind_which_later_ones_wait()
    {
        var parameters = new LateParameters();
        var proxy = new AppsFlyerFilterProxy(parameters, sdk);
        proxy.SendEvent("first", []);
        proxy.SendEvent("second", []);
        // A frame passes to show that time alone doesn't release the events.
        Step();
        Assert.Empty(sdk.Sent);

        parameters.Load();
        // Sent when the parameters are already loaded, yet it must not overtake the two that
        // waited.
        proxy.SendEvent("third", []);
        Step(3);

        Assert.Equal(["first", "second", "third"], sdk.Sent);
    }

    /// <summary>
    /// A win at level 9 is judged for level 10, and the limit is 900 gold: 899 is poor, 900 is not.
    /// A win at level 10 is not checked, so no such event is sent.
    /// </summary>
    [Theory]
    [InlineData(9, "899", "poor_at_level_10")]
    [InlineData(9, "900", "not_poor_at_level_10")]
    [InlineData(10, "100", null)]
    public void A_win_at_a_checked_level_tells_whether_the_player_is_short_of_gold(int level, string gold, string? told)
    {
        // The tracker gets no SDK as an argument, so the fake must be provided before it is
        // initialized.
        App.Provide<IAttributionSdk>(sdk);
        var tracker = Spawn<AppsFlyerAnalyticsTracker>();
        tracker.Initialize();
        Step();

        tracker.Track(
            "WinScenario.win",
            new()
            {
                ["lvlTitle"] = level.ToString(),
                ["isMainSeason"] = "True",
                ["resource.gold"] = gold,
            }
        );
        Step(2);

        // "poor" also occurs in "not_poor", so this finds either event, or null when neither was
        // sent.
        Assert.Equal(told, sdk.Sent.FirstOrDefault(sent => sent.Contains("poor")));
        // Compared with whole entries: the closing comma shows a second parameter whose value is
        // empty.
        Assert.Contains($"af_level_achieved {level},", sdk.Sent);
    }

    /// <summary>
    /// Parameters that are not loaded until the test says so. Data can be read before that, so only
    /// IsLoaded and ChangedEvent tell a reader to wait.
    /// </summary>
    private sealed class LateParameters : ServerJsonParameters
    {
        private bool loaded;

        public override event Action? ChangedEvent;

        public override bool IsLoaded => loaded;
        public override GameParametersCollection Data => ChangingParameters.Parse("{}");
        public override string OverridesKey => "";

        public void Load()
        {
            // Set before the event, so that a listener checking IsLoaded finds it true.
            loaded = true;
            ChangedEvent?.Invoke();
        }

        public override void LoadFocusGroupData(string focusGroupId) { }
    }
}
