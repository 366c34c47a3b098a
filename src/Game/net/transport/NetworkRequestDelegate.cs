namespace Quillmere.Net.Transport;

/// <summary>Hands a request's outcome to one of two callbacks.</summary>
public sealed class NetworkRequestDelegate(Action<string?>? onSuccess, Action<NetworkResponse>? onFailure)
    : NetworkRequest.NetworkRequestResiver
{
    public void onSuccessRequest(NetworkRequest request, string? answer) => onSuccess?.Invoke(answer);

    public void onFailureRequest(NetworkRequest request, NetworkResponse response) => onFailure?.Invoke(response);
}
