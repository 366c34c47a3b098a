namespace Quillmere.Core.Requests;

/// <summary>Lines requests up in front of a service.</summary>
public interface IRequestQueue
{
    void AddRequest(IRequest request);
}
