using Quillmere.Core.Observables;

namespace Quillmere.UI.ResourceViews;

/// <summary>The registry of shown resource values, which features freeze while a reward is still on its way to its counter.</summary>
public interface IUIFreezeResourceController
{
    void FreezeAll();

    void UnfreezeAll();

    void Freeze(string name);

    void Freeze(IEnumerable<string> names);

    void Unfreeze(string name);

    void Unfreeze(IEnumerable<string> names);

    /// <summary>Unfreezes every representation whose name is not among these.</summary>
    void UnfreezeExept(IEnumerable<string> names);

    /// <summary>The shared observer of the name; null when nothing is registered under it.</summary>
    ResourceObserver? GetRepresentation(string name);

    void RegisterRepresentation(IResourceRepresentation representation);
}
