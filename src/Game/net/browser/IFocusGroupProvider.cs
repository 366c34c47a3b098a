namespace Quillmere.Net.Browser;

/// <summary>Tells the storage API which focus group's levels to ask for.</summary>
public interface IFocusGroupProvider
{
    int GetCurrentFocusGroup();
}
