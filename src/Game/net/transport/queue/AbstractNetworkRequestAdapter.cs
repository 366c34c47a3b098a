using Quillmere.Core.Requests;

namespace Quillmere.Net.Transport.Queue;

/// <summary>Hears how a queued request ended.</summary>
public interface NetworkRequestAdapterReceiver
{
    void onSuccessRequest(AbstractNetworkRequestAdapter adapter, string? answer);

    void onFailureRequest(AbstractNetworkRequestAdapter adapter, NetworkResponse response);
}

/// <summary>A form POST that waits its turn in a request queue.</summary>
public abstract class AbstractNetworkRequestAdapter : BaseRequest
{
    public string? url;
    public OrderedDictionary<string, string>? postParams;
    public NetworkRequestAdapterReceiver? receiver;
}
