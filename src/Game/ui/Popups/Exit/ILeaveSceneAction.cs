namespace Quillmere.UI.Popups.Exit;

/// <summary>How the current scene is left on the player's request; settings screens call it for their exit button.</summary>
public interface ILeaveSceneAction
{
    void Do();
}
