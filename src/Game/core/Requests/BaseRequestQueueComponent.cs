namespace Quillmere.Core.Requests;

/// <summary>A request queue in front of a service that sits on a scene object.</summary>
public class BaseRequestQueueComponent : Component, IRequestQueue
{
    [Authored]
    private SceneObject iServiceSceneObject = null!;

    private BaseRequestQueue? _requestQueueDelegate;

    private IService _service =>
        field ??=
            iServiceSceneObject.GetComponent<IService>()
            ?? throw new InvalidOperationException($"{iServiceSceneObject} carries no service.");

    public void AddRequest(IRequest request) =>
        (_requestQueueDelegate ??= new BaseRequestQueue(_service)).AddRequest(request);
}
