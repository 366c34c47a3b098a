namespace Quillmere.Engine;

/// <summary>One launch of a game: its scenes, clock, threads and frame loop. A host creates it and steps it.</summary>
public sealed class Application : IDisposable
{
    [ThreadStatic]
    private static Application? current;

    private static int lastId;

    private readonly Dictionary<Type, object> services = [];
    private readonly List<Func<bool>> closeHolders = [];
    private readonly Action[][] systems = [.. Enum.GetValues<FramePhase>().Select(_ => Array.Empty<Action>())];

    public Application(LaunchOptions options)
    {
        Options = options;
        MakeCurrent();
        Time = new FrameTime(options.Time);
        Scheduler = new Scheduler(this, options.Deterministic);
        Random = new Random(options.Seed);
    }

    /// <summary>The application that the calling thread works for.</summary>
    public static Application Current =>
        current ?? throw new InvalidOperationException("No application runs on this thread.");

    /// <summary>The application of the calling thread, or null on a thread that works for none.</summary>
    internal static Application? OnThisThread => current;

    public event Action<bool>? PauseChanged;
    public event Action<bool>? FocusChanged;
    public event Action? Quitting;

    /// <summary>Raised last of all, for whatever holds files, sockets or timers.</summary>
    public event Action? Closed;

    public LaunchOptions Options { get; }

    /// <summary>Tells this launch from the others in the process, without holding on to any of them.</summary>
    internal int Id { get; } = Interlocked.Increment(ref lastId);

    /// <summary>When the launch began by the machine's own clock, whatever clock the game runs on.</summary>
    public DateTime Created { get; } = DateTime.UtcNow;
    public Scheduler Scheduler { get; }
    public Logbook Logbook { get; } = new();
    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool QuitRequested { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>
    /// A worker was still writing when the launch closed: its storage stays held until the process ends, since the
    /// write could still land in it.
    /// </summary>
    public bool LeftWorkBehind { get; private set; }

    internal FrameTime Time { get; }
    internal Random Random { get; set; }
    internal SlotTable Slots { get; } = new();
    internal SceneSet Scenes { get; } = new();
    internal Lifecycle Lifecycle { get; } = new();
    internal RoutineLoop Routines { get; } = new();

    /// <summary>The screen this launch lays out, which its window chooses (<see cref="Screen.SizeFor"/>).</summary>
    public Vector2 ScreenSize { get; set; } = Screen.Portrait;

    /// <summary>See <see cref="Routines.Cause"/>.</summary>
    internal object? Cause { get; set; }

    /// <summary>Routines started by the player's latest press that have not ended yet.</summary>
    internal int PressRoutines { get; set; }

    /// <summary>Counts the pointer's presses; a routine knows the one it was started under.</summary>
    internal int PressGeneration { get; private set; }

    /// <summary>
    /// A new press: what earlier ones set going no longer counts as work under way, so that a loop a tap once started
    /// does not hold back everything after it.
    /// </summary>
    internal void NewPress()
    {
        PressGeneration++;
        PressRoutines = 0;
    }

    /// <summary>Hands the game something only the host can make, such as a store or a sound device.</summary>
    public void Provide<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? Service<T>()
        where T : class => services.GetValueOrDefault(typeof(T)) as T;

    /// <summary>Calls a system once a frame for the rest of the launch.</summary>
    public void EachFrame(FramePhase phase, Action system) => systems[(int)phase] = [.. systems[(int)phase], system];

    public void MakeCurrent() => current = this;

    /// <summary>Runs game code from outside a frame, so that its awaits resume on the main thread.</summary>
    public void Invoke(Action action)
    {
        using var scope = Enter();
        action();
    }

    public void Step()
    {
        using var scope = Enter();
        Time.BeginFrame();
        Scheduler.Drain();
        RunSystems(FramePhase.Load);
        Lifecycle.RunStarts();
        RunSystems(FramePhase.Input);
        Lifecycle.RunFrames();
        Routines.Resume();
        RunSystems(FramePhase.Motion);
        RunSystems(FramePhase.Physics);
        Lifecycle.RunLateFrames();
        Lifecycle.DestroyDoomed();
        RunSystems(FramePhase.Layout);
        RunSystems(FramePhase.Draw);
        Routines.ResumeAtEndOfFrame();
        Lifecycle.DestroyDoomed();
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        using var scope = Enter();
        IsPaused = paused;
        Lifecycle.Announce(paused ? Hook.Pause : Hook.Resume);
        Log.Guard(PauseChanged, paused);
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        using var scope = Enter();
        HasFocus = focused;
        Lifecycle.Announce(focused ? Hook.Focus : Hook.Blur);
        Log.Guard(FocusChanged, focused);
    }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Lets game code keep the game open when the player closes its window, so that it can ask first. A holder answers
    /// true when it keeps the game open this time and asks the player itself.
    /// </summary>
    public void AddCloseHolder(Func<bool> holder) => closeHolders.Add(holder);

    public void RemoveCloseHolder(Func<bool> holder) => closeHolders.Remove(holder);

    /// <summary>The player closes the window: true when the game may end now, false when a holder asks first.</summary>
    public bool MayClose()
    {
        using var scope = Enter();
        foreach (var holder in closeHolders.ToArray())
            if (holder())
                return false;
        return true;
    }

    public void Dispose()
    {
        if (IsQuitting)
            return;
        // Phones pause an app before they end it, and the game does its last saving on that notice.
        SetPaused(true);
        using var scope = Enter();
        IsQuitting = true;
        Lifecycle.Announce(Hook.Quit);
        Log.Guard(() => Quitting?.Invoke());
        Scheduler.FinishBackgroundWork();
        Scenes.CloseAll();
        foreach (var handler in Delegate.EnumerateInvocationList(Closed))
            Log.Guard(handler);
        LeftWorkBehind = !Scheduler.FinishBackgroundWork();
    }

    private void RunSystems(FramePhase phase)
    {
        foreach (var system in systems[(int)phase])
            Log.Guard(system);
    }

    private ContextScope Enter()
    {
        MakeCurrent();
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
        return new ContextScope(outer);
    }

    private readonly struct ContextScope(SynchronizationContext? outer) : IDisposable
    {
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(outer);
    }
}

/// <summary>Where in a frame a system runs. Frame hooks and routines come after Input, late hooks after Physics.</summary>
public enum FramePhase
{
    Load,
    Input,
    Motion,
    Physics,
    Layout,
    Draw,
}
