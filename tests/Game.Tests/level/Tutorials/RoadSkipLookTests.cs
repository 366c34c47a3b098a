using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.Level.Tutorials;

/// <summary>
/// The road lesson's Skip while the fight goes on, beside the double speed's button and its time left and the waves'
/// goal with its count of foes to come.
/// </summary>
public sealed class RoadSkipLookTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData(495, 880)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 768)]
    public void The_skip_leaves_the_speed_button_and_its_time_left_uncovered(int width, int height)
    {
        // The road's own speed button, as its rig places it, and the waves' goal in the slot the level gives it while
        // the fight goes on, its count of foes to come shown.
        var road = Resources.Load<SceneObject>("battle/rigs/Road")!;
        var speed = EngineObject.Instantiate(Find(road.Transform, "speedUp").SceneObject, Root.Transform);
        var slot = (RectTransform)Find(Dormant("level/InGame", out _)[0].Transform.Root, "slotWhileFighting");
        // On the speed button's canvas, which covers the screen as the level's does.
        var goalSlot = new SceneObject("goalSlot", speed.Transform, rect: true);
        var place = (RectTransform)goalSlot.Transform;
        (place.AnchorMin, place.AnchorMax, place.Pivot) = (slot.AnchorMin, slot.AnchorMax, slot.Pivot);
        (place.SizeDelta, place.AnchoredPosition) = (slot.SizeDelta, slot.AnchoredPosition);
        var goal = EngineObject.Instantiate(Resources.Load<SceneObject>("battle/views/WaveGoal")!, place);
        Find(goal.Transform, "coming").SceneObject.SetActive(true);
        var lessons = EngineObject.Instantiate(
            Resources.Load<SceneObject>("level/tutorials/RoadLessons")!,
            Root.Transform
        );
        // As the double speed bought by an advertisement shows it: the button, its x2 and the half hour counting down.
        Find(speed.Transform, "timer").SceneObject.SetActive(true);
        Find(speed.Transform, "timer").SceneObject.GetComponent<Label>()!.Text = "27:41";
        Find(lessons.Transform, "lessonUi").SceneObject.SetActive(true);
        Find(lessons.Transform, "roadSkip").SceneObject.SetActive(true);
        Step(2);

        var view = Screen.FitInto(new Vector2(width, height));
        Rect Shown(string name, Transform under)
        {
            var place = Canvas.ScreenRectOf((RectTransform)Find(under, name));
            return new Rect(view.Min + place.Min / Screen.Size * view.Size, place.Size / Screen.Size * view.Size);
        }
        var skip = Shown("roadSkip", lessons.Transform);
        Assert.True(Inside(skip, view), $"the skip {skip} off the view {view}");
        foreach (var (part, under) in new[] { ("button", speed), ("timer", speed), ("coming", goal), ("count", goal) })
        {
            var drawn = Shown(part, under.Transform);
            Assert.True(Inside(drawn, view), $"{part} {drawn} off the view {view}");
            Assert.False(skip.Overlaps(drawn), $"the skip {skip} over {part} {drawn}");
        }
        AssertNoErrors();
    }

    private static bool Inside(Rect rect, Rect view) =>
        rect.Min.X >= view.Min.X - 0.5f
        && rect.Min.Y >= view.Min.Y - 0.5f
        && rect.Max.X <= view.Max.X + 0.5f
        && rect.Max.Y <= view.Max.Y + 0.5f;
}
