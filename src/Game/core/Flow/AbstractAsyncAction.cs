namespace Quillmere.Core.Flow;

/// <summary>A step of a flow that is placed in a scene.</summary>
public abstract class AbstractAsyncAction : Component, IAsyncAction
{
    public abstract IEnumerator Do();
}
