using Quillmere.Platform;

namespace Quillmere.Social.Network;

/// <summary>
/// Brings the social network's library up once per run and tells who waits when it is ready; the network also hears
/// each time the game comes back to the front.
/// </summary>
public sealed class FacebookProxy : Component
{
    private static readonly AppLocal<LogFilter?> previousLogType = new();
    private static readonly AppLocal<Action?> initializationCallback = new();

    private bool isIniting;

    public event Action? FBInitialized;

    public bool IsInitialized => Sdk?.IsInitialized ?? false;

    private static ISocialNetworkSdk? Sdk => FacebookSdkHelper.Sdk;

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        Init();
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
            return;
        if (IsInitialized)
            ActivateApp();
        else
            Init();
    }

    public void Init()
    {
        if (IsInitialized)
        {
            FBInitialized?.Invoke();
            return;
        }
        if (isIniting || Sdk is null)
            return;
        isIniting = true;
        InitWrapped(OnInitialized);
    }

    /// <summary>The library is chatty while it starts: only its errors reach the log meanwhile.</summary>
    private static void InitWrapped(Action callback)
    {
        previousLogType.Value = new LogFilter(
            DebugConsole.enableLogs,
            DebugConsole.enableLogWarnings,
            DebugConsole.enableLogErrors
        );
        DebugConsole.Init(false, false, true);
        initializationCallback.Value = callback;
        Sdk!.Init(OnInitializedWrapped);
    }

    private static void OnInitializedWrapped()
    {
        if (previousLogType.Value is { } filter)
            DebugConsole.Init(filter.Logs, filter.Warnings, filter.Errors);
        var callback = initializationCallback.Value;
        initializationCallback.Value = null;
        callback?.Invoke();
    }

    private void OnInitialized()
    {
        isIniting = false;
        ActivateApp();
        FBInitialized?.Invoke();
    }

    private static void ActivateApp()
    {
        try
        {
            Sdk?.ActivateApp();
        }
        catch (Exception)
        {
            // Right after start the network may refuse to count the activation; the next return counts it.
        }
    }

    private sealed record LogFilter(bool Logs, bool Warnings, bool Errors);
}
