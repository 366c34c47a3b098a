namespace Quillmere.Core.Requests;

/// <summary>Handles one request at a time, and says so on the main thread each time it falls idle.</summary>
public interface IService
{
    event Action? IdleEventHandler;

    bool IsBusy { get; }

    void ProccessRequest(IRequest request);
}
