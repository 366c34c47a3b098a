/*
 * Chains the logins of a start: the social client is initialized, then logged in where that is
 * wanted, and the chain ends in LoginOnGameServer whether the social steps succeed, fail or are
 * skipped. The asynchronous steps hang their handlers on events of socialClientManager or
 * authServerApi and take them off again when the answer comes, so that a later event does not run
 * the chain again. The steps are virtual; an override has to call the next step itself or the
 * base, or the start stops there. The flags loginStarted and loginAnswered record how far the game
 * server's login has got.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Client;
using Quillmere.Social.Local;

namespace Quillmere.Startup.Loader;

/// <summary>The start's social branch: the social network's client, its login, and the game server's login after it.</summary>
public abstract partial class Loader
{
    protected virtual void InitSocialManager()
    {
        DebugConsole.Log("SocialManager initing...");
        if (socialClientManager is null)
        {
            // With no social client the failure path is entered by hand, so the start still
            // reaches the game server's login.
            OnSocialManagerInitCompleted(false);
            return;
        }
        TakeRememberedClient();
        // Attached before Init, because a client may report its result while Init is still
        // running.
        socialClientManager.InitCompleted += OnSocialManagerInitCompleted;
        try
        {
            socialClientManager.Init();
        }
        catch (Exception error)
        {
            // After a throw the handler comes off before the failure is reported by hand; a late
            // InitCompleted would otherwise run the rest of the start a second time.
            socialClientManager.InitCompleted -= OnSocialManagerInitCompleted;
            DebugConsole.Log(error.ToString(), LogKind.Error);
            OnSocialManagerInitCompleted(false);
        }
    }

    /// <summary>The network the player was last logged in with logs in again, not the factory's default.</summary>
    private void TakeRememberedClient()
    {
        // A missing tag is looked up as an empty one. When the factory has no client for the tag,
        // or it is the one already in use, the switcher is left as it is.
        if (
            gameSettings.fbFakeLogin
            && socialClientManager is SocialClientSwitcher switcher
            && D.I<SocialClientFactory>()?.GetClient(gameSettings.lastSocialNetworkTag ?? "") is { } remembered
            && remembered != switcher.GetClient()
        )
            switcher.SwitchClient(remembered);
    }

    /// <summary>
    /// Whether the start logs in with the social network before the game server: not with the game server's own
    /// client, whose login comes with the session; nor when the last login was with a network this launch has not got
    /// (the testers' one, in a launch without their tools), and the player plays on as this device.
    /// </summary>
    private bool LogsInSociallyFirst()
    {
        if (socialClientManager is SocialClientSwitcher { } switcher && switcher.GetClient() is GameServerSocialClient)
            return false;
        var last = gameSettings.lastSocialNetworkTag;
        // With no remembered tag the answer is yes. With "a" remembered it is yes only while the
        // current client's tag is "a"; a client tagged "b", or none at all, gives no.
        return string.IsNullOrEmpty(last) || socialClientManager?.SocialNetworkTag == last;
    }

    protected virtual void OnSocialManagerInitCompleted(bool result)
    {
        // The check is needed because InitSocialManager also comes here when there is no client to
        // detach from.
        if (socialClientManager is not null)
            socialClientManager.InitCompleted -= OnSocialManagerInitCompleted;
        if (!result)
        {
            LoginOnGameServer();
            return;
        }
        DebugConsole.Log("SocialManager success initing");
        AfterInitSocialManager();
    }

    protected virtual void AfterInitSocialManager()
    {
        if (socialClientManager!.IsLogIn)
        {
            DebugConsole.Log("SocialManager already logged in, using old session...");
            AfterLoginSocialManager();
        }
        else if (gameSettings.fbFakeLogin && LogsInSociallyFirst())
        {
            DebugConsole.Log("SocialManager loggining...");
            LoginSocialManager();
        }
        else
            LoginOnGameServer();
    }

    protected virtual void LoginSocialManager()
    {
        socialClientManager!.LoginCompleted += OnSocialManagerLoginCompleted;
        DebugConsole.Log("SocialManager loggining...");
        socialClientManager.LogIn();
    }

    protected virtual void OnSocialManagerLoginCompleted(bool result, LoginFailReason reason, string comment)
    {
        DebugConsole.Log("OnSocialManagerLoginCompleted");
        socialClientManager!.LoginCompleted -= OnSocialManagerLoginCompleted;
        if (result)
        {
            DebugConsole.Log("SocialManager success loggining");
            AfterLoginSocialManager();
            return;
        }
        // Only the player's own refusal clears the setting, and AfterInitSocialManager then skips
        // the social login for as long as it stays false. Other failures leave it set, so the next
        // start tries again.
        if (reason == LoginFailReason.USER_CANCELLED)
            gameSettings.fbFakeLogin = false;
        DebugConsole.Log(comment, LogKind.Error);
        LoginOnGameServer();
    }

    protected virtual void AfterLoginSocialManager()
    {
        socialClientManager?.User?.LoadProfilePicture(64, 64);
        LoginOnGameServer();
    }

    protected virtual void LoginOnGameServer()
    {
        // Without an authorization api, or in an offline build, no request is sent and the start
        // simply goes on to the next step.
        if (authServerApi is not null && !customBuildSettings.offlineBuild)
        {
            authServerApi.LoginSuccessCompletedEvent += OnSuccessLoginOnGameServer;
            authServerApi.LoginFailedCompletedEvent += OnFailedLoginOnGameServer;
            DebugConsole.Log("Server loggining...");
            // Raised before Login, so that an answer arriving inside the call already finds the
            // login marked as started.
            loginStarted = true;
            authServerApi.Login(automatic: false);
        }
        // Runs as soon as the request is sent, not when it is answered; an override of the next
        // step must not count on an open session.
        AfterLoginOnGameServer();
    }

    protected virtual void OnSuccessLoginOnGameServer(IAuthorizationServerApi sender, JSONNode answer)
    {
        RemoveLoginHandlers();
        DebugConsole.Log("Server success loggining");
    }

    protected virtual void OnFailedLoginOnGameServer(IAuthorizationServerApi sender, ServerApiError error) =>
        RemoveLoginHandlers();

    protected virtual void AfterLoginOnGameServer()
    {
        if (socialClientManager is { IsLogIn: true })
            InitSocialRequestController();
    }

    protected virtual void InitSocialRequestController() { }

    /// <summary>
    /// Only a successful logout leads to a new login on the game server; after a failed one the
    /// session is left alone.
    /// </summary>
    protected virtual void OnSocialManagerLogoutCompleted(bool result, string comment)
    {
        socialClientManager!.LogoutCompleted -= OnSocialManagerLogoutCompleted;
        DebugConsole.Log("SocialManager success logout");
        if (result)
            LoginOnGameServer();
    }

    private void RemoveLoginHandlers()
    {
        // Success and failure both end here, so the flag says that an answer came, not that the
        // player is logged in.
        loginAnswered = true;
        authServerApi!.LoginSuccessCompletedEvent -= OnSuccessLoginOnGameServer;
        authServerApi.LoginFailedCompletedEvent -= OnFailedLoginOnGameServer;
    }
}
