using Quillmere.Core.Bus;
using Quillmere.Core.Scenes;
using Quillmere.Engine.Hosting;

namespace Quillmere.Game.Tests.Support;

/// <summary>A headless launch with empty storage, the registry and the event bus. An error in the log fails the test.</summary>
public abstract partial class GameFixture : IDisposable
{
    private readonly TempStorage storage = new();
    private readonly TempStorage shipped = new();
    private readonly HashSet<LogEntry> expectedErrors = new(ReferenceEqualityComparer.Instance);
    private readonly bool shippedContent;

    protected GameFixture()
        : this(shippedContent: false) { }

    /// <summary>With the shipped content, templates and texts load as in the game.</summary>
    protected GameFixture(bool shippedContent)
    {
        this.shippedContent = shippedContent;
        Launch(new VirtualTime(HeadlessHost.DefaultDate));
    }

    protected HeadlessHost Host { get; private set; } = null!;
    protected Application App => Host.Application;
    protected string StoragePath => storage.Path;

    /// <summary>Stands for the built content; empty until the test writes to it.</summary>
    protected string ShippedPath => shipped.Path;

    /// <summary>The persistent object that carries the registry.</summary>
    protected SceneObject Root { get; private set; } = null!;
    protected GameEventManager Bus { get; private set; } = null!;

    public virtual void Dispose()
    {
        using (storage)
        using (shipped)
            Close();
    }

    /// <summary>Creates an object with one component, whose authored members are set before its first hook.</summary>
    protected static T Spawn<T>(params (string Member, object? Value)[] members)
        where T : Component, new() => new SceneObject(typeof(T).Name).Add<T>(members);

    protected static T Register<T>(T service)
        where T : class => ComponentProvider.RegisterComponent(service);

    /// <summary>Makes a settings asset the one that <c>T.Instance</c> gives.</summary>
    protected static T GiveSettings<T>(params (string Member, object? Value)[] members)
        where T : SingletonScriptableObject<T>, new()
    {
        var settings = new T().With(members);
        settings.Loaded(typeof(T).Name);
        return SingletonScriptableObject<T>.Instance = settings;
    }

    /// <summary>Replaces the loaded scenes with an empty one, as the scene loader would.</summary>
    protected static void ChangeScene(string name = "next")
    {
        SceneManagerExtended.AnnounceLoad();
        Scene.Open(name, []);
    }

    protected void Step(int frames = 1) => Host.Step(frames);

    protected void RunFor(float seconds) => Host.RunFor(seconds);

    protected void RunUntil(Func<bool> condition, float seconds = 30f) => Host.RunUntil(condition, seconds);

    /// <summary>Runs a routine to its end and tells how many frames that took.</summary>
    protected int Finish(IEnumerator steps, float seconds = 30f)
    {
        var first = Clock.Frame;
        var routine = CoroutineRunner.ImmortalInstance.Run(steps);
        RunUntil(() => routine.IsDone, seconds);
        return Clock.Frame - first;
    }

    protected EventRecorder RecordEvents(string eventId = GameEventManager.ALL_EVENTS)
    {
        var recorder = new EventRecorder();
        Bus.Subscribe(recorder, eventId);
        return recorder;
    }

    /// <summary>Asserts that errors holding the text have been logged, excuses them, and tells how many there were.</summary>
    protected int ExpectError(string text)
    {
        var matches = Array.FindAll(
            App.Logbook.Errors,
            error => error.Message.Contains(text) && expectedErrors.Add(error)
        );
        Assert.True(matches.Length > 0, $"No error holds \"{text}\".");
        return matches.Length;
    }

    protected void AssertNoErrors()
    {
        var errors = App.Logbook.Errors.Where(error => !expectedErrors.Contains(error)).ToList();
        Assert.True(errors.Count == 0, $"Errors were logged:\n{string.Join('\n', errors.Take(5))}");
    }

    /// <summary>Quits, lets time pass and launches on the same storage. Services have to be set up again.</summary>
    protected void Relaunch(TimeSpan away = default)
    {
        Close();
        Launch(new VirtualTime(Host.Time.GetUtcNow() + away));
    }

    /// <summary>Launches again as after a crash: the old launch gets no notice, and its background work is never done.</summary>
    protected void KillAndRelaunch()
    {
        AssertNoErrors();
        Launch(new VirtualTime(Host.Time.GetUtcNow()));
    }

    private void Launch(VirtualTime time)
    {
        Host = new HeadlessHost(
            new LaunchOptions
            {
                Time = time,
                StoragePath = StoragePath,
                ShippedPath = shippedContent ? "" : ShippedPath,
            }
        );
        Root = new SceneObject("Root");
        Root.AddComponent<ComponentProvider>();
        Root.AddComponent<Immortal>();
        Root.KeepAcrossScenes();
        Bus = ComponentProvider.RegisterInSingleScope<GameEventManager>();
        Register<IGameEventObserverble>(Bus);
    }

    private void Close()
    {
        Host.Dispose();
        AssertNoErrors();
    }
}
