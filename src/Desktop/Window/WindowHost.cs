using System.Diagnostics;
using System.Runtime.InteropServices;
using Quillmere.Desktop.Tracing;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Stages;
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
    private readonly FramePacer pacer = new();
    private readonly RestPace rest = new();
    private readonly LaunchRoad road = new(
        arrived: () => Milestones.TakesInput(SceneType.Lobby) || Milestones.TakesInput(SceneType.InGame),
        held: () => Scene.Active.Name == GameLaunch.FirstScene || !ShowGDPRPopupStage.TermsShown
    );
    private bool hidden;
    private int frameRate;
    private int refreshRate = UsualFrameRate;
    private FrameTrace? trace;
    private Milestones? milestones;

    /// <param name="trace">Where each frame and each moment a player notices is written; nothing is traced when null.</param>
    public WindowHost(LaunchOptions options, FrameTrace? trace = null)
    {
        Application = new Application(options);
        Window = new GameWindow(serving: Application, keptIn: options.StoragePath);
        windowSystem = WindowSystem.Listen();
        Trace = trace;
        trace?.Mark("window");
        Application.Provide<IClipboard>(new SystemClipboard());
        Application.Provide(DeviceInfo.OfThisMachine());
        loudspeaker = Loudspeaker.Open();
        if (loudspeaker is not null)
            Application.Provide<ISoundDevice>(loudspeaker);
    }

    public GameWindow Window { get; }
    public Application Application { get; }

    public FrameTrace? Trace
    {
        get => trace;
        private set
        {
            trace = value;
            milestones = value is null ? null : new Milestones(value);
        }
    }

    /// <summary>Called between frames, for whatever takes its turn outside the game's own step.</summary>
    public Action? BetweenFrames { get; set; }

    /// <summary>
    /// Plays until the window is closed (or destroyed from outside), the process is told to end, or the game quits; then
    /// lets the game save.
    /// </summary>
    public void Run()
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitCleanly);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitCleanly);
        while (!Application.QuitRequested && windowSystem is not { WindowLost: true })
        {
            // The window's close is told for one frame; the game may keep it open to ask first (a level at stake).
            if (Window.CloseRequested && Application.MayClose())
                break;
            Step();
            BetweenFrames?.Invoke();
        }
        trace?.Mark("quit");
        Application.Dispose();
    }

    /// <param name="windowInput">Reads the window's mouse and keys; off while a remote hand works the pointer.</param>
    public void Step(bool windowInput = true)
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
            input.Skip();
            return;
        }
        if (windowInput)
            input.Report(Input.Feed);
        else
            input.Skip();
        var start = Stopwatch.GetTimestamp();
        Application.Step();
        loudspeaker?.FeedStreams();
        var logic = Stopwatch.GetTimestamp() - start;
        var touched = Input.Touched;
        Window.Show();
        var hurried = road.Hurries();
        var full = FrameRate();
        rest.Frame(touched, Window.ChangedShare, MayRest());
        var rate = hurried ? full : rest.Rate(full);
        // Told to the game for the next frame, whose wait this is.
        Clock.FrameWorth = (float)full / rate;
        if (!hurried)
            pacer.Wait(rate);
        if (trace is null)
            return;
        trace.Frame(
            Clock.Frame,
            Scene.Active.Name,
            logic,
            Window.DrawTicks,
            Window.PresentTicks,
            rate < full ? rate : 0
        );
        milestones!.Frame();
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

    // Only the lobby rests, once it takes taps: a fight, a loading screen or a scene on its way in keeps the full rate.
    private static bool MayRest() =>
        Scene.Active.Name == "Lobby"
        && D.I<SceneLoaderManager>() is { IsLoading: false, ActiveSceneType: SceneType.Lobby };

    private int FrameRate()
    {
        var wanted = Clock.TargetFrameRate;
        if (wanted != frameRate || Clock.Frame == 1)
            refreshRate = Math.Max(UsualFrameRate, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        frameRate = wanted;
        return wanted > 0 ? wanted : refreshRate;
    }
}
