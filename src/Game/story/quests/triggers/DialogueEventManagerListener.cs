using Quillmere.Core.Bus;
using Quillmere.Core.EventIds;
using Quillmere.Data.UserData;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Text;

namespace Quillmere.Story.Quests.Triggers;

/// <summary>
/// Hands every game event of the lobby to the triggers waiting for its kind. It listens only while a lobby is the
/// scene, so nothing a level raises starts a quest. Conversation triggers can be held back by a counted lock; what
/// arrives meanwhile reaches them when the last lock is let go.
/// </summary>
public sealed class DialogueEventManagerListener : Component, IGameEventObserver
{
    private const string SceneInitializedType = CommonEventsAndConstants.EventTypes.SCENE_INITIALIZED_EVENT;

    private readonly List<NotComponentTrigger?> triggersList = [];
    private readonly Queue<(string Id, GameEventsArgs Args)> eventsAwaiting = new();
    private int locksCount;
    private bool _lockProcessing;
    private bool subscribed;
    private SceneLoaderManager? sceneLoader;
    private GameEventsArgs? sceneInitialized;

    public IReadOnlyList<NotComponentTrigger?> Triggers => triggersList;

    /// <summary>Hearing the bus, and in a lobby, where what it hears reaches the triggers.</summary>
    public bool IsSubscribed => subscribed && InLobby;

    private bool InLobby => sceneLoader?.ActiveSceneType == SceneType.Lobby;

    public bool lockProcessing
    {
        get => _lockProcessing;
        set
        {
            locksCount += value ? 1 : -1;
            _lockProcessing = locksCount > 0;
            if (locksCount <= 0)
                ReleaseHeld();
        }
    }

    private static IGameEventObserverble? EventManager => D.I<IGameEventObserverble>();

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnStart() => Run(FindSceneLoader());

    protected override void OnDestroy()
    {
        if (sceneLoader is not null)
            sceneLoader.TmpSceneLoaded -= OnTmpSceneLoaded;
        if (subscribed)
            EventManager?.Unsubscribe(this, GameEventManager.ALL_EVENTS);
        subscribed = false;
    }

    /// <summary>
    /// Adds a trigger. One made after this lobby's start was announced still hears that announcement: the triggers
    /// are made as the player's data are bound, which can be the very frame the lobby announces itself.
    /// </summary>
    public void AddNewTrigger(NotComponentTrigger trigger)
    {
        triggersList.Add(trigger);
        if (sceneInitialized is { } started && trigger.GetEventTypeString() == SceneInitializedType && Ready())
            trigger.processEvent(started);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        // Deaf outside a lobby: nothing a level raises starts a quest, then or later.
        if (!InLobby)
            return;
        if (TypeOf(gameEventArgs) == SceneInitializedType)
            sceneInitialized = gameEventArgs;
        ProcessEventForQuestTriggers(gameEventArgs);
        if (lockProcessing)
            eventsAwaiting.Enqueue((eventId, gameEventArgs));
        else
            ProcessEvent(gameEventArgs);
    }

    /// <summary>A scene change: entering a lobby, every conversation may be queued once more.</summary>
    public void OnTmpSceneLoaded(string nextScene, string previousScene)
    {
        if ((sceneLoader?.GetSceneDescription(nextScene)?.Type ?? SceneType.Unknown) == SceneType.Lobby)
            for (var i = triggersList.Count - 1; i >= 0; i--)
                if (triggersList[i] is { } trigger)
                    trigger.fired = false;
        locksCount = 0;
        sceneInitialized = null;
    }

    /// <summary>
    /// The bus is heard from the start and its events are kept out of the triggers outside a lobby: a lobby entered
    /// without an intermediate scene (the first one after the preloader) would otherwise go unheard.
    /// </summary>
    private IEnumerator FindSceneLoader()
    {
        while ((sceneLoader = D.I<SceneLoaderManager>()) is null)
            yield return Wait.Frame;
        sceneLoader.TmpSceneLoaded += OnTmpSceneLoaded;
        IGameEventObserverble? events;
        while ((events = EventManager) is null)
            yield return Wait.Frame;
        events.Subscribe(this, GameEventManager.ALL_EVENTS);
        subscribed = true;
    }

    private void ProcessEventForQuestTriggers(GameEventsArgs args)
    {
        if (TypeOf(args) is not { } type)
            return;
        if (
            type == QuestController.QuestStateEvent
            && args.GetArg("questName") is string name
            && D.I<DialogueFactoriesController>() is { } factories
        )
            factories.CreateTriggersForQuestAndChildren(name, DialogueFactoriesController.TRIGGER_CREATION_DEPTH);
        Serve(args, type, trigger => trigger is NotComponentConversationTrigger);
    }

    private void ProcessEvent(GameEventsArgs args)
    {
        if (TypeOf(args) is { } type)
            Serve(args, type, _ => false);
    }

    /// <summary>Quest triggers saw the event as it arrived; only the conversations were held back.</summary>
    private void ProcessEventForConvTriggers(GameEventsArgs args)
    {
        if (TypeOf(args) is { } type)
            Serve(args, type, trigger => trigger is NotComponentQuestTrigger);
    }

    private void ReleaseHeld()
    {
        while (eventsAwaiting.Count > 0)
            ProcessEventForConvTriggers(eventsAwaiting.Dequeue().Item2);
    }

    private void Serve(GameEventsArgs args, string type, Func<NotComponentTrigger, bool> skip)
    {
        if (!Ready())
            return;
        // From the last to the first: a trigger served may add triggers, which then wait for the next event.
        for (var i = triggersList.Count - 1; i >= 0; i--)
        {
            if (i >= triggersList.Count)
                continue;
            if (triggersList[i] is not { } trigger)
            {
                triggersList.RemoveAt(i);
                continue;
            }
            if (!skip(trigger) && trigger.TrackingEvent is not null && trigger.GetEventTypeString() == type)
                trigger.processEvent(args);
        }
    }

    private static bool Ready() =>
        DialogueSystem.Find() is { IsDatabaseInitialized: true } && D.I<BaseUserDataBinder>() is { IsInited: true };

    private static string? TypeOf(GameEventsArgs args) =>
        args.GetArg(CommonEventsAndConstants.EventTypes.EVENT_TYPE) as string;
}
