namespace Quillmere.UI.Popups;

/// <summary>Receives a popup once it exists, is active and stands on the stack; the opener passes its arguments here.</summary>
public delegate void PopupOpenedCallback(Popup popup);

/// <summary>Receives a popup once, when it has closed.</summary>
public delegate void PopupClosedCallback(Popup popup);

/// <summary>Receives the name of a popup that could not be opened.</summary>
public delegate void PopupOpeningAbortCallback(string popupTemplateName);

/// <summary>Opens popups by template name, one at a time, on a stack.</summary>
public interface IPopupManager
{
    /// <summary>An opening has claimed its place on the stack.</summary>
    event Action<string> OpenPopupStarted;

    event Action<string> OpenPopupFailed;

    /// <summary>A popup was pushed on the stack.</summary>
    event Action<Popup> setPopupEventHandler;

    /// <summary>A popup's object was destroyed.</summary>
    event Action<Popup> PopupClosed;

    /// <summary>A new popup is about to be activated and pushed.</summary>
    event Action<Popup> OpeningPopup;

    /// <summary>A close left the stack empty; the popup is then null.</summary>
    event Action<Popup?> ClosePopupStarted;

    Transform? PopupParent { get; }

    bool IsPopupOpenedOrOpening { get; }

    void OpenPopup(
        string popupTemplateName,
        PopupOpenedCallback? opened = null,
        PopupClosedCallback? closed = null,
        PopupOpeningAbortCallback? aborted = null,
        string? context = null,
        bool hidePreviousPopup = true
    );

    /// <summary>A popup nobody asked for just now: where the manager can tell, it waits for the player's hand to rest.</summary>
    void OpenByItself(
        string popupTemplateName,
        PopupOpenedCallback? opened = null,
        PopupClosedCallback? closed = null,
        PopupOpeningAbortCallback? aborted = null
    ) => OpenPopup(popupTemplateName, opened, closed, aborted);

    void ClosePopup(Popup popup, bool isOpenNewPopup = false);

    void ClosePopups();
}
