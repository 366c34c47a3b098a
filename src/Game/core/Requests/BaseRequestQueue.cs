namespace Quillmere.Core.Requests;

/// <summary>Hands requests to a service in the order they came, one each time it falls idle.</summary>
public class BaseRequestQueue : IRequestQueue
{
    private readonly IService service;
    private readonly Queue<IRequest> requestQueue = new();

    public BaseRequestQueue(IService service)
    {
        this.service = service;
        service.IdleEventHandler += OnIdle;
    }

    public void AddRequest(IRequest request)
    {
        if (requestQueue.Count == 0 && !service.IsBusy)
            service.ProccessRequest(request);
        else
            requestQueue.Enqueue(request);
    }

    private void OnIdle()
    {
        if (!service.IsBusy && requestQueue.TryDequeue(out var request))
            service.ProccessRequest(request);
    }
}
