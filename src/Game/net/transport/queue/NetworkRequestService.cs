/*
 * Sends a queued form POST through a fresh NetworkRequest and reports through IsBusy when the next
 * may come. ProccessRequest sets the flag, and the private handler clears it on either outcome
 * before it tells the adapter's receiver.
 */
using Quillmere.Core.Requests;

namespace Quillmere.Net.Transport.Queue;

/// <summary>Serves a request queue by sending its requests one at a time.</summary>
public sealed class NetworkRequestService : Component, IService
{
    private bool isBusy;

    public event Action? IdleEventHandler;

    public bool IsBusy
    {
        get => isBusy;
        set
        {
            // Only the step from busy to idle raises the event, and the field is updated first, so
            // a listener may start the next request from inside it.
            var becameIdle = isBusy && !value;
            isBusy = value;
            if (becameIdle)
                IdleEventHandler?.Invoke();
        }
    }

    public void ProccessRequest(IRequest request)
    {
        IsBusy = true;
        if (request is not AbstractNetworkRequestAdapter adapter)
        {
            Log.Error("_request is not NetworkRequestAdapter!");
            // Going back to idle raises IdleEventHandler, so a request of the wrong type does not
            // block the service.
            IsBusy = false;
            return;
        }

        var handler = new NetworkRequestHandler(adapter);
        // Subscribed before the send, because a null url fails inside that call.
        handler.OnProcessed += HandleOnProcessed;
        NetworkRequestManager.getInstance().getNetworkRequestInstance().send(adapter.url, adapter.postParams, handler);
    }

    private void HandleOnProcessed(NetworkRequestHandler handler)
    {
        handler.OnProcessed -= HandleOnProcessed;
        IsBusy = false;
    }

    private sealed class NetworkRequestHandler(AbstractNetworkRequestAdapter adapter)
        : NetworkRequest.NetworkRequestResiver
    {
        public event Action<NetworkRequestHandler>? OnProcessed;

        public void onSuccessRequest(NetworkRequest request, string? answer)
        {
            // The service turns idle first, so a next request may already be under way when this
            // receiver hears its answer.
            OnProcessed?.Invoke(this);
            adapter.receiver?.onSuccessRequest(adapter, answer);
        }

        public void onFailureRequest(NetworkRequest request, NetworkResponse response)
        {
            OnProcessed?.Invoke(this);
            adapter.receiver?.onFailureRequest(adapter, response);
        }
    }
}
