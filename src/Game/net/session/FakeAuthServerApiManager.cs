/*
 * Satisfies IAuthorizationServerApi without any network traffic. Login and Logout return at once,
 * raise no event and leave CurrentSessionState alone, so code that waits for a login event here
 * waits forever. The state changes only when someone sets it.
 */
namespace Quillmere.Net.Session;

/// <summary>A session no server answers: it keeps the state it was given, closed for a build without a server.</summary>
public sealed class FakeAuthServerApiManager : IAuthorizationServerApi
{
    /// <summary>
    /// The empty accessors keep no reference to a subscriber, so there is nothing to unsubscribe
    /// from.
    /// </summary>
    public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LoginSuccessCompletedEvent
    {
        add { }
        remove { }
    }

    public event RequestFailedCompletedDelegate<IAuthorizationServerApi>? LoginFailedCompletedEvent
    {
        add { }
        remove { }
    }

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

    public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LogoutSuccessCompletedEvent
    {
        add { }
        remove { }
    }

    public event Action<IAuthorizationServerApi>? UserIdChanged
    {
        add { }
        remove { }
    }

    public SessionState CurrentSessionState { get; set; } = SessionState.Closed;

    public string UserId { get; init; } = "";

    public void Login(bool automatic) { }

    public void Logout() { }

    /// <summary>
    /// Builds a new dictionary on each call, so entries a caller puts into it are lost.
    /// </summary>
    public IDictionary<string, string> GetLoginArguments() => new Dictionary<string, string>();

    public void AddLoginArgument(string arg, string value) { }
}
