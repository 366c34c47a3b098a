using Quillmere.Startup.Scenes;

namespace Quillmere.Events.Chain.Views;

/// <summary>The way home from an event's own screen.</summary>
public sealed class SingleEventsLobbyExitButton : Component
{
    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    public void OnButtonClicked()
    {
        if (LevelsChainSingleEvent.LeaveSingleEventsScene())
            return;
        LevelsChainSingleEvent.SetActiveSingleEventName("");
        D.I<SceneLoaderManager>()?.LoadScene(LevelsChainSingleEvent.MainLobbyScene);
    }
}
