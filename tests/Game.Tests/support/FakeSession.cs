/*
 * Plays the two remote sides of a login, a social network and a game server, in memory and without
 * waiting. The network's LogIn counts the attempt and either answers at once or leaves it to a
 * later call of Answer, while the server always answers inside Login. Tests steer both through
 * public fields set beforehand and see the outcome through the success and failure notifications.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Client;
using Quillmere.Social.Fake;

namespace Quillmere.Game.Tests.Support;

/// <summary>A network whose login answers as the test has set it up; its logout always succeeds.</summary>
public sealed class FakeNetwork(string tag) : BaseSocialClientManager
{
    /// <summary>
    /// Null means success. It is read when the answer is given, so with answerLater set it can
    /// still change after LogIn.
    /// </summary>
    public LoginFailReason? failWith;
    public bool answerLater;
    /// <summary>
    /// Counts every call of LogIn, including those that fail or are still unanswered.
    /// </summary>
    public int logins;
    public string userName = "";

    public override string SocialNetworkTag => tag;

    public override ISocialUser CreateSocialUser(string uid) => new FakeSocialUser(uid);

    public override void Init() => OnInitSuccess();

    public override void LogIn()
    {
        logins++;
        if (!answerLater)
            Answer();
    }

    public void Answer()
    {
        if (failWith is { } reason)
        {
            OnLogInFailed(reason, "no");
            return;
        }
        // The user and the flag are set before success is announced, so handlers already see a
        // logged-in network.
        User = new FakeSocialUser("me") { Name = userName };
        IsLogIn = true;
        OnLogInSuccess();
    }

    public override void LogOut()
    {
        IsLogIn = false;
        OnLogoutSuccess();
    }
}

/// <summary>A game server that takes every login, or refuses every one, at once.</summary>
public sealed class FakeGameServerLogin : IAuthorizationServerApi, IServerApiManager
{
    public bool refuse;

    public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LoginSuccessCompletedEvent;
    public event RequestFailedCompletedDelegate<IAuthorizationServerApi>? LoginFailedCompletedEvent;
    /// <summary>
    /// Handlers are dropped, because this server never reports a ping.
    /// </summary>
    public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? PingSuccessCompletedEvent
    {
        add { }
        remove { }
    }
    public event RequestFailedCompletedDelegate<IAuthorizationServerApi>? PingFailedCompletedEvent
    {
        add { }
        remove { }
    }
    public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LogoutSuccessCompletedEvent;
    public event Action<IAuthorizationServerApi>? UserIdChanged
    {
        add { }
        remove { }
    }

    public string HostUrl => "";
    public SessionState CurrentSessionState => SessionState.Opened;
    public string? UserId => "1";

    /// <summary>
    /// Gives null for a type this object does not implement, even when required is true.
    /// </summary>
    public IServerApi? GetServerApi(Type type, bool required = true) => type.IsInstanceOfType(this) ? this : null;

    /// <summary>
    /// The event is raised before the call returns, so handlers must be subscribed first. The
    /// automatic flag makes no difference.
    /// </summary>
    public void Login(bool automatic)
    {
        if (refuse)
            LoginFailedCompletedEvent?.Invoke(this, new ServerApiError("net", "down"));
        else
            LoginSuccessCompletedEvent?.Invoke(this, JSON.Parse("{}")!);
    }

    public void Logout() => LogoutSuccessCompletedEvent?.Invoke(this, JSON.Parse("{}")!);

    public IDictionary<string, string> GetLoginArguments() => new Dictionary<string, string>();

    public void AddLoginArgument(string arg, string value) { }
}
