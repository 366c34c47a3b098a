using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Support;

/// <summary>Popups that open at once and close when the test says.</summary>
internal sealed class ClosingPopups : PopupsAtOnce
{
    public readonly Queue<Action> Closers = new();

    protected override void Made(Popup popup, PopupClosedCallback? closed) =>
        Closers.Enqueue(() => closed?.Invoke(popup));

    public override void ClosePopup(Popup popup, bool isOpenNewPopup = false) { }
}
