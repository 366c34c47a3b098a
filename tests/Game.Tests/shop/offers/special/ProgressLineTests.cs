/*
 * Drives a SpecialOfferProgressBarController through purchases of a four-product offer and checks
 * the slider, the callbacks and the saved note of an owed bonus. A test builds the model with
 * Offer and the controller with Line, calls Init, then passes ShowProgress the view that Bought
 * returns and lets time run so the step can fill. Purchases live in the offer's userData and the
 * owed step in the player's prefs, so a second line made for the same offer meets both. HeldGiver
 * stands in as the reward giver and keeps the callback until Finish, which opens up the moment
 * between giving a bonus and clearing it.
 */
using Quillmere.Data.Products;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.Shop.Offers.Special.Progress;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Game.Tests.Shop.Offers.Special;

/// <summary>The line of a many-product offer: it fills a step a purchase and gives the bonus of a step, also after a cut.</summary>
public sealed class ProgressLineTests : PlayerDataFixture
{
    /// <summary>
    /// One step is written as text and the other as a number, so a test that expects points 2 and 3
    /// covers both forms.
    /// </summary>
    private const string Bonuses = """
        "bonuses": [ { "progress": "2", "reward": "bonus_x" }, { "progress": 3, "reward": "bonus_y" } ]
        """;

    private readonly HeldGiver giver;

    public ProgressLineTests()
    {
        giver = new HeldGiver();
        // Registered before a test builds its line, so bonuses land in this giver's list.
        Register<IRewardGiver>(giver);
    }

    /// <summary>
    /// Read afresh at each use: the step number as text while a bonus is owed ("2" for bonus_x),
    /// and "" when none is.
    /// </summary>
    private string Pending => Player.Prefs.Get("chainLastAvailableBonusIdx");

    /// <summary>
    /// The settings go inside the braces of customSettings, so callers pass bare members such as
    /// "zeroRewardsCount": 1, and an empty string yields an empty object.
    /// </summary>
    private static SpecialOfferModel Offer(string settings) =>
        SpecialOfferJson.Parse(
            $$"""
            { "name": "chain", "startDateTime": "2020-01-01 00:00:00", "endDateTime": "2999-01-01 00:00:00",
              "productNames": [ { "product": "a" }, { "product": "b" }, { "product": "c" }, { "product": "d" } ],
              "customSettings": { {{settings}} } }
            """
        );

    private static (SpecialOfferProgressBarController Line, Slider Slider, SpecialOfferProgressPoint[] Points) Line(
        int points,
        bool withBar = false
    )
    {
        var slider = new SceneObject("slider").AddComponent<Slider>();
        // The bar sits on the slider's own object before the line is spawned; with it the slider
        // runs from 0 to 1 instead of counting steps.
        if (withBar)
            slider.SceneObject.Add<ProgressBarController>(("slider", slider));
        // Points start at 10, 11 and so on, numbers no bonus here uses, so a test can tell a point
        // that Init rewrote from one it left alone.
        SpecialOfferProgressPoint[] marks =
        [
            .. Enumerable.Range(0, points).Select(i => Spawn<SpecialOfferProgressPoint>(("pointProgress", 10 + i))),
        ];
        var line = Spawn<SpecialOfferProgressBarController>(
            ("slider", slider),
            ("progressPoints", marks.Cast<SpecialOfferProgressPoint?>().ToArray())
        );
        return (line, slider, marks);
    }

    /// <summary>
    /// Marks the purchase first and only then makes the view, because ShowProgress is called for a
    /// product that already counts as bought. The view gets its index but no Init.
    /// </summary>
    private static SpecialOfferProductViewEngineUI Bought(SpecialOfferModel offer, int index)
    {
        offer.userData.MarkProductAsBought(index);
        return Spawn<SpecialOfferProductViewEngineUI>(("productIndex", index));
    }

    [Fact]
    public void Products_bought_before_the_line_counts_do_not_move_it()
    {
        // With a count of 1 the first of the purchases is swallowed: after one the slider stays at
        // 0, after two it stands at 1.
        var offer = Offer("\"zeroRewardsCount\": 1");
        var (line, slider, _) = Line(0);
        line.Init(offer);
        var calls = 0;

        // There is nothing to fill, so the callback has to come within the call, before any time
        // runs.
        line.ShowProgress(Bought(offer, 0), () => calls++);
        Assert.Equal((1, 0f), (calls, slider.Value));

        line.ShowProgress(Bought(offer, 1), () => calls++);
        Assert.Equal(1, calls); // waits for the step to fill
        RunFor(1f);
        Assert.Equal((2, 1f), (calls, slider.Value));
        Assert.Empty(giver.Given);
    }

    [Fact]
    public void A_step_with_a_bonus_is_saved_as_owed_before_it_fills_and_cleared_once_the_bonus_is_given()
    {
        var offer = Offer(Bonuses);
        var (line, slider, points) = Line(2);
        line.Init(offer);
        Assert.Equal([2, 3], points.Select(point => point.PointProgress));
        // This purchase is marked without ShowProgress, so the next one is the second and reaches
        // the step that carries bonus_x.
        Bought(offer, 0);
        var done = 0;

        line.ShowProgress(Bought(offer, 1), () => done++);
        // Checked before time runs: the note must already be saved here, or a popup closed during
        // the fill would lose the bonus.
        Assert.Equal("2", Pending);
        Assert.Empty(giver.Given);
        RunFor(1f);
        Assert.Equal(2f, slider.Value);
        Assert.Equal(["bonus_x"], giver.Given);
        Assert.Equal(("2", 0), (Pending, done)); // still owed while the bonus is being shown

        // Runs the callback the line handed to the giver; only that clears the note and lets the
        // line call back in turn.
        giver.Finish();
        Assert.Equal(("", 1), (Pending, done));
    }

