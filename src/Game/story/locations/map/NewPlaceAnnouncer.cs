using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Locations.Fog;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Locations.Map;

/// <summary>A place ahead on the map: the fog that hides it and the text key of its name.</summary>
[Authored]
public sealed class PlaceAnnouncement
{
    public QuestDependantFogOfWar? fog;
    public string nameKey = "";
}

/// <summary>
/// Announces a place on the map when its fog lifts while the player is in the lobby, in the lobby's turn, so the
/// ribbon never comes up over a conversation. A place already open when the lobby was entered is not announced again.
/// </summary>
public sealed class NewPlaceAnnouncer : Component, IGameEventObserver
{
    [Authored]
    private PlaceAnnouncement[] places = [];

    [Authored]
    private string popupName = "NewLocationInfo";

    private bool[] hidden = [];
    private IGameEventObserverble? events;

    public int Announced { get; private set; }

    protected override void OnStart()
    {
        hidden = new bool[places.Length];
        for (var i = 0; i < places.Length; i++)
            hidden[i] = places[i].fog.Exists() && places[i].fog!.ShouldBeActive();
        events = D.I<IGameEventObserverble>();
        events?.Subscribe(this, QuestController.QuestStateEvent);
        QuestModelUserData.StateChangedEvent += OnQuestStateChanged;
    }

    protected override void OnDestroy()
    {
        events?.Unsubscribe(this, QuestController.QuestStateEvent);
        QuestModelUserData.StateChangedEvent -= OnQuestStateChanged;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs) => Check();

    private void OnQuestStateChanged(QuestModelUserData userData, int previous) => Check();

    private void Check()
    {
        for (var i = 0; i < places.Length; i++)
        {
            if (!hidden[i] || !places[i].fog.Exists() || places[i].fog!.ShouldBeActive())
                continue;
            hidden[i] = false;
            Announce(places[i].nameKey);
        }
    }

    private void Announce(string key)
    {
        Announced++;
        if (D.I<IPopupManager>() is not { } popups)
            return;
        void Open(Action done) =>
            popups.OpenPopup(
                popupName,
                popup => popup.ObjectiveInit([key]),
                _ => done(),
                _ => done(),
                hidePreviousPopup: false
            );
        if (S.DI<LobbyIdleScenario>() is { } queue)
            queue.AddIdle(Open, isHighPriority: true);
        else
            Open(() => { });
    }
}
