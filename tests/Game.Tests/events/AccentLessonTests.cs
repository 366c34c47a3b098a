/*
 * Shows and stops an accent lesson over two objects on a canvas of order 41, one plain and one
 * with a higher canvas of its own. The plain one gets a canvas for the lesson's length, and the
 * other must keep its layer and order throughout.
 */
using Quillmere.Events.Framework.Views;

namespace Quillmere.Game.Tests.Events;

public sealed class AccentLessonTests : GameFixture
{
    [Fact]
    public void A_lesson_lifts_its_cards_one_step_over_its_own_canvas_and_leaves_one_already_higher_where_it_draws()
    {
        var screen = new SceneObject("screen", rect: true);
        var ui = screen.AddComponent<Canvas>();
        ui.SortingOrder = 41;
        var badge = new SceneObject("badge", screen.Transform, rect: true);
        // The pass's bubble in a level: a canvas of its own in a band above the backpack's ribbon.
        var bubble = new SceneObject("bubble", screen.Transform, rect: true);
        var own = bubble.AddComponent<Canvas>();
        own.SortingLayer = "Foreground";
        own.SortingOrder = 60;
        var lesson = new SceneObject("lesson", screen.Transform, rect: true).Add<AccentSceneObjectTutorial>(
            ("accentSceneObjects", new[] { badge.Transform, bubble.Transform })
        );
        Step();

        lesson.ShowTutorial(_ => { });
        Assert.Equal(("Foreground", 60), (own.SortingLayer, own.SortingOrder));
        var lifted = badge.GetComponent<Canvas>()!;
        // The lifted order is the screen's plus one, 41 + 1 = 42, in the screen's own layer.
        Assert.Equal(("Default", 42), (lifted.SortingLayer, lifted.SortingOrder));

        lesson.StopTutorial();
        // The added canvas is looked for only after a step, which gives its removal time to take
        // effect.
        Step();
        Assert.Null(badge.GetComponent<Canvas>());
        Assert.Equal(("Foreground", 60), (own.SortingLayer, own.SortingOrder));
    }
}
