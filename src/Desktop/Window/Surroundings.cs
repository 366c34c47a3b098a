using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Fills the bars that a window of other proportions leaves beside or above the screen with the scene's own colours,
/// out of focus, so that the scenery seems to go on past its edges instead of stopping at flat ink. Only the scenery:
/// a popup, or a passing notice such as the backpack's word after a refused drop, stays on the screen and is not
/// smeared over the bars.
/// </summary>
internal sealed class Surroundings : IDisposable
{
    // The bars are the scenery in the corner of the eye: darker than the screen, so the eye stays on the game.
    private static readonly Color Dimmed = new(125, 118, 140, 255);

    // Halved until about this many pixels across, the picture is a few soft patches of colour.
    private const int SmallestWidth = 16;

    // Frames between two makings of the likeness.
    private const int BlurEvery = 6;

    private readonly List<RenderTexture2D> steps = [];
    private RenderTexture2D frame;
    private Texture2D blurred;
    private int sinceBlur;
    private (int Width, int Height) size;

    /// <summary>True when the screen leaves bars in the window.</summary>
    public static bool Needed(Rect area, Vector2 window) => area.Width < window.X - 1f || area.Height < window.Y - 1f;

    /// <summary>Draws the screen into its area of the window and its blurred likeness into the rest.</summary>
    public void Paint(QuadPainter painter, DrawList list, Rect area, Vector2 window)
    {
        // The likeness is a few soft patches that change slowly, and making it costs a second drawing of the screen,
        // which a large window pays for in every pixel: it is made again only every few frames.
        if (Prepare((int)area.Width, (int)area.Height) || sinceBlur == 0)
            Blur(painter, list);
        sinceBlur = (sinceBlur + 1) % BlurEvery;

        // The screen goes straight to its area, as in a window of its own proportions; this clears the rest.
        painter.Paint(list, 0, area);
        Rlgl.Viewport(0, 0, (int)window.X, (int)window.Y);
        // Raylib draws in the window's own units from its top left; the area is counted in real pixels from the bottom.
        var units = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) / window;
        var cover = area.Size * MathF.Max(window.X / area.Width, window.Y / area.Height);
        var around = new Rectangle((window - cover) / 2f * units, cover * units);
        foreach (var bar in Bars(area, window))
        {
            if (bar.Width < 1f || bar.Height < 1f)
                continue;
            var (corner, extent) = (Vector2.Round(bar.Min * units), Vector2.Round(bar.Size * units));
            Raylib.BeginScissorMode((int)corner.X, (int)corner.Y, (int)extent.X, (int)extent.Y);
            Draw(blurred, around, Dimmed);
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The parts of the window that the screen leaves, in real pixels from the window's top left.</summary>
    public static Rect[] Bars(Rect area, Vector2 window)
    {
        var top = window.Y - area.Y - area.Height;
        return
        [
            new Rect(0f, 0f, area.X, window.Y),
            new Rect(area.X + area.Width, 0f, window.X - area.X - area.Width, window.Y),
            new Rect(area.X, 0f, area.Width, top),
            new Rect(area.X, top + area.Height, area.Width, area.Y),
        ];
    }

    // Each step averages four pixels of the one before, which at the end is a blur no sparkle can flicker through.
    private void Blur(QuadPainter painter, DrawList list)
    {
        painter.Paint(list, frame.Id, new Rect(0f, 0f, size.Width, size.Height), backdropOnly: true);
        var source = frame.Texture;
        foreach (var step in steps)
        {
            Raylib.BeginTextureMode(step);
            Draw(source, new Rectangle(0f, 0f, step.Texture.Width, step.Texture.Height), Color.White);
            Raylib.EndTextureMode();
            source = step.Texture;
        }
        blurred = source;
    }

    public void Dispose() => Release();

    // A picture drawn into a framebuffer is stored bottom row first, so it is read upside down to stand upright.
    private static void Draw(Texture2D texture, Rectangle destination, Color tint) =>
        Raylib.DrawTexturePro(
            texture,
            new Rectangle(0f, 0f, texture.Width, -texture.Height),
            destination,
            Vector2.Zero,
            0f,
            tint
        );

    // True when the textures were made anew.
    private bool Prepare(int width, int height)
    {
        if (size == (width, height))
            return false;
        Release();
        size = (width, height);
        frame = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
        for (var (w, h) = (width / 2, height / 2); w >= SmallestWidth && h >= 1; (w, h) = (w / 2, h / 2))
        {
            var step = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(step.Texture, TextureFilter.Bilinear);
            steps.Add(step);
        }
        return true;
    }

    private void Release()
    {
        if (size == default)
            return;
        Raylib.UnloadRenderTexture(frame);
        foreach (var step in steps)
            Raylib.UnloadRenderTexture(step);
        steps.Clear();
        size = default;
    }
}
