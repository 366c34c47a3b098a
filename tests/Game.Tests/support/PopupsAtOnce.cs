using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// Popups that open at once, with no template: each opener is handed a popup made on the spot (a special-offer popup,
/// unless the test makes its own), and the names asked for are remembered. How they close is each kind's own.
/// </summary>
public abstract class PopupsAtOnce(Func<string, Popup>? make = null) : SilentPopupManager
{
    public List<string> Opened { get; } = [];

    /// <summary>The names asked for that pause the popup below them while they are open.</summary>
    public List<string> PausingBelow { get; } = [];

    public sealed override void OpenPopup(
        string popupTemplateName,
        PopupOpenedCallback? opened = null,
        PopupClosedCallback? closed = null,
        PopupOpeningAbortCallback? aborted = null,
        string? context = null,
        bool hidePreviousPopup = true
    )
    {
        Opened.Add(popupTemplateName);
        if (hidePreviousPopup)
            PausingBelow.Add(popupTemplateName);
        var popup =
            make?.Invoke(popupTemplateName)
            ?? new SceneObject(popupTemplateName).AddComponent<GenericSpecialOfferPopup>();
        Made(popup, closed);
        opened?.Invoke(popup);
    }

    /// <summary>A popup was made for its opener, who is told through <paramref name="closed"/> once it closes.</summary>
    protected abstract void Made(Popup popup, PopupClosedCallback? closed);

    public override void ClosePopups() { }
}
