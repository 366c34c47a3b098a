using Quillmere.Core.Bus;
using Quillmere.Core.EventIds;
using Quillmere.Core.Flow;
using Quillmere.Data.UserData;
using Quillmere.Shop.Offers.Special;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Loading;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests.Triggers;
using Quillmere.UI.Popups;
using Sales;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// What runs once when the lobby opens, before its idle queue: at most one crunch item (a start that may leave the
/// lobby), then at most one special idle item, then completion, which lets the queue start. This plain form waits for
/// the story's triggers, its database and the player's data, and for the lobby's parts that come from bundles.
/// </summary>
public class BaseLobbyStartScenario : Component
{
    public const string AssetBundleVariantEvent = "Lobby.AssetBundleVariant";
    protected const float TooLongSeconds = 120f;

    [Authored]
    protected AbstractScenarioItem[] crunchItems = [];

    [Authored]
    protected List<AbstractScenarioItem?> idleItems = [];

    /// <summary>Parts of the lobby loaded from bundles that must stand before the loading screen goes.</summary>
    [Authored]
    protected SceneObjectFromAssetBundle[] objectsToWait = [];

    protected IGameEventObserverble? eventManager;
    protected SceneLoaderManager? sceneLoaderManager;
    private bool isExecuting;

    public event Action<BaseLobbyStartScenario>? ScenarioCompleted;

