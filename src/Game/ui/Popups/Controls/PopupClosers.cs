using Quillmere.Core.Conditions;

namespace Quillmere.UI.Popups.Controls;

/// <summary>Closes the popup it sits on a while after the popup's first frame.</summary>
public sealed class PopupCloser : Component
{
    [Authored]
    private float closDelay = 2f;

    private Popup? popup;

    protected override void OnCreate() => popup = GetComponent<Popup>();

    protected override void OnStart()
    {
        if (closDelay > 0f)
            CoroutineRunner.ImmortalInstance?.DelayedCall(Close, closDelay, ignoreTimeScale: true);
        else
            Close();
    }

    private void Close()
    {
        if (popup.Exists())
            PopupManager.Current?.ClosePopup(popup);
    }
}

/// <summary>
/// Closes the top popup when it allows a tap beside it to close it; one that stays answers such a tap by a swell, so
/// that a tap on what the popup covers is never one that seems to do nothing.
/// </summary>
public class ActivePopupCloser : Component
{
    protected PopupManager? popupManager;

    protected override void OnCreate() => popupManager = PopupManager.Current;

    public void CloseActivePopup()
    {
        var manager = popupManager ??= PopupManager.Current;
        if (manager?.ActivePopup is not { } top || !top.Exists())
            return;
        if (top.IsCollider)
            top.onCloseButton();
        // Still there: it will not go now (a sale whose reward is flying, a question already answered).
        if (manager.ActivePopup == top && !manager.IsPopupOpening)
            (top as EngineUIPopup)?.Nudge();
    }
}

/// <summary>A background behind the popups: a tap on it closes the top popup.</summary>
public sealed class ActivePopupCloserEngineUI : ActivePopupCloser, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent pointer) => CloseActivePopup();
}

/// <summary>A step of a queue that shows a popup and ends when it closes.</summary>
public class PopupConditionAction : ComponentConditionAction
{
    [Authored]
    protected string popupResource = "";

    public virtual string PopupResource => popupResource;

    public override bool StartAction()
    {
        var passed = base.StartAction();
        if (passed)
            OpenPopup();
        return passed;
    }

    protected virtual void OpenPopup() =>
        D.I<IPopupManager>()
            ?.OpenPopup(
                PopupResource,
                OnPopupOpen,
                null,
                // A popup that cannot be made must not hold the queue for ever.
                _ => OnActionComplete(ActionStatus.Fail),
                null
            );

    private void OnPopupOpen(Popup popup) => popup.hidePopupEventHandler += OnPopupClosed;

    private void OnPopupClosed(Popup popup)
    {
        popup.hidePopupEventHandler -= OnPopupClosed;
        OnActionComplete(ActionStatus.Success);
    }
}
