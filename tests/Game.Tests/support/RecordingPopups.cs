using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Support;

/// <summary>Opens nothing: it hands each opener a special-offer popup at once, and remembers what was opened and closed.</summary>
public sealed class RecordingPopups : SilentPopupManager
{
    public List<string> Opened { get; } = [];
    public List<Popup> Shown { get; } = [];
    public List<Popup> Closed { get; } = [];

    private readonly Dictionary<Popup, PopupClosedCallback> closers = [];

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
        Shown.Add(popup);
        if (closed is not null)
            closers[popup] = closed;
        opened?.Invoke(popup);
    }

    /// <summary>Closes the popup and tells whoever opened it.</summary>
    public override void ClosePopup(Popup popup, bool isOpenNewPopup = false)
    {
        Closed.Add(popup);
        if (closers.Remove(popup, out var closed))
            closed(popup);
    }

    public override void ClosePopups() { }
}
