/*
 * Exercises the tutorial pointer that darkens the screen and opens a hole over one object. Tests
 * build a small pointer from text, hand it requests through Show or ShowAndWait, and let time run
 * between steps so that delays and fades can pass. A request ends through StopShowing,
 * CancelCurrent, the back key, Withdraw or a tap on the pointer's button, and what the tests
 * compare is which callbacks ran, whether the pointer still counts as showing and whether its
 * shade is active. Requests queue up, so a second one comes up after the first has ended.
 */
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

public sealed class FocusPointerTests : GameFixture
{
    /// <summary>
    /// The shade starts inactive, so its ActiveSelf tells whether the dark has come up. This layout
    /// has no words and no button for taps elsewhere; the test that needs them builds its own.
    /// </summary>
    private TutorialForSceneObject Make() =>
        ContentText.Instantiate<TutorialForSceneObject>(
            "rect: fill\nTutorialForSceneObject: { completeButton: done.Button, missClickButton: miss.Button, spriteMask: hole, showObjects: { onObjects: [shade] } }\nchildren:\n  - { id: shade, active: false }\n  - { id: hole, rect: { size: 256 } }\n  - { id: done, Button: }\n  - { id: miss, Button: }"
        );

    [Fact]
    public void Requests_wait_their_turn_and_the_display_stays_until_the_last_one_ends()
    {
        var focus = Make();
        Step(2);
        List<string> calls = [];
        focus.Show(new TutorialParameters { callback = () => calls.Add("first") });
        focus.Show(
            new TutorialParameters
            {
                callback = () => calls.Add("second"),
                missclickCallback = () => calls.Add("second missed"),
            }
        );
        RunFor(0.5f);
        // Both requests are in by now, yet neither callback has run: a callback marks the end of
        // its request, not its start.
        Assert.True(focus.IsShowed);

        focus.StopShowing();
        RunFor(0.5f);
        Assert.Equal(["first"], calls);
        Assert.True(focus.IsShowed);

        // A miss-click ends a request only when the request listens for it.
        Assert.True(focus.CancelCurrent(false));
        RunFor(1f);
        Assert.Equal(["first", "second missed"], calls);
        Assert.False(focus.IsShowed);
        // With nothing left to show there is nothing to cancel, and the call says so by returning
        // false.
        Assert.False(focus.CancelCurrent(true));
        AssertNoErrors();
    }

    [Fact]
    public void A_lesson_step_presses_what_it_lights_at_the_players_tap_and_the_back_key_only_ends_it()
    {
        var focus = Make();
        var buy = ContentText.Instantiate<Button>("rect: { size: 160 }\nButton:");
        var bought = 0;
        buy.Clicked += () => bought++;
        Step(2);

        // The back key: the step ends and the lesson goes on, with nothing bought.
        var backed = focus.Run(focus.ShowAndWait(new TutorialParameters { tutorialObject = buy.SceneObject }, buy));
        RunFor(1f);
        Assert.True(focus.BackButtonReceive());
        RunFor(1f);
        Assert.True(backed.IsDone);
        Assert.Equal(0, bought);
        Assert.False(focus.IsShowed);

        // The player's own tap on what is lit presses it.
        var tapped = focus.Run(focus.ShowAndWait(new TutorialParameters { tutorialObject = buy.SceneObject }, buy));
        RunFor(1f);
        // The click goes to the pointer's own button, not to buy, so bought can rise to 1 only if
        // the pointer passes the tap on.
        focus.Transform.Find("done")!.GetComponent<Button>()!.Click();
        RunFor(1f);
        Assert.True(tapped.IsDone);
        Assert.Equal(1, bought);
        AssertNoErrors();
    }

