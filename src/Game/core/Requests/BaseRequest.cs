namespace Quillmere.Core.Requests;

/// <summary>A request that tells its listeners when it has been dealt with.</summary>
public class BaseRequest : IRequest
{
    public event Action<IRequest>? HasBeenProcessedEventHandler;

    public virtual void OnProcessed() => HasBeenProcessedEventHandler?.Invoke(this);
}
