using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.UI.Popups.Exit;

/// <summary>Under the popups, the back button asks whether to leave the game.</summary>
[Needs(typeof(IPopupManager))]
public class ExitGame : Component, IBackButtonReceiver, ILeaveSceneAction
{
    [Authored]
    private string exitPopupName = "GameExitPopup";

    private IPopupManager? popupManager;
    private IBackButtonReceiversRegistrator? registrator;
    private ILobbyCycleController? lobby;

    protected override void OnCreate()
    {
        popupManager = D.I<IPopupManager>();
        registrator = D.I<IBackButtonReceiversRegistrator>();
    }

    protected override void OnEnable()
    {
        registrator ??= D.I<IBackButtonReceiversRegistrator>();
        registrator?.RegisterReceiver(this);
        lobby = S.DI<ILobbyCycleController>();
        SceneComponentProvider.RegisterComponent<ILeaveSceneAction>(this);
    }

    protected override void OnDisable() => registrator?.UnregisterReceiver(this);

    public virtual void ExitGameAction() => (popupManager ??= D.I<IPopupManager>())?.OpenPopup(exitPopupName);

    /// <summary>Also what the scene's leave action does.</summary>
    public void Do() => ExitGameAction();

    public bool BackButtonReceive()
    {
        // Back on top first, so the receiver stays under the exit popup for the next press.
        registrator?.RegisterReceiver(this);
        // While the lobby is busy (a tutorial, an animation, a level on its way) the question is not asked, yet the
        // press is answered: a short line says that the village is not ready for it.
        if (lobby is null || !lobby.IsSomethingHappening)
            ExitGameAction();
        else
            D.I<BusyNote>().OrNull()?.Tell();
        return true;
    }
}
