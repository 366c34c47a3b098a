/*
 * Builds GET requests with the focus group in the query string and returns them as awaitable
 * objects instead of taking callbacks; a level name is escaped because it becomes a path segment.
 */
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>Fetches the tile board's levels of a focus group.</summary>
public sealed class Match3DLevelServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    public AsyncJsonServerRequest GetLevelVersions(int focusGroupId) =>
        Awaitable($"/level?focus_group_id={focusGroupId}", RequestType.GET);

    public AsyncJsonServerRequest GetLevel(string name, int focusGroupId) =>
        Awaitable($"/level/{Uri.EscapeDataString(name)}?focus_group_id={focusGroupId}", RequestType.GET);
}
