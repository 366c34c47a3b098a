using Quillmere.Core.Json;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Startup.Scenes;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// What a tournament hears from the services around it: the session's pings tell whether the server is in reach,
/// a new login drops what the tournament knew, scene loads and changes of the player's info ask it to look again.
/// </summary>
public sealed class TournamentConnection(BaseTournamentController tournament)
{
    private IAuthorizationServerApi? authApi;
    private UserInteractionServerApi? userApi;
    private SceneLoaderManager? sceneLoader;
    private bool listening;

    public bool IsInternetAvailable { get; private set; } = true;

    /// <summary>Grows with every answer of the server or its silence, so a wait can tell a new one from the last.</summary>
    public int LastKnownPing { get; private set; }

    public event Action<bool>? InternetStatusChanged;

    public void Bind(IAuthorizationServerApi? auth, UserInteractionServerApi? users, SceneLoaderManager? loader)
    {
        var wasListening = listening;
        Unbind();
        authApi = auth;
        userApi = users;
        sceneLoader = loader;
        if (authApi is not null)
        {
            authApi.PingSuccessCompletedEvent += OnAuthPingSuccess;
            authApi.PingFailedCompletedEvent += OnAuthPingFailed;
        }
        Listen(wasListening);
    }

    public void Unbind()
    {
        Listen(false);
        if (authApi is null)
            return;
        authApi.PingSuccessCompletedEvent -= OnAuthPingSuccess;
        authApi.PingFailedCompletedEvent -= OnAuthPingFailed;
    }

    public void SetInternetStatus(bool available)
    {
        LastKnownPing++;
        if (available == IsInternetAvailable)
            return;
        var previous = IsInternetAvailable;
        IsInternetAvailable = available;
        InternetStatusChanged?.Invoke(previous);
    }

    public void OnAuthPingSuccess(IAuthorizationServerApi sender, JSONNode answer) => SetInternetStatus(true);

    public void OnAuthPingFailed(IAuthorizationServerApi sender, ServerApiError error) => SetInternetStatus(false);

    /// <summary>Scene loads, logins and the player's info are followed only while the tournament's object is enabled.</summary>
    public void Listen(bool on)
    {
        if (on == listening)
            return;
        listening = on;
        if (on)
        {
            if (sceneLoader is not null)
                sceneLoader.SceneLoaded += tournament.OnSceneLoaded;
            if (authApi is not null)
                authApi.LoginSuccessCompletedEvent += OnLoginSuccess;
            if (userApi is not null)
                userApi.UserInfoChanged += tournament.GetTournamentInfo;
            return;
        }
        if (sceneLoader is not null)
            sceneLoader.SceneLoaded -= tournament.OnSceneLoaded;
        if (authApi is not null)
            authApi.LoginSuccessCompletedEvent -= OnLoginSuccess;
        if (userApi is not null)
            userApi.UserInfoChanged -= tournament.GetTournamentInfo;
    }

    private void OnLoginSuccess(IAuthorizationServerApi sender, JSONNode answer) => tournament.OnReLogin();
}
