using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Session;

public delegate void RequestSuccessCompletedDelegate<in TSender>(TSender sender, JSONNode answer);

public delegate void RequestFailedCompletedDelegate<in TSender>(TSender sender, ServerApiError error);

/// <summary>The game's logged-in state towards the game server.</summary>
public interface IAuthorizationServerApi : IServerApi
{
    /// <summary>Carries the login answer, or an empty object when a login came too soon to be repeated.</summary>
    event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LoginSuccessCompletedEvent;
    event RequestFailedCompletedDelegate<IAuthorizationServerApi>? LoginFailedCompletedEvent;
    event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? PingSuccessCompletedEvent;
    event RequestFailedCompletedDelegate<IAuthorizationServerApi>? PingFailedCompletedEvent;
    event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LogoutSuccessCompletedEvent;
    event Action<IAuthorizationServerApi>? UserIdChanged;

    SessionState CurrentSessionState { get; }

    string? UserId { get; }

    void Login(bool automatic);

    void Logout();

    IDictionary<string, string> GetLoginArguments();

    /// <summary>Adds a field to every later login.</summary>
    void AddLoginArgument(string arg, string value);
}
