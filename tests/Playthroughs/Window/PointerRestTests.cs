using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Window;

/// <summary>A press that came with a move between two frames, as the window reports it.</summary>
public sealed class PointerRestTests
{
    private static readonly Vector2 Size = new(800f, 600f);

    [Theory]
    // The pointer rested on the window at the same size: the press began there, and the move came after it.
    [InlineData(true, 800f, 300f, 300f)]
    // It was outside: the window never saw it come back, so the last point it knows is where it left.
    [InlineData(false, 800f, 400f, 500f)]
    // The window was resized since the last frame: the first tap after a resize lands where it is made.
    [InlineData(true, 1000f, 400f, 500f)]
    public void A_press_begins_where_the_pointer_rested_only_while_that_point_is_still_known(
        bool onWindowLastFrame,
        float widthNow,
        float expectedX,
        float expectedY
    )
    {
        var rest = new PointerRest();
        rest.EndFrame(onWindowLastFrame, Size);

        var pressed = rest.PressPoint(new Vector2(400f, 500f), new Vector2(100f, 200f), Size with { X = widthNow });

        Assert.Equal(new Vector2(expectedX, expectedY), pressed);
    }
}
