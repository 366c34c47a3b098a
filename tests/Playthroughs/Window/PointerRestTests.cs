using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Window;

/// <summary>A press that came with a move between two frames, as the window reports it.</summary>
public sealed class PointerRestTests
{
    private static readonly Vector2 Size = new(800f, 768f);
    private static readonly Vector2 Rest = new(300f, 300f);
    private static readonly Vector2 There = new(400f, 500f);

    public enum NextFrame
    {
        MovesOnHeld,
        StaysHeld,
        Released,
    }

    [Theory]
    // A quick drag: it goes on moving with the button held, so the press was where the pointer rested.
    [InlineData(NextFrame.MovesOnHeld, 300f, 300f)]
    // A quick move and a tap at its end: the pointer stops, so the press was where it stopped.
    [InlineData(NextFrame.StaysHeld, 400f, 500f)]
    [InlineData(NextFrame.Released, 400f, 500f)]
    public void A_press_that_came_with_a_move_goes_down_where_the_next_frame_says(
        NextFrame next,
        float expectedX,
        float expectedY
    )
    {
        var rest = Rested();

        Assert.Null(rest.PressPoint(There, There - Rest, pressed: true, held: true, Size));
        Assert.True(rest.Waiting);
        rest.EndFrame(onWindow: true, Size);
        var (position, held) = next switch
        {
            NextFrame.MovesOnHeld => (There + new Vector2(40f, 60f), true),
            NextFrame.StaysHeld => (There, true),
            _ => (There, false),
        };
        var pressed = rest.PressPoint(position, position - There, pressed: false, held, Size);

        Assert.Equal(new Vector2(expectedX, expectedY), pressed);
        Assert.False(rest.Waiting);
    }

    [Theory]
    // It was outside: the window never saw it come back, so the last point it knows is where it left.
    [InlineData(false, 800f)]
    // The window was resized since the last frame: the first tap after a resize lands where it is made.
    [InlineData(true, 1000f)]
    public void A_press_after_the_pointer_was_outside_or_the_window_resized_goes_down_where_it_is_at_once(
        bool onWindowLastFrame,
        float widthNow
    )
    {
        var rest = new PointerRest();
        rest.EndFrame(onWindowLastFrame, Size);

        var pressed = rest.PressPoint(There, There - Rest, pressed: true, held: true, Size with { X = widthNow });

        Assert.Equal(There, pressed);
        Assert.False(rest.Waiting);
    }

    [Fact]
    public void A_press_without_a_move_goes_down_at_once_and_nothing_is_pressed_without_a_press()
    {
        var rest = Rested();

        Assert.Null(rest.PressPoint(Rest, Vector2.Zero, pressed: false, held: false, Size));
        Assert.Equal(Rest, rest.PressPoint(Rest, Vector2.Zero, pressed: true, held: true, Size));
        Assert.False(rest.Waiting);
    }

    private static PointerRest Rested()
    {
        var rest = new PointerRest();
        rest.EndFrame(onWindow: true, Size);
        return rest;
    }
}
