using System.Globalization;

namespace Quillmere.Engine.Drawing;

/// <summary>
/// Boxes and buttons that need no scene, for toasts and developer tools. Each shows on top of everything for the frame
/// in which it is asked for. Rectangles count from the top left of the screen.
/// </summary>
public sealed class Overlay
{
    private const float Margin = 8f;

    private static readonly AppLocal<Overlay> Slot = new(() => new Overlay());

    private readonly List<OverlayBox> boxes = [];
    private readonly List<TextBlock> blocks = [];
    private readonly TextBlock measure = new();
    private int frame;

    private Overlay() => Stage.Current.DrawingOnTop += Draw;

    /// <summary>What was asked for in this frame.</summary>
    public static IReadOnlyList<OverlayBox> Shown => Slot.Value.Boxes;

    private List<OverlayBox> Boxes
    {
        get
        {
            if (frame != Clock.Frame)
                boxes.Clear();
            frame = Clock.Frame;
            return boxes;
        }
    }

    public static void Box(Rect rect, string text, Color? color = null, float fontSize = 40f) =>
        Slot.Value.Boxes.Add(new OverlayBox(Upright(rect), text, color ?? Color.White, fontSize));

    /// <summary>
    /// The height of a box of that width that holds the text at its size, on as many lines as it takes: a box of
    /// <paramref name="oneLine"/> holds one line, and each further line adds a line's height. A box shorter than
    /// that shrinks its text until it fits, and two lines in a one-line box read at little more than half the size.
    /// </summary>
    public static float HeightFor(string text, float width, float fontSize, float oneLine)
    {
        var measure = Slot.Value.measure;
        measure.Layout(text, StyleOf(fontSize), new Vector2(width - Margin * 2f, float.PositiveInfinity));
        var further = MathF.Max(0f, measure.LineCount - 1);
        return MathF.Ceiling(oneLine + further * Font.LineHeight * measure.FontSize);
    }

    /// <summary>True in the frame in which it is clicked.</summary>
    public static bool Button(Rect rect, string text)
    {
        var isUnderPointer = Upright(rect).Contains(Input.PointerPosition);
        Box(rect, text, isUnderPointer && Input.PointerHeld ? Color.Yellow : Color.White);
        return isUnderPointer && Input.PointerReleased;
    }

    /// <summary>A slider across the rectangle: the value under the held pointer, else the value given, within the range.</summary>
    public static float HorizontalSlider(Rect rect, float value, float min, float max)
    {
        var upright = Upright(rect);
        if (upright.Contains(Input.PointerPosition) && Input.PointerHeld && upright.Width > 0f)
            value = min + Maths.Clamp01((Input.PointerPosition.X - upright.X) / upright.Width) * (max - min);
        Box(rect, value.ToString("0.0", CultureInfo.InvariantCulture), Color.White, MathF.Max(12f, rect.Height * 0.8f));
        return value;
    }

    private static TextStyle StyleOf(float fontSize) =>
        new()
        {
            Size = fontSize,
            MinSize = 12f,
            Rich = false,
        };

    private static Rect Upright(Rect rect) => rect with { Y = Screen.Height - rect.Y - rect.Height };

    private void Draw(DrawList list)
    {
        for (var i = 0; i < Boxes.Count; i++)
        {
            if (i == blocks.Count)
                blocks.Add(new TextBlock());
            var box = boxes[i];
            var inner = new Rect(box.Rect.X + Margin, box.Rect.Y, box.Rect.Width - Margin * 2f, box.Rect.Height);
            blocks[i].Layout(box.Text, StyleOf(box.FontSize), inner.Size);
            list.Stretched(null, box.Rect, Matrix4x4.Identity, Screen.Ink.WithAlpha(0.85f));
            blocks[i].Draw(list, inner, Matrix4x4.Identity, new TextPaint(box.Color));
        }
    }
}

/// <summary>One box of the overlay, in screen coordinates.</summary>
public readonly record struct OverlayBox(Rect Rect, string Text, Color Color, float FontSize);
