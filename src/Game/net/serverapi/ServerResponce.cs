using Quillmere.Net.Transport;

namespace Quillmere.Net.ServerApi;

/// <summary>Receives a plain request's outcome, sending the request again a number of times before it gives up.</summary>
public sealed class ServerResponce(Action<string?, IServerError?> cb, int numRetries = -1)
    : NetworkRequest.NetworkRequestResiver
{
    /// <summary>Any answer text is acceptable here; what it means is the caller's business.</summary>
    public static IServerError? ValidateServerAnswer(string? answer) => null;

    public void onSuccessRequest(NetworkRequest request, string? answer) => cb(answer, ValidateServerAnswer(answer));

    public void onFailureRequest(NetworkRequest request, NetworkResponse response)
    {
        if (numRetries < 1)
        {
            cb(null, new BaseServerError(response.error));
            return;
        }
        numRetries--;
        request.Retry();
    }
}
