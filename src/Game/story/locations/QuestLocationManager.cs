using Quillmere.Core.Observables;
using Quillmere.Core.Routines;
using Quillmere.Core.States;
using Quillmere.Data;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Locations;

/// <summary>
/// Owns the place the lobby shows. It holds the loading screen until the first place stands, loads the place of the
/// player's open quests when the lobby starts, replaces it on request, and looks again whenever a quest closes, so a
/// chapter finished leads straight on to the next place. A registered provider (a design event's) stands in for the
/// story's own while it is registered; a soft reload after it comes or goes swaps the places.
/// </summary>
[Needs(typeof(IPopupManager), typeof(SceneLoaderManager))]
public sealed class QuestLocationManager
    : Component,
        IGameEventObserver,
        ISceneLoaderProvider,
        IValueObservable<IStateSaver?>
{
    public const string SceneInitializedEvent = "SceneInitializedEvent";
    public const string ConversationStartEvent = "Conversation.Start";
    public const string WinEvent = "WinScenario.win";
    private static readonly IReadOnlyList<string> interestingEvents =
    [
        SceneInitializedEvent,
        QuestController.QuestStateEvent,
        ConversationStartEvent,
        WinEvent,
    ];

    [Authored]
    private IQuestLocationProvider? defaultQuestLocationProvider;

    [Authored]
    private SceneLoaderFactory? sceneLoaderFactory;

    /// <summary>From this level a player with a quest to pay for is steered back to the lobby.</summary>
    [Authored]
    private int backToLobbyIfEnoughStarsFromLvl = 5;

    private SceneLoaderManager? sceneLoaderManager;
    private IGameEventObserverble? eventManager;
    private bool isHoldingLoader;
    private bool userShouldVisitLobby;
    private bool userMayVisitLobby;
    private IPopupManager? popupManager;

    public bool IsLoadingLocation { get; private set; }

    public QuestLocation? CurrentLocation { get; private set; }

    /// <summary>Whether the player has a quest to pay for and should come back to the lobby rather than play on.</summary>
    public bool UserShouldVisitLobby => userMayVisitLobby && userShouldVisitLobby;

    public event Action<QuestLocation?>? LocationLoaded;

    /// <summary>The saved arrangements of the place standing in the lobby, told afresh with every place made.</summary>
    public event Action<IStateSaver?>? OnTransformStateSaverChanged;

    event Action<IStateSaver?>? IValueObservable<IStateSaver?>.OnValueChanged
    {
        add => OnTransformStateSaverChanged += value;
        remove => OnTransformStateSaverChanged -= value;
    }

    public IStateSaver? Value => ivalueObservableTransform;

    private IStateSaver? ivalueObservableTransform => CurrentLocation.OrNull()?.StateSaver;

    // The arrangements last told to the listeners.
    private IStateSaver? published;

    private IQuestLocationProvider? Provider => D.I<IQuestLocationProvider>() ?? defaultQuestLocationProvider;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        SceneComponentProvider.RegisterComponent<IValueObservable<IStateSaver?>>(this);
        sceneLoaderManager = D.I<SceneLoaderManager>();
        eventManager = D.I<IGameEventObserverble>();
        popupManager = D.I<IPopupManager>();
        if (popupManager is not null)
            popupManager.OpeningPopup += OnPopupOpening;
        foreach (var id in interestingEvents)
            eventManager?.Subscribe(this, id);
    }

    protected override void OnEnable()
    {
        if (sceneLoaderManager is null)
            return;
        isHoldingLoader = true;
        sceneLoaderManager.HoldLoader();
        sceneLoaderManager.RegisterSceneLoaderProvider(this);
    }

    protected override void OnDisable()
    {
        // The routines stop with the object: a load cut short must not bar the next.
        if (!SceneObject.IsActive)
            IsLoadingLocation = false;
        sceneLoaderManager?.RemoveSceneLoaderProvider(this);
    }

    protected override void OnDestroy()
    {
        if (popupManager is not null)
            popupManager.OpeningPopup -= OnPopupOpening;
        foreach (var id in interestingEvents)
            eventManager?.Unsubscribe(this, id);
        // A lobby left before its first place stood must not keep the next scene behind the loading screen.
        if (isHoldingLoader && sceneLoaderManager is not null)
            CoroutineRunner.ImmortalInstance.OrNull()?.Run(sceneLoaderManager.StopHoldingLoader());
    }

    /// <summary>A player with a quest to pay for is sent back to the lobby rather than on to the next level.</summary>
    private void OnPopupOpening(Popup popup)
    {
        if (UserShouldVisitLobby && popup.GetComponentInChildren<INextButtonPopup>(includeInactive: true) is { } offer)
            offer.ShowOffNextButton();
    }

    public IEnumerator LoadLocationByName(string locationName) => LoadLocation(locationName);

    /// <summary>Makes a fresh choice and a new copy of the place, even when the choice is the same place.</summary>
    public IEnumerator LoadNextLocation()
    {
        yield return Wait.Frame;
        yield return LoadLocation("");
    }

    public IEnumerator ReloadLocationSoft() => LoadNextLocation();

    public string? GetLocationAssetBundleName(string locationName) =>
        Provider?.GetLocationAssetBundleName(locationName);

    public void SendQuestStateEvent() => QuestLocation.SendFakeQuestState(this);

    public SceneLoaderFactory? GetSceneLoaderFactory(string sceneName)
    {
        // The place clears its stage as the loading screen comes, so nobody stands frozen under the picture.
        CurrentLocation.OrNull()?.HideAllUIObjects();
        return sceneLoaderManager?.GetSceneDescription(sceneName)?.Type == SceneType.Lobby ? sceneLoaderFactory : null;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        switch (eventId)
        {
            case SceneInitializedEvent:
                Run(LoadLocation(CurrentLocation.OrNull()?.TemplateName ?? ""));
                break;
            case QuestController.QuestStateEvent
                when gameEventArgs.GetArg("questState") is QuestState state && state == QuestState.Abandoned:
                Run(QuestClosed());
                break;
            case ConversationStartEvent when CurrentLocation.OrNull() is { } location:
                location.CurrentConvName = gameEventArgs.GetArg("ConversationName") as string ?? "";
                break;
            case WinEvent when userMayVisitLobby:
                userShouldVisitLobby = false;
                break;
        }
    }

    /// <summary>
    /// Loads the named place (a fresh choice for the empty name). A failure keeps the place there was, and every end
    /// lets the loading screen go and tells the lobby, so the lobby never stays behind it.
    /// </summary>
    public IEnumerator LoadLocation(string locationName)
    {
        // One load at a time, in the order asked: a swap asked for while the lobby's first place is still being made
        // must land after it, not leave two places standing.
        while (IsLoadingLocation)
            yield return Wait.Frame;
        IsLoadingLocation = true;
        var current = CurrentLocation.OrNull();
        if (current is null || current.TemplateName != locationName)
        {
            QuestLocation? made = null;
            var provider = Provider;
            if (provider is not null)
            {
                var loading = new CoroutineWithData(this, provider.LoadLocation(Transform, locationName));
                yield return loading.coroutine;
                made = loading.result as QuestLocation;
            }
            if (made is not null)
            {
                made.IsEventPlace = !ReferenceEquals(provider, defaultQuestLocationProvider);
                if (current is not null)
                    Destroy(current.SceneObject);
                CurrentLocation = made;
                made.LocationCompleted += OnLocationCompleted;
                made.SetQuestPanel(S.DI<IQuestPanel>());
                made.Init();
                yield return UpdateCurrentLocationView();
                yield return Wait.Frame;
            }
        }
        LocationLoaded?.Invoke(CurrentLocation.OrNull());
        if (!ReferenceEquals(Value, published))
        {
            // Told with the arrangements that were; listeners read the new ones from the manager.
            var previous = published;
            published = Value;
            OnTransformStateSaverChanged?.Invoke(previous);
        }
        var standing = CurrentLocation.OrNull()?.TemplateName ?? "";
        foreach (var outside in Scene.FindAll<OutsideLocationQuestStateDependentObject>(includeInactive: true))
            outside.UpdateState(standing);
        if (isHoldingLoader && sceneLoaderManager is not null)
        {
            isHoldingLoader = false;
            yield return sceneLoaderManager.StopHoldingLoader();
        }
        IsLoadingLocation = false;
        SendQuestStateEvent();
    }

    private IEnumerator UpdateCurrentLocationView()
    {
        if (CurrentLocation.OrNull() is not { } location)
            yield break;
        yield return location.UpdateLocationView();
        var level = D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 0;
        userMayVisitLobby = level >= backToLobbyIfEnoughStarsFromLvl && location.GoToLobby();
        userShouldVisitLobby = true;
    }

    /// <summary>
    /// A place finished before the player's eyes makes way for the next chapter's, once its last conversation is over
    /// (the story's last place stays).
    /// </summary>
    private void OnLocationCompleted(QuestLocation location)
    {
        if (!location.IsFinal && !location.IsEventPlace)
            Run(NextPlaceWhenQuiet(location));
    }

    private IEnumerator NextPlaceWhenQuiet(QuestLocation finished)
    {
        yield return Wait.Frame;
        while (Quillmere.Story.Dialogue.DialogueManager.IsConversationActive || IsLoadingLocation)
            yield return Wait.Frame;
        if (CurrentLocation.OrNull() == finished)
            yield return LoadNextLocation();
    }

    /// <summary>A closed quest may have finished the place: then the next place of the story takes its stand.</summary>
    private IEnumerator QuestClosed()
    {
        yield return UpdateCurrentLocationView();
        if (
            CurrentLocation.OrNull() is { IsLocationCompleted: true, IsFinal: false, IsEventPlace: false }
            && !IsLoadingLocation
        )
            yield return LoadNextLocation();
    }
}
