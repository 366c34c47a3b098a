/*
 * Starts, tracks and ends the main conversation, and joins the story's scripts to the game around
 * it. StartConversation checks for a needed scene, StartConversationInternal builds model, view
 * and controller, and OnStartDelayPassed shows the first state and tells listeners;
 * OnEndConversation undoes this when the controller reports its end. The field
 * conversationController is the shared state that tells whether a conversation runs, so the order
 * in which it is set and cleared around callbacks matters. Setup, language, script watchers and
 * clean-up hang on the component's create, start, frame and destroy calls.
 */
using Quillmere.Core.Bus;
using Quillmere.Core.Dates;
using Quillmere.Lobby.Cameras;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.Story.Scripting;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Dialogue;

/// <summary>
/// The heart of the story's dialogue: runs one conversation at a time (and any number of bark conversations), picks
/// its interface, holds the display settings and the story's language, watches script values, and tells the game when
/// a conversation starts and ends. One lives on the persistent root for the whole launch.
/// </summary>
public sealed partial class DialogueSystemController : Component
{
    public const string DefaultDialogueUIResourceName = "Default Dialogue UI";
    public const string ConversationStartEvent = "Conversation.Start";
    public const string ConversationEndEvent = "Conversation.End";
    public const string BarkConversationEndEvent = "BarkConversation.End";

    /// <summary>
    /// Turned on in OnDestroy and not turned off again by this class.
    /// </summary>
    private static readonly AppLocal<bool> quitting = new();

    [Authored]
    public DisplaySettings displaySettings = new();

    [Authored]
    private bool includeSimStatus;

    [Authored]
    private bool preloadResources;

    [Authored]
    private bool dontDestroyOnLoad = true;

    [Authored]
    private bool allowOnlyOneInstance = true;

    [Authored]
    private ConversationControllerFactory? conversationControllerFactory;

    /// <summary>
    /// Needed for any conversation: without it StartConversationInternal fails, and bark
    /// conversations stop before they are created.
    /// </summary>
    [Authored]
    private IConversationViewFactory? conversationViewFactory;

    /// <summary>
    /// May be changed while the game runs; CheckDebugLevel passes the change on when the next
    /// conversation, bark or sequence starts.
    /// </summary>
    [Authored]
    private DialogueDebug.DebugLevel debugLevel = DialogueDebug.DebugLevel.Warning;

    /// <summary>The dialogue system's own texts, by language.</summary>
    [Authored]
    private LocalizedTextTable? localizedText;

    private readonly DialogueUISelector uiSelector;
    /// <summary>
    /// Null when no main conversation is held. Holding one is not enough to count as active, since
    /// IsConversationActive asks the controller as well.
    /// </summary>
    private IConversationController? conversationController;
    private readonly LuaWatchers luaWatchers = new();
    private readonly AssetBundleManager assetBundleManager = new();
    /// <summary>
    /// Lets AddLuaObserverWhenStarted know that OnStart has run.
    /// </summary>
    private bool hasStarted;
    /// <summary>
    /// The authored level last passed on, compared with debugLevel to notice a change.
    /// </summary>
    private DialogueDebug.DebugLevel lastDebugLevelSet;
    private DialogueDatabaseController? databaseController;
    private SceneLoaderManager? sceneLoaderManager;

    public event Action? ConversationStartedEvent;
    public event Action<IConversationController>? ConversationEndedEvent;
    public event Action<Subtitle>? EntrySpokenEvent;
    public event Action? LanguageChanged;

    public static bool applicationIsQuitting
    {
        get => quitting.Value;
        private set => quitting.Value = value;
    }

    public Transform? CurrentActor { get; private set; }
    public Transform? CurrentConversant { get; private set; }
    public ConversationState? CurrentConversationState { get; set; }
    public string LastConversationStarted { get; private set; } = "";
    /// <summary>
    /// A Unix time stamp, taken together with the title in StartConversationInternal.
    /// </summary>
    public int LastConversationStartedTime { get; private set; }
    public bool AllowLuaExceptions { get; set; }
    public bool WarnIfActorAndConversantSame { get; set; }
    public QuestSceneManager? QuestSceneManager { get; private set; }

