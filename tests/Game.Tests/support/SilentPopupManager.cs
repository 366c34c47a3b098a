using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// The popup manager of tests that look at what is asked of it: it raises none of the manager's events and shows
/// nothing on its own. Each kind decides what opening does.
/// </summary>
public abstract class SilentPopupManager : IPopupManager
{
    public event Action<string>? OpenPopupStarted
    {
        add { }
        remove { }
    }
    public event Action<string>? OpenPopupFailed
    {
        add { }
        remove { }
    }
    public event Action<Popup>? setPopupEventHandler
    {
        add { }
        remove { }
    }
    public event Action<Popup>? PopupClosed
    {
        add { }
        remove { }
    }
    public virtual event Action<Popup>? OpeningPopup
    {
        add { }
        remove { }
    }
    public event Action<Popup?>? ClosePopupStarted
    {
        add { }
        remove { }
    }

    public Transform? PopupParent => null;
    public virtual bool IsPopupOpenedOrOpening => false;

    public abstract void OpenPopup(
        string popupTemplateName,
        PopupOpenedCallback? opened = null,
        PopupClosedCallback? closed = null,
        PopupOpeningAbortCallback? aborted = null,
        string? context = null,
        bool hidePreviousPopup = true
    );

    public virtual void ClosePopup(Popup popup, bool isOpenNewPopup = false) { }

    public virtual void ClosePopups() { }
}
