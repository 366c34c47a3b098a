using Quillmere.Lobby.Session;
using Quillmere.Social.Client;
using Quillmere.Startup.Build;
using Quillmere.Startup.Settings;

namespace Quillmere.Startup.Scenes;

/// <summary>Logs a player who was logged in with a social network in again when a lobby or preloader scene becomes active.</summary>
public sealed class SessionEstablisher : Component
{
    private ISocialNetworkService? _social;
    private GameSettings? _gameSettings;
    private ModulesController? _modulesController;
    private bool isQuitting;
    private bool listening;

    public void Init()
    {
        _gameSettings = D.I<GameSettings>();
        _modulesController = D.I<ModulesController>();
    }

    protected override void OnStart()
    {
        listening = true;
        Scene.ActiveChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        if (listening)
            Scene.ActiveChanged -= OnActiveSceneChanged;
    }

    protected override void OnQuit() => isQuitting = true;

    /// <summary>True when an automatic login was started.</summary>
    public bool TryStartLogin()
    {
        if (D.I<SceneLoaderManager>()?.ActiveSceneType is not (SceneType.Lobby or SceneType.Preloader))
            return false;
        // Offline, the game-server login that the social one leads to is never made, so the attempt could only fail.
        if (CustomBuildSettings.Instance is { offlineBuild: true })
            return false;
        _social = D.I<ISocialNetworkService>();
        if (_gameSettings is not { fbFakeLogin: true } || _social is null || _social.IsLogIn)
            return false;
        _modulesController ??= D.I<ModulesController>();
        if (_modulesController is null || _modulesController.IsLocked)
            return false;
        DebugConsole.Log("Automatic login start");
        return _modulesController.Login(automatic: true, networkTag: "");
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        if (!isQuitting)
            TryStartLogin();
    }
}