    public bool IsConversationActive => conversationController is { IsActive: true };

    /// <summary>The scene's idle manager, looked up afresh: scenes come and go under the controller.</summary>
    public IIdleManager? IdleManager => S.DI<IIdleManager>();

    /// <summary>Watches the line that was on the screen when the game last ended in a conversation.</summary>
    public FreezeConversationLogger? freezeConversationLogger { get; private set; }

    /// <summary>The watched line stood too long: the conversation goes on as if the player had tapped.</summary>
    private void OnConversationFreezed() => ConversationView?.OnConversationContinue(false);

    public IConversationController? ConversationController => conversationController;
    public ConversationModel? ConversationModel => conversationController?.ConversationModel;
    public IConversationView? ConversationView => conversationController?.ConversationView;
    public LuaWatchers LuaWatchers => luaWatchers;

    public IsDialogueEntryValidDelegate? IsDialogueEntryValid
    {
        get;
        // Passes a new check on to the main conversation in progress. Bark conversations take the
        // check when their model is built, so running ones are not told here.
        set
        {
            field = value;
            if (conversationController is not null)
                conversationController.IsDialogueEntryValid = value;
        }
    }

    /// <summary>
    /// Looks the database controller up on first use, so this also works before OnCreate has run.
    /// </summary>
    public bool IsDatabaseInitialized =>
        (databaseController ??= DialogueDatabaseController.Instance) is { IsDatabaseInitialized: true };

    /// <summary>
    /// Falls back to a new empty database, so callers need no null check. That fallback is not
    /// kept: the next read makes another, and anything written to it is lost.
    /// </summary>
    public DialogueDatabase MasterDatabase =>
        (databaseController ??= DialogueDatabaseController.Instance)?.MasterDatabase ?? new DialogueDatabase();

    public IDialogueUI? DialogueUI => GetDialogueUI();

    public DialogueSystemController() => uiSelector = new DialogueUISelector(this);

    protected override void OnCreate()
    {
        // The search counts this controller too, so more than one means another exists. The
        // newcomer leaves before it registers itself or subscribes to anything.
        if (allowOnlyOneInstance && Scene.FindAll<DialogueSystemController>(true).Length > 1)
        {
            DestroyNow(SceneObject);
            return;
        }
        ComponentProvider.RegisterComponent(this);
        databaseController = DialogueDatabaseController.Instance;
        // Sim status is switched on when old responses are to be marked with an em tag, even if
        // includeSimStatus is off.
        DialogueLua.includeSimStatus =
            displaySettings.inputSettings.emTagForOldResponses != EmTag.None || includeSimStatus;
        if (dontDestroyOnLoad)
            SceneObject.KeepAcrossScenes();
        AllowLuaExceptions = false;
        WarnIfActorAndConversantSame = false;
        // Both are set together, so CheckDebugLevel sees no difference until the authored level
        // changes.
        DialogueDebug.Level = lastDebugLevelSet = debugLevel;
        InitializeDisplaySettings();
        Localization.Changed += OnGameLanguageChanged;
        Scene.Unloaded += OnSceneUnloaded;
        // Kept in the property so that OnDestroy unsubscribes from the same logger, even if
        // Current has changed by then.
        freezeConversationLogger = FreezeConversationLogger.Current;
        freezeConversationLogger.OnTimeOut += OnConversationFreezed;
        Run(WaitForSceneLoaderManager());
    }

    protected override void OnStart()
    {
        // Asked for again, which picks up an instance that was not there yet in OnCreate.
        databaseController = DialogueDatabaseController.Instance;
        Run(MonitorAlerts());
        hasStarted = true;
        if (preloadResources)
            Preload();
    }

