using System.Diagnostics;
using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>The game's window. It shows whichever application is current, on any clock; a process can have only one.</summary>
public sealed class GameWindow : IDisposable
{
    private const string Title = "Quillmere";

    // Leaves room for the title bar and the desktop's own panels.
    private const float ShareOfDesktop = 0.88f;

    // The shortest window a player may give the game: a wide desktop of 720 lines, whole. A wide one lays out a
    // shorter, wider screen that reads its smallest text (30 of the screen's pixels) at 14 real ones there.
    private const float ShortestWindow = 720f;

    // Frames between two showings of the whole window where only what changed is shown.
    private const int WholeEvery = 30;

    // How often the window's place is looked at, in seconds.
    private const double LookEvery = 0.25;

    // Raylib keeps one window, with its drawing state and buffers, for the whole process: a second one opened beside
    // the first (the pilot's launches run side by side in the playthroughs) wrote over its buffers.
    private static int open;

    private Vector2 smallest;
    private readonly KeptWindowSize? kept;
    private Vector2 left;
    private double lookedAt = double.NegativeInfinity;
    private RenderTexture2D canvas;
    private bool closed;
    private readonly FrameDamage damage = new();
    private readonly PartShower? shower;
    private Vector2 shownSize;
    private bool swapped;
    private int sinceWhole;

    private readonly Surroundings surroundings = new();

    /// <param name="synced">Waits for the display after each frame. Tools that hurry through frames turn it off.</param>
    /// <param name="serving">The application to show. Its content and first pictures are read while the window opens.</param>
    /// <param name="keptIn">The folder where the window's size is kept from one launch to the next; none keeps nothing.</param>
    /// <exception cref="WindowException">There is no display, or it refused the window twice.</exception>
    public GameWindow(bool synced = true, Application? serving = null, string? keptIn = null)
        : this(new RaylibWindowOpener(Thread.Sleep), Thread.Sleep, synced, serving, keptIn) { }

    /// <param name="opener">The window system, as far as opening the window goes.</param>
    /// <param name="pause">Waits between a refused window and the second try.</param>
    internal GameWindow(
        IWindowOpener opener,
        Action<TimeSpan> pause,
        bool synced = true,
        Application? serving = null,
        string? keptIn = null
    )
    {
        EarlyPictures? early = null;
        if (serving is not null)
        {
            Resources.ReadAhead(serving, GameLaunch.FirstScene);
            early = new EarlyPictures(serving.Options.StoragePath);
        }
        if (Interlocked.Exchange(ref open, 1) == 1)
            throw new WindowException($"{Title} has a window open already, and a process can have only one.");
        try
        {
            Open(opener, pause, synced);
        }
        catch
        {
            Volatile.Write(ref open, 0);
            throw;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        smallest = SmallestWindow(Desktop());
        Raylib.SetWindowMinSize((int)smallest.X, (int)smallest.Y);
        kept = string.IsNullOrEmpty(keptIn) ? null : new KeptWindowSize(keptIn);
        // The size asked for, not the one read back: the window system may tell of it only a frame or two later.
        var keptWindow = kept?.Read();
        left =
            Desktop().Y > 0f
                ? OpeningSize(Desktop(), keptWindow?.Size)
                : new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Desktop().Y > 0f)
            Place(left, keptWindow?.Place);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.PollInputEvents();
        Painter = new QuadPainter();
        shower = PartShower.Find();
        if (serving is not null)
            Serve(serving, early);
    }

