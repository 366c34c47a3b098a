/*
 * Sends events through the analytics hub to three recording trackers and checks what reaches them,
 * in which frame and in what form. The constructor starts the hub and steps until its start event
 * is through, so each test begins with an idle hub. Tests call the hub directly, notify the bus
 * through a controller that turns events into hub calls, or pause the application. The last test
 * checks the static completion rules on the tracker base class.
 */
using Quillmere.Analytics;
using Quillmere.Analytics.Hub;
using Kind = Quillmere.Analytics.Analytics;

namespace Quillmere.Game.Tests.Analytics;

public sealed class AnalyticsHubTests : GameFixture
{
    private readonly RecordingTracker first;
    private readonly RecordingTracker second;
    private readonly RecordingTracker third;
    private readonly UniversalAnalyticsModule hub;

    public AnalyticsHubTests()
    {
        first = Spawn<RecordingTracker>(("kind", Kind.AppsFlyer));
        second = Spawn<RecordingTracker>(("kind", Kind.Firebase));
        third = Spawn<RecordingTracker>(("kind", Kind.ServerApiV2));
        // The null entry must cost no frame: the second tracker still follows the first by one
        // frame.
        hub = Spawn<UniversalAnalyticsModule>(
            ("UsedAnalytics", new List<BaseAnalyticsTracker?> { first, null, second, third })
        );
        hub.Init();
        Step(4);
    }

    private List<string> Names(RecordingTracker tracker) => [.. tracker.Tracked.Select(t => t.Name)];

    [Fact]
    public void The_start_reaches_every_tracker_and_an_event_reaches_them_one_frame_apart()
    {
        Assert.True(hub.Initialized);
        Assert.Same(hub, D.I<IUniversalAnalytics>());
        Assert.Equal(["App Started"], Names(third));
        var start = Clock.Frame;

        hub.TrackEvent("WinScenario.win", new() { ["lvlTitle"] = "3" });

        Assert.True(hub.TrackingInProgress);
        // Three trackers take three frames in all: after two steps the hub still reports work,
        // after the third it does not.
        Step(2);
        Assert.True(hub.TrackingInProgress);
        Step();
        Assert.False(hub.TrackingInProgress);
        Assert.Equal([start, start + 1, start + 2], new[] { first, second, third }.Select(t => t.Tracked[^1].Frame));
        // One map for all: what an earlier tracker adds, the later ones see.
        Assert.Same(first.Tracked[^1].Parameters, third.Tracked[^1].Parameters);
    }

    [Fact]
    public void A_kind_list_skips_kinds_without_a_tracker_without_waiting()
    {
        var start = Clock.Frame;

        // The list leads with a kind that no tracker here has. It takes no frame, so the first
        // tracker gets the event at once and the third in the next frame, while the unlisted
        // second gets nothing.
        hub.TrackEvent("x", [], [Kind.Google, Kind.AppsFlyer, Kind.ServerApiV2]);
        Step(3);

        Assert.Equal(start, first.Tracked[^1].Frame);
        Assert.Equal(start + 1, third.Tracked[^1].Frame);
        Assert.DoesNotContain("x", Names(second));
    }

    [Fact]
    public void Bus_events_become_texts_purchases_become_purchase_reports_and_do_not_track_true_stops_them()
    {
        new SceneObject("controller").AddComponent<UniversalAnalyticsController>();
        Step();

        var plain = new GameEventsArgs((object?)null);
        // Values of other types arrive as their text: the number 7 as "7" and the boolean as
        // "True".
        plain.SetArg("level", 7);
        plain.SetArg("main", true);
        Bus.Notify("plain", plain);
        var stopped = new GameEventsArgs((object?)null);
        stopped.SetArg(UniversalAnalyticsController.DO_NOT_TRACK, true);
        Bus.Notify("stopped", stopped);
        var asText = new GameEventsArgs((object?)null);
        // A boolean true stops tracking, but the same word as text does not, so this event goes
        // through.
        asText.SetArg(UniversalAnalyticsController.DO_NOT_TRACK, "true");
        Bus.Notify("asText", asText);
        var purchase = new GameEventsArgs((object?)null);
        // No productName is set here, and the purchase report carries it as an empty text, not as
        // a missing key.
        foreach (
            var key in new[]
            {
                "realPriceValue",
                "realPriceCurrency",
                "transactionId",
                "reciept",
                "originalPurchaseJson",
                "productId",
            }
        )
            purchase.SetArg(key, key + "-value");
        purchase.SetArg("valid", true);
        Bus.Notify("StoreProvider.successPurchasing", purchase);
        Step(4);

        var tracked = first.Tracked.Single(t => t.Name == "plain").Parameters;
        Assert.Equal(("7", "True"), (tracked["level"], tracked["main"]));
        Assert.Contains("asText", Names(first));
        Assert.DoesNotContain("stopped", Names(first));
        Assert.DoesNotContain("StoreProvider.successPurchasing", Names(first));
        var (parameters, validated) = Assert.Single(third.Purchases);
        Assert.True(validated);
        Assert.Equal("productId-value", parameters["productId"]);
        Assert.Equal("", parameters["productName"]);
    }

    [Fact]
    public void Pausing_reports_the_suspend_and_a_resume_goes_nowhere_without_its_tracker()
    {
        App.SetPaused(true);
        // The resume leaves no trace in the second tracker, whose list ends with the suspend.
        App.SetPaused(false);
        Step(3);

        Assert.Equal(["App Started", "App Suspend"], Names(second));
    }

    /// <summary>
    /// The season is accepted as "True" and as "true", as the first two rows show. Tutorial
    /// completion comes at level 5 and not at 6, and a level that is no whole number counts as
    /// neither.
    /// </summary>
    [Theory]
    [InlineData("WinScenario.win", "5", "True", true, true)]
    [InlineData("WinScenario.win", "6", "true", true, false)]
    [InlineData("WinScenario.win", "5", "False", false, false)]
    [InlineData("LoseScenario.lose", "5", "True", false, false)]
    [InlineData("WinScenario.win", "five", "True", false, false)]
    public void Level_and_tutorial_completion_need_a_whole_level_and_the_main_season(
        string name,
        string level,
        string season,
        bool completed,
        bool tutorial
    )
    {
        Dictionary<string, string> parameters = new() { ["lvlTitle"] = level, ["isMainSeason"] = season };

        Assert.Equal(completed, BaseAnalyticsTracker.CheckLevelCompletion(name, parameters, out var number));
        // A refused event gives -1 even when its level text is a number, as in the rows with False
        // or a lost level.
        Assert.Equal(completed ? int.Parse(level) : -1, number);
        Assert.Equal(tutorial, BaseAnalyticsTracker.CheckTutorialCompletion(name, parameters));
    }
}
