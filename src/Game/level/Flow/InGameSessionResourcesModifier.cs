using Quillmere.Analytics;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>
/// Charges what a level costs (a life) at the player's first move, and gives it back on a win. A lost or abandoned
/// level keeps the cost.
/// </summary>
[Service(typeof(InGameSessionResourcesModifier))]
public sealed class InGameSessionResourcesModifier : InGameCycleObserver, IGameEventObserver
{
    public const string WinEvent = "WinScenario.win";

    /// <summary>
    /// 1 from the first move that spent a life until the level has its result or is left by its question: still 1 at
    /// the next launch, the game was closed in the level, and the lobby says the life went with it.
    /// </summary>
    public const string LifeAtStakePref = "levelLifeAtStake";

    [Authored]
    private ResourceDescription[] resources = [];

    [Service]
    private IInGameFirstMoveHandler firstMoveHandler = null!;

    private readonly List<ChangedResource> modifiedResources = [];
    private IGameEventObserverble? eventManager;
    private BaseResourcesController? resourceController;
    private bool listening;

    /// <summary>The first move has charged something that only a win gives back.</summary>
    public bool HasUserThingsToLose => modifiedResources.Count > 0;

    protected override void Init()
    {
        eventManager = D.I<IGameEventObserverble>();
        resourceController = D.I<BaseResourcesController>();
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                Unsubscribe();
                firstMoveHandler.FirstMoveEvent += OnFirstMove;
                eventManager?.Subscribe(this, WinEvent);
                listening = true;
            }
        );
        AddHandler(
            InGameState.Finished,
            () =>
            {
                Unsubscribe();
                modifiedResources.Clear();
                if (D.I<PersistentPrefsManager>() is { } prefs && prefs.GetInt(LifeAtStakePref) != 0)
                    prefs.SetInt(LifeAtStakePref, 0);
            }
        );
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId != WinEvent)
            return;
        D.I<IUniversalAnalytics>()?.HintResourceChange("level_win", 0);
        foreach (var change in modifiedResources)
            resourceController?.IncreaseResourceValue(change.resourceName, -change.amount);
        modifiedResources.Clear();
    }

    private void OnFirstMove()
    {
        if (resourceController is null)
            return;
        D.I<IUniversalAnalytics>()?.HintResourceChange("level_start", 0);
        foreach (var description in resources)
        {
            if (resourceController.GetResourceUserData(description.resourceName) is not { } data || data.IsInfinited)
                continue;
            resourceController.IncreaseResourceValue(description.resourceName, description.amount);
            modifiedResources.Add(new ChangedResource(description.resourceName, description.amount));
            if (description.resourceName == "life")
                D.I<PersistentPrefsManager>()?.SetInt(LifeAtStakePref, 1);
        }
    }

    private void Unsubscribe()
    {
        if (!listening)
            return;
        if (firstMoveHandler is not null)
            firstMoveHandler.FirstMoveEvent -= OnFirstMove;
        eventManager?.Unsubscribe(this, WinEvent);
        listening = false;
    }

    [Authored]
    public sealed class ResourceDescription
    {
        public string resourceName = "";
        public int amount;
    }

    public readonly record struct ChangedResource(string resourceName, int amount);
}