    protected override void OnFrame()
    {
        // Watched expressions are compared just in frames after some Lua has run, which spares the
        // work in quiet frames.
        if (!Lua.WasInvoked)
            return;
        luaWatchers.NotifyObservers(LuaWatchFrequency.EveryUpdate);
        // Cleared after the observers are told. Cleared before, an observer that itself runs Lua
        // would set the flag again and cause a new round every frame.
        Lua.WasInvoked = false;
    }

    protected override void OnDestroy()
    {
        // An event keeps its subscribers alive, so a handler left behind would still be called on
        // a destroyed controller.
        Localization.Changed -= OnGameLanguageChanged;
        Scene.Unloaded -= OnSceneUnloaded;
        freezeConversationLogger?.OnTimeOut -= OnConversationFreezed;
        // The loader may not have been found yet, or may be gone already, when this controller is
        // destroyed.
        if (sceneLoaderManager.Exists())
            sceneLoaderManager!.SceneLoaderCreated -= OnSceneLoadStart;
        QuestSceneManager?.Unsubscribe();
        // A single controller kept across scenes is expected to last the whole launch, so its end
        // is taken as the end of the application.
        if (dontDestroyOnLoad && allowOnlyOneInstance)
            applicationIsQuitting = true;
    }

    // ---- conversations ----

    public bool ConversationHasValidEntry(string? title, Transform? actor = null, Transform? conversant = null) =>
        !string.IsNullOrEmpty(title)
        && new ConversationModel(
            MasterDatabase,
            title,
            actor,
            conversant,
            AllowLuaExceptions,
            IsDialogueEntryValid,
            -1,
            false,
            displaySettings
        ).HasValidEntry;

    public void StartConversation(
        string title,
        Transform? actor = null,
        Transform? conversant = null,
        int initialDialogueEntryID = -1
    )
    {
        // A running conversation is not replaced: the request is logged and dropped, and the
        // caller must end the first one before asking again.
        if (IsConversationActive)
        {
            Log.Error(
                "Conversation " + ConversationModel?.conversationName + " in progress, cant start conversation " + title
            );
            return;
        }
        var conversation = MasterDatabase.GetConversation(title);
        var quest = conversation is { questName.Length: > 0 } ? MasterDatabase.GetQuest(conversation.questName) : null;
        // A conversation tied to a quest needs that quest's scene. If another scene is current,
        // this call just asks for the right one and returns without starting the conversation.
        // With no quest, or no scene manager yet, the check is passed over.
        if (
            quest is not null
            && EnsureQuestSceneManager() is { } scenes
            && !scenes.IsThisCurrentScene(quest.questScene)
        )
        {
            scenes.LoadScene(quest.questScene);
            return;
        }
        // Starting has two steps: this one builds and stores the controller, and
        // OnStartDelayPassed then shows the first line. A failed first step has logged its reason
        // already.
        if (!StartConversationInternal(title, actor, conversant, initialDialogueEntryID))
            return;
        OnStartDelayPassed();
    }

    public void StopConversation() => CloseConversation(silent: false);

    public void AbortConversation() => CloseConversation(silent: true);

    /// <summary>
    /// May be called with nothing running, and then does nothing at all.
    /// </summary>
    public void CloseConversation(bool silent)
    {
        if (conversationController is null)
            return;
        // Close can lead to OnEndConversation, which clears the field, and a listener there may
        // start another conversation. Comparing with the local copy makes sure that just the
        // closed one is cleared and not its successor.
        var closing = conversationController;
        closing.Close(silent);
        if (conversationController == closing)
            conversationController = null;
        // A silent close tells no one that the conversation ended; one begun from the end of this one goes on.
        if (!IsConversationActive)
            TellLobby(talking: false);
        S.DI<QuestNotificationPanel>().OrNull()?.HideNotifications();
    }

