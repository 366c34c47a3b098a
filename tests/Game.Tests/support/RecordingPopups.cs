using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Support;

/// <summary>Opens nothing: it hands each opener a popup at once, and remembers what was opened and closed.</summary>
public sealed class RecordingPopups(Func<string, Popup>? make = null) : PopupsAtOnce(make)
{
    public List<Popup> Shown { get; } = [];
    public List<Popup> Closed { get; } = [];

    private readonly Dictionary<Popup, PopupClosedCallback?> open = [];

    protected override void Made(Popup popup, PopupClosedCallback? closed)
    {
        Shown.Add(popup);
        open[popup] = closed;
    }

    /// <summary>Closes the popup and tells whoever opened it.</summary>
    public override void ClosePopup(Popup popup, bool isOpenNewPopup = false)
    {
        Closed.Add(popup);
        if (open.Remove(popup, out var closed))
            closed?.Invoke(popup);
    }

    /// <summary>Closes the last popup still open, as the player would with its close button.</summary>
    public void CloseLast() => ClosePopup(Shown.Last(open.ContainsKey));
}
