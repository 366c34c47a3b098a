using Quillmere.Core.Json;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Api;
using Quillmere.Social.Client;
using Quillmere.Social.Friends;

namespace Quillmere.Social.Local;

/// <summary>
/// The social client of the desktop game, whose people are the accounts of the game server. Being logged in on the
/// game server is being logged in here: the player is their card, known by their code, and logs in again after every
/// game-server login.
/// </summary>
public sealed class GameServerSocialClient : APISocialClientManager
{
    public const string NETWORK_TAG = "game";

    private readonly IServerApiManager apis;
    private IAuthorizationServerApi? session;
    private bool loginAsked;

    public GameServerSocialClient(IServerApiManager apis)
    {
        this.apis = apis;
        _api = new GameServerSocialApi(() => D.I<FriendsController>(), () => Users);
    }

    public override string SocialNetworkTag => NETWORK_TAG;

    private UserInteractionServerApi? Users => apis.GetServerApi<UserInteractionServerApi>(required: false);

    public override void Init()
    {
        base.Init();
        if (session is null && apis.GetServerApi<IAuthorizationServerApi>(required: false) is { } auth)
        {
            session = auth;
            session.LoginSuccessCompletedEvent += OnGameLogin;
        }
        OnInitSuccess();
    }

    /// <summary>
    /// Without an open game-server session the login fails at once, so that whoever waits for it goes on to open one;
    /// the card then comes with that session.
    /// </summary>
    public override void LogIn()
    {
        if (session is { CurrentSessionState: SessionState.Opened })
        {
            loginAsked = true;
            FetchOwnCard();
        }
        else
            OnLogInFailed(LoginFailReason.UNKNOWN, "no game-server session yet");
    }

    public override void LogOut()
    {
        IsLogIn = false;
        User = null;
        base.LogOut();
    }

    public override ISocialUser CreateSocialUser(string uid) => new GameServerUser(uid);

    /// <summary>The friend lists again, after the server's friends changed.</summary>
    public void ReloadFriends()
    {
        if (!IsLogIn || _requestInProgress)
            return;
        friendsCache.Clear();
        LoadFriends();
    }

    private void OnGameLogin(IAuthorizationServerApi sender, JSONNode answer)
    {
        if (IsInitComplete)
            FetchOwnCard();
    }

    private void FetchOwnCard()
    {
        if (Users is not { } users)
        {
            loginAsked = false;
            OnLogInFailed(LoginFailReason.UNKNOWN, "no users API");
            return;
        }
        users.GetUserInfoFromServer(
            card =>
            {
                loginAsked = false;
                User = GameServerUser.FromCard(card);
                IsLogIn = true;
                _state = ClientState.LOGGED_IN;
                _requestInProgress = false;
                OnLogInSuccess();
            },
            error =>
            {
                DebugConsole.Log("GameServerSocialClient: no card: " + error.Description, LogKind.Warning);
                // A login someone asked for ends either way; the next game-server login fetches the card again.
                if (!loginAsked)
                    return;
                loginAsked = false;
                OnLogInFailed(LoginFailReason.UNKNOWN, error.Description ?? "no card");
            }
        );
    }
}
