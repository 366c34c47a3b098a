namespace Quillmere.Core.Flow;

/// <summary>A step of a flow that may take several frames.</summary>
public interface IAsyncAction
{
    IEnumerator Do();
}
