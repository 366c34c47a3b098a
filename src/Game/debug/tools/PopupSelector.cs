using Quillmere.Debug.Panel;
using Quillmere.UI.Popups;

namespace Quillmere.Debug.Tools;

/// <summary>Opens any popup of its list by name, over a cleared stack.</summary>
public sealed class PopupSelector : BaseDebugComponent
{
    [Authored]
    private Dropdown? popupsDropDown;

    [Authored]
    private List<string> popupsList = [];

    public override void Init() => UpdatePopups();

    /// <summary>Fills the choice with the popups of the list, in its order.</summary>
    public void UpdatePopups() => popupsDropDown.OrNull()?.SetOptions(popupsList);

    public void OpenPopup()
    {
        if (popupsDropDown.OrNull() is not { } dropdown || D.I<IPopupManager>() is not { } popups)
            return;
        if (popups.IsPopupOpenedOrOpening)
        {
            popups.ClosePopups();
            (popups as PopupManager)?.DestroyPopups();
        }
        var name = dropdown.Caption.Text;
        if (popups is not PopupManager manager || manager.IsPopupExist(name))
            popups.OpenPopup(name);
    }
}