    /// <summary>How long a refused window is given before it is asked for once more.</summary>
    internal static TimeSpan RetryPause { get; } = TimeSpan.FromMilliseconds(500);

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Where the screen is in the window, in real pixels from the bottom left.</summary>
    public Rect ScreenArea => Screen.FitInto(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

    internal QuadPainter Painter { get; }

    /// <summary>Lets an application capture its cameras.</summary>
    public void Serve(Application application) => Serve(application, null);

    /// <summary>The graphics card's name for a texture, for tools that draw by themselves.</summary>
    public uint HandleOf(Texture texture) => Painter.Textures[texture].Id;

    /// <summary>Stopwatch ticks that the last frame took to be drawn: making its list and handing it to the card.</summary>
    public long DrawTicks { get; private set; }

    /// <summary>Stopwatch ticks that the last frame took to be shown, the wait for the frame rate included.</summary>
    public long PresentTicks { get; private set; }

    /// <summary>How much of the screen the last frame changed, from 0 to 1; 1 when it was painted whole.</summary>
    public float ChangedShare { get; private set; } = 1f;

    /// <summary>Draws the current frame and takes in the window's events.</summary>
    public void Show()
    {
        var start = Stopwatch.GetTimestamp();
        KeepReadable();
        Keep(Stopwatch.GetElapsedTime(0, start).TotalSeconds);
        Raylib.BeginDrawing();
        var window = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // A window turned wide shows a wider screen; the next frame lays it out.
        Screen.Follow(window);
        var area = Screen.FitInto(window);
        IReadOnlyList<Rect>? painted = null;
        if (Surroundings.Needed(area, window))
        {
            damage.Forget();
            surroundings.Paint(Painter, Stage.Current.Draw(), area, window);
        }
        else if (shower is null)
            PaintKept(Stage.Current.Draw(), area, window);
        else
        {
            // A buffer of a new size holds nothing of the last frame, and after a swap it holds nothing certain.
            if (window != shownSize || swapped)
                damage.Forget();
            painted = Painter.PaintChanges(Stage.Current.Draw(), 0, area, window, damage);
        }
        ChangedShare = Surroundings.Needed(area, window) ? 1f : damage.ChangedShare;
        Painter.Textures.EndFrame(sceneChanged: SceneChanged());
        var drawn = Stopwatch.GetTimestamp();
        // A window of a new size is swapped once: the window system learns its size only from a swap.
        if (shower is null || window != shownSize)
            Raylib.EndDrawing();
        else
            ShowParts(shower, painted, window);
        swapped = window != shownSize;
        shownSize = window;
        DrawTicks = drawn - start;
        PresentTicks = Stopwatch.GetTimestamp() - drawn;
    }

    // Weak, so that a scene left behind is not kept for its pictures' sake.
    private readonly WeakReference<Scene?> shownScene = new(null);

    private bool SceneChanged()
    {
        var active = Scene.Active;
        var changed = !shownScene.TryGetTarget(out var shown) || !ReferenceEquals(active, shown);
        shownScene.SetTarget(active);
        return changed && shown is not null;
    }

    /// <summary>Saves the current frame as a PNG file, whatever the size of the window.</summary>
    public unsafe void SaveScreenshot(string path, float scale = 0.5f)
    {
        var (width, height) = ((int)(Screen.Width * scale), (int)(Screen.Height * scale));
        var pixels = Painter.Render(Stage.Current.Draw(), width, height);
        Array.Reverse(pixels);
        for (var y = 0; y < height; y++)
            Array.Reverse(pixels, y * width, width);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        fixed (Rgba* data = pixels)
            if (!Raylib.ExportImage(RawImage.Over(data, width, height), path))
                throw new IOException($"Cannot write {path}.");
    }

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        kept?.Flush();
        if (canvas.Id != 0)
            Raylib.UnloadRenderTexture(canvas);
        surroundings.Dispose();
        Painter.Dispose();
        Raylib.CloseWindow();
        Volatile.Write(ref open, 0);
    }

    // What ending the drawing does, but for the swap: only what was painted goes to the screen, and the back buffer
    // keeps the whole frame for the next one. Now and then the whole of it goes, so that a part of the window that
    // the window system lost (under another window, say) is not left wrong for long.
    private void ShowParts(PartShower parts, IReadOnlyList<Rect>? painted, Vector2 window)
    {
        Rlgl.DrawRenderBatchActive();
        var (width, height) = ((int)window.X, (int)window.Y);
        if (painted is null || ++sinceWhole >= WholeEvery)
        {
            parts.Show(0, 0, width, height);
            sinceWhole = 0;
        }
        else
            for (var i = 0; i < painted.Count; i++)
            {
                var rect = painted[i].Intersect(new Rect(0f, 0f, width, height));
                parts.Show((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
            }
        Raylib.PollInputEvents();
    }

    // Where the window system cannot show a part of the back buffer, the frame is painted into a picture of the
    // window's size that keeps it, and only what moved since is painted again; the picture is then copied to the
    // window whole, as the window's own buffer keeps nothing once swapped.
    private void PaintKept(DrawList list, Rect area, Vector2 window)
    {
        var (width, height) = ((int)window.X, (int)window.Y);
        if (canvas.Id == 0 || canvas.Texture.Width != width || canvas.Texture.Height != height)
        {
            if (canvas.Id != 0)
                Raylib.UnloadRenderTexture(canvas);
            canvas = Raylib.LoadRenderTexture(width, height);
            damage.Forget();
        }
        Painter.PaintChanges(list, canvas.Id, area, window, damage);
        Rlgl.BindFramebuffer(QuadPainter.ReadFramebuffer, canvas.Id);
        Rlgl.BindFramebuffer(QuadPainter.DrawFramebuffer, 0);
        QuadPainter.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, QuadPainter.ColourBuffer);
        Rlgl.BindFramebuffer(QuadPainter.ReadFramebuffer, 0);
    }

    // A virtual display now and then turns a window away and takes the next; one refused twice is refused.
    private static void Open(IWindowOpener opener, Action<TimeSpan> pause, bool synced)
    {
        // Only macOS counts a window in points; elsewhere its size is in real pixels already.
        var flags =
            ConfigFlags.ResizableWindow
            | ConfigFlags.HiddenWindow
            | ConfigFlags.AlwaysRunWindow
            | (synced ? ConfigFlags.VSyncHint : 0)
            | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);
        var (width, height) = (Screen.PortraitWidth / 3, Screen.FullHeight / 3);
        if (opener.TryOpen(width, height, Title, flags) is null)
            return;
        pause(RetryPause);
        if (opener.TryOpen(width, height, Title, flags) is { } again)
            throw WindowException.Refused(Title, again);
    }

