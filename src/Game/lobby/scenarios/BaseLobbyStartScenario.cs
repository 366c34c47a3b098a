using Quillmere.Core.EventIds;
using Quillmere.Core.Flow;
using Quillmere.Shop.Offers.Special;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Scenes;
using Sales;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// What runs once when the lobby opens, before its idle queue: at most one crunch item (a start that may leave the
/// lobby), then at most one special idle item, then completion, which lets the queue start.
/// </summary>
public abstract class BaseLobbyStartScenario : Component
{
    public const string AssetBundleVariantEvent = "Lobby.AssetBundleVariant";

    [Authored]
    protected AbstractScenarioItem[] crunchItems = [];

    [Authored]
    protected List<AbstractScenarioItem?> idleItems = [];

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

    protected abstract IEnumerator InitCoroutine(SceneLoaderManager? loader);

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

    protected abstract bool NeedToTryStartSomeSpecialIdle();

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
    /// A quest-state event with no quest in it: everything that follows quests looks again, and the triggers check
    /// themselves against the lobby as it now stands.
    /// </summary>
    public static void SendFakeQuestState(object? sender)
    {
        var args = new GameEventsArgs(sender);
        args.SetArg("Type", CommonEventsAndConstants.EventTypes.QUEST_STATE_EVENT);
        args.SetArg("questName", "");
        D.I<IGameEventObserverble>()?.Notify(CommonEventsAndConstants.EventTypes.QUEST_STATE_EVENT, args);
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