    /// <summary>
    /// The three ways a request can end are run through the same checks, because a path that
    /// skipped the restoring step would leave the neighbours invisible.
    /// </summary>
    [Theory]
    [InlineData("tap")]
    [InlineData("back")]
    [InlineData("withdrawn")]
    public void What_stands_beside_the_lit_object_steps_out_while_it_is_lit_and_back_however_the_request_ends(
        string end
    )
    {
        var focus = Make();
        var row = ContentText.Instantiate(
            "children:\n  - { id: lit, rect: { size: 100 } }\n  - { id: next, rect: { size: 100 } }\n  - { id: faint, rect: { size: 100 }, CanvasGroup: { Alpha: 0.6 } }"
        );
        var lit = row.Transform.Find("lit")!.SceneObject;
        var next = row.Transform.Find("next")!.SceneObject;
        var faint = row.Transform.Find("faint")!.SceneObject;
        Step(2);
        var request = new TutorialParameters
        {
            tutorialObject = lit,
            // The row holds what is lit: fading it would fade the lit object too.
            besideObjects = [next, faint, row],
        };
        focus.Show(request);
        RunFor(0.5f);
        // The two neighbours are gone while the lit object stays at full alpha, which shows that
        // row, though listed among the objects to hide, was left alone.
        Assert.Equal((0f, 0f, 1f), (Alpha(next), Alpha(faint), Alpha(lit)));

        switch (end)
        {
            case "tap":
                focus.StopShowing();
                break;
            case "back":
                Assert.True(focus.BackButtonReceive());
                break;
            default:
                focus.Withdraw(request);
                break;
        }
        RunFor(1f);
        Assert.False(focus.IsShowed);
        // The faint object must return to its own 0.6 and not to 1, so the pointer has to bring
        // back the alpha it found.
        Assert.Equal((1f, 0.6f, 1f), (Alpha(next), Alpha(faint), Alpha(lit)));
        AssertNoErrors();

        static float Alpha(SceneObject thing) => CanvasGroup.AlphaOf(thing.Transform);
    }

    [Fact]
    public void A_delay_passes_by_real_time_while_the_game_clock_stands_still()
    {
        var focus = Make();
        Step(2);
        // With the scale at 0 game time does not move, so a delay counted on it would never end.
        // The shade is still off at 0.2 s and on at 0.7 s, either side of the 0.5 s delay.
        Clock.Scale = 0f;
        var shade = focus.Transform.Find("shade")!.SceneObject;
        focus.Show(new TutorialParameters { delay = 0.5f });
        RunFor(0.2f);
        Assert.False(shade.ActiveSelf);
        RunFor(0.5f);
        Assert.True(shade.ActiveSelf);
        Clock.Scale = 1f;
        AssertNoErrors();
    }

    [Fact]
    public void A_request_ended_during_its_delay_never_brings_up_the_dark()
    {
        var focus = Make();
        Step(2);
        var shade = focus.Transform.Find("shade")!.SceneObject;
        var ended = 0;
        focus.Show(new TutorialParameters { delay = 0.5f, callback = () => ended++ });
        RunFor(0.2f);
        // The request is ended 0.2 s into its 0.5 s delay. The following second runs well past the
        // moment the shade was due, so a delay left running would show it here.
        Assert.True(focus.BackButtonReceive());
        RunFor(1f);
        Assert.Equal(1, ended);
        Assert.False(focus.IsShowed);
        Assert.False(shade.ActiveSelf);

        // The next request still shows and ends as usual.
        focus.Show(new TutorialParameters { delay = 0.2f, callback = () => ended++ });
        RunFor(0.5f);
        Assert.True(shade.ActiveSelf);
        focus.StopShowing();
        RunFor(1f);
        Assert.Equal(2, ended);
        Assert.False(shade.ActiveSelf);
        AssertNoErrors();
    }

