/*
 * Moves the session from Closed through Opening to Opened, with WaitingForSync while a merge
 * reloads the user data. Login has the subclass send the request, and the answer passes
 * OnLoginAnswerReceived, which completes the login or asks for a merge direction and logs in a
 * second time. Once the session is open a timer pings the server, and a ping refused with 401
 * starts a quiet login that leaves the state at Opened. These paths share the state, the flags and
 * the held journal, so the order in which they set them matters.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.UserData;
using Quillmere.Net.Profile;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Transport;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles.Downloads;

namespace Quillmere.Net.Session;

/// <summary>The session's state machine: login, ping, silent re-login, merge between devices and logout.</summary>
public abstract class BaseAuthorizationServerApi(float pingPeriod, string hostUrl)
    : BaseServerApi(hostUrl),
        IAuthorizationServerApi
{
    public const float MINIMUM_RELOGIN_TRESHOLD = 20f;

    private const float LoginRetrySeconds = 10f;

    protected readonly OrderedDictionary<string, string> loginArguments = [];

    private string? userId;
    private SessionState currentSessionState = SessionState.Closed;
    private ITimer? pingTimer;
    /// <summary>
    /// Starts one threshold in the past, so that a first login at time 0 is not too soon: 0 - (-20)
    /// is 20, which is not below 20.
    /// </summary>
    private float lastLoginRequest = -MINIMUM_RELOGIN_TRESHOLD;
    /// <summary>
    /// Set before the second login of a merge, so that its answer leads to a reload of the user
    /// data before the session opens.
    /// </summary>
    private bool forceModificationsLoadAfterLogin;
    /// <summary>
    /// Set when a refused ping starts a quiet login, cleared by StartLogin. While it is set, a
    /// successful login neither restarts the ping timer nor raises the success event.
    /// </summary>
    private bool reLoggingIn;
    /// <summary>
    /// The user data whose journal is held during a merge that takes the server's progress,
    /// otherwise null.
    /// </summary>
    private AbstractGEUserDataManager? heldJournal;

    public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LoginSuccessCompletedEvent;
    public event RequestFailedCompletedDelegate<IAuthorizationServerApi>? LoginFailedCompletedEvent;
    public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? PingSuccessCompletedEvent;
    public event RequestFailedCompletedDelegate<IAuthorizationServerApi>? PingFailedCompletedEvent;
    public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LogoutSuccessCompletedEvent;
    public event Action<IAuthorizationServerApi>? UserIdChanged;

    public SessionState CurrentSessionState => currentSessionState;

    public string? UserId => userId;

    private bool IsOpened => currentSessionState == SessionState.Opened;

    public IDictionary<string, string> GetLoginArguments() => loginArguments;

    public void AddLoginArgument(string arg, string value) => loginArguments[arg] = value;

    public virtual void Login(bool automatic)
    {
        if (CustomBuildSettings.Instance.offlineBuild)
            return;
        DebugConsole.Log($"BaseAuthApi.Login :: state = {currentSessionState}");

        // Only an automatic login in an open session is held back: 12 seconds after the last one
        // it is skipped, after 25 it goes out. Listeners still hear of a success, with an empty
        // answer, because the session is open anyway.
        if (automatic && IsOpened && Clock.RealTime - lastLoginRequest < MINIMUM_RELOGIN_TRESHOLD)
        {
            DebugConsole.Log("Relogin request ignored due to too fast attempts");
            LoginSuccessCompletedEvent?.Invoke(this, new JSONClass());
        }
        else if (currentSessionState is not (SessionState.Opening or SessionState.WaitingForSync))
        {
            // Manual logins are noted too, so they also hold back an automatic one that follows.
            // While a login or a sync is running, a further call does nothing and raises no event.
            lastLoginRequest = Clock.RealTime;
            StartLogin();
        }
    }

    /// <summary>Closes the session on this device only; the server is not told.</summary>
    public virtual void Logout()
    {
        if (currentSessionState == SessionState.Opening)
            throw new InvalidOperationException("currentSessionState == SessionState.Opening");
        // A session that is already closed reports its logout again. During WaitingForSync the
        // call has no effect.
        if (currentSessionState is SessionState.Opened or SessionState.Closed)
            OnLogoutSuccessCompleted(new JSONClass());
    }

    protected abstract void SendLoginRequest(
        Action<string?> onSuccess,
        Action<NetworkResponse> onFail,
        MergeDirection mergeDirection
    );

    protected abstract void SendLogoutRequest(Action<string?> onSuccess, Action<NetworkResponse> onFail);

    protected abstract void SendPingRequest(Action<string?> onSuccess, Action<NetworkResponse> onFail);

    protected virtual void OnLoginSuccessRequest(string? answer) =>
        ProcessAnswer(answer, OnLoginAnswerReceived, OnLoginFailedCompleted);

    protected virtual void OnLoginFailedRequest(NetworkResponse response)
    {
        // This comes first because it sets the state to Closed, which WaitAndLogin checks after
        // its pause. An error inside a received answer goes to OnLoginFailedCompleted directly and
        // is not retried here.
        OnLoginFailedCompleted(NetworkErrorServerApiError);
        Run(WaitAndLogin());
    }

    protected virtual void OnLoginSuccessCompleted(JSONNode answer)
    {
        DebugConsole.Log("Login Success :: answer :: \n" + NetworkLog.MaskToken(answer.ToString()));
        if (forceModificationsLoadAfterLogin)
        {
            // Cleared before the reload, because DoResetLocalProgress calls this method again with
            // the same answer, which must then get through to Opened.
            forceModificationsLoadAfterLogin = false;
            Run(DoResetLocalProgress(answer));
            return;
        }

        currentSessionState = SessionState.Opened;
        if (reLoggingIn)
            return;
        RunPingTimer();
        LoginSuccessCompletedEvent?.Invoke(this, answer);
    }

    protected virtual void OnLoginFailedCompleted(ServerApiError error)
    {
        // The device stays on its own account, and its journal goes there at the next login.
        ReleaseJournal();
        DebugConsole.Log("Login Failed :: answer :: \n" + error);
        // Set before the event, so that a listener who calls Login at once is not turned away as
        // if a login were still running.
        currentSessionState = SessionState.Closed;
        LoginFailedCompletedEvent?.Invoke(this, error);
    }

    protected virtual void OnLogoutSuccessRequest(string? answer) =>
        ProcessAnswer(answer, OnLogoutSuccessCompleted, OnLogoutFailedCompleted);

    protected virtual void OnLogoutFailedRequest(NetworkResponse response) =>
        OnLogoutFailedCompleted(NetworkErrorServerApiError);

    protected virtual void OnLogoutSuccessCompleted(JSONNode answer)
    {
        // Closed first, so that the answer to a ping or quiet login still under way is ignored
        // when it arrives.
        currentSessionState = SessionState.Closed;
        StopPingTimer();
        LogoutSuccessCompletedEvent?.Invoke(this, answer);
    }

    protected virtual void OnLogoutFailedCompleted(ServerApiError error)
    {
        // A failed logout is only logged; the session closes on this device all the same.
        Log.Warning(error.ToString());
        OnLogoutSuccessCompleted(new JSONClass());
    }

    /// <summary>
    /// Goes straight to StartLogin, past the offline, time and state checks of Login.
    /// </summary>
    protected void LoginAfterSuccessfulLogout(IAuthorizationServerApi sender, JSONNode answer) => StartLogin();

    protected void LoginAfterFailedLogout(IAuthorizationServerApi sender, ServerApiError error) => StartLogin();

    protected virtual void RunPingTimer()
    {
        // A period of zero or less turns pinging off.
        if (pingPeriod <= 0)
            return;
        StopPingTimer();
        pingTimer = new NotComponentTimer();
        pingTimer.TimeOutEvent += OnPingTimer;
        pingTimer.BeginCount(pingPeriod);
    }

    protected virtual void StopPingTimer()
    {
        if (pingTimer is null)
            return;
        // Unsubscribed before the count ends, so that nothing the timer raises from here on can
        // send a ping.
        pingTimer.TimeOutEvent -= OnPingTimer;
        pingTimer.EndCount();
        pingTimer = null;
    }

    protected virtual void OnPingTimer(ITimer timer)
    {
        SendPingRequest(OnPingSuccessRequest, OnPingFailedRequest);
        // Each count is started by hand, right after sending, so a slow answer does not delay the
        // next ping.
        timer.BeginCount(pingPeriod);
    }

    protected virtual void OnPingSuccessRequest(string? answer)
    {
        if (IsOpened)
            ProcessAnswer(answer, OnPingSuccessCompleted, OnPingFailedCompleted);
    }

    protected virtual void OnPingFailedRequest(NetworkResponse response)
    {
        if (!IsOpened)
            return;
        // A failure other than 401 is reported but leaves the session open.
        if (response.responseCode != 401)
        {
            OnPingFailedCompleted(NetworkErrorServerApiError);
            return;
        }
        // Set before sending, because OnReLoginSuccessRequest drops an answer that finds it false.
        // The state stays Opened, so authorized calls are not made to wait meanwhile.
        reLoggingIn = true;
        SendLoginRequest(OnReLoginSuccessRequest, OnReLoginFailedRequest, MergeDirection.NoMerge);
    }

    protected virtual void OnPingSuccessCompleted(JSONNode answer) => PingSuccessCompletedEvent?.Invoke(this, answer);

    protected virtual void OnPingFailedCompleted(ServerApiError error) => PingFailedCompletedEvent?.Invoke(this, error);

    private static void Run(IEnumerator<Wait> routine) => CoroutineRunner.ImmortalInstance?.Run(routine);

    // The next refused ping tries again.
    private static void OnReLoginFailedRequest(NetworkResponse response) { }

    private void OnReLoginSuccessRequest(string? answer)
    {
        // A logout or a full login that happened meanwhile has the last word.
        if (reLoggingIn && IsOpened)
            OnLoginSuccessRequest(answer);
    }

    private void StartLogin()
    {
        // Set before sending, so that a second Login is ignored until this one ends. Clearing
        // reLoggingIn then makes a late answer to a quiet login count for nothing.
        currentSessionState = SessionState.Opening;
        reLoggingIn = false;
        SendLoginRequest(OnLoginSuccessRequest, OnLoginFailedRequest, MergeDirection.NoMerge);
    }

    private IEnumerator<Wait> WaitAndLogin()
    {
        // Somebody may log in during the pause, so only a session still closed tries again. A
        // further transport failure comes back here, which repeats the attempt after each pause.
        yield return Wait.RealSeconds(LoginRetrySeconds);
        if (currentSessionState == SessionState.Closed)
            Login(automatic: false);
    }

    private void OnLoginAnswerReceived(JSONNode answer)
    {
        // The server names the bundle network that reaches this player best; the next download asks it first.
        if (answer.Member("preferredServer") is { } preferred)
            AssetBundleDownloader.Instance?.SetPreferredCdn(
                preferred.Value == "amazon"
                    ? AssetBundleServer.DeliveryNetwork.Amazon
                    : AssetBundleServer.DeliveryNetwork.Cloudflare
            );
        // Handled before the login completes, so UserIdChanged comes ahead of the success event.
        // The first id counts as a change too, since userId starts as null.
        if (answer.Member("userId") is { Value: var id } && id != userId)
        {
            userId = id;
            UserIdChanged?.Invoke(this);
        }

        // A missing or false member completes the login. When a merge is asked for and no provider
        // exists, the login fails, as the session would otherwise stay in Opening.
        if (answer.Member("mergeRequired") is not { AsBool: true })
            OnLoginSuccessCompleted(answer);
        else if (D.I<IMergeDirectionProvider>() is { } provider)
            provider.GetDirection(answer, OnMergeDirectionReceived);
        else
            OnLoginFailedCompleted(new ServerApiError("", "server requested merge, but nobody can provide it"));
    }

    private void OnMergeDirectionReceived(MergeDirection direction) => Run(MergeProgressAndRelogin(direction));

    private IEnumerator<Wait> MergeProgressAndRelogin(MergeDirection direction)
    {
        AbstractUserProfileProvider? profile;
        // The controller, its profile or the profile's model may not be there yet, so each frame
        // looks them up afresh.
        do
        {
            yield return Wait.Frame;
            profile = D.I<IUserProfileController>()?.UserProfile;
        } while (profile is not { ModelLoaded: true });

        profile.QuestFocusGroupChangeAllowed = true;
        // Must be set before the request goes out, as OnLoginSuccessCompleted reads it when the
        // answer comes.
        forceModificationsLoadAfterLogin = true;
        // The server's progress is taken and this device's is let go: what it has not sent yet must not follow it
        // into the account it joins, as the login's answer hands every later request that account's token.
        if (direction == MergeDirection.UseServer && D.I<AbstractGEManager>()?.getUserDataManager() is { } data)
            (heldJournal = data).JournalHeld = true;
        SendLoginRequest(OnLoginSuccessRequest, OnLoginFailedRequest, direction);
    }

    private IEnumerator<Wait> DoResetLocalProgress(JSONNode answer)
    {
        while (D.I<AbstractGEManager>()?.getUserDataManager() is null)
            yield return Wait.Frame;

        // Until the reload is done this state keeps authorized calls waiting and makes Login and
        // Logout do nothing.
        currentSessionState = SessionState.WaitingForSync;
        var reloader = new UserDataReloader();
        reloader.Reload();
        while (!reloader.IsReloadComplete)
            yield return Wait.Frame;
        // The hold ends only after the reload, and before the session opens and waiting calls can
        // run.
        ReleaseJournal();
        OnLoginSuccessCompleted(answer);
    }

    private void ReleaseJournal()
    {
        // Every failed login comes through here, so having nothing held is a normal case.
        if (heldJournal is not null)
            heldJournal.JournalHeld = false;
        heldJournal = null;
    }
}
