namespace Quillmere.UI.Popups;

/// <summary>Tells where popups and their lockers are placed.</summary>
public interface IPopupParentProvider
{
    Transform? GetPopupParent(int layer);
}
