/*
 * Holds one call's callbacks while the transport works, then passes them to the matching handler.
 * A success hands its text on unread, and a failure is first mapped from its status code to an
 * error.
 */
using Quillmere.Net.Transport;

namespace Quillmere.Net.ServerApi;

/// <summary>Turns the transport's outcome into an answer text or a <see cref="ServerApiError"/>.</summary>
public sealed class ServerApiRequestReceiver(
    ServerApiCallbacks callbacks,
    Action<ServerApiCallbacks, string?> onSuccess,
    Action<ServerApiCallbacks, ServerApiError> onFailure
) : NetworkRequest.NetworkRequestResiver
{
    public void onSuccessRequest(NetworkRequest request, string? answer) => onSuccess(callbacks, answer);

    /// <summary>
    /// CommonAuthorizedServerApi logs in again on the 401 error and pauses on the 429 one, so these
    /// two must stay recognisable. A 503 gives the shared network error without its body, while a
    /// 404 keeps the body as the description.
    /// </summary>
    public void onFailureRequest(NetworkRequest request, NetworkResponse response) =>
        onFailure(
            callbacks,
            response.responseCode switch
            {
                418 => BaseServerApi.IAmATeapotServerApiError,
                401 => BaseServerApi.NotAuthServerApiError,
                429 => new ServerApiError(BaseServerApi.RateLimited, RetryAfter(response)),
                >= 500 => BaseServerApi.NetworkErrorServerApiError,
                _ => new ServerApiError(response.error, response.answer),
            }
        );

    // The seconds the server asked us to wait, as the error's description.
    private static string RetryAfter(NetworkResponse response) =>
        response.responseHeaders is { } headers
        && headers.FirstOrDefault(header => header.Key.Equals("Retry-After", StringComparison.OrdinalIgnoreCase))
            is { Value: { Length: > 0 } seconds }
            ? seconds
            : "";
}
