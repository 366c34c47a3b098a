using Quillmere.Story.Logs;
using Quillmere.Story.Quests;

namespace Quillmere.Story.Locations;

/// <summary>
/// A part of a story location that follows quest states: it reads them as it is enabled and again at every quest state
/// event, so a prop changes in front of the player and stands right after a restart.
/// </summary>
public abstract class QuestStateListener : Component, IGameEventObserver
{
    private IGameEventObserverble? events;

    protected override void OnEnable()
    {
        events = D.I<IGameEventObserverble>();
        events?.Subscribe(this, QuestController.QuestStateEvent);
        Refresh(live: false);
    }

    protected override void OnDisable() => events?.Unsubscribe(this, QuestController.QuestStateEvent);

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == QuestController.QuestStateEvent)
            Refresh(live: true);
    }

    /// <summary>Reads the quests again, as the player watches.</summary>
    public void RefreshNow() => Refresh(live: true);

    /// <summary>Shows what the quests say; <paramref name="live"/> when the player is watching the change happen.</summary>
    protected abstract void Refresh(bool live);

    protected static QuestState StateOf(string quest) =>
        quest.Length == 0 ? QuestState.Unassigned : QuestLog.GetQuestState(quest);
}
