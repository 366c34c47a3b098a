/*
 * Posts the login arguments, together with the device's version, as one authorised request.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>Lets the server pick a focus group from the login arguments.</summary>
public sealed class ChooseFocusGroupServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    public void ChooseFocusGroup(Action<JSONNode>? success, Action<ServerApiError>? fail)
    {
        var data = new JSONClass();
        foreach (var (name, value) in authServerApi.GetLoginArguments())
            data[name] = value;
        // Set after the loop, so it replaces a login argument of the same name.
        data["version"] = DeviceInfo.Current.Version;
        SendAuthorizedRequest("/focus-group/choose", RequestType.POST, success, fail, data);
    }
}