    [Fact]
    public void A_bonus_owed_when_the_popup_was_cut_off_is_given_once_by_the_next_line_without_moving_it()
    {
        var offer = Offer(Bonuses);
        Bought(offer, 0);
        var (line, _, _) = Line(2);
        line.Init(offer);
        line.ShowProgress(Bought(offer, 1), null);
        Assert.Equal("2", Pending);
        EngineObject.Destroy(line.SceneObject); // the popup closes before the step has filled
        RunFor(1f);
        Assert.Empty(giver.Given);

        // Same offer, new line: Init alone finds the owed step, gives its bonus and sets the
        // slider to 2, with no ShowProgress and no time passing.
        var (again, slider, _) = Line(2);
        again.Init(offer);
        Assert.Equal(["bonus_x"], giver.Given);
        Assert.Equal(2f, slider.Value);
        giver.Finish();
        Assert.Equal("", Pending);

        // A third line proves the note was cleared, since the list still holds a single bonus_x.
        Line(2).Line.Init(offer);
        Assert.Equal(["bonus_x"], giver.Given);
    }

    [Fact]
    public void A_line_with_a_bar_fills_fractions_of_its_products_and_leaves_points_that_do_not_fit_the_list()
    {
        // One bonus against two points: the counts differ, so the points keep 10 and 11.
        var offer = Offer("\"bonuses\": [ { \"progress\": 2, \"reward\": \"bonus_x\" } ]");
        var (line, slider, points) = Line(2, withBar: true);
        line.Init(offer);
        Assert.Equal([10, 11], points.Select(point => point.PointProgress));
        Assert.Equal(1f, slider.Max);
        Bought(offer, 0);

        // Listening starts after Init, so the list holds only the fill: from about 1/4 (one of
        // four products, with tolerance for the first frame's movement) to 2/4.
        var seen = new List<float>();
        slider.Changed += seen.Add;
        line.ShowProgress(Bought(offer, 1), null);
        RunFor(1f);
        Assert.Equal(0.25f, seen[0], 0.02f);
        Assert.Equal(0.5f, seen[^1], 0.001f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\"bonuses\": [ { \"progress\": \"two\", \"reward\": \"bonus_x\" } ]")]
    public void An_offer_without_bonuses_or_with_a_broken_step_still_moves_and_calls_back(string settings)
    {
        var offer = Offer(settings);
        var (line, slider, _) = Line(0);
        line.Init(offer);
        // Only the second case has a bonus to reject: "two" is no whole number, so it is logged
        // and dropped, while the purchase still moves the line to 1.
        if (settings.Length > 0)
            ExpectError("The bonus bonus_x of the offer chain has no whole step");
        Assert.Empty(line.BonusRewards ?? new Dictionary<int, string>());
        var done = false;
        line.ShowProgress(Bought(offer, 0), () => done = true);
        RunFor(1f);
        Assert.True(done);
        Assert.Equal(1f, slider.Value);
        Assert.Equal("", Pending);
    }

    [Fact]
    public void Two_steps_within_one_flash_light_one_glow()
    {
        var offer = Offer("");
        var (line, _, _) = Line(0);
        var glow = new SceneObject("glow").AddComponent<AlphaTweener>();
        var bar = Spawn<GlowProgressBar>(("glowBar", glow), ("progressBarController", line));
        line.Init(offer);
        Step();
        Assert.False(glow.Enabled);

        // Both steps start with no time between them, so their flashes overlap and one second is
        // enough for the glow to go out.
        line.ShowProgress(Bought(offer, 0), null);
        line.ShowProgress(Bought(offer, 1), null);
        Assert.True(bar.IsGlowing);
        Assert.True(glow.Enabled);
        Assert.Equal(0.25f, glow.Duration);
        RunFor(1f);
        Assert.False(bar.IsGlowing);
        Assert.False(glow.Enabled);
    }

    /// <summary>Gives at once, but reports the end of the show only when the test says so.</summary>
    private sealed class HeldGiver : IRewardGiver
    {
        /// <summary>
        /// Holds one callback; another Give before Finish replaces it.
        /// </summary>
        private Action? pending;

        public List<string> Given { get; } = [];

        public void Give(string productName, Action? callback)
        {
            Given.Add(productName);
            pending = callback;
        }

        public void Give(ProductModel? product, Action? callback) => Give(product?.Name ?? "", callback);

        /// <summary>
        /// As an iterator it records nothing until the enumerator is first advanced, and it then
        /// leaves no callback for Finish.
        /// </summary>
        public IEnumerator GiveAsync(string productName)
        {
            Give(productName, null);
            yield break;
        }

        public IEnumerator GiveAsync(ProductModel? product) => GiveAsync(product?.Name ?? "");

        /// <summary>
        /// The right side is evaluated before the assignment, so the callback runs first and the
        /// field is emptied once it returns; a further Finish does nothing.
        /// </summary>
        public void Finish() => (pending, _) = (null, Invoke(pending));

        /// <summary>
        /// Returns a value only so that the call can stand in the tuple above; a null action is
        /// skipped.
        /// </summary>
        private static bool Invoke(Action? action)
        {
            action?.Invoke();
            return true;
        }
    }
}
