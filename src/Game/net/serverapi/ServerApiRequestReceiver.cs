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

    public void onFailureRequest(NetworkRequest request, NetworkResponse response) =>
        onFailure(
            callbacks,
            response.responseCode switch
            {
                418 => BaseServerApi.IAmATeapotServerApiError,
                401 => BaseServerApi.NotAuthServerApiError,
                >= 500 => BaseServerApi.NetworkErrorServerApiError,
                _ => new ServerApiError(response.error, response.answer),
            }
        );
}
