using System.Collections.Concurrent;
using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.UI.Links;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>Brings work from an outside service's own thread back to the game's main thread.</summary>
public interface IMainThreadDispatcher
{
    void Enqueue(Action action);
}

/// <summary>The application's pause, focus and foreground changes, for the kit's services that are no components.</summary>
public interface IEngineEventsDispatcher
{
    event Action<bool>? OnApplicationPause;
    event Action<bool>? OnApplicationFocus;
    event Action? OnForeground;
    event Action? OnBackground;
}

/// <summary>The kit's routine host, which outlives every scene.</summary>
public interface ICoroutineRunner
{
    Routine StartCoroutine(IEnumerator routine);

    void StopCoroutine(Routine? routine);
}

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

public interface IScreenOrientationService
{
    event Action<ScreenOrientation>? OnOrientationChanged;

    ScreenOrientation Orientation { get; }
}

public sealed class MainThreadDispatcher : Component, IMainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queued = new();

    public void Enqueue(Action action) => queued.Enqueue(action);

    protected override void OnFrame()
    {
        while (queued.TryDequeue(out var action))
            Log.Guard(action);
    }
}

public sealed class EngineEventsDispatcher : Component, IEngineEventsDispatcher
{
    private bool listening;

    public event Action<bool>? OnApplicationPause;
    public event Action<bool>? OnApplicationFocus;
    public event Action? OnForeground;
    public event Action? OnBackground;

    /// <summary>From here on, going to the background and back is told as well as the raw pause.</summary>
    public void StartListening() => listening = true;

    protected override void OnPause(bool paused)
    {
        OnApplicationPause?.Invoke(paused);
        if (!listening)
            return;
        if (paused)
            OnBackground?.Invoke();
        else
            OnForeground?.Invoke();
        AppState.Change(background: paused);
    }

    protected override void OnFocus(bool focused) => OnApplicationFocus?.Invoke(focused);
}

public sealed class BrinvoCoroutineRunner : Component, ICoroutineRunner
{
    public Routine StartCoroutine(IEnumerator routine) => Run(routine);

    public void StopCoroutine(Routine? routine) => StopRoutine(routine);
}

/// <summary>Tells when the screen turns between tall and wide.</summary>
public sealed class ScreenOrientationService : Component, IScreenOrientationService
{
    public event Action<ScreenOrientation>? OnOrientationChanged;

    public ScreenOrientation Orientation { get; private set; } = Current();

    protected override void OnFrame()
    {
        var now = Current();
        if (now == Orientation)
            return;
        Orientation = now;
        OnOrientationChanged?.Invoke(now);
    }

    private static ScreenOrientation Current() =>
        Screen.Height >= Screen.Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;
}

/// <summary>
/// The presenter the kit falls back on when the game gives it none: the page opens in the system's browser, which
/// only ever happens on the player's own tap.
/// </summary>
public sealed class NativeWebPresenter : Component, IWebPresenter
{
    public event Action? OnShowed;
    public event Action? OnClosed;

    public void Show(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Brinvo.Logger.LogError("Cannot open an empty address.");
            return;
        }
        URL.Open(url);
        OnShowed?.Invoke();
        OnClosed?.Invoke();
    }
}

/// <summary>Facts of the running game that modules report to their services.</summary>
public sealed class AppUtility
{
    public string Version => DeviceInfo.Current.Version;
    public bool IsPaused => Application.Current.IsPaused;

    /// <summary>What a platform library stored under that key in the device's preferences; empty when nothing.</summary>
    public string GetCachedStringValue(string key) => Preferences.GetString(key);
}

/// <summary>The game's texts, for the kit's own windows.</summary>
public interface ILocalizationManager
{
    string Language { get; }

    string Get(string key);
}

public sealed class LocalizationManager : ILocalizationManager
{
    public string Language => Localization.Language;

    public string Get(string key) => Localization.Get(key) ?? key;
}

/// <summary>Where modules keep their small values between launches.</summary>
public interface IDataSaver
{
    bool HasKey(string key);

    string LoadString(string key, string fallback = "");

    int LoadInt(string key, int fallback = 0);

    void SaveString(string key, string value);

    void SaveInt(string key, int value);

    void Delete(string key);
}

public sealed class DevicePrefsDataSaver : IDataSaver
{
    public bool HasKey(string key) => Preferences.HasKey(key);

    public string LoadString(string key, string fallback = "") => Preferences.GetString(key, fallback);

    public int LoadInt(string key, int fallback = 0) => Preferences.GetInt(key, fallback);

    public void SaveString(string key, string value) => Preferences.SetString(key, value);

    public void SaveInt(string key, int value) => Preferences.SetInt(key, value);

    public void Delete(string key) => Preferences.DeleteKey(key);
}

/// <summary>Moves stored values forward when a new kit version stores them differently.</summary>
public interface IDataServiceMigration
{
    string LastMigrationVersion { get; }

    void Migrate(IDataSaver saver);
}

public sealed class DefaultDataServiceMigrator : IDataServiceMigration
{
    public const string LastMigrationKey = "LastDataMigrationVersion";

    public string LastMigrationVersion => Preferences.GetString(LastMigrationKey);

    /// <summary>This kit version stores nothing differently, so only the version it has seen is noted.</summary>
    public void Migrate(IDataSaver saver) => saver.SaveString(LastMigrationKey, Brinvo.SDK_VERSION);
}
