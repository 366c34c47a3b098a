/*
 * Sends form requests through NetworkRequestManager and sorts their outcomes into success or
 * failure. Send takes the usual way: a ServerApiRequestReceiver carries the callbacks to
 * OnSuccessRequest or OnFailedRequest, and the text of a success goes on to ProcessAnswer. There
 * it is parsed, and an "error" member makes it a failure although the request itself succeeded.
 * Subclasses can pass handlers of their own, or use the raw overload and deal with text and status
 * themselves.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Tasks;
using Quillmere.Net.Transport;

namespace Quillmere.Net.ServerApi;

/// <summary>Turns a route, a verb and a payload into a request, and its outcome into exactly one callback.</summary>
public abstract class BaseServerApi(string hostUrl) : IServerApi
{
    private static readonly AppLocal<ServerApiError> EmptyAnswer = new(() => new("", "answer is null or empty string"));
    private static readonly AppLocal<ServerApiError> BadAnswer = new(() => new("", "answer is not json"));
    private static readonly AppLocal<ServerApiError> NetworkError = new(() => new("", "network error"));
    /// <summary>
    /// CommonAuthorizedServerApi compares errors with this one by reference to decide on a new
    /// login, so another error with the same text would not start one.
    /// </summary>
    private static readonly AppLocal<ServerApiError> NotAuth = new(() => new("", "not auth"));
    private static readonly AppLocal<ServerApiError> Teapot = new(() => new("", "I'm a teapot"));

    /// <summary>The type of the error a call gets when the server asks it to come back later.</summary>
    public const string RateLimited = "rate_limited";

    protected readonly string hostUrl = hostUrl;

    public static ServerApiError EmptyAnswerServerApiError => EmptyAnswer.Value;

    public static ServerApiError BadAnswerServerApiError => BadAnswer.Value;

    public static ServerApiError NetworkErrorServerApiError => NetworkError.Value;

    public static ServerApiError NotAuthServerApiError => NotAuth.Value;

    public static ServerApiError IAmATeapotServerApiError => Teapot.Value;

    /// <summary>Sends a call that needs no session, with the standard handling of its outcome.</summary>
    protected void Send(string urlPath, RequestType type, string? data, ServerApiCallbacks callbacks) =>
        SendNetworkRequest(urlPath, type, data, callbacks, OnSuccessRequest, OnFailedRequest);

    protected void SendNetworkRequest(
        string urlPath,
        RequestType type,
        string? data,
        ServerApiCallbacks callbacks,
        Action<ServerApiCallbacks, string?> onSuccess,
        Action<ServerApiCallbacks, ServerApiError> onFailure,
        bool dontUseLegacy = false
    ) =>
        NetworkRequestManager
            .getInstance()
            .getNetworkRequestInstance()
            .send(
                hostUrl + urlPath,
                Form(type, data),
                new ServerApiRequestReceiver(callbacks, onSuccess, onFailure),
                type.ToString(),
                dontUseLegacy
            );

    /// <summary>The raw form: always a POST, with neither the answer parsed nor the status mapped.</summary>
    protected void SendNetworkRequest(
        string urlPath,
        RequestType type,
        string? data,
        Action<string?> onSuccess,
        Action<NetworkResponse> onFailure
    ) =>
        NetworkRequestManager
            .getInstance()
            .getNetworkRequestInstance()
            .send(hostUrl + urlPath, Form(type, data), new NetworkRequestDelegate(onSuccess, onFailure));

    protected static void OnSuccessRequest(ServerApiCallbacks callbacks, string? answer) =>
        ProcessAnswer(answer, callbacks.success, callbacks.fail);

    protected static void OnFailedRequest(ServerApiCallbacks callbacks, ServerApiError error) =>
        callbacks.fail?.Invoke(error);

    protected static void ProcessAnswer(string? answer, Action<JSONNode>? success, Action<ServerApiError>? fail)
    {
        // An empty answer fails at once, within the caller's own call, and no parsing task is
        // started.
        if (string.IsNullOrEmpty(answer))
        {
            fail?.Invoke(EmptyAnswerServerApiError);
            return;
        }

        // The first function's result is handed to the second, with null standing for text that is
        // not complete JSON. The answer {"error":{"type":"t","description":"d"}} parses well, yet
        // ends in fail with type t and description d. The error is looked for before success is
        // called, so success handlers need not check for it.
        HardTaskManager.runHardTask(
            () => JSON.TryParseComplete(answer, out var node) ? node : null,
            node =>
            {
                if (node is null)
                    fail?.Invoke(BadAnswerServerApiError);
                else if (node.Member("error") is { } error)
                    fail?.Invoke(new ServerApiError(error.Member("type")?.Value, error.Member("description")?.Value));
                else
                    success?.Invoke(node);
            }
        );
    }

    private static OrderedDictionary<string, string> Form(RequestType type, string? data)
    {
        // The verb travels inside the form as well: a PUT with the payload {} gives _method=put
        // and data={}. Without a payload the data field is left out rather than sent empty.
        var form = new OrderedDictionary<string, string> { ["_method"] = type.ToString().ToLowerInvariant() };
        if (!string.IsNullOrEmpty(data))
            form["data"] = data;
        return form;
    }
}
