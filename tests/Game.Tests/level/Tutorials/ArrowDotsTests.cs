/*
 * Checks that a tutorial arrow is placed, turned and stretched between two points, and that it
 * stays hidden when it has no line to stretch. Make builds the arrow's parts with the body
 * switched off; each test calls Show and reads the resulting transforms.
 */
using Quillmere.Level.Tutorials;

namespace Quillmere.Game.Tests.Level.Tutorials;

public sealed class ArrowDotsTests : GameFixture
{
    private sealed record Arrow(TutorialArrowDots Dots, SceneObject Body, RectTransform Line, SceneObject Nose);

    /// <summary>An arrow on a screen canvas, where world space is screen pixels.</summary>
    private static Arrow Make(bool withLine = true)
    {
        var screen = new SceneObject("screen", rect: true);
        screen.AddComponent<Canvas>();
        var body = new SceneObject("body", screen.Transform, rect: true);
        var line = new SceneObject("dots", body.Transform, rect: true);
        var nose = new SceneObject("nose", body.Transform, rect: true);
        // Off from the start, so an active body can only be the work of Show.
        body.SetActive(false);
        var dots = withLine
            ? screen.Add<TutorialArrowDots>(
                ("arrowLength", (RectTransform)line.Transform),
                ("arrowContainer", body),
                ("arrowNose", nose)
            )
            : screen.Add<TutorialArrowDots>(("arrowContainer", body), ("arrowNose", nose));
        // The line is returned even when the component was not given it, so the record has no
        // nulls.
        return new Arrow(dots, body, (RectTransform)line.Transform, nose);
    }

    /// <summary>
    /// Angle 0 points straight up and turning right is negative. In the last row the offset is
    /// (-300, -400), whose direction is -126.87 degrees; less 90 that is -216.87. The equal turn of
    /// 143.13 would fail, as plain numbers are compared.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 100f, 400f, 0f)]
    [InlineData(100f, 100f, 400f, 100f, -90f)]
    [InlineData(400f, 500f, 100f, 100f, -216.87f)]
    public void The_arrow_turns_towards_its_target_and_reaches_it(float x0, float y0, float x1, float y1, float angle)
    {
        var arrow = Make();
        var (from, to) = (new Vector3(x0, y0, 0f), new Vector3(x1, y1, 0f));
        arrow.Dots.Show(from, to);

        Assert.True(arrow.Body.ActiveSelf);
        Assert.Equal(angle, arrow.Body.Transform.Angle, 1);
        // The line's height is the whole distance: 300 in the first two rows and 500 in the last.
        Assert.Equal(Vector3.Distance(from, to), arrow.Line.SizeDelta.Y, 1);
        Assert.True(Vector2.Distance(from.XY(), arrow.Body.Transform.Position.XY()) < 0.01f);
        Assert.True(Vector2.Distance(to.XY(), arrow.Nose.Transform.Position.XY()) < 0.01f);

        arrow.Dots.Hide();
        Assert.False(arrow.Body.ActiveSelf);
    }

    [Fact]
    public void An_arrow_without_its_line_shows_nothing()
    {
        var arrow = Make(withLine: false);
        arrow.Dots.Show(Vector3.Zero, new Vector3(0f, 200f, 0f));
        Assert.False(arrow.Body.ActiveSelf);
    }
}
