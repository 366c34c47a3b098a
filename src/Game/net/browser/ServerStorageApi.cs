/*
 * Sends requests without a session to the /webgl routes. The methods with a success and a fail
 * callback pass them to Send; the two with a single done callback sit on top of those and fold
 * both outcomes into one call.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Browser;

/// <summary>The browser build's catalogue, levels and user id, which live on the server.</summary>
public sealed class ServerStorageApi(string hostUrl, IFocusGroupProvider focusGroupProvider) : BaseServerApi(hostUrl)
{
    public void LoadAllModels(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Send("/webgl/models", RequestType.GET, null, new(success, fail));

    /// <summary>
    /// The focus group is asked for at each call, so a change between two loads shows in the second
    /// request.
    /// </summary>
    public void LoadLvl(int levelId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Send(
            $"/webgl/level?id={levelId}&focus_group_id={focusGroupProvider.GetCurrentFocusGroup()}",
            RequestType.GET,
            null,
            new(success, fail)
        );

    public void LoadAdaptation(int selectorId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Send($"/webgl/adaptation?id={selectorId}", RequestType.GET, null, new(success, fail));

    public void StoreUserId(string id, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Send("/webgl/id", RequestType.PUT, id, new(success, fail));

    /// <summary>
    /// On success the error is null, on failure the level is; of the ServerApiError only its
    /// Description is passed on.
    /// </summary>
    public void LoadLvl(int levelId, Action<JSONNode?, IServerError?> done) =>
        LoadLvl(levelId, level => done(level, null), error => done(null, new BaseServerError(error.Description)));

    public void LoadLvlBySelector(int selectorId, Action<JSONNode?, IServerError?> done) =>
        LoadAdaptation(
            selectorId,
            level => done(level, null),
            error => done(null, new BaseServerError(error.Description))
        );
}
