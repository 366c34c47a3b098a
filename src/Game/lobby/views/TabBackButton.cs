using Quillmere.Lobby.Tutorials;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Lobby.Views;

/// <summary>Lets the back button close an open lobby tab, as it closes a popup; a running lesson keeps its tab.</summary>
public sealed class TabBackButton : Component, IBackButtonReceiver
{
    [Authored]
    private AuthoredCall[] close = [];

    private IBackButtonReceiversRegistrator? registrator;

    protected override void OnEnable()
    {
        registrator ??= D.I<IBackButtonReceiversRegistrator>();
        registrator?.RegisterReceiver(this);
    }

    protected override void OnDisable() => registrator?.UnregisterReceiver(this);

    public bool BackButtonReceive()
    {
        if (AbstractLobbyTutorial.IsTutorialRunning)
        {
            // Still on top for the next press, once the lesson is over.
            registrator?.RegisterReceiver(this);
            return true;
        }
        close.Invoke();
        return true;
    }
}
