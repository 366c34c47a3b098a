namespace Quillmere.Core.Requests;

/// <summary>Something to be done by a service that takes one request at a time.</summary>
public interface IRequest
{
    event Action<IRequest>? HasBeenProcessedEventHandler;

    void OnProcessed();
}
