using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Support;

/// <summary>Popups that open at once and close when the test says.</summary>
internal sealed class ClosingPopups : SilentPopupManager
{
    public readonly List<string> Opened = [];
    public readonly Queue<Action> Closers = new();

    public override void OpenPopup(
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

    public override void ClosePopup(Popup popup, bool isOpenNewPopup = false) { }

    public override void ClosePopups() { }
}
