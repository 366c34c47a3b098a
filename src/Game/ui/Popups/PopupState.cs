/*
 * Numbers the popup states explicitly, so reordering them changes no value.
 */
namespace Quillmere.UI.Popups;

public enum PopupState
{
    Created = 0,
    Resumed = 1,
    Paused = 2,
    Closed = 3,
}
