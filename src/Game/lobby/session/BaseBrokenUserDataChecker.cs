using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Lobby.Session;

/// <summary>
/// Judges, from the first game-server login after start-up, whether this device's progress is behind: the server asked
/// for a reload, or it knows of more levels won than the device has.
/// </summary>
public class BaseBrokenUserDataChecker
{
    private readonly IAuthorizationServerApi? serverApi;
    private readonly AbstractGEManager? geManager;
    private bool serverLoginResultReceived;
    private bool serverLoginSuccess;
    private bool forceReload;

    public BaseBrokenUserDataChecker(IAuthorizationServerApi? serverApi, AbstractGEManager? geManager)
    {
        this.serverApi = serverApi;
        this.geManager = geManager;
        if (serverApi is null)
            return;
        serverApi.LoginSuccessCompletedEvent += OnLoginSucceeded;
        serverApi.LoginFailedCompletedEvent += OnLoginFailed;
    }

    public int ServerRank { get; private set; }

    public ILevelManager? LevelManager => (geManager ?? D.I<AbstractGEManager>())?.getLevelManager();

    public bool ReadyToCheck => serverLoginResultReceived && LevelManager is { IsLoaded: true };

    public bool ServerLoginSucceeded => serverLoginSuccess;

    public bool ServerLoginResultReceived => serverLoginResultReceived;

    public bool ForceReload => forceReload;

    /// <summary>The server knows of more passed levels than the device.</summary>
    public virtual bool IsUserDataBroken() => (LevelManager?.GetUserLevel() ?? 0) - 1 < ServerRank;

    public bool CheckProgressLoadNecessity() =>
        serverLoginSuccess && serverLoginResultReceived && (forceReload || IsUserDataBroken());

    private void OnLoginSucceeded(IAuthorizationServerApi sender, JSONNode answer)
    {
        Received();
        serverLoginSuccess = true;
        try
        {
            if (answer.ContainsKey("rank"))
                ServerRank = answer["rank"].AsInt;
            forceReload = answer.ContainsKey("shouldReload") && answer["shouldReload"].AsBool;
        }
        catch (Exception error)
        {
            DebugConsole.Log(error);
            serverLoginSuccess = false;
        }
    }

    private void OnLoginFailed(IAuthorizationServerApi sender, ServerApiError error)
    {
        Received();
        serverLoginSuccess = false;
    }

    // Only the first login after start-up is judged: later ones come after the device has caught up.
    private void Received()
    {
        serverLoginResultReceived = true;
        if (serverApi is null)
            return;
        serverApi.LoginSuccessCompletedEvent -= OnLoginSucceeded;
        serverApi.LoginFailedCompletedEvent -= OnLoginFailed;
    }
}
