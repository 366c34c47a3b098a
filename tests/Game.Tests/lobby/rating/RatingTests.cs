/*
 * Checks when the lobby may ask for a rating and what follows from the player's answer. `Item`
 * registers the game parameters, optionally stores earlier rating data and then spawns the
 * scenario item that reads both, so this order matters. Tests ask the item whether a request is
 * due or execute it, then press the popup's buttons through their handlers. Results are read from
 * the saved prefs, the recorded links and the events, not from the item alone.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Lobby.Rating;
using Quillmere.Lobby.Settings;
using Quillmere.Platform;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Lobby.Rating;

public sealed class RatingTests : PopupSystemFixture
{
    /// <summary>
    /// Keeps the addresses in place of opening a browser and reports success, so a test can tell
    /// whether the store was reached and how often.
    /// </summary>
    private sealed class Links : ILinkOpener
    {
        public readonly List<string> Opened = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// Requests are switched on per platform by name, and these tests run as LinuxPlayer. A
    /// `RemoteCondition` of 0 lets the level 1 player through, whereas 3 does not.
    /// </summary>
    private const string Desktop = """{"RateSettings": {"LinuxPlayer": true, "RemoteCondition": 0}}""";

    private readonly PlayerData player;
    private readonly Links links = new();

    public RatingTests()
    {
        player = PlayerData.Load(Host);
        App.Provide<ILinkOpener>(links);
    }

    /// <summary>
    /// The prefs are written before the spawn so that the item starts from them. Passing null
    /// leaves the stored ones untouched, which lets a test spawn a second item over what the first
    /// one saved.
    /// </summary>
    private RatePopupScenarioItem Item(string parameters = Desktop, string? prefs = null)
    {
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(parameters))));
        if (prefs is not null)
            player.Prefs.Set(RateSettings.USER_PREFS, prefs);
        return Spawn<RatePopupScenarioItem>();
    }

    /// <summary>
    /// Written in the invariant culture, so the text does not vary with the machine's regional
    /// settings.
    /// </summary>
    private static string DaysAgo(int days) =>
        DateTimeProvider.Now.AddDays(-days).ToString("G", CultureInfo.InvariantCulture);

    private T? Opened<T>()
        where T : Popup => Manager.PopupParent!.SceneObject.GetComponentInChildren<T>();

    /// <summary>
    /// Parsed anew at each use, so it shows what is stored at that moment and not an earlier copy.
    /// </summary>
    private JSONNode SavedPrefs => JSON.Parse(player.Prefs.Get(RateSettings.USER_PREFS))!;

    /// <summary>
    /// Neighbouring cases differ in one value, so each shows a single rule. With a low rating, 3
    /// days are too few and 8 enough; without a rating, 3 days are enough, but 8 quests in place of
    /// 9 are not.
    /// </summary>
    public static TheoryData<string, string, bool> Requests =>
        new()
        {
            // The first request needs no quests; the platform, the stars, never-ask and the level still count.
            { Desktop, "{}", true },
            { """{"RateSettings": {"Android": true}}""", "{}", false },
            { "{}", "{}", false },
            { Desktop, """{"RateNeverAsk": "1"}""", false },
            { Desktop, """{"RateLastStars": "4"}""", false },
            { """{"RateSettings": {"LinuxPlayer": true, "RemoteCondition": 3}}""", "{}", false },
            // A player who rated low waits a week, one who never rated two days; both after nine quests at this level.
            {
                Desktop,
                $$"""{"RateLastStars": "2", "RateLastRatePopupShowTime": "{{DaysAgo(3)}}", "RateQuestsPassedFromLastShow": "9"}""",
                false
            },
            {
                Desktop,
                $$"""{"RateLastStars": "2", "RateLastRatePopupShowTime": "{{DaysAgo(8)}}", "RateQuestsPassedFromLastShow": "9"}""",
                true
            },
            {
                Desktop,
                $$"""{"RateLastRatePopupShowTime": "{{DaysAgo(3)}}", "RateQuestsPassedFromLastShow": "9"}""",
                true
            },
            {
                Desktop,
                $$"""{"RateLastRatePopupShowTime": "{{DaysAgo(3)}}", "RateQuestsPassedFromLastShow": "8"}""",
                false
            },
        };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_is_due_by_platform_stars_days_quests_and_level(string parameters, string prefs, bool due) =>
        Assert.Equal(due, Item(parameters, prefs).CheckCondition());

    /// <summary>
    /// The number of quests needed falls as the level rises, with an edge between 165 and 166:
    /// level 166 is content with 4, level 165 still refuses 5 and takes 6, and level 90 needs 9.
    /// </summary>
    [Theory]
    [InlineData(166, 4, true)]
    [InlineData(165, 5, false)]
    [InlineData(165, 6, true)]
    [InlineData(90, 8, false)]
    [InlineData(90, 9, true)]
    public void Players_further_on_are_asked_after_fewer_quests(int level, int passed, bool enough) =>
        Assert.Equal(enough, RatePopupScenarioItem.EnoughQuests(level, passed));

    [Fact]
    public void Each_quest_finished_counts_towards_the_next_request_and_only_finished_ones()
    {
        // Starts one quest short of the nine needed at this level, with enough days gone by, so
        // that a single counted quest tips the condition.
        var item = Item(
            prefs: $$"""{"RateLastRatePopupShowTime": "{{DaysAgo(3)}}", "RateQuestsPassedFromLastShow": "8"}"""
        );
        Assert.False(item.CheckCondition());
        // `CanBeDone` is the state that counts as finished here. The abandoned quest must add
        // nothing, so the total is 9 and not 10.
        foreach (var state in new[] { QuestState.CanBeDone, QuestState.Abandoned })
        {
            var args = new GameEventsArgs(this);
            args.SetArg("questState", state);
            Bus.Notify("QuestStateEvent", args);
        }
        RunFor(0.1f);

        Assert.Equal(9, item.PassedQuests);
        Assert.Equal(9, SavedPrefs.GetInt(RateSettings.QuestsPassed));
        Assert.True(item.CheckCondition());
    }

    /// <summary>
    /// The bad date does not make the condition false, so the item does get its turn. It must then
    /// report its end once, without a popup, or the queue would wait on it.
    /// </summary>
    [Fact]
    public void An_unreadable_request_time_lets_the_item_leave_the_queue_without_showing_anything()
    {
        var item = Item(prefs: """{"RateLastRatePopupShowTime": "not a date"}""");
        var finished = 0;
        item.ExecutionFinished += _ => finished++;
        Assert.True(item.CheckCondition());
        item.Execute();
        RunFor(1f);
        Assert.Equal(1, finished);
        Assert.False(Manager.IsPopupOpenedOrOpening);
    }

    [Fact]
    public void A_request_is_recorded_and_five_stars_go_to_the_store_and_end_the_requests()
    {
        // The odd capitals in the key are how it is stored; spelled otherwise, the earlier count
        // of 4 would not be found and the next check would not see 5.
        var item = Item(prefs: """{"RateShoWCount": "4"}""");
        var finished = 0;
        item.ExecutionFinished += _ => finished++;
        item.Execute();
        RunFor(1f);

        var popup = Opened<RatingPopup>()!;
        // Showing the popup is enough to record the request, before any answer: the count goes
        // from 4 to 5, the quests start again from zero and the current level is noted.
        Assert.Equal(5, SavedPrefs.GetInt(RateSettings.ShowCount));
        Assert.Equal(0, SavedPrefs.GetInt(RateSettings.QuestsPassed));
        Assert.Equal(1, SavedPrefs.GetInt(RateSettings.ShownAtLevel));
        Assert.True(popup.SceneObject.Transform.Find("panel/actions/neverAskSlot")!.SceneObject.ActiveSelf);

        // No star is pressed first, so the popup's starting value of five stars is what gets sent.
        popup.OnRateButton();
        Settle();

        Assert.Equal(["https://quillmere.example/rate"], links.Opened);
        Assert.Equal(5, SavedPrefs.GetInt(RateSettings.LastStars));
        Assert.Equal(1, finished);
        // Null keeps the prefs that the first item has just written, so the new item judges by the
        // saved answer.
        Assert.False(Item(prefs: null).CheckCondition());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Three_stars_ask_for_a_word_unless_every_rating_goes_to_the_store(bool alwaysToStore, bool toStore)
    {
        // Three dollar signs make single and double braces plain JSON text; only the triple braces
        // insert the value.
        var item = Item(
            $$$"""{"RateSettings": {"LinuxPlayer": true, "AlwaysGoToStore": {{{(alwaysToStore ? "true" : "false")}}}}}"""
        );
        item.Execute();
        RunFor(1f);
        var popup = Opened<RatingPopup>()!;
        Assert.False(popup.SceneObject.Transform.Find("panel/actions/neverAskSlot")!.SceneObject.ActiveSelf);

        // The handler takes a position counted from zero, so 2 means three stars and the fourth
        // must be unlit.
        popup.OnStarButtonClick(2);
        Assert.Equal(3, popup.Rating);
        Assert.False(popup.SceneObject.Transform.Find("panel/starRow/star4/lit")!.SceneObject.ActiveSelf);
        Assert.True(popup.SceneObject.Transform.Find("panel/actions/rateSlot/helpUs")!.SceneObject.ActiveSelf);
        popup.OnRateButton();
        RunFor(2f);

        // The two outcomes exclude each other: either one link is opened or the feedback popup
        // appears.
        Assert.Equal(toStore, links.Opened.Count == 1);
        Assert.Equal(!toStore, Opened<RatingFeedbackPopup>() is not null);
    }

    [Fact]
    public void An_empty_word_is_not_sent_and_a_written_one_is_sent_and_closes_the_popup()
    {
        var sent = RecordEvents(RatingFeedbackPopup.RATE_FEEDBACK_SEND_EVENT);
        var popup = Open<RatingFeedbackPopup>("RatingFeedback/RatingFeedback")!;
        var field = popup.SceneObject.GetComponentInChildren<InputField>()!;

        // Blanks count as empty: the press sends no event and leaves the popup open for another
        // try.
        field.Text = "  ";
        popup.OnSendButtonClick();
        Settle();
        Assert.True(popup.IsAlive);
        Assert.Empty(sent);

        field.Text = "More toads, please";
        popup.OnSendButtonClick();
        Settle();
        Assert.False(popup.IsAlive);
        Assert.Equal("More toads, please", sent.Single().Args.GetArg(RatingFeedbackPopup.TEXT_EVENT_ARG));
    }

    [Fact]
    public void The_settings_open_the_rating_without_counting_a_request_and_keep_a_never_ask()
    {
        // Called for its registrations and the stored count of 5; the item itself is not executed.
        // Opening from the settings must leave that count alone, where a request would have raised
        // it to 6.
        Item(prefs: """{"RateShoWCount": "5"}""");
        var settings = Open<SettingsPopup>("SettingsPopup")!;
        Assert.True(settings.SceneObject.Transform.Find("panel/settingsPage/rateButton")!.SceneObject.ActiveSelf);

        settings.OpenRatingPopup();
        RunFor(1f);
        var popup = Opened<RatingPopup>()!;
        popup.OnNeverAskClick();
        Settle();

        Assert.Equal(5, SavedPrefs.GetInt(RateSettings.ShowCount));
        Assert.Equal(1, SavedPrefs.GetInt(RateSettings.NeverAsk));
    }
}
