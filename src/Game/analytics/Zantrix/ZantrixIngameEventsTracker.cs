/*
 * Hands the analytics hub a reason string at a level's first move and at its win. Both
 * subscriptions are made when the level reaches Loaded and dropped at Finished or on destruction,
 * with one flag keeping the two steps paired.
 */
using Quillmere.Core.EventIds;
using Quillmere.Level;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Loading;

namespace Quillmere.Analytics.Zantrix;

/// <summary>Tells the analytics hub why resources change in a level: its first move starts it, its win pays out.</summary>
public sealed class ZantrixIngameEventsTracker : InGameCycleObserver, IGameEventObserver
{
    public const string LEVEL_START = "level_start";
    public const string LEVEL_COMPLETE = "level_complete";

    [Authored]
    private InGameFirstMoveHandler? firstMoveHandler;

    private IGameEventObserverble? eventManager;
    private IUniversalAnalytics? analyticsModule;
    private bool subscribed;

    protected override void OnCreate()
    {
        // The level editor's moves pay nothing.
        if ((Match3DInGameType?)D.I<ILobbyToInGamePasser>()?.ScenarioType == Match3DInGameType.Editor)
        {
            // Returning here skips the base set-up too. Should OnDestroy run afterwards, the unset
            // flag turns its Unsubscribe into a no-op.
            Destroy(this);
            return;
        }
        base.OnCreate();
    }

    protected override void Init()
    {
        eventManager = D.I<IGameEventObserverble>();
        analyticsModule = D.I<IUniversalAnalytics>();
        AddHandler(InGameState.Loaded, Subscribe);
        AddHandler(InGameState.Finished, Unsubscribe);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == WinScenarioEvents.Win.name)
            analyticsModule?.HintResourceChange(LEVEL_COMPLETE);
    }

    private void Subscribe()
    {
        // A repeated Loaded must not attach the handler twice, or one first move would give two
        // hints.
        if (subscribed)
            return;
        subscribed = true;
        if (firstMoveHandler.Exists())
            firstMoveHandler!.FirstMoveEvent += OnFirstMove;
        eventManager?.Subscribe(this, WinScenarioEvents.Win.name);
    }

    private void Unsubscribe()
    {
        if (!subscribed)
            return;
        subscribed = false;
        // Tests only the reference, not Exists() as Subscribe does, so the handler is also removed
        // from an object that no longer counts as existing.
        if (firstMoveHandler is not null)
            firstMoveHandler.FirstMoveEvent -= OnFirstMove;
        eventManager?.Unsubscribe(this, WinScenarioEvents.Win.name);
    }

    private void OnFirstMove() => analyticsModule?.HintResourceChange(LEVEL_START);
}
