namespace Quillmere.Net.FocusGroups;

/// <summary>For a build without a server: the group is always settled and never changes.</summary>
public sealed class FakeFocusGroupController : IFocusGroupController
{
    public event Action? FocusGroupChanged
    {
        add { }
        remove { }
    }

    public bool IsLoaded => true;
}
