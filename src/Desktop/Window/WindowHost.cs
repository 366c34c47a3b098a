using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>Runs an application for a player: in a window, with sound, on mouse and keyboard.</summary>
public sealed class WindowHost : IDisposable
{
    private const int UsualFrameRate = 60;

    private static readonly TimeSpan MinimisedNap = TimeSpan.FromMilliseconds(100);

    private readonly Loudspeaker? loudspeaker;
    private readonly WindowInput input = new();
    private readonly WindowSystem? windowSystem;
    private bool hidden;
    private int frameRate;

    public WindowHost(LaunchOptions options)
    {
        Application = new Application(options);
        Window = new GameWindow(serving: Application);
        windowSystem = WindowSystem.Listen();
        Application.Provide<IClipboard>(new SystemClipboard());
        Application.Provide(DeviceInfo.OfThisMachine());
        loudspeaker = Loudspeaker.Open();
        if (loudspeaker is not null)
            Application.Provide<ISoundDevice>(loudspeaker);
    }

    public GameWindow Window { get; }
    public Application Application { get; }

    /// <summary>
    /// Plays until the window is closed (or destroyed from outside), the process is told to end, or the game quits; then
    /// lets the game save.
    /// </summary>
    public void Run()
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitCleanly);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitCleanly);
        while (!Window.CloseRequested && !Application.QuitRequested && windowSystem is not { WindowLost: true })
            Step();
        Application.Dispose();
    }

    public void Step()
    {
        Application.MakeCurrent();
        Application.SetFocus(Raylib.IsWindowFocused());
        // Asked a few times a second: each question is a trip to the window system.
        if (windowSystem is not null && (Clock.Frame % 10 == 0 || Application.IsPaused))
            hidden = windowSystem.IsHidden();
        Application.SetPaused(Raylib.IsWindowMinimized() || hidden);
        if (Application.IsPaused)
        {
            Thread.Sleep(MinimisedNap);
            Raylib.PollInputEvents();
            return;
        }
        input.Report(Input.Feed);
        Application.Step();
        loudspeaker?.FeedStreams();
        LimitFrameRate();
        Window.Show();
    }

    public void Dispose()
    {
        Application.Dispose();
        loudspeaker?.Dispose();
        Window.Dispose();
        windowSystem?.Dispose();
    }

    private void QuitCleanly(PosixSignalContext signal)
    {
        // A second signal ends a game that does not answer the first.
        signal.Cancel = !Application.QuitRequested;
        Application.Quit();
    }

    // Some drivers ignore the request to wait for the display, so there is always a limit of our own.
    private void LimitFrameRate()
    {
        var wanted = Clock.TargetFrameRate;
        if (wanted != frameRate || Clock.Frame == 1)
            Raylib.SetTargetFPS(
                wanted > 0 ? wanted : Math.Max(UsualFrameRate, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()))
            );
        frameRate = wanted;
    }
}