    public bool IsExecuting => isExecuting;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(GetType(), this);
        SceneComponentProvider.RegisterComponent(this);
        eventManager = D.I<IGameEventObserverble>();
    }

    protected override void OnEnable()
    {
        isExecuting = true;
        Run(WaitCoroutine());
    }

    protected IEnumerator WaitCoroutine()
    {
        sceneLoaderManager = D.I<SceneLoaderManager>().OrNull();
        yield return InitCoroutine(sceneLoaderManager);
    }

    protected virtual IEnumerator InitCoroutine(SceneLoaderManager? loader)
    {
        // Input stays locked after this form's start: the lobby that uses it lets go when its own opening is over.
        D.I<IUILocker>()?.LockGui(isInvisibleLocker: true);
        var factories = D.I<DialogueFactoriesController>().OrNull();
        var dialogueSystem = D.I<DialogueSystemController>().OrNull();
        var userDataBinder = D.I<BaseUserDataBinder>().OrNull();
        loader?.HoldLoader();
        var offerLobbyController = S.DI<IOfferController>();
        DebugConsole.Log("BaseLobbyStartScenario started holding loader");
        var startedAt = Clock.RealTime;
        while (
            factories is not { Initialized: true }
            || dialogueSystem is not { IsDatabaseInitialized: true }
            || userDataBinder is not { IsInited: true }
        )
        {
            yield return Wait.Frame;
            if (Clock.RealTime - startedAt <= TooLongSeconds)
                continue;
            DebugConsole.Log("Too long waiting for lobby to init:", LogKind.Warning);
            DebugConsole.Log(
                "dialogueFactoriesController.Initialized: " + Flag(factories?.Initialized),
                LogKind.Warning
            );
            DebugConsole.Log(
                "dialogueSystemController.IsDatabaseInitialized: " + Flag(dialogueSystem?.IsDatabaseInitialized),
                LogKind.Warning
            );
            DebugConsole.Log("userDataBinder.IsInited: " + Flag(userDataBinder?.IsInited), LogKind.Warning);
        }
        yield return Wait.Frame;
        yield return WaitForAllAdditionalObjects();
        SendStartLobbyEvent();
        DebugConsole.Log("Waiting for StopHoldingLoader");
        if (loader is not null)
            yield return loader.StopHoldingLoader();
        DebugConsole.Log("StopHoldingLoader completed");
        SendAssetBundleVariantEvent();
        yield return Wait.Frame;
        TrySwitchMainOfferManager();
        offerLobbyController?.InitOfferLobbyController();
        yield return DoScenario(loader);
        SendFakeQuestState(null);
    }

    protected static string Flag(bool? value) => value == true ? "True" : "False";

    /// <summary>Starts loading every bundled part of the lobby, then waits until each has its copy in the scene.</summary>
    protected IEnumerator WaitForAllAdditionalObjects()
    {
        foreach (var part in objectsToWait)
            part.OrNull()?.LoadAsync();
        foreach (var part in objectsToWait)
            while (part.Exists() && part.SpawnedObject is null)
                yield return Wait.Frame;
    }

    protected IEnumerator DoScenario(SceneLoaderManager? loader)
    {
        if (loader is not null)
            yield return loader.StopHoldingLoader();
        TryStartSomeCrunch();
    }

    protected bool TryStartSomeCrunch()
    {
        foreach (var item in crunchItems)
        {
            if (!item.CheckCondition())
                continue;
            item.ExecutionFinished += OnCrunchFinished;
            item.Execute();
            return true;
        }
        TryStartSomeSpecialIdle();
        return false;
    }

    /// <summary>Back from a quest scene the player has seen the lobby's welcome already.</summary>
    protected virtual bool NeedToTryStartSomeSpecialIdle() =>
        DialogueManager.QuestSceneManager?.LobbyToLobbyPasser.fromQuestScene != true;

    protected bool TryStartSomeSpecialIdle()
    {
        if (NeedToTryStartSomeSpecialIdle())
            foreach (var item in idleItems)
            {
                if (!item.Exists() || !item.CheckCondition())
                    continue;
                item.ExecutionFinished += OnScenarioFinished;
                item.Execute();
                return true;
            }
        FinishStartScenario();
        return false;
    }

    public void FinishStartScenario()
    {
        isExecuting = false;
        ScenarioCompleted?.Invoke(this);
    }

    /// <summary>
    /// Makes sure the lobby has the chain of common offers, unless a greedy special offer on show asks it to stand aside.
    /// </summary>
    protected static void TrySwitchMainOfferManager()
    {
        var common = D.I<OfferManager>();
        if (D.I<SpecialOfferManager>()?.CommonOfferManagerDisableRequired == true)
        {
            if (common is not null)
            {
                common.Deinit();
                ComponentProvider.RegisterComponent(typeof(OfferManager), null);
            }
        }
        else if (common is null)
            ComponentProvider.RegisterComponent(new OfferManager());
    }

    /// <summary>
    /// A quest-state event with no quest in it, handed to the story's triggers alone so that they check themselves
    /// against the lobby as it now stands. It never goes over the bus: no quest changed, and the save, the analytics
    /// and the polls that hear quest states there must not take it for one.
    /// </summary>
    public static void SendFakeQuestState(object? sender)
    {
        var args = new GameEventsArgs(sender);
        args.SetArg("Type", CommonEventsAndConstants.EventTypes.QUEST_STATE_EVENT);
        D.I<DialogueEventManagerListener>()?.OnNext(CommonEventsAndConstants.EventTypes.QUEST_STATE_EVENT, args);
    }

    protected void SendStartLobbyEvent()
    {
        var args = new GameEventsArgs((object?)null);
        args.SetArg("Type", CommonEventsAndConstants.EventTypes.SCENE_INITIALIZED_EVENT);
        args.SetArg("sceneName", sceneLoaderManager?.CurrentSceneName ?? "");
        eventManager?.Notify(CommonEventsAndConstants.EventTypes.SCENE_INITIALIZED_EVENT, args);
    }

    protected void SendAssetBundleVariantEvent()
    {
        (eventManager as GameEventManager)?.RegisterGameEvent(AssetBundleVariantEvent);
        var args = new GameEventsArgs((object?)null);
        args.SetArg("Type", CommonEventsAndConstants.EventTypes.SCENE_INITIALIZED_EVENT);
        args.SetArg("BundleType", D.I<CommonAssetBundleManager>().OrNull()?.ActiveVariant ?? "");
        eventManager?.Notify(AssetBundleVariantEvent, args);
    }

    private void OnCrunchFinished(IScenarioItem item)
    {
        item.ExecutionFinished -= OnCrunchFinished;
        TryStartSomeSpecialIdle();
    }

    private void OnScenarioFinished(IScenarioItem item)
    {
        item.ExecutionFinished -= OnScenarioFinished;
        FinishStartScenario();
    }
}