    /// <summary>
    /// A conversation keeps the lobby busy: nothing else springs up over it, and the back key is not taken for a wish
    /// to leave the game.
    /// </summary>
    private static void TellLobby(bool talking)
    {
        // The flag is set on the concrete lobby controller, so with no lobby, or another
        // implementation of the interface, nothing happens.
        if (S.DI<ILobbyCycleController>() is LobbyCycleController lobby && lobby.Exists())
            lobby.IsConversationActive = talking;
    }

    private bool StartConversationInternal(
        string title,
        Transform? actor,
        Transform? conversant,
        int initialDialogueEntryID
    )
    {
        DebugConsole.Log("DialogueSystemController::StartConversationInternal: " + title);
        if (IsConversationActive)
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning(
                    DialogueLog.Format("{0}: Another conversation is already active. Not starting '{1}'.", title)
                );
            return false;
        }
        // Tested before anything is changed, so a missing interface leaves camera, script
        // variables and participants as they were.
        if (GetDialogueUI() is not { } ui)
        {
            if (DialogueDebug.LogErrors)
                Log.Error(
                    DialogueLog.Format("{0}: No Dialogue UI is assigned. Can't start conversation '{1}'.", title)
                );
            return false;
        }
        // From here on each way out has to give the camera back: the failure path below does so,
        // and so does OnEndConversation for a conversation that started.
        ForbidCameraControl();
        if (DialogueDebug.LogInfo)
            Log.Info(
                DialogueLog.Format(
                    "{0}: Starting conversation '{1}', actor={2}, conversant={3}.",
                    title,
                    actor,
                    conversant
                )
            );
        // These two variables name the conversation in progress and are set to null when it ends
        // or fails to start. The title goes in silently first, so it is already in place when the
        // ID is set without silence.
        DialogueLua.SetVariable("dialogueBrokenTitle", title, silent: true);
        DialogueLua.SetVariable("dialogueBrokenID", initialDialogueEntryID, silent: false);
        CheckDebugLevel();
        CurrentActor = actor;
        CurrentConversant = conversant;
        LastConversationStarted = title;
        LastConversationStartedTime = TimeUtils.GetUnixTimeStamp();
        // Lets the conversant bring its own interface; RestoreOriginalUI in OnEndConversation
        // takes this back.
        uiSelector.SetConversationUI(conversant);
        var model = new ConversationModel(
            MasterDatabase,
            title,
            actor,
            conversant,
            AllowLuaExceptions,
            IsDialogueEntryValid,
            initialDialogueEntryID,
            false,
            displaySettings
        );
        // Having a valid entry depends on the script state and on IsDialogueEntryValid, so a title
        // that exists can still fail here.
        if (model.HasValidEntry && conversationViewFactory is not null)
        {
            var view = conversationViewFactory.CreateConversationView();
            view.Initialize(
                ui,
                displaySettings.barkConversationUI as IDialogueUI,
                displaySettings,
                OnDialogueEntrySpoken
            );
            // The start is delayed so that conversationController is already stored when
            // OnStartDelayPassed goes to the first state. Callbacks from that state then find the
            // conversation through this class.
            conversationController = GetConversationController(
                model,
                view,
                displaySettings.inputSettings.alwaysForceResponseMenu,
                OnEndConversation,
                delayStart: true
            );
            return true;
        }
        DebugConsole.Log("Failed to start conversation (no valid entry): " + title, LogKind.Error, true);
        // Undoes the camera lock and the two script variables set above, as no OnEndConversation
        // will follow for a conversation that was not opened.
        AllowCameraControl();
        DialogueLua.SetVariable("dialogueBrokenTitle", null, silent: true);
        DialogueLua.SetVariable("dialogueBrokenID", null, silent: false);
        return false;
    }

    /// <summary>
    /// Uses the authored factory if there is one, else a plain ConversationController. The result
    /// is not stored here; Preload relies on that to open one without making it current.
    /// </summary>
    private IConversationController GetConversationController(
        ConversationModel model,
        IConversationView view,
        bool alwaysForceResponseMenu,
        Action<IConversationController> endHandler,
        bool delayStart
    ) =>
        (conversationControllerFactory.OrNull()?.CreateConversationController() ?? new ConversationController()).Open(
            model,
            view,
            alwaysForceResponseMenu,
            endHandler,
            delayStart
        );

    private void OnStartDelayPassed()
    {
        if (conversationController is null)
            return;
        DialogueManager.LogSomeDebugConversationMessage("DialogueSystemController.OnStartDelayPassed");
        // The first state is entered before the lobby and the listeners are told, so they find the
        // conversation already at its opening line.
        conversationController.GotoState(conversationController.ConversationModel?.FirstState);
        TellLobby(talking: true);
        SendConversationEvent(ConversationStartEvent);
        ConversationStartedEvent?.Invoke();
        // Read again through null checks, because a listener called just above may have closed the
        // conversation.
        var actorTransform = conversationController?.ConversationModel?.ActorTransform;
        // Left out when the actor is this controller's own transform. With no actor the message is
        // still sent, and carries this transform in its place.
        if (actorTransform != Transform)
            SceneObject.BroadcastMessage("OnConversationStart", actorTransform ?? Transform);
    }

    private void OnDialogueEntrySpoken(Subtitle subtitle)
    {
        // Watchers run before the event, so listeners see the script state after any changes the
        // watchers have made.
        luaWatchers.NotifyObservers(LuaWatchFrequency.EveryDialogueEntry);
        EntrySpokenEvent?.Invoke(subtitle);
    }

    private void OnEndConversation(IConversationController ended)
    {
        // The end may be reported after this controller was destroyed, when there is nothing left
        // to restore.
        if (!this.Exists())
            return;
        freezeConversationLogger?.OnConversationEnded();
        DebugConsole.Log("DialogueSystemController::OnEndConversation: " + ended.ConversationModel?.conversationName);
        AllowCameraControl();
        // Preload opens and closes a conversation without storing it. Its end finds null here, so
        // no script variables are cleared and no end is announced to ConversationEndedEvent.
        if (conversationController is not null)
        {
            DialogueLua.SetVariable("dialogueBrokenTitle", null, silent: true);
            DialogueLua.SetVariable("dialogueBrokenID", null, silent: false);
            SceneObject.BroadcastMessage("OnConversationEnd", ended.ActorInfo?.transform ?? Transform);
            // Cleared before the event is raised, so a listener sees no active conversation and
            // may start the next one straight away.
            conversationController = null;
            TellLobby(talking: false);
            ConversationEndedEvent?.Invoke(ended);
        }
        SendConversationEvent(ConversationEndEvent);
        S.DI<QuestNotificationPanel>().OrNull()?.HideNotifications();
        uiSelector.RestoreOriginalUI();
        luaWatchers.NotifyObservers(LuaWatchFrequency.EndOfConversation);
        // Comes after the field is cleared, so an alert that was held back during the conversation
        // can now be shown.
        CheckAlerts();
        CurrentActor = null;
        CurrentConversant = null;
    }

    /// <summary>"Conversation" is "Start" for every one of these events; only a running conversation adds its name.</summary>
    private void SendConversationEvent(string eventId)
    {
        // Without an event manager the game event is skipped; the C# events of this class do not
        // depend on it.
        if (D.I<GameEventManager>() is not { } events)
            return;
        // The cast picks which constructor overload the null goes to.
        var args = new GameEventsArgs((object?)null);
        args.SetArg("Conversation", "Start");
        if (conversationController?.ConversationModel is { } model)
            args.SetArg("ConversationName", model.conversationName);
        events.Notify(events.RegisterGameEvent(eventId), args);
    }

    /// <summary>The response menu's time-out, sent as a message by the dialogue panel.</summary>
    public void OnConversationTimeout()
    {
        // A time-out may arrive after the conversation has ended, and is then ignored.
        if (!IsConversationActive)
            return;
        // Ending happens at once. Any other setting chooses the first response one frame later,
        // outside the message that reported the time-out.
        if (displaySettings.inputSettings.responseTimeoutAction == ResponseTimeoutAction.EndConversation)
            StopConversation();
        else
            CoroutineRunner.Instance.WaitFewFramesAndDo(
                () =>
                {
                    // Asked again because the conversation may have ended during the frame of
                    // waiting.
                    if (IsConversationActive)
                        conversationController?.GotoFirstResponse();
                },
                1
            );
    }

    /// <summary>
    /// A loading scene may take the participants away, so the conversation is closed first, and not
    /// silently, so that its end is announced.
    /// </summary>
    private void OnSceneLoadStart() => CloseConversation(silent: false);

    private void OnSceneUnloaded(Scene closed)
    {
        // A closed scene can take interfaces with it, so references to destroyed ones are dropped.
        // With the bark interface set to null, a later bark conversation logs an error and does
        // not start.
        uiSelector.ForgetDestroyed();
        if (!displaySettings.barkConversationUI.Exists())
            displaySettings.barkConversationUI = null;
    }

    private IEnumerator WaitForSceneLoaderManager()
    {
        // Looks once a frame until the loader exists. The assignment runs at least once even if
        // EnsureQuestSceneManager has found the loader already, so the subscription below is made
        // in that case too.
        while ((sceneLoaderManager = D.I<SceneLoaderManager>()) is null)
            yield return Wait.Frame;
        sceneLoaderManager.SceneLoaderCreated += OnSceneLoadStart;
        EnsureQuestSceneManager();
    }

    // The scene loader may come a few frames after this controller starts: the quest scenes are made over it then.
    private QuestSceneManager? EnsureQuestSceneManager() =>
        QuestSceneManager ??= (sceneLoaderManager ??= D.I<SceneLoaderManager>()) is { } loader
            ? new QuestSceneManager(loader)
            : null;

    private void CheckDebugLevel()
    {
        // Writes just on a change of the authored level, so a level set directly on DialogueDebug
        // stays until then.
        if (debugLevel == lastDebugLevelSet)
            return;
        DialogueDebug.Level = lastDebugLevelSet = debugLevel;
    }

    private void Preload()
    {
        PreloadDialogueUI();
        var level = DialogueDebug.Level;
        // The trial conversation below would fill the log with messages about a talk nobody
        // started. The finally block puts the old level back even if building it throws.
        DialogueDebug.Level = DialogueDebug.DebugLevel.None;
        try
        {
            // The list pattern takes the first conversation and fails on an empty database, in
            // which case just the interface is preloaded.
            if (MasterDatabase.conversations is [var first, ..] && conversationViewFactory is not null)
            {
                var model = new ConversationModel(
                    MasterDatabase,
                    first.Title,
                    null,
                    null,
                    AllowLuaExceptions,
                    IsDialogueEntryValid,
                    -1,
                    false,
                    displaySettings
                );
                // Gets null in place of the spoken-line handler, so the trial run tells neither
                // watchers nor listeners of a line.
                var view = conversationViewFactory.CreateConversationView();
                view.Initialize(
                    GetDialogueUI(),
                    displaySettings.barkConversationUI as IDialogueUI,
                    displaySettings,
                    null
                );
                // Opened without delay and closed again at once. As the controller is not stored,
                // IsConversationActive stays false throughout.
                GetConversationController(model, view, true, OnEndConversation, false).Close();
            }
        }
        finally
        {
            DialogueDebug.Level = level;
        }
    }

    // ---- the interface ----

    public IDialogueUI? GetDialogueUI() => uiSelector.GetDialogueUI();

    public void SetDialogueUI(IDialogueUI ui) => uiSelector.SetDialogueUI(ui);

    public void UseDialogueUI(SceneObject ui) => uiSelector.UseDialogueUI(ui);

    public void PreloadDialogueUI() => uiSelector.PreloadDialogueUI();

    // ---- language ----

    public void SetLanguage(string language)
    {
        // Read before the change, so that setting the same language again updates the settings but
        // raises no event.
        var previous = DialogueLocalization.Language;
        displaySettings.localizationSettings.language = language;
        DialogueLocalization.Language = language;
        if (language != previous)
            LanguageChanged?.Invoke();
    }

    /// <summary>A text of the table, else a key of the game's texts in the player's language, else the text itself.</summary>
    public string GetLocalizedText(string text) =>
        localizedText?.GetText(text) is { Length: > 0 } found ? found
        : Localization.Has(text) ? Localization.Get(text)!
        : text;

    private void InitializeDisplaySettings()
    {
        displaySettings ??= new DisplaySettings();
        // The game's language is used when the settings ask for it or name none; otherwise the
        // authored language stays until the game's language changes.
        if (
            displaySettings.localizationSettings.useSystemLanguage
            || displaySettings.localizationSettings.language.Length == 0
        )
            displaySettings.localizationSettings.language = DialogueLocalization.GetLanguage(Localization.Language);
        // Set directly and not through SetLanguage, so LanguageChanged is not raised during setup.
        DialogueLocalization.Language = displaySettings.localizationSettings.language;
    }

    // The story follows the language the game is played in.
    private void OnGameLanguageChanged() => SetLanguage(DialogueLocalization.GetLanguage(Localization.Language));

    // ---- camera, assets, observers ----

    public void ForbidCameraControl() => S.DI<CameraController>().OrNull()?.ForbidCameraControl(this);

    /// <summary>
    /// Passes the same controller that ForbidCameraControl gave, so the camera can match the
    /// release to the lock.
    /// </summary>
    public void AllowCameraControl() => S.DI<CameraController>().OrNull()?.AllowCameraControl(this);

    public void RegisterAssetBundle(Bundle? bundle) => assetBundleManager.RegisterAssetBundle(bundle);

    public void UnregisterAssetBundle(Bundle? bundle) => assetBundleManager.UnregisterAssetBundle(bundle);

    public EngineObject? LoadAsset(string name) => assetBundleManager.Load(name);

    public EngineObject? LoadAsset(string name, Type type) => assetBundleManager.Load(name, type);

    public void SetActorPortrait(string actorName, Sprite? portrait)
    {
        // Does nothing without an active conversation and stores nothing itself; SetPortrait is
        // the call that also records the choice in the script data.
        if (IsConversationActive)
            conversationController?.SetActorPortrait(actorName, portrait);
    }

    /// <summary>Adds the observer once this controller has started, or after at most eleven frames.</summary>
    public void AddLuaObserver(string expression, LuaWatchFrequency frequency, LuaChangedDelegate handler) =>
        Run(AddLuaObserverWhenStarted(expression, frequency, handler));

    /// <summary>
    /// Works at once, whereas AddLuaObserver waits at least one frame before its observer is in
    /// place.
    /// </summary>
    public void RemoveLuaObserver(string expression, LuaWatchFrequency frequency, LuaChangedDelegate handler) =>
        luaWatchers.RemoveObserver(expression, frequency, handler);

    public void RemoveAllObservers(LuaWatchFrequency frequency) => luaWatchers.RemoveAllObservers(frequency);

    public void RemoveAllObservers() => luaWatchers.RemoveAllObservers();

    private IEnumerator AddLuaObserverWhenStarted(
        string expression,
        LuaWatchFrequency frequency,
        LuaChangedDelegate handler
    )
    {
        // Counts up to ten frames and then goes on even if OnStart has not run. If it runs after
        // three, the observer is added after four, counting the wait below.
        for (var frames = 0; !hasStarted && frames < 10; frames++)
            yield return Wait.Frame;
        // Waited for even when the controller has long started, so an observer is not added within
        // the call that asks for it.
        yield return Wait.Frame;
        luaWatchers.AddObserver(expression, frequency, handler);
    }
}
