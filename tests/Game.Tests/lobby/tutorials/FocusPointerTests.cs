using Quillmere.Lobby.Tutorials;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

public sealed class FocusPointerTests : GameFixture
{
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
        Assert.False(focus.CancelCurrent(true));
        AssertNoErrors();
    }

    [Fact]
    public void A_delay_passes_by_real_time_while_the_game_clock_stands_still()
    {
        var focus = Make();
        Step(2);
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
    public void The_hole_opens_over_the_middle_of_a_panel_pinned_by_its_corner_and_as_wide_as_the_request_asks()
    {
        var focus = Make();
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
}
