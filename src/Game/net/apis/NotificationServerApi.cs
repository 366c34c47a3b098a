using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>The player's notification settings. Nobody hears of a failure: the device's own settings then stand.</summary>
public sealed class NotificationServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    private const string Route = "/mobile/notifications";

    public void GetStatus(Action<JSONNode>? success) => SendAuthorizedRequest(Route, RequestType.GET, success, null);

    public void UpdateSettings(JSONNode settings) =>
        SendAuthorizedRequest(Route, RequestType.PUT, null, null, settings);
}
