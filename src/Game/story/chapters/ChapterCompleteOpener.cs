using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Locations;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Chapters;

/// <summary>
/// Announces the end of a block: when the place's last quest is seen through in front of the player, the
/// chapter-complete popup comes in the lobby's next quiet moment, unless the block asks to go without it. Without a
/// place of its own it follows the story's place the location manager shows; an event's place ends no chapter.
/// </summary>
public sealed class ChapterCompleteOpener : Component
{
    [Authored]
    private QuestLocation? location;

    [Authored]
    private string popupName = ChapterCompletePopup.PopupName;

    private QuestLocationManager? places;
    private QuestLocation? watched;

    protected override void OnEnable() => Watch(location.Exists() ? location : places?.CurrentLocation.OrNull());

    protected override void OnStart()
    {
        // The location manager stands further down the lobby than the chapters: look it up once all are made.
        if (location.Exists() || S.DI<QuestLocationManager>() is not { } manager)
            return;
        places = manager;
        places.LocationLoaded += Watch;
        Watch(places.CurrentLocation.OrNull());
    }

    protected override void OnDisable() => Watch(null);

    protected override void OnDestroy()
    {
        if (places is not null)
            places.LocationLoaded -= Watch;
    }

    private void Watch(QuestLocation? place)
    {
        if (watched.Exists())
            watched.LocationCompleted -= OnCompleted;
        watched = place is { IsEventPlace: false } ? place : null;
        if (watched.Exists())
            watched.LocationCompleted += OnCompleted;
    }

    public void OnCompleted(QuestLocation completed)
    {
        // A place that is no chapter's ends no block: finishing it must not announce the chapter played before it.
        if (
            InventoryTools.GetCurrentBlockConfig() is not { notShowChapterCompletePopup: false } block
            || !QuestProgress.PlaysIn(block, completed)
        )
            return;
        // The answer to the player's own tap on the last quest: it does not wait for the hand to rest, or a Play
        // tapped straight after would leave the lobby, and the queue with it, before the chapter's end was shown.
        if (S.DI<LobbyIdleScenario>() is { } queue)
            queue.AddAsked(Open);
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
