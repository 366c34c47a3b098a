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

    public override void Init() => popupsDropDown.OrNull()?.SetOptions(popupsList);

    public void OpenPopup()
    {
        if (popupsDropDown.OrNull() is not { } dropdown || D.I<IPopupManager>() is not { } popups)
            return;
        if (popups.IsPopupOpenedOrOpening)
            popups.ClosePopups();
        var name = dropdown.Caption.Text;
        if (popups is not PopupManager manager || manager.IsPopupExist(name))
            popups.OpenPopup(name);
    }
}
