using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Locations;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Chapters;

/// <summary>
/// Announces the end of a block: when the place's last quest is seen through in front of the player, the
/// chapter-complete popup comes in the lobby's next quiet moment, unless the block asks to go without it.
/// </summary>
public sealed class ChapterCompleteOpener : Component
{
    [Authored]
    private QuestLocation? location;

    [Authored]
    private string popupName = ChapterCompletePopup.PopupName;

    protected override void OnEnable()
    {
        if (location.Exists())
            location.Completed += OnCompleted;
    }

    protected override void OnDisable()
    {
        if (location.Exists())
            location.Completed -= OnCompleted;
    }

    public void OnCompleted(QuestLocation completed)
    {
        if (InventoryTools.GetCurrentBlockConfig() is not { notShowChapterCompletePopup: false })
            return;
        if (S.DI<LobbyIdleScenario>() is { } queue)
            queue.AddIdle(Open, isHighPriority: true);
        else
            Open(() => { });
    }

    private void Open(Action done)
    {
        if (D.I<IPopupManager>() is not { } popups)
        {
            done();
            return;
        }
        popups.OpenPopup(popupName, closed: _ => done(), aborted: _ => done());
    }
}
