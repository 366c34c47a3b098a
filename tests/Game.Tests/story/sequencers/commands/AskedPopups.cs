using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Story.Sequencers.Commands;

/// <summary>Opens nothing; remembers what was asked, and closes or refuses when the test says.</summary>
internal sealed class AskedPopups : IPopupManager
{
    public List<(
        string Name,
        object?[]? Arguments,
        PopupClosedCallback? Closed,
        PopupOpeningAbortCallback? Aborted
    )> Asked { get; } = [];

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
        var popup = new SceneObject(popupTemplateName).AddComponent<ArgumentsPopup>();
        opened?.Invoke(popup);
        Asked.Add((popupTemplateName, popup.Arguments, closed, aborted));
    }

    public void ClosePopup(Popup popup, bool isOpenNewPopup = false) { }

    public void ClosePopups() { }
}

internal sealed class ArgumentsPopup : Popup
{
    public object?[]? Arguments { get; private set; }

    public override void ObjectiveInit(object?[]? objects) => Arguments = objects;
}