    private void Serve(Application application, EarlyPictures? early)
    {
        application.Provide<IGraphicsDevice>(Painter);
        // The first scene is laid out for the window it opens in, not turned from portrait a frame later.
        application.ScreenSize = Screen.SizeFor(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        Painter.Textures.Expect(early ?? new EarlyPictures(application.Options.StoragePath));
    }

    /// <summary>Sizes the open window as a player's drag would, and lays out the screen it shows from now on.</summary>
    public void Resize(Vector2 size)
    {
        Place(size);
        left = size;
        // The size asked for: the window system may tell of the new one only a frame or two later.
        Screen.Follow(size);
    }

    /// <summary>Sizes the open window as the game does at its first start: as tall as fits the desktop.</summary>
    public static void FitToDesktop()
    {
        if (Desktop().Y > 0f)
            Place(OpeningSize(Desktop(), null));
    }

    /// <summary>
    /// The size the window opens at: the one the player left it at, as far as the desktop holds it and the smallest
    /// text stays readable, or, the first time, as tall as fits the desktop.
    /// </summary>
    public static Vector2 OpeningSize(Vector2 desktop, Vector2? left) =>
        left is { } size
            ? Vector2.Clamp(size, Vector2.Min(SmallestWindow(desktop), desktop), desktop)
            : Screen.FitInto(desktop * ShareOfDesktop, Screen.Portrait).Size;

    /// <summary>
    /// Where the window's top left corner opens: where it was left, moved as little as keeps the whole window on the
    /// desktop, or, the first time, in the middle of the desktop. All in the window system's units.
    /// </summary>
    public static Vector2 OpeningPlace(Rect desktop, Vector2 size, Vector2? left)
    {
        var middle = desktop.Min + (desktop.Size - size) / 2f;
        return left is { } corner
            ? Vector2.Clamp(corner, desktop.Min, Vector2.Max(desktop.Min, desktop.Max - size))
            : middle;
    }

    private static void Place(Vector2 size, Vector2? left = null)
    {
        var desktop = new Rect(Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor()), Desktop());
        var corner = OpeningPlace(desktop, size, left);
        Raylib.SetWindowSize((int)size.X, (int)size.Y);
        Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
    }

    /// <summary>
    /// The smallest window in which the screen's smallest text is still read at a readable size, or the window the
    /// game opens with where the desktop has no room for that.
    /// </summary>
    public static Vector2 SmallestWindow(Vector2 desktop)
    {
        var share = ShortestWindow / Screen.FullHeight;
        var readable = new Vector2(MathF.Ceiling(Screen.PortraitWidth * share), ShortestWindow);
        return desktop.Y <= 0f
            ? readable
            : Vector2.Min(readable, Screen.FitInto(desktop * ShareOfDesktop, Screen.Portrait).Size);
    }

    private static Vector2 Desktop()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    // Asking the window system where the window stands costs a round trip to it, so it is asked a few times a second
    // rather than every frame; the keeper writes only once a resize or a move has settled. A window put away in the
    // task bar, or filling the desktop, is not the size the player gave it.
    private void Keep(double now)
    {
        if (kept is null || now - lookedAt < LookEvery)
            return;
        lookedAt = now;
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized() || Raylib.IsWindowFullscreen())
            return;
        kept.Seen(new KeptWindow(left, Raylib.GetWindowPosition()), now);
    }

    // Window managers keep to the least size asked for; a resize made without one is undone as far as that size.
    private void KeepReadable()
    {
        if (!Raylib.IsWindowResized())
            return;
        // The window's own size, not the pixels drawn into it: that is the size a window is asked for.
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var allowed = Vector2.Max(window, smallest);
        if (allowed != window)
            Raylib.SetWindowSize((int)allowed.X, (int)allowed.Y);
        left = allowed;
    }
}
