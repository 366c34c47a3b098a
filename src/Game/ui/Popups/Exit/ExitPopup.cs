using Quillmere.Core.Status;

namespace Quillmere.UI.Popups.Exit;

/// <summary>Asks whether to leave the game, and leaves when the player says yes.</summary>
public sealed class ExitPopup : EngineUIPopup
{
    public void ClickYes() => ApplicationHelper.Quit();
}
