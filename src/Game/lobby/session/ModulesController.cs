/*
 * Drives the session as a chain of callbacks: Login calls the social client, its completion calls
 * the game server, and the answer leads to FinishSessionOperation, which starts the pull that ends
 * in CheckForReload. Init must come first, since it finds the services and attaches the handlers
 * that carry the chain on. isLocked spans the login or logout part and makes those handlers ignore
 * answers outside an operation, while the screen's own lock normally lasts through the pull.
 * SessionOperationCompleted belongs to the first part, SyncOperationCompleted to the second.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Logging;
using Quillmere.Data;
using Quillmere.Data.UserData;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Client;
using Quillmere.Social.Progress;
using Quillmere.Social.Requests;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Session;

/// <summary>
/// Runs one session operation at a time: a social login followed by the game-server login, or a logout; each ends
/// with a pull of the player's data from the server and, when the server knows more, a reload of the progress. The
/// screen stays locked while it runs.
/// </summary>
public class ModulesController : Component
{
    public const string SocialLoginBeginEvent = "ModulesController.SocialLoginBegin";
    public const string SocialLoginCompleteEvent = "ModulesController.SocialLoginComplete";
    private const float SyncWarningSeconds = 10f;

    [Authored]
    private string _messagePopup = PopupManager.messagePopupTemplateName;

    private GameSettings? gameSettings;
    private AbstractGEUserDataManager? _udManager;
    private IUILocker? _uiLocker;
    private IAuthorizationServerApi? authServerApi;
    private Routine? syncWarningCoroutine;
    /// <summary>
    /// Set while a login or logout waits for its answers, and refuses a second operation meanwhile.
    /// It is released before the pull of data begins, so it does not tell whether a pull is
    /// running.
    /// </summary>
    private bool isLocked;
    private SocialClientSwitcher? socialClientSwitcher;
    private bool _automaticLogin;
    /// <summary>
    /// True from the start of a social login until Logout clears it. Together with _automaticLogin
    /// it tells the logout handler whether to end quietly or to go on to the pull.
    /// </summary>
    private bool _loggingIn;
    private SocialRequestController? _socialRequestController;
    /// <summary>
    /// The manager whose ProgressReplaced event is attached, kept so that OnDestroy detaches from
    /// that same object; null until a login has found one.
    /// </summary>
    private AbstractGEUserDataManager? watchedData;
    private bool progressReplaced;

    public event Action? StateChangeFailed;
    public event Action? SocialNetworkChanged;
    /// <summary>
    /// True comes from FinishSessionOperation, which does not wait for the pull to finish; false
    /// comes from LoginOperationFailed.
    /// </summary>
    public event Action<bool>? SessionOperationCompleted;
    public event Action? SyncOperationCompleted;

    public ISocialNetworkService? SocialNetworkService => socialClientSwitcher;

    public bool IsLocked => isLocked;

    // The player's data and the screen's lock may come up after the session glue does.
    private AbstractGEUserDataManager? udManager => _udManager ??= D.I<AbstractGEManager>()?.getUserDataManager();

    private IUILocker? uiLocker => _uiLocker ??= D.I<IUILocker>();

    private string CurrentTag => socialClientSwitcher?.SocialNetworkTag ?? "";

    /// <summary>
    /// Call it once, before Login or Logout. The services are looked up before the handlers are
    /// attached, because SubscribeToEvents passes over those that are null; a second call would
    /// attach the handlers twice.
    /// </summary>
    public void Init()
    {
        authServerApi = D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>(required: true);
        socialClientSwitcher = D.I<SocialClientSwitcher>();
        gameSettings = D.I<GameSettings>();
        _udManager = D.I<AbstractGEManager>()?.getUserDataManager();
        _uiLocker = D.I<IUILocker>();
        SubscribeToEvents();
    }

    protected override void OnDestroy()
    {
        UnsubscribeFromEvents();
        watchedData?.ProgressReplaced -= OnProgressReplaced;
    }

    /// <summary>False when another operation runs. An empty tag means the current network.</summary>
    public bool Login(bool automatic, string networkTag = "")
    {
        if (isLocked)
        {
            DebugConsole.Log("Login: locked", LogKind.Error);
            return false;
        }
        isLocked = true;
        WatchForReplacedProgress();
        DebugConsole.Log(
            $"Login: automatic:{automatic} requiredNetworkTag:{networkTag} currentNetworkTag:{CurrentTag}"
        );
        if (string.IsNullOrEmpty(networkTag))
            networkTag = CurrentTag;
        uiLocker?.LockGui(false);
        _automaticLogin = automatic;
        // Another network must have its client switched and started first, and the login then goes
        // on from OnSocialManagerInitCompleted. The true returned below means only that the
        // operation has begun; its outcome comes through the events.
        if (networkTag != CurrentTag)
            ReInitSyncComponents(networkTag);
        else
            StartSocialLogin();
        return true;
    }

    public bool Logout()
    {
        if (isLocked)
        {
            DebugConsole.Log("Logout: locked", LogKind.Warning);
            return false;
        }
        DebugConsole.Log("Logout");
        isLocked = true;
        uiLocker?.LockGui(false);
        // Cleared so that the completion handler takes the full ending, with a pull of data, even
        // if the last login was automatic.
        _loggingIn = false;
        socialClientSwitcher?.LogOut();
        return true;
    }

    private void StartSocialLogin()
    {
        _loggingIn = true;
        SendSocialEvent(SocialLoginBeginEvent);
        socialClientSwitcher?.LogIn();
    }

    private void SubscribeToEvents()
    {
        if (socialClientSwitcher is not null)
        {
            socialClientSwitcher.LoginCompleted += OnSocialClientManagerLoginCompletedEvent;
            socialClientSwitcher.LogoutCompleted += OnSocialClientManagerLogoutCompletedEvent;
        }
        if (authServerApi is null)
            return;
        authServerApi.LoginSuccessCompletedEvent += OnGameServerLoginSuccessedEvent;
        authServerApi.LoginFailedCompletedEvent += OnGameServerLoginFailedEvent;
        authServerApi.LogoutSuccessCompletedEvent += OnGameServerLogoutSuccessedEvent;
    }

    private void UnsubscribeFromEvents()
    {
        if (socialClientSwitcher is not null)
        {
            socialClientSwitcher.LoginCompleted -= OnSocialClientManagerLoginCompletedEvent;
            socialClientSwitcher.LogoutCompleted -= OnSocialClientManagerLogoutCompletedEvent;
        }
        if (authServerApi is null)
            return;
        authServerApi.LoginSuccessCompletedEvent -= OnGameServerLoginSuccessedEvent;
        authServerApi.LoginFailedCompletedEvent -= OnGameServerLoginFailedEvent;
        authServerApi.LogoutSuccessCompletedEvent -= OnGameServerLogoutSuccessedEvent;
    }

    private void ReInitSyncComponents(string networkTag)
    {
        DebugConsole.Log("ReInitSyncComponents");
        // The handlers come off while the client is swapped and go back on afterwards, so that
        // none is attached twice.
        UnsubscribeFromEvents();
        var client = D.I<SocialClientFactory>()?.GetClient(networkTag);
        if (client is not null && socialClientSwitcher is not null)
            socialClientSwitcher.SwitchClient(client);
        SubscribeToEvents();
        if (socialClientSwitcher is null)
        {
            OnSocialManagerInitCompleted(false);
            return;
        }
        // Attached before Init, so that a start which completes within the call is still heard.
        socialClientSwitcher.InitCompleted += OnSocialManagerInitCompleted;
        socialClientSwitcher.Init();
    }

    private void OnSocialManagerInitCompleted(bool success)
    {
        if (!isLocked)
            return;
        if (socialClientSwitcher is not null)
            socialClientSwitcher.InitCompleted -= OnSocialManagerInitCompleted;
        // Raised whether or not the network's start succeeded.
        SocialNetworkChanged?.Invoke();
        if (success)
            StartSocialLogin();
        else
            LoginOperationFailed(LoginFailReason.UNKNOWN);
    }

    private void OnSocialClientManagerLoginCompletedEvent(bool success, LoginFailReason reason, string error)
    {
        DebugConsole.Log("OnSocialClientManagerLoginSuccessedEvent :: isLocked = " + isLocked);
        if (!isLocked)
            return;
        // Sent for a failed login as well, so it follows the begin event whatever the outcome.
        SendSocialEvent(SocialLoginCompleteEvent);
        if (success)
        {
            DebugConsole.Log("OnSocialClientManagerLoginSuccessedEvent");
            if (gameSettings is not null)
            {
                gameSettings.lastSocialNetworkTag = CurrentTag;
                gameSettings.fbFakeLogin = true;
            }
            // A missing server API is treated as a failed server login, which logs the social
            // client out again.
            if (authServerApi is null)
                OnGameServerLoginFailedEvent(null, null);
            else
                authServerApi.Login(automatic: false);
            return;
        }
        DebugConsole.Log("OnSocialClientManagerLoginFailed errorMsg: " + error);
        DebugConsole.Log($"OnSocialClientManagerLoginFailed errorMsg:{error}", LogKind.Warning);
        LoginOperationFailed(reason);
    }

    private void LoginOperationFailed(LoginFailReason reason)
    {
        // Logout refuses to run while isLocked is set, so the lock goes first. An automatic login
        // that the user cancelled then turns into a logout, with no error popup and no failure
        // events from here; Logout takes both locks again.
        isLocked = false;
        uiLocker?.UnlockGui(false);
        DebugConsole.Log("Login operation failed", LogKind.Error);
        if (reason == LoginFailReason.USER_CANCELLED && _automaticLogin)
        {
            Logout();
            return;
        }
        ShowLoginError();
        StateChangeFailed?.Invoke();
        SessionOperationCompleted?.Invoke(false);
    }

    private void ShowLoginError()
    {
        var message = Localization.Get("login_error");
        var title = Localization.Get("ups");
        D.I<IPopupManager>()?.OpenPopup(_messagePopup, popup => popup.ObjectiveInit([message, title]));
    }

    private void OnGameServerLoginSuccessedEvent(IAuthorizationServerApi sender, JSONNode answer)
    {
        if (!isLocked)
            return;
        _socialRequestController = D.I<SocialRequestController>();
        if (_socialRequestController is { } requests)
        {
            requests.Init();
            // Detaches itself on its first call, so that repeated logins do not pile up handlers.
            // The operation does not wait for the requests, and a failed load is only logged.
            void OnLoaded(bool loaded)
            {
                requests.RequestsLoaded -= OnLoaded;
                if (!loaded)
                    DebugConsole.Log("Unable to load social requests", LogKind.Error);
            }
            requests.RequestsLoaded += OnLoaded;
            requests.LoadRequests();
        }
        if (D.I<UserProgressController>() is { } progress)
        {
            // The caches are emptied first, so that Init does not start from what an earlier login
            // left in them.
            progress.ClearCaches();
            progress.Init();
        }
        FinishSessionOperation();
    }

    /// <summary>
    /// Overrides must accept null for both arguments, which is what a missing server API passes.
    /// isLocked stays set here: the operation goes on with the social logout and ends in that
    /// logout's completion handler.
    /// </summary>
    protected virtual void OnGameServerLoginFailedEvent(IAuthorizationServerApi? sender, ServerApiError? error)
    {
        if (!isLocked)
            return;
        DebugConsole.Log("onBasisClientLoginFailedEvent", LogKind.Warning);
        DebugConsole.Log("fb logging out...");
        Toast.Log("Sync error!", Toast.LogLevel.Error, 4f);
        StateChangeFailed?.Invoke();
        socialClientSwitcher?.LogOut();
    }

    /// <summary>
    /// During an operation a server logout is followed by the social one, whose completion then
    /// ends the operation.
    /// </summary>
    protected virtual void OnGameServerLogoutSuccessedEvent(IAuthorizationServerApi sender, JSONNode answer)
    {
        if (isLocked)
            socialClientSwitcher?.LogOut();
    }

    private void OnSocialClientManagerLogoutCompletedEvent(bool success, string text)
    {
        if (!isLocked)
            return;
        DebugConsole.Log("OnSocialClientManagerLogoutSuccessedEvent");
        // True after OnGameServerLoginFailedEvent has logged the social client out of an automatic
        // login. One cancelled by the user comes through Logout, which clears _loggingIn, so it
        // takes the longer ending below.
        if (_loggingIn && _automaticLogin)
        {
            // The logout after a failed automatic login: it ends quietly.
            isLocked = false;
            uiLocker?.UnlockGui(false);
            return;
        }
        if (gameSettings is { fbFakeLogin: true })
            gameSettings.fbFakeLogin = false;
        DebugConsole.Log("gem loading... (local gems)");
        FinishSessionOperation();
    }

    private void FinishSessionOperation()
    {
        // Released before the pull, because OnSyncFailed may call Logout, which refuses while
        // isLocked is set.
        isLocked = false;
        TryStartSync();
        SessionOperationCompleted?.Invoke(true);
    }

    private void TryStartSync()
    {
        syncWarningCoroutine = Run(SyncWarning());
        if (udManager is null || !udManager.IsServerSyncInProgress)
        {
            StartSync();
            return;
        }
        // A pull already under way may have begun before this operation ended, so this one waits
        // for it and then starts its own. The handler removes itself and so acts once.
        void AfterRunningSync(bool _)
        {
            udManager.ModificationsFromServerSynced -= AfterRunningSync;
            CoroutineRunner.ImmortalInstance?.Run(StartNextFrame());
        }
        udManager.ModificationsFromServerSynced += AfterRunningSync;
    }

    private IEnumerator StartNextFrame()
    {
        // The wait lets the event that led here finish before new handlers are attached and
        // another pull begins.
        yield return Wait.Frame;
        StartSync();
    }

    private void StartSync()
    {
        if (udManager is null)
        {
            Run(CheckForReload(afterFrame: true));
            return;
        }
        // Both handlers are attached before the pull starts, so that a result raised within the
        // call is not missed. CheckForReload takes them off again, which keeps one pull's handlers
        // from answering the next.
        udManager.ModificationsSyncFailed += OnSyncFailed;
        udManager.ModificationsFromServerSynced += OnSynced;
        udManager.DoModificationsSyncFromServer(fullReload: false);
    }

    private IEnumerator SyncWarning()
    {
        var left = SyncWarningSeconds;
        // Zero still counts as time left. With frames of 0.5 seconds, 20 passes bring the 10
        // seconds down to 0 and a 21st still runs, so the warning comes after about 10.5 seconds.
        while (left >= 0f)
        {
            left -= Clock.UnscaledDelta;
            yield return Wait.Frame;
        }
        udManager?.ShowSyncWarning();
        // Null tells CheckForReload that no routine is left to stop.
        syncWarningCoroutine = null;
    }

    private void OnSynced(bool _) => Run(CheckForReload(afterFrame: false));

    /// <summary>
    /// A failed pull logs a signed-in player out, but the check for a reload runs all the same,
    /// because it also unlocks the screen and raises SyncOperationCompleted.
    /// </summary>
    private void OnSyncFailed()
    {
        if (socialClientSwitcher is { IsLogIn: true })
            Logout();
        Run(CheckForReload(afterFrame: false));
    }

    private IEnumerator CheckForReload(bool afterFrame)
    {
        if (udManager is not null)
        {
            udManager.ModificationsSyncFailed -= OnSyncFailed;
            udManager.ModificationsFromServerSynced -= OnSynced;
        }
        // Without the player's data there is nothing to pull; the end still comes after the operation's own.
        if (afterFrame)
            yield return Wait.Frame;
        DebugConsole.Log("Loader::Will check for broken progress");
        var checker = D.I<BaseBrokenUserDataChecker>();
        // A reload needs a successful server login and either the server's request or a higher
        // rank. In the base checker a device on level 12 counts 11 levels won: a server rank of 12
        // reloads, a rank of 11 does not.
        if (
            checker is { ReadyToCheck: true, ServerLoginSucceeded: true, ServerLoginResultReceived: true }
            && (checker.ForceReload || checker.IsUserDataBroken())
        )
        {
            DebugConsole.Log("Loader::Will reload progress");
            var reloader = new UserDataReloader();
            reloader.Reload();
            while (!reloader.IsReloadComplete)
                yield return Wait.Frame;
        }
        // Read only after the pull and any reload, so that a replacement reported during either
        // one counts.
        if (progressReplaced)
            ReloadLobby();
        uiLocker?.UnlockGui(false);
        if (syncWarningCoroutine is not null)
        {
            StopRoutine(syncWarningCoroutine);
            syncWarningCoroutine = null;
        }
        // Called even if the routine was stopped above, since the warning may already have been
        // shown when the routine is gone.
        udManager?.StopSyncWarning();
        SyncOperationCompleted?.Invoke();
    }

    /// <summary>
    /// A login may take over another device's progress (the server asks for the merge, or knows more): the story reads
    /// it by itself, and the lobby is built again so that its places and looks are the account's.
    /// </summary>
    private void WatchForReplacedProgress()
    {
        // Cleared at each login, so that a replacement seen earlier does not rebuild the lobby
        // now. The handler is attached once and stays for later operations; if the manager is not
        // up yet, the next login tries again.
        progressReplaced = false;
        if (watchedData is not null || udManager is null)
            return;
        watchedData = udManager;
        watchedData.ProgressReplaced += OnProgressReplaced;
    }

    private void OnProgressReplaced() => progressReplaced = true;

    private void ReloadLobby()
    {
        // The flag is spent even when another scene is active or one is loading, so a reload
        // skipped here is not made up later.
        progressReplaced = false;
        if (D.I<SceneLoaderManager>() is { IsLoading: false, ActiveSceneType: SceneType.Lobby } loader)
            loader.ReloadScene(null);
    }

    private void SendSocialEvent(string name)
    {
        var bus = D.I<IGameEventObserverble>();
        if (bus is null)
            return;
        var args = new GameEventsArgs(this);
        // An empty tag goes out as the text "null", so listeners get a non-empty value.
        args.SetArg("socialNetworkTag", string.IsNullOrEmpty(CurrentTag) ? "null" : CurrentTag);
        bus.Notify(name, args);
    }
}
