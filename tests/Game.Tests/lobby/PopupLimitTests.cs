/*
 * Checks how often popups may open, given limits per tag and a common limit over all of them. The
 * preprocessor wraps an item by popup name or by tag; the wrapper's CheckCondition applies the
 * windows and its Execute runs the item. The counts live in the preprocessor, so separate wrappers
 * share them. Time comes from DateTimeProvider.Now, which TryRun sets before it asks, and an item
 * that shows nothing or was dropped bypasses the windows.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Game.Tests.Lobby;

public sealed class PopupLimitTests : GameFixture
{
    private sealed class Item : IScenarioItem
    {
        public int Runs;
        public bool Ready = true;

        public event Action<IScenarioItem>? ExecutionFinished;

        /// <summary>
        /// The item calls itself not removable, which makes it possible to see that the wrapper
        /// answers this question for itself.
        /// </summary>
        public bool IsRemovable => false;

        public bool CheckCondition() => Ready;

        public void Execute()
        {
            Runs++;
            ExecutionFinished?.Invoke(this);
        }

        public bool TryCancel() => false;
    }

    /// <summary>An offer that, this run, either opens its popup or only puts its icon on a rail.</summary>
    private sealed class Offer(bool quiet) : IScenarioItem, IQuietRunProvider
    {
        public int Runs;

        public event Action<IScenarioItem>? ExecutionFinished;

        /// <summary>
        /// The one difference between the two kinds of offer: true marks a run that opens no popup
        /// and so should not use up a turn.
        /// </summary>
        public bool ShowsNothingThisRun => quiet;

        public bool IsRemovable => true;

        public bool CheckCondition() => true;

        public void Execute()
        {
            Runs++;
            ExecutionFinished?.Invoke(this);
        }

        public bool TryCancel() => false;
    }

    /// <summary>
    /// Links popup names to the tags whose limits apply to them. A name missing here, such as
    /// "unlisted", falls under the default limit.
    /// </summary>
    private static TagByPopupName Tags() =>
        new()
        {
            tags =
            [
                new TagByPopupName.Tag { name = "offer", popupNames = ["freeBoostPopup"] },
                new TagByPopupName.Tag { name = "rating", popupNames = ["RatingPopup"] },
            ],
        };

    /// <summary>Parameters that arrive later, as the server's do after the lobby has queued its entry.</summary>
    private sealed class ArrivingParameters(string idles) : ServerJsonParameters
    {
        public override event Action? ChangedEvent;

        public override bool IsLoaded => true;
        public override GameParametersCollection Data { get; } = new(JSON.Parse($$"""{"idles": {{idles}}}"""));
        public override string OverridesKey => "";

        public override void LoadFocusGroupData(string focusGroupId) { }

        /// <summary>
        /// Raises the change event while Data stays the same object, so a test can tell the effect
        /// of the notice from that of new values.
        /// </summary>
        public void Arrive() => ChangedEvent?.Invoke();
    }

    /// <summary>
    /// The parameters have to be registered before the preprocessor is made, since it is not handed
    /// them. The default "{}" leaves the built-in limits in force.
    /// </summary>
    private static LimitPopupsScenarioPreprocessor Limiter(string idles = "{}")
    {
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse($$"""{"idles": {{idles}}}"""))));
        return new LimitPopupsScenarioPreprocessor(Tags());
    }

    private static void At(double seconds, DateTime start) => DateTimeProvider.Now = start.AddSeconds(seconds);

    /// <summary>Runs the item if it is ready at that moment, and says whether it ran.</summary>
    private static bool TryRun(IScenarioItem wrapped, double seconds, DateTime start)
    {
        At(seconds, start);
        // A refused item is not executed and takes no turn, so the same wrapper can be tried again
        // at a later moment.
        if (!wrapped.CheckCondition())
            return false;
        wrapped.Execute();
        return true;
    }

    /// <summary>
    /// In the default case, runs at 0, 15 and 30 s use up the three turns. The tries at 45 and 60 s
    /// fail, as the window has to be exceeded and not just reached, and 61 s opens a new one.
    /// </summary>
    [Theory]
    // No parameters: the common limit lets one limited item through per 10 s, and strictly after the window.
    [InlineData("{}", "freeBoostPopup", new[] { 0.0, 5, 10, 11 }, new[] { true, false, false, true })]
    // "default" is 3 per 60 s once the common limit allows every run.
    [InlineData(
        """{"popups": {"*": {"times": 100, "timeout": 1}}}""",
        "unlisted",
        new[] { 0.0, 15, 30, 45, 60, 61 },
        new[] { true, true, true, false, false, true }
    )]
    // A tag with "times" but no "timeout" opens a new window on every run, so it never blocks.
    [InlineData(
        """{"popups": {"*": {"times": 100, "timeout": 1}, "offer": {"times": 1}}}""",
        "freeBoostPopup",
        new[] { 0.0, 2, 4 },
        new[] { true, true, true }
    )]
    // A tag with "timeout" but no "times" is unlimited.
    [InlineData(
        """{"popups": {"*": {"times": 100, "timeout": 1}, "rating": {"timeout": 3600}}}""",
        "RatingPopup",
        new[] { 0.0, 2, 4, 6 },
        new[] { true, true, true, true }
    )]
    public void Limited_popups_run_within_their_tag_and_the_common_window(
        string idles,
        string popupName,
        double[] moments,
        bool[] ran
    )
    {
        var limiter = Limiter(idles);
        var start = Clock.Now.AddDays(1);
        // A new item is wrapped for each moment, so a refusal can only come from counts kept in
        // the limiter, not from the state of one wrapper.
        var results = moments.Select(at => TryRun(limiter.ProcessByName(new Item(), popupName), at, start)).ToArray();
        Assert.Equal(ran, results);
    }

    [Fact]
    public void Parameters_arriving_between_two_queued_popups_keep_them_in_one_window()
    {
        var source = new ArrivingParameters("""{"popups": {"*": {"times": 1, "timeout": 30}}}""");
        Register(new GameParameters(source));
        var limiter = new LimitPopupsScenarioPreprocessor(Tags());
        var start = Clock.Now.AddDays(1);
        var atEntry = limiter.ProcessByName(new Item(), "unlisted");
        Assert.True(TryRun(atEntry, 0, start));
        // The notice comes after the first run has used the single turn of the 30 s window. If it
        // reset the counts, the popup at 8 s would open; at 31 s the window has passed by itself.
        source.Arrive();
        var later = limiter.ProcessByName(new Item(), "RatingPopup");
        Assert.False(TryRun(later, 8, start), "a second popup eight seconds after the first");
        Assert.True(TryRun(later, 31, start));
    }

    [Fact]
    public void Items_without_a_popup_name_are_not_limited_and_tags_limit_without_being_dropped()
    {
        var limiter = Limiter();
        var plain = new Item();
        // Without a popup name the very same object comes back unwrapped, so no window applies to
        // it, the common one included.
        Assert.Same(plain, limiter.ProcessByName(plain, null));
        Assert.Same(plain, limiter.ProcessByName(plain, ""));

        var tagged = new Item();
        var byTag = limiter.ProcessByTag(tagged, "offer");
        // Reporting an opened popup under the tag's own name does not drop an item wrapped by tag:
        // it still runs, as the count of 1 shows.
        limiter.OnOpenPopupStarted("offer");
        var start = Clock.Now.AddDays(1);
        Assert.True(TryRun(byTag, 0, start));
        Assert.Equal(1, tagged.Runs);
        // A null tag, unlike a null popup name, still gives a limited item: it is refused 1 s
        // after the last run, inside the common 10 s.
        Assert.False(TryRun(limiter.ProcessByTag(new Item(), null), 1, start), "the common limit still counts");
    }

    [Fact]
    public void Opening_a_popup_drops_every_queued_item_of_that_popup_without_running_it()
    {
        // A common limit of 100 per second takes the windows out of play, so what happens to the
        // three items is due to the drop.
        var limiter = Limiter("""{"popups": {"*": {"times": 100, "timeout": 1}}}""");
        var items = new[] { new Item(), new Item(), new Item() };
        var wrapped = items.Select(item => limiter.ProcessByName(item, "RatingPopup")).ToArray();
        var other = new Item { Ready = false };
        var otherWrapped = limiter.ProcessByName(other, "freeBoostPopup");

        limiter.OnOpenPopupStarted("RatingPopup");

        var finished = 0;
        foreach (var item in wrapped)
        {
            item.ExecutionFinished += _ => finished++;
            Assert.True(item.CheckCondition());
            // Executing a dropped wrapper reports it finished without touching the item inside.
            // The queue thus gets its turn back three times while the items' own runs stay at
            // zero.
            item.Execute();
        }
        Assert.Equal((3, 0), (finished, items.Sum(item => item.Runs)));
        // The other popup's wrapper was not dropped: it still asks its item, which is not ready.
        // It is removable although the item itself says otherwise.
        Assert.False(otherWrapped.CheckCondition());
        Assert.True(otherWrapped.IsRemovable);
    }

    /// <summary>
    /// The default common limit of one per 10 s is traced in four tries: the dropped item at 0 s is
    /// not counted, the popup at 1 s fills the window, another dropped item passes at 2 s, and a
    /// real popup is refused at 3 s.
    /// </summary>
    [Fact]
    public void Items_dropped_as_their_popup_opened_another_way_take_no_turn_and_pass_a_full_window()
    {
        var limiter = Limiter();
        var start = Clock.Now.AddDays(1);
        var dropped = limiter.ProcessByName(new Item(), "RatingPopup");
        var next = new Item();
        var waiting = limiter.ProcessByName(next, "freeBoostPopup");
        limiter.OnOpenPopupStarted("RatingPopup");

        Assert.True(TryRun(dropped, 0, start));
        Assert.True(TryRun(waiting, 1, start), "the popup after the dropped one");
        // The common window is full now; one more dropped item still finishes at once.
        var late = limiter.ProcessByName(new Item(), "RatingPopup");
        limiter.OnOpenPopupStarted("RatingPopup");
        Assert.True(TryRun(late, 2, start));
        Assert.Equal(1, next.Runs);
        Assert.False(TryRun(limiter.ProcessByName(new Item(), "a"), 3, start), "a real popup still waits its turn");
    }

    [Fact]
    public void A_full_window_is_not_ready_without_asking_the_item()
    {
        var limiter = Limiter();
        var start = Clock.Now.AddDays(1);
        Assert.True(TryRun(limiter.ProcessByName(new Item(), "a"), 0, start));

        var asked = 0;
        var waiting = limiter.ProcessByName(
            new SimpleScenarioItem(() => asked++ > -1, () => { }, isRemovable: false, isPopupScenario: true),
            "a"
        );
        At(1, start);
        Assert.False(waiting.CheckCondition());
        Assert.Equal(0, asked);
    }

    [Fact]
    public void A_run_that_only_places_an_icon_takes_no_popup_turn_and_passes_a_full_window()
    {
        var limiter = Limiter();
        var start = Clock.Now.AddDays(1);
        var icons = new[] { new Offer(quiet: true), new Offer(quiet: true) };
        var popups = new[] { new Offer(quiet: false), new Offer(quiet: false) };

        // Two sales already shown put their icons up, and the third one's popup still opens at once.
        Assert.True(TryRun(limiter.ProcessByTag(icons[0], "offers"), 0, start));
        Assert.True(TryRun(limiter.ProcessByTag(popups[0], "offers"), 1, start));
        // Its popup fills the common window: the next popup waits, an icon does not.
        Assert.False(TryRun(limiter.ProcessByTag(popups[1], "offers"), 2, start));
        Assert.True(TryRun(limiter.ProcessByTag(icons[1], "offers"), 3, start));
        // The popup at 1 s filled the window until 11 s, so 12 s is late enough for the one
        // refused at 2 s. The icon placed at 3 s did not push that moment back.
        Assert.True(TryRun(limiter.ProcessByTag(popups[1], "offers"), 12, start));
        // One run each: the refused try at 2 s did not execute the second popup, and its later try
        // did so once.
        Assert.Equal([1, 1, 1, 1], icons.Concat(popups).Select(offer => offer.Runs));
    }
}
