using Quillmere.Lobby.Cameras;
using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Locations.Fog;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Locations.Map;

/// <summary>A place ahead on the map: the fog that hides it, the text key of its name and the sign that names it there.</summary>
[Authored]
public sealed class PlaceAnnouncement
{
    public QuestDependantFogOfWar? fog;
    public string nameKey = "";
    public Transform? sign;
}

/// <summary>
/// Announces a place on the map when its fog lifts while the player is in the lobby, in the lobby's turn, so the
/// ribbon never comes up over a conversation. The view glides along the road to the place's sign while its name
/// shows, and back home after it, so the player sees where the road goes on and that the map reaches there. A place
/// already open when the lobby was entered is not announced again.
/// </summary>
public sealed class NewPlaceAnnouncer : Component, IGameEventObserver
{
    [Authored]
    private PlaceAnnouncement[] places = [];

    [Authored]
    private string popupName = "NewLocationInfo";

    [Authored]
    private float glideSeconds = 1.2f;

    /// <summary>Real seconds the view stays at the new place, the ribbon's own time with it.</summary>
    [Authored]
    private float standSeconds = 3.2f;

    private bool[] hidden = [];
    private IGameEventObserverble? events;

    public int Announced { get; private set; }

    /// <summary>The view is away along the road, or on its way there or back, showing a new place.</summary>
    public bool IsShowing { get; private set; }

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
            Announce(places[i].nameKey, places[i].sign);
        }
    }

    private void Announce(string key, Transform? sign)
    {
        Announced++;
        if (D.I<IPopupManager>() is not { } popups)
            return;
        void Open(Action done)
        {
            var eye = S.DI<CameraController>().OrNull();
            if (eye is null || !eye.IsInited)
            {
                popups.OpenPopup(
                    popupName,
                    popup => popup.ObjectiveInit([key]),
                    _ => done(),
                    _ => done(),
                    hidePreviousPopup: false
                );
                return;
            }
            Run(ShowOnTheMap(eye, popups, key, sign, done));
        }
        // At the head of the queue: the new place is shown on the map before the lessons and offers waiting their
        // turns, and before its own first talk, which would otherwise push the ribbon back until a level is played.
        if (S.DI<LobbyIdleScenario>() is { } queue)
            queue.AddHighPriorityScenario(new AsyncScenarioItem(Open));
        else
            Open(() => { });
    }

    /// <summary>
    /// The view glides along the road to the place's sign, its name shows there for as long as the ribbon stays, and
    /// the view glides home. A view that cannot move (busy with something else) names the place where it stands.
    /// </summary>
    private IEnumerator<Wait> ShowOnTheMap(
        CameraController eye,
        IPopupManager popups,
        string key,
        Transform? sign,
        Action done
    )
    {
        var home = eye.Transform.Position;
        var zoom = eye.TargetOrCurrentZoomPercent;
        IsShowing = true;
        var arrived = false;
        var away = eye.TryFocusOnObjectSmooth(sign, () => arrived = true, overideTime: glideSeconds);
        for (var waited = 0f; away && !arrived && waited < glideSeconds + 1f; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
        var shown = true;
        popups.OpenPopup(
            popupName,
            popup => popup.ObjectiveInit([key]),
            _ => shown = false,
            _ => shown = false,
            hidePreviousPopup: false
        );
        for (var waited = 0f; shown && waited < standSeconds; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
        if (away)
        {
            while (eye.Exists() && eye.IsBusy)
                yield return Wait.Frame;
            var backHome = false;
            if (eye.Exists() && eye.TryFocusAndZoomSmooth(home, zoom, true, () => backHome = true, glideSeconds))
                for (var waited = 0f; !backHome && waited < glideSeconds + 1f; waited += Clock.UnscaledDelta)
                    yield return Wait.Frame;
        }
        IsShowing = false;
        done();
    }
}
