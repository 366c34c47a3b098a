using Quillmere.Desktop;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Playing;

namespace Quillmere.Pilot;

/// <summary>One launch under the pilot's hand, on a virtual clock. <see cref="ScreenReader"/> is its eyes.</summary>
public sealed class Driver : IDisposable
{
    private readonly PilotOptions options;
    private GameWindow? window;
    private GameLaunch? launch;
    private Playing.Conversationalist? talk;

    /// <summary>Starts an application with no scene in it.</summary>
    public Driver(PilotOptions options)
    {
        this.options = options;
        Host = new HeadlessHost(options.ToLaunchOptions());
        // The same device for every run, but the system's language, as the program a player runs takes it.
        Host.Application.Provide(new DeviceInfo { Language = DeviceInfo.OfThisMachine().Language });
        // A release build keeps the game's errors out of the engine's log; the pilot counts them all the same.
        DebugConsole.LogMessageReceivedThreaded += (message, _, kind) =>
        {
            if (kind is LogKind.Error or LogKind.Exception)
                lock (QuietErrors)
                    QuietErrors.Add(message);
        };
        Hand = new Hand(Step);
        if (options.Window)
            OpenWindow();
    }

    public HeadlessHost Host { get; }

    /// <summary>The window the launch is shown in, once open.</summary>
    public GameWindow? Window => window;

    /// <summary>The hand that answers the story's conversations; it counts those it finished.</summary>
    public Playing.Conversationalist Talk => talk ??= new Playing.Conversationalist(this);

    /// <summary>Errors that the game reported while its log levels kept them from the engine's log.</summary>
    public List<string> QuietErrors { get; } = [];
    public Hand Hand { get; }
    public Application Application => Host.Application;

    /// <summary>Starts the whole game as the desktop program does, and returns after its first frame.</summary>
    public void StartGame()
    {
        launch = new GameLaunch(Application, options.Server, options.Offline);
        Step();
    }

    /// <summary>While set, the player's folder refuses every save.</summary>
    public RefusingStorage? Refusal { get; set; }

    /// <summary>Called after every frame, for whatever must happen at a moment of the game rather than of the script.</summary>
    public Action? Stepped { get; set; }

    public void Step()
    {
        Refusal?.Renew();
        Host.Step();
        Stepped?.Invoke();
        if (!options.Window || window is null)
            return;
        window.Show();
        if (window.CloseRequested)
            throw new PilotException("The window was closed.");
    }

    public void Wait(float seconds)
    {
        for (var left = TimeSpan.FromSeconds(seconds); left > TimeSpan.Zero; left -= Host.FrameLength)
            Step();
    }

    /// <summary>Looks every few frames, because reading the screen costs more than a frame does.</summary>
    public bool TryWaitUntil(Func<bool> condition, float seconds)
    {
        const float Glance = 0.1f;
        for (var waited = 0f; !condition(); waited += Glance)
        {
            if (waited >= seconds)
                return false;
            Wait(Glance);
        }
        return true;
    }

    /// <param name="what">Completes "waiting for ..." in the complaint.</param>
    public void WaitUntil(Func<bool> condition, string what, float seconds = 30f)
    {
        if (!TryWaitUntil(condition, seconds))
            throw new PilotException($"Still waiting for {what} after {seconds} s.\n{Describe()}");
    }

    /// <summary>Waits until something of that caption, name or path can be reached, and taps it.</summary>
    public void Tap(string name, float seconds = 10f)
    {
        WaitUntil(() => ScreenReader.Find(name) is not null, $"'{name}'", seconds);
        Hand.Tap(name);
    }

    /// <summary>Saves the screen when screenshots were asked for, and returns the file's path.</summary>
    public string? Screenshot(string name, float scale = 0.5f)
    {
        if (options.Shots is null)
            return null;
        var path = Path.Combine(options.Shots, name + ".png");
        OpenWindow().SaveScreenshot(path, scale);
        return path;
    }

    /// <summary>The screen in words, a line for each text and each thing within reach.</summary>
    public string Describe() =>
        string.Join(
            '\n',
            [
                $"scene {Scene.Active.Name}",
                .. ScreenReader
                    .Texts()
                    .Select(text =>
                        $"text {At(text.Position)} {Quote(text.Text)}{(text.Overflows ? " OVERFLOWS" : "")}"
                    ),
                .. ScreenReader
                    .Tappables()
                    .Select(thing =>
                        $"{(thing.IsDraggable ? "drag" : "tap ")} {At(thing.Position)} {thing.Object.Path} {Quote(thing.Caption)}"
                    ),
            ]
        );

    public void Dispose()
    {
        try
        {
            talk?.Dispose();
            Host.Dispose();
            launch?.Dispose();
        }
        finally
        {
            CloseWindow();
        }
    }

    private static string At(Vector2 point) => $"{point.X, 4:0} {point.Y, 4:0}";

    private static string Quote(string text) => text.Length == 0 ? "" : $"\"{text.ReplaceLineEndings(" / ")}\"";

    // However the launch ended: a window kept would keep every later launch of the process waiting for it.
    private void CloseWindow()
    {
        if (window is null)
            return;
        try
        {
            window.Dispose();
        }
        finally
        {
            window = null;
            WindowTurn.OfProcess.GiveBack();
        }
    }

    private GameWindow OpenWindow()
    {
        if (window is null)
        {
            WindowTurn.OfProcess.Take();
            try
            {
                window = new GameWindow(synced: false, serving: Application);
                if (options.WindowSize is { } size)
                    window.Resize(size);
            }
            catch
            {
                WindowTurn.OfProcess.GiveBack();
                throw;
            }
        }
        return window;
    }
}
