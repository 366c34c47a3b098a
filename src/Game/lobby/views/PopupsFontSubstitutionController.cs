/*
 * Applies the language's font to one popup at a time, with curPopup as the root offered to the
 * base class. When a popup opens, the one it covers is watched, so that its fonts are changed
 * again on resuming and the handlers are dropped when it hides.
 */
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Views;

/// <summary>Gives each popup the font of the current language as it opens, and again when it comes back to the top.</summary>
public sealed class PopupsFontSubstitutionController : FontSubstitutionController
{
    [Authored]
    private PopupManager? popupManager;

    private Popup? curPopup;

    protected override Component? FontsRoot => curPopup;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (popupManager.Exists())
            popupManager.OpeningPopup += OnOpeningPopup;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!popupManager.Exists())
            return;
        popupManager.OpeningPopup -= OnOpeningPopup;
        if (popupManager.ActivePopup is { } top)
            Forget(top);
    }

    public void ChangeFontsFor(Popup popup)
    {
        // Set before ChangeFonts, since FontsRoot returns this field.
        curPopup = popup;
        ChangeFonts();
    }

    public void OnOpeningPopup(Popup popup)
    {
        // While the opening event runs, ActivePopup is taken to be the popup about to be covered;
        // the first popup has none below it.
        if (popupManager.OrNull()?.ActivePopup is { } below)
        {
            below.resumePopupEventHandler += OnPopupResumed;
            below.hidePopupEventHandler += OnPopupClosed;
        }
        ChangeFontsFor(popup);
    }

    public void OnPopupResumed(Popup popup)
    {
        popup.resumePopupEventHandler -= OnPopupResumed;
        ChangeFontsFor(popup);
    }

    public void OnPopupClosed(Popup popup) => Forget(popup);

    private void Forget(Popup popup)
    {
        // Removing a handler that is no longer attached does nothing, so this also suits a popup
        // that has already resumed.
        popup.resumePopupEventHandler -= OnPopupResumed;
        popup.hidePopupEventHandler -= OnPopupClosed;
    }
}