    [Fact]
    public void A_tap_made_while_a_request_waits_for_its_dark_sends_a_lesson_that_may_come_later_away_and_holds_back_any_other()
    {
        var focus = Make();
        // The shop's tab, opened by the player's tap while the lesson's dark is still to come.
        var tab = TabBeside();
        var opened = 0;
        tab.Clicked += () => opened++;
        Step(2);
        var shade = focus.Transform.Find("shade")!.SceneObject;
        var gaveWay = 0;
        var ended = 0;
        // The gaveWayCallback is what marks this request as one that may come later. A request
        // without it is held back by a tap, not dropped.
        focus.Show(
            new TutorialParameters
            {
                delay = 1f,
                gaveWayCallback = () => gaveWay++,
                callback = () => ended++,
            }
        );
        RunFor(0.5f);
        new Hand(Host).Tap(tab);
        RunFor(2f);
        // Order is opened, gaveWay, ended. The tap at 0.5 s of the 1 s delay reached the tab and
        // sent the request away, and its normal callback must not run, since the lesson was not
        // completed.
        Assert.Equal((1, 1, 0), (opened, gaveWay, ended));
        Assert.False(focus.IsShowed);
        Assert.False(shade.ActiveSelf);

        // A step that cannot come again later waits its delay anew from the tap.
        focus.Show(new TutorialParameters { delay = 1f, callback = () => ended++ });
        RunFor(0.7f);
        new Hand(Host).Tap(tab);
        // The tap comes at 0.7 s, so 1.4 s after the request just 0.7 s of the new delay has
        // passed and the shade is off. Another 0.5 s makes it 1.2 s from the tap, and the shade is
        // up.
        RunFor(0.7f);
        Assert.False(shade.ActiveSelf);
        RunFor(0.5f);
        Assert.True(shade.ActiveSelf);
        Assert.Equal((2, 1), (opened, gaveWay));
        AssertNoErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dark_due_while_a_tap_is_down_waits_for_it_to_land_on_what_it_went_down_on(bool mayComeLater)
    {
        var focus = Make();
        var tab = TabBeside();
        var opened = 0;
        tab.Clicked += () => opened++;
        Step(2);
        var shade = focus.Transform.Find("shade")!.SceneObject;
        var gaveWay = 0;
        var hand = new Hand(Host);

        // The finger goes down on the tab in the frame the lesson's pause ends and it asks for its dark.
        hand.Press(ScreenReader.Reach(tab.SceneObject)!.Position);
        focus.Show(
            new TutorialParameters { gaveWayCallback = mayComeLater ? () => gaveWay++ : null, callback = () => { } }
        );
        Step(3);
        Assert.False(shade.ActiveSelf);
        hand.Release();
        RunFor(0.5f);
        // The release must still count as a click on the tab, which it would not if the shade had
        // come up between press and release.
        Assert.Equal(1, opened);
        // One that may come later steps aside; any other comes up once the tap has landed.
        Assert.Equal(mayComeLater ? 1 : 0, gaveWay);
        Assert.Equal(!mayComeLater, shade.ActiveSelf);
        AssertNoErrors();
    }

    [Fact]
    public void The_hole_opens_over_the_middle_of_a_panel_pinned_by_its_corner_and_as_wide_as_the_request_asks()
    {
        var focus = Make();
        // The panel's pivot is its top-left corner, so its position lies 85 units from its middle
        // on both axes (half of 170). A hole placed at the position would miss the middle, which
        // is why the expected point is taken from the world rectangle.
        var panel = ContentText.Instantiate<Transform>(
            "rect: { anchor: top-left, pivot: top-left, pos: [22, -512], size: 170 }"
        );
        panel.SetParent(focus.Transform, keepWorld: false);
        Step(2);
        var hole = focus.Transform.Find("hole")!;
        var middle = ((RectTransform)panel).WorldRect.Center;

        focus.Show(new TutorialParameters { tutorialObject = panel.SceneObject, holeScale = 0.85f });
        RunFor(1f);
        Assert.Equal(middle.X, hole.Position.X, 0.01f);
        Assert.Equal(middle.Y, hole.Position.Y, 0.01f);
        Assert.Equal(0.85f, hole.LocalScale.X, 0.01f);

        // Without a width of its own a request opens the pointer's usual hole.
        focus.StopShowing();
        RunFor(1f);
        focus.Show(new TutorialParameters { tutorialObject = panel.SceneObject });
        RunFor(1f);
        Assert.Equal(450f, hole.LocalScale.X, 0.01f);
        AssertNoErrors();
    }

    // A masked row two slots wide with five icons in it, like the lobby's events row.
    private (ScrollView View, RectTransform[] Icons) Row(TutorialForSceneObject focus)
    {
        // Icons start 250 units apart (160 wide plus 90 spacing), so the last one begins 1000
        // units after the first, far beyond the 486 the mask lets through. Two neighbours span 410
        // and fit together.
        var row = ContentText.Instantiate<ScrollView>(
            "rect: { anchor: top, size: [486, 250], pos: [0, -300] }\nRectMask:\nScrollView: { content: strip, horizontal: true }\nchildren:\n  - id: strip\n    rect: fill-left\n    HorizontalLayout: { spacing: 90, alignment: TopLeft, padding: [38, 9, 38, 0] }\n    SizeFitter: { width: true }\n    children:\n      - { id: i0, rect: { size: 160 }, Button: }\n      - { id: i1, rect: { size: 160 }, Button: }\n      - { id: i2, rect: { size: 160 }, Button: }\n      - { id: i3, rect: { size: 160 }, Button: }\n      - { id: i4, rect: { size: 160 }, Button: }"
        );
        // Hung beside the pointer, or under it when it has no parent.
        row.Transform.SetParent(focus.Transform.Parent ?? focus.Transform, keepWorld: false);
        Step(2);
        return (row, [.. Enumerable.Range(0, 5).Select(i => (RectTransform)row.Content.Find("i" + i)!)]);
    }

    /// <summary>
    /// Compares the horizontal edges alone, as the row scrolls sideways. The whole width has to be
    /// inside, with one unit of slack at either end for rounding.
    /// </summary>
    private static bool InView(ScrollView view, RectTransform icon)
    {
        var (shown, area) = (Canvas.ScreenRectOf(view.Viewport), Canvas.ScreenRectOf(icon));
        return area.Min.X >= shown.Min.X - 1f && area.Max.X <= shown.Max.X + 1f;
    }

    [Fact]
    public void An_object_scrolled_out_of_its_row_is_brought_into_view_before_it_is_lit_and_its_tap_goes_on()
    {
        var focus = Make();
        var (view, icons) = Row(focus);
        // Guards the setup: were the last icon visible from the start, the test would prove
        // nothing about scrolling.
        Assert.False(InView(view, icons[4]));

        var tapped = false;
        focus.Show(new TutorialParameters { tutorialObject = icons[4].SceneObject, callback = () => tapped = true });
        RunFor(1f);
        Assert.True(InView(view, icons[4]), $"offset {view.Offset}");
        focus.StopShowing();
        RunFor(1f);
        Assert.True(tapped);

        // One already in sight stays where the player saw it.
        var before = view.Offset;
        focus.Show(new TutorialParameters { tutorialObject = icons[3].SceneObject });
        RunFor(1f);
        Assert.Equal(before, view.Offset);
        AssertNoErrors();
    }

    [Fact]
    public void With_its_object_off_the_screen_the_pointer_takes_a_tap_anywhere()
    {
        var focus = Make();
        var away = ContentText.Instantiate<Transform>("rect: { anchor: top-left, pos: [-5000, 300], size: 160 }");
        away.SetParent(focus.Transform, keepWorld: false);
        Step(2);
        focus.Show(new TutorialParameters { tutorialObject = away.SceneObject });
        RunFor(1f);
        var tap = (RectTransform)focus.Transform.Find("done")!;
        // Anchors from zero to one stretch the button over its whole parent, so the player can go
        // on although there is no lit object to hit.
        Assert.Equal((Vector2.Zero, Vector2.One), (tap.AnchorMin, tap.AnchorMax));
        AssertNoErrors();
    }

    [Fact]
    public void A_tap_on_the_dark_beside_what_is_lit_makes_the_words_jump_and_the_lesson_waits_on()
    {
        var focus = ContentText.Instantiate<TutorialForSceneObject>(
            "rect: fill\nTutorialForSceneObject: { completeButton: done.Button, elsewhereButton: elsewhere.Button, bubble: words, spriteMask: hole, showObjects: { onObjects: [shade] } }\nchildren:\n  - { id: shade, active: false }\n  - { id: hole, rect: { size: 256 } }\n  - { id: words, rect: { size: [900, 220] } }\n  - { id: elsewhere, rect: fill, Button: }\n  - { id: done, Button: }\n  - { id: play, rect: { size: 170 } }"
        );
        Step(2);
        var words = focus.Transform.Find("words")!;
        var ended = 0;
        // Both callbacks raise the same counter, so a tap beside the object that ended the request
        // in either way would be noticed.
        focus.Show(
            new TutorialParameters
            {
                tutorialObject = focus.Transform.Find("play")!.SceneObject,
                callback = () => ended++,
                missclickCallback = () => ended++,
            }
        );
        RunFor(1f);

        focus.Transform.Find("elsewhere")!.GetComponent<Button>()!.Click();
        // The jump is caught midway, at 0.15 s, when the words are more than 5% larger. By 0.65 s
        // they must be back at exactly 1, or repeated taps could leave them enlarged.
        RunFor(0.15f);
        Assert.True(words.LocalScale.X > 1.05f);
        RunFor(0.5f);
        Assert.Equal(1f, words.LocalScale.X);
        Assert.True(focus.IsShowed);
        Assert.Equal(0, ended);
        AssertNoErrors();
    }

    // A tab on a canvas of its own, where the player's tap goes.
    private static Button TabBeside() =>
        ContentText
            .Instantiate<Canvas>("rect: fill\nCanvas:\nchildren:\n  - { id: tab, rect: { size: 160 }, Button: }")
            .GetComponentInChildren<Button>()!;
}
