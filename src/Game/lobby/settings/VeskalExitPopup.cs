using Quillmere.UI.Popups.Exit;

namespace Quillmere.Lobby.Settings;

/// <summary>The lobby's question before leaving the game. Once the player said yes, the game is on its way out: a second
/// yes does nothing, and the popup can no longer be closed.</summary>
public sealed class VeskalExitPopup : ExitPopup
{
    private bool canBeCLosed = true;

    public override bool CanBeClosed => canBeCLosed;

    public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) => canBeCLosed;

    public override void ClickYes()
    {
        var first = canBeCLosed;
        canBeCLosed = false;
        if (first)
            base.ClickYes();
    }
}
