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
}
