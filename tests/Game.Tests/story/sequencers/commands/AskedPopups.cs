/*
 * Serves command tests as a popup manager under their control. A request builds a bare popup
 * object, lets the caller fill it through the opened callback, and then goes into a list with its
 * arguments and both end callbacks, which the test invokes by hand. Closing through the manager
 * does nothing.
 */
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Story.Sequencers.Commands;

/// <summary>Opens nothing; remembers what was asked, and closes or refuses when the test says.</summary>
internal sealed class AskedPopups : SilentPopupManager
{
    public List<(
        string Name,
        object?[]? Arguments,
        PopupClosedCallback? Closed,
        PopupOpeningAbortCallback? Aborted
    )> Asked { get; } = [];

    public override void OpenPopup(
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
        // Has to follow the opened callback: Arguments is null until that callback reaches
        // ObjectiveInit, and the tuple keeps whatever it holds now.
        Asked.Add((popupTemplateName, popup.Arguments, closed, aborted));
    }

    public override void ClosePopup(Popup popup, bool isOpenNewPopup = false) { }

    public override void ClosePopups() { }
}

internal sealed class ArgumentsPopup : Popup
{
    public object?[]? Arguments { get; private set; }

    public override void ObjectiveInit(object?[]? objects) => Arguments = objects;
}
