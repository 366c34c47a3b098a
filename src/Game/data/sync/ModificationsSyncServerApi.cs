using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Data.Sync;

/// <summary>The two calls of the journal: push and pull. Both wait for the session for as long as it takes.</summary>
public sealed class ModificationsSyncServerApi(IAuthorizationServerApi authServerApi, string hostUrl)
    : CommonAuthorizedServerApi(authServerApi, hostUrl)
{
    private const string Route = "/mobile/modifications";

    public override bool CheckAvailability() =>
        authServerApi.CurrentSessionState is SessionState.Opened or SessionState.WaitingForSync;

    /// <summary>Acts at once when there is a session, and otherwise keeps asking for one.</summary>
    public void WhenAvailable(Action action) =>
        WaitAndRun((_, _) => action(), new ServerApiCallbacks(null, null), null);

    public void GetModificationsFromServer(
        string latestAppliedIDs,
        bool fullReload,
        Action<JSONNode> success,
        Action<ServerApiError> fail
    ) =>
        SendAuthorizedRequest(
            fullReload ? Route + "?full=1" : Route,
            RequestType.POST,
            success,
            fail,
            latestAppliedIDs
        );

    public void SendModificationsToServer(
        Action<JSONNode> success,
        Action<ServerApiError> fail,
        string modifications
    ) => SendAuthorizedRequest(Route, RequestType.PUT, success, fail, modifications);

    public AsyncJsonServerRequest SendModificationsToServerAsync(string modifications) =>
        new((success, fail) => SendModificationsToServer(success, fail, modifications));
}
