using Quillmere.Lobby.Tutorials;

namespace Quillmere.Events.Framework.Views;

/// <summary>
/// An event's lesson that waits for the player's progress in the event: before it is due the lesson counts as done,
/// so the popup never points at something the player cannot use yet.
/// </summary>
public sealed class ClickableSceneObjectTutorialWithLevelCondition : ClickableSceneObjectTutorial
{
    [Authored]
    private int requiredLevelProgress;

    public override bool IsTutorialCompleted()
    {
        var progress = TutorialInfo is BaseSinglePlayerEvent e ? e.LevelsProgress : int.MaxValue;
        return base.IsTutorialCompleted() || progress < requiredLevelProgress;
    }
}
