/*
 * Opens the battle pass's popups from their shipped templates and checks their rows, layout,
 * progress text, claims and first lesson. The constructor builds the popup manager, the
 * parameters, the user data and a tree of calendar, group and pass, and stops once the event
 * manager is ready, with no run begun. A test then starts the run with TryActivateEvents, opens a
 * popup and lets game time pass before it reads anything. Popup and test share the one pass
 * object, so what a click claims is read back from it.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Battlepass;
using Quillmere.Events.Battlepass.Views;
using Quillmere.Events.Calendar;
using Quillmere.Events.Framework;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Events;

/// <summary>The pass's popups on the shipped templates, before and during a run.</summary>
public sealed class BattlePassPopupTests : PlayerDataFixture
{
    /// <summary>
    /// The pass runs from day 0 to 23:00 on day 6 of each one-week cycle. Its three stages need 6,
    /// 8 and 10 points, and the row counts and progress texts expected below follow from these
    /// numbers.
    /// </summary>
    private const string Parameters = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "battlePass", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "battlePass": { "stages": [6, 8, 10], "scoreTable": [3, 2] } }
        """;

    private readonly PopupManager popups;
    private readonly SinglePlayerEventManager manager;
    private readonly BattlePassEvent pass;

    public BattlePassPopupTests()
        : base(shippedContent: true)
    {
        popups = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<PopupManager>()!;
        // The parameters and the user data binder are put in place before the events are made, and
        // the manager comes last, when its calendar, group and pass are already wired together.
        Register(new GameParameters(new ChangingParameters(Parameters)));
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject("passGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        pass = new SceneObject("battlePass", root.Transform).Add<BattlePassEvent>(
            ("goldenTicketProductName", "battle_pass_ticket")
        );
        group.With(("events", new BaseSinglePlayerEvent?[] { pass }), ("groupPrefPrefix", "pass"));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        // Being ready does not start the pass: the calendar's run begins only when a test asks for
        // it.
        RunUntil(() => manager.IsInited);
    }

    /// <summary>
    /// Opens the main popup on the pass, waits for its rows and returns the visible ones in the
    /// order of the object tree. It expects no other main popup to be present, since Single fails
    /// on two.
    /// </summary>
    private List<BattlePassPopupRewardViewContainer> OpenMain()
    {
        popups.OpenPopup("BattlePassMain", popup => popup.ObjectiveInit([pass]));
        // The rows are made a frame at a time once the popup is up.
        RunFor(3f);
        var popup = Scene.FindAll<BattlePassEventMainPopup>().Single();
        // If the rows were still being made here, the tests would count an unfinished list.
        Assert.False(popup.IsAsyncInitializationHappening);
        // The template row stays hidden; the rows made from it and the first reward's row show.
        return
        [
            .. popup
                .GetComponentsInChildren<BattlePassPopupRewardViewContainer>(includeInactive: true)
                .Where(row => row.SceneObject.ActiveSelf),
        ];
    }

    [Fact]
    public void A_pass_opened_before_its_run_is_read_shows_its_first_reward_and_a_run_shows_a_row_for_each_reward()
    {
        // Opened as a tour or a tap on a stale icon would, before the calendar started it.
        Assert.False(pass.IsReallyActivated);
        var before = OpenMain();
        // Without a run there is only the row of index 0, the reward that needs no stage.
        Assert.Equal([0], before.Select(row => row.Index));
        AssertNoErrors();
        // The first popup must be closed and given time to go before OpenMain looks for a single
        // one again.
        popups.ActivePopup!.ClosePopup();
        RunFor(1f);

        Finish(manager.TryActivateEvents());
        Assert.True(pass.IsReallyActivated);
        // Three stages and the first reward make four rows, 0 to 3. They are sorted because the
        // tree need not hold them by index.
        Assert.Equal([0, 1, 2, 3], OpenMain().Select(row => row.Index).Order());
        AssertNoErrors();
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_pass_s_column_titles_stand_clear_of_the_stage_and_bar_above_and_the_rows_below(string language)
    {
        Localization.Language = language;
        Finish(manager.TryActivateEvents());
        OpenMain();
        var popup = Scene.FindAll<BattlePassEventMainPopup>().Single().Transform;
        Rect Area(string name) => ((RectTransform)SceneTree.Find(popup, name)).WorldRect;
        // Y is a rectangle's lower edge and Max.Y its upper one, with heights growing upwards, so
        // a gap is the upper part's Y less the lower part's Max.Y.
        var (timer, stage, bar, rows) = (Area("timer"), Area("stage"), Area("bar"), Area("scroll"));
        Assert.True(timer.Y - Math.Max(stage.Max.Y, bar.Max.Y) >= 8f, $"the time left {timer} on the stage {stage}");
        foreach (var title in SceneTree.Find(popup, "headers").Children.ToArray().OfType<RectTransform>())
        {
            var block = title.SceneObject.GetComponent<Label>()!.Block;
            // The title's box may be larger than its text, so the text's own area is rebuilt
            // around the box's centre. Words 20 high centred at 100 reach from 90 to 110, whatever
            // the height of the box.
            var words = new Rect(title.WorldRect.Center - block.Size / 2f, block.Size);
            Assert.False(
                block.Overflows,
                $"\"{title.SceneObject.GetComponent<Label>()!.Text}\" {block.Size} in {title.WorldRect}"
            );
            // A line's tails hang below its box, and the first row's card lights up to the list's very top.
            Assert.True(words.Y - rows.Max.Y >= 12f, $"the title {words} on the rows {rows}");
            Assert.True(
                Math.Min(stage.Y, bar.Y) - words.Max.Y >= 8f,
                $"the title {words} under the stage {stage} and bar {bar}"
            );
        }
    }

    [Fact]
    public void The_lantern_skins_lanterns_hang_in_sight_under_the_ribbon_and_clear_of_the_time_left()
    {
        Finish(manager.TryActivateEvents());
        OpenMain();
        var popup = Scene.FindAll<BattlePassEventMainPopup>().Single().Transform;
        var row = (RectTransform)SceneTree.Find(popup, "lanternRow");
        // The row's layout is brought up to date first, or the lanterns' places could be read
        // before they are set.
        Layout.RebuildNow(row);
        var ribbon = ((RectTransform)SceneTree.Find(popup, "ribbon")).WorldRect;
        var timer = ((RectTransform)SceneTree.Find(popup, "timer")).WorldRect;
        foreach (var lantern in row.Children.ToArray().OfType<RectTransform>())
        {
            var place = lantern.WorldRect;
            // Only the centre has to be below the ribbon's lower edge, so a lantern's top may
            // still reach behind it.
            Assert.True(place.Center.Y < ribbon.Y, $"a lantern {place} hidden under the ribbon {ribbon}");
            Assert.False(place.Overlaps(timer), $"a lantern {place} on the time left {timer}");
        }
    }

    [Fact]
    public void The_announcement_s_time_left_stands_between_its_art_and_its_words()
    {
        // The Russian words are the longer ones.
        Localization.Language = "Russian";
        Finish(manager.TryActivateEvents());
        popups.OpenPopup("BattlePassStart", popup => popup.ObjectiveInit([pass]));
        RunFor(2f);
        var popup = Scene.FindAll<BattlePassEventStartPopup>().Single();
        // Finds a part among the active objects only, and takes the first in tree order if a name
        // occurs twice.
        RectTransform Part(string name) =>
            popup.SceneObject.GetComponentsInChildren<RectTransform>().First(part => part.SceneObject.Name == name);
        var (art, timer, body) = (Part("art").WorldRect, Part("timer").WorldRect, Part("body"));
        var block = body.SceneObject.GetComponent<Label>()!.Block;
        var words = new Rect(body.WorldRect.Center - block.Size / 2f, block.Size);

        // Edges may touch here and in the next check, since no least gap is asked for.
        Assert.True(art.Y >= timer.Max.Y, $"the art {art} over the time left {timer}");
        Assert.True(timer.Y >= words.Max.Y, $"the time left {timer} over the words {words}");
        Assert.False(block.Overflows, $"the words {block.Size} out of {body.WorldRect}");
    }

    // Points past a stage's need are kept for the next stage: opened with 12 points against a first stage of 6, the
    // bar reads full while the stage waits to be completed, and the 6 left over show on the next stage of 8.
    [Fact]
    public void Points_past_a_stage_s_need_read_as_a_full_bar_until_the_stage_completes_and_then_count_on_the_next()
    {
        Finish(manager.TryActivateEvents());
        pass.AddScore(12);
        BattlePassEventMainPopup? popup = null;
        // OpenMain would return only after three seconds and miss texts that show briefly, so the
        // popup is opened directly and kept from the callback, before it is given the pass.
        popups.OpenPopup(
            "BattlePassMain",
            opened =>
            {
                popup = (BattlePassEventMainPopup)opened;
                opened.ObjectiveInit([pass]);
            }
        );
        // Gathers each progress text seen during the eight seconds, so a text shown for a single
        // frame counts too.
        HashSet<string> read = [];
        for (var t = 0f; t < 8f; t += Clock.UnscaledDelta)
        {
            Step();
            // Until the callback has run there is no popup and nothing is read. Only a text of two
            // whole numbers around one slash is kept, such as 6/6, which leaves out the other
            // labels.
            foreach (var label in popup?.GetComponentsInChildren<Label>() ?? [])
                if (label.Text.Split('/') is [var a, var b] && int.TryParse(a, out _) && int.TryParse(b, out _))
                    read.Add(label.Text);
        }
        Assert.DoesNotContain("12/6", read);
        Assert.Contains("6/6", read);
        // Of the 12 points the first stage takes 6, which moves the index from 0 to 1 and leaves
        // 12 - 6 = 6 towards the 8 of the next.
        Assert.Equal(1, pass.CurrentStageIndex);
        Assert.Equal(6, pass.LevelsProgress);
        Assert.Contains("6/8", read);
        AssertNoErrors();
    }

    [Fact]
    public void A_tap_on_a_reached_reward_takes_it_and_a_second_says_it_is_taken_not_to_reach_the_stage()
    {
        Finish(manager.TryActivateEvents());
        var first = OpenMain().Single(row => row.Index == 0);
        // The pass is still on its first stage with no points added, so the reward of row 0 is
        // already within reach.
        Assert.Equal(0, pass.CurrentStageIndex);
        Assert.False(pass.IsRewardReceived(0, false));

        first.SimpleClick();
        RunFor(2f);
        Assert.True(pass.IsRewardReceived(0, false));

        // The same tap now meets a reward already taken, and the answer must be the bubble, with
        // the words for that case.
        first.SimpleClick();
        RunFor(0.5f);
        var said = first.GetComponentsInChildren<BattlePassMainPopupBlob>(includeInactive: true).Single();
        // The reward popup stands over the pass meanwhile, so the bubble is shown in a hidden popup.
        Assert.True(said.SceneObject.ActiveSelf);
        var words = said.GetComponentsInChildren<Label>(true).Select(label => label.Text);
        Assert.Contains(Localization.Get("battlePassTakenBlobText"), words);
        Assert.DoesNotContain(Localization.Get("battlePassBlobText"), words);
    }

    [Fact]
    public void The_first_lesson_ends_only_once_the_taken_reward_has_landed()
    {
        Finish(manager.TryActivateEvents());
        var first = OpenMain().Single(row => row.Index == 0);
        var popup = Scene.FindAll<BattlePassEventMainPopup>().Single();
        var lesson = Scene.FindAll<BattlePassEventTutorial1>(includeInactive: true).Single();
        // A first look teaches the pass, even with its few stages' rows all made at once.
        Assert.True(lesson.SceneObject.IsActive);
        Assert.True(pass.IsTutorCompleted);
        // Recording starts before the claim, so that a close raised too early would be caught as
        // well.
        var closes = RecordEvents(
            Quillmere.Lobby.Tutorials.LobbyTutorial<Quillmere.Lobby.Tutorials.TutorialStep>.CloseEvent
        );
        // The claim's flight, as it stands over the popup on its way to the counters.
        var flight = new SceneObject(
            "flight",
            popup.Transform
        ).Add<Quillmere.UI.Rewards.FlyingRewardDescriptionComponent>();

        first.SimpleSide!.ReceiveButton!.Click();
        RunFor(1f);
        Assert.True(pass.IsRewardReceived(0, false));
        // The lesson already counts as shown, under its object's name, while its close event is
        // still held back by the flight.
        Assert.True(pass.IsTutorialShowed(lesson.SceneObject.Name));
        Assert.Empty(closes.Ids);

        // With the flight gone nothing else is in the way, and the lesson must close exactly once.
        EngineObject.Destroy(flight.SceneObject);
        RunFor(0.5f);
        Assert.Single(closes.Ids);
    }

    /// <summary>
    /// Notes the name of each product it is asked to draw, or an empty one for no product, and
    /// returns no views, so the row gets nothing from it.
    /// </summary>
    private sealed class CountingViews : Quillmere.UI.ResourceViews.ResourceViewFactoryMap
    {
        public List<string> Drawn { get; } = [];

        public override List<Quillmere.UI.ResourceViews.AbstractResourceView> BuildProductRewardView(
            Quillmere.Data.Products.ProductModel? product,
            Transform? parent,
            Color? color = null
        )
        {
            Drawn.Add(product?.Name ?? "");
            return [];
        }
    }

    [Fact]
    public void A_reward_with_its_own_way_of_drawing_its_goods_is_drawn_that_way()
    {
        Finish(manager.TryActivateEvents());
        var views = new SceneObject("views").Add<CountingViews>();
        // The factory is set before the popup opens, because the rows ask for their views while
        // they are being made. Only reward 1 has it, so a second name in the list would mean that
        // another row used it too.
        pass.SimpleRewardSettings[1].SetResourceViewFactory(views);
        OpenMain();
        Assert.Equal(["battle_pass_reward_stage_1"], views.Drawn);
    }
}
