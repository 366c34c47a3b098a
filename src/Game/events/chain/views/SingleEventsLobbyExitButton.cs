/*
 * Leaves an event's screen the same way for a tap and for the back button: LevelsChainSingleEvent
 * gets the first try, and only when it returns false is the active event name cleared and the main
 * lobby scene loaded.
 */
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Events.Chain.Views;

/// <summary>The way home from an event's own screen; the back button takes it too, while it is shown.</summary>
public sealed class SingleEventsLobbyExitButton : Component, IBackButtonReceiver
{
    private IBackButtonReceiversRegistrator? registrator;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnEnable()
    {
        // Kept after the first successful lookup, so OnDisable unregisters from the registrator
        // that took the registration.
        registrator ??= D.I<IBackButtonReceiversRegistrator>();
        registrator?.RegisterReceiver(this);
    }

    protected override void OnDisable() => registrator?.UnregisterReceiver(this);

    public bool BackButtonReceive()
    {
        OnButtonClicked();
        return true;
    }

    public void OnButtonClicked()
    {
        if (LevelsChainSingleEvent.LeaveSingleEventsScene())
            return;
        LevelsChainSingleEvent.SetActiveSingleEventName("");
        D.I<SceneLoaderManager>()?.LoadScene(LevelsChainSingleEvent.MainLobbyScene);
    }
}
