using System.Runtime.InteropServices;
using Quillmere.Desktop.Window;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Raylib_cs;

namespace Quillmere.Playthroughs.Window;

/// <summary>
/// What the window shows, read back from the window system, against the same frame painted whole: a window that is
/// painted and shown only where its frames changed must still show every pixel of the frame.
/// </summary>
public sealed class ShownFrameTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-shown-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [DisplayFact]
    public void A_lobby_where_faces_breathe_shows_its_whole_frame_before_and_after_a_resize()
    {
        using var driver = new Driver(
            new PilotOptions
            {
                Data = data,
                Offline = true,
                Window = true,
            }
        );
        BootVerb.Boot(driver, []);
        // Long enough for the scenery under what moves to stand still and be kept apart.
        driver.Wait(2f);
        AssertShowsWholeFrame(driver);

        // A narrower window of the screen's own proportions: no bars, and a buffer of a new size.
        Raylib.SetWindowSize(450, 800);
        driver.Wait(2f);
        AssertShowsWholeFrame(driver);
    }

    // A picture painted into a texture and the window's own buffer blend a level or two apart, and a few pixels at
    // the edges of letters more; a rectangle left unshown leaves hundreds of pixels a whole step of a motion behind.
    private const int FewPixels = 20;

    private static int Apart(Rgba a, Rgba b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    // Two frames in a row: the window shows all of itself now and then, and one of the two is shown in parts.
    private static void AssertShowsWholeFrame(Driver driver)
    {
        for (var frame = 0; frame < 2; frame++)
        {
            driver.Step();
            var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            var shown = Shown(width, height);
            var whole = driver.Window!.Painter.Render(Stage.Current.Draw(), width, height);
            var differing = 0;
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // The painted picture's rows run from the bottom; the window system's from the top.
                var (painted, seen) = (whole[(height - 1 - y) * width + x], shown[y * width + x]);
                if (Apart(painted, seen) > 2)
                    differing++;
            }
            Assert.InRange(differing, 0, FewPixels);
        }
    }

    // The window's pixels as the window system holds them, top row first.
    private static Rgba[] Shown(int width, int height)
    {
        // What the window's own connection sent is taken in before the window is read on another.
        _ = XSync(glXGetCurrentDisplay(), 0);
        using var system = WindowSystem.Listen();
        var (display, window) = system!.Own();
        Assert.NotEqual(IntPtr.Zero, window);
        const int wholePixels = 2;
        var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, nuint.MaxValue, wholePixels);
        Assert.NotEqual(IntPtr.Zero, image);
        // The image's pixels and its row length, where they lie in its record on a 64-bit machine.
        var pixels = Marshal.ReadIntPtr(image, 16);
        var stride = Marshal.ReadInt32(image, 44);
        var row = new byte[width * 4];
        var read = new Rgba[width * height];
        for (var y = 0; y < height; y++)
        {
            Marshal.Copy(pixels + y * stride, row, 0, row.Length);
            for (var x = 0; x < width; x++)
                read[y * width + x] = new Rgba(row[x * 4 + 2], row[x * 4 + 1], row[x * 4], 255);
        }
        _ = XFree(pixels);
        _ = XFree(image);
        return read;
    }

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(
        IntPtr display,
        IntPtr drawable,
        int x,
        int y,
        uint width,
        uint height,
        nuint planes,
        int format
    );

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
