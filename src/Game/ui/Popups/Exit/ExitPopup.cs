using Quillmere.Core.Status;

namespace Quillmere.UI.Popups.Exit;

/// <summary>Asks whether to leave the game, and leaves when the player says yes.</summary>
public class ExitPopup : EngineUIPopup
{
    public virtual void ClickYes() => ApplicationHelper.Quit();
}
