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
        List<(string name, Rect drawn)> parts =
        [
            .. new[] { ("button", speed), ("timer", speed), ("coming", goal), ("count", goal) }.Select(part =>
                (part.Item1, Shown(part.Item1, part.Item2.Transform))
            ),
            ("pill", PillOf(goal, view)),
        ];
        foreach (var (part, drawn) in parts)
        {
            Assert.True(Inside(drawn, view), $"{part} {drawn} off the view {view}");
            Assert.False(skip.Overlaps(drawn), $"the skip {skip} over {part} {drawn}");
        }
        // The speed button and its time left keep off the wave's pill and its count of foes to come too.
        foreach (var (part, drawn) in parts.Where(part => part.name is "button" or "timer"))
        foreach (var (other, under) in parts.Where(part => part.name is "pill" or "coming"))
            Assert.False(drawn.Overlaps(under), $"the speed's {part} {drawn} over {other} {under}");
        AssertNoErrors();
    }

    [Theory]
    [InlineData(495, 880)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 768)]
    public void The_skip_over_the_open_backpack_keeps_off_the_wave_s_pill_and_reads_whole(int width, int height)
    {
        // Before the fight the wave's pill stands at the top, and the lesson's Skip beside it on its row: in Russian
        // «Пропустить» stood over the pill's right end («Волна 1 / 4»).
        var lessons = EngineObject.Instantiate(
            Resources.Load<SceneObject>("level/tutorials/RoadLessons")!,
            Root.Transform
        );
        var level = Dormant("level/InGame", out _)[0].Transform.Root;
        var goals = new List<SceneObject>();
        foreach (var name in new[] { "slot", "slotWhileOpen" })
        {
            var slot = (RectTransform)Find(level, name);
            // On the lessons' canvas, which covers the screen as the level's does.
            var place = (RectTransform)new SceneObject(name, Find(lessons.Transform, "lessonUi"), rect: true).Transform;
            (place.AnchorMin, place.AnchorMax, place.Pivot) = (slot.AnchorMin, slot.AnchorMax, slot.Pivot);
            (place.SizeDelta, place.AnchoredPosition) = (slot.SizeDelta, slot.AnchoredPosition);
            goals.Add(EngineObject.Instantiate(Resources.Load<SceneObject>("battle/views/WaveGoal")!, place));
        }
        Find(lessons.Transform, "lessonUi").SceneObject.SetActive(true);
        Find(lessons.Transform, "skip").SceneObject.SetActive(true);
        var view = Screen.FitInto(new Vector2(width, height));
        Rect Shown(string name, Transform under)
        {
            var place = Canvas.ScreenRectOf((RectTransform)Find(under, name));
            return new Rect(view.Min + place.Min / Screen.Size * view.Size, place.Size / Screen.Size * view.Size);
        }
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            Step(2);
            var caption = Find(Find(lessons.Transform, "skip"), "caption").SceneObject.GetComponent<Label>()!;
            Assert.False(caption.Block.Overflows, $"{language}: \"{caption.Text}\" spills out of the skip");
            Assert.True(caption.Block.FontSize >= 30f, $"{language}: \"{caption.Text}\" at {caption.Block.FontSize}");
            var skip = Shown("skip", lessons.Transform);
            Assert.True(Inside(skip, view), $"the skip {skip} off the view {view}");
            foreach (var goal in goals)
            {
                var pill = PillOf(goal, view);
                Assert.False(skip.Overlaps(pill), $"{language}: the skip {skip} over the wave's pill {pill}");
            }
        }
        Localization.Language = before;
        AssertNoErrors();
    }

    /// <summary>The wave's pill as drawn: the goal's own rectangle.</summary>
    private static Rect PillOf(SceneObject goal, Rect view)
    {
        var place = Canvas.ScreenRectOf((RectTransform)goal.Transform);
        return new Rect(view.Min + place.Min / Screen.Size * view.Size, place.Size / Screen.Size * view.Size);
    }

    private static bool Inside(Rect rect, Rect view) =>
        rect.Min.X >= view.Min.X - 0.5f
        && rect.Min.Y >= view.Min.Y - 0.5f
        && rect.Max.X <= view.Max.X + 0.5f
        && rect.Max.Y <= view.Max.Y + 0.5f;
}
