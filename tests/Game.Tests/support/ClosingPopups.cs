using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Support;

/// <summary>Popups that open at once and close when the test says.</summary>
internal sealed class ClosingPopups : IPopupManager
{
    public readonly List<string> Opened = [];
    public readonly Queue<Action> Closers = new();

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
    public event Action<Popup>? OpeningPopup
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
    public bool IsPopupOpenedOrOpening => false;

    public void OpenPopup(
        string popupTemplateName,
        PopupOpenedCallback? opened = null,
        PopupClosedCallback? closed = null,
        PopupOpeningAbortCallback? aborted = null,
        string? context = null,
        bool hidePreviousPopup = true
    )
    {
        Opened.Add(popupTemplateName);
        var popup = new SceneObject(popupTemplateName).AddComponent<GenericSpecialOfferPopup>();
        opened?.Invoke(popup);
        Closers.Enqueue(() => closed?.Invoke(popup));
    }

    public void ClosePopup(Popup popup, bool isOpenNewPopup = false) { }

    public void ClosePopups() { }
}
