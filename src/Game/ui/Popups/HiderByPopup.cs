/*
 * Switches its child objects off and on with the popup manager's events: each push or close asks
 * the manager about the listed names again, whichever popup the event carries. It subscribes at
 * start, if there is a manager, and unsubscribes when destroyed.
 */
namespace Quillmere.UI.Popups;

/// <summary>Hides its children while any of the listed popups is open or opening.</summary>
public sealed class HiderByPopup : Component
{
    [Authored]
    private string[] popups = [];

    private PopupManager? mgr;
    private bool hidden;

    protected override void OnStart()
    {
        mgr = PopupManager.Current;
        if (mgr is null)
            return;
        mgr.setPopupEventHandler += OnPopupsChanged;
        mgr.PopupClosed += OnPopupsChanged;
    }

    protected override void OnDestroy()
    {
        if (!mgr.Exists())
            return;
        mgr.setPopupEventHandler -= OnPopupsChanged;
        mgr.PopupClosed -= OnPopupsChanged;
    }

    private void OnPopupsChanged(Popup popup)
    {
        var listed = IsAnyListedOpen();
        // Children are touched only when the answer flips, so a second listed popup opening over
        // the first changes nothing.
        if (listed == hidden)
            return;
        hidden = listed;
        foreach (var child in Transform.Children)
            child.SceneObject.SetActive(!listed);
    }

    private bool IsAnyListedOpen()
    {
        if (mgr is null)
            return false;
        foreach (var name in popups)
            if (!string.IsNullOrEmpty(name) && mgr.IsPopupOpened(name))
                return true;
        return false;
    }
}
