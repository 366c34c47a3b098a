/*
 * Runs one loop while the event is active on a target level. SendButterflyToTray puts a butterfly
 * on a slot and sets isUncollected; OnStartMove collects it once the tray is filled past that
 * slot; OnEndMove counts merges and, after enough of them, sends the next. The jar follows the two
 * count events, OnLevelWin moves the points into the event's stages and fills the WinPopup values
 * for the win panel, and the NotLoaded state resets the counts. Handlers added on activation are
 * removed on deactivation or destruction.
 */
using Quillmere.Core.Chance;
using Quillmere.Core.Flow;
using Quillmere.Core.Rewards;
using Quillmere.Data.Products;
using Quillmere.Events.Framework.Ingame;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Cascade.Butterfly;

/// <summary>
/// The butterfly cascade in a level: a butterfly rests on a slot of the hand tray and flies to the jar when a block
/// lands in that slot; after enough merges another one comes. A win puts the butterflies, times the level's
/// difficulty, straight into the stage.
/// </summary>
[Service(typeof(ButterflyCascadeIngameController))]
public sealed class ButterflyCascadeIngameController
    : BaseSinglePlayerInGameController<CascadeSinglePlayerEvent>,
        IRewardProvider,
        IAsyncAction
{
    public const string ButterflyAnchor = "butterfly";

    [Authored]
    private ButterflyCascadeFlyObjsController? flyObjsController;

    [Authored]
    private FlyingRewardDestination? treyFlyDest;

    /// <summary>
    /// The slot, counted from 0, where the random draw begins. A tray too small for it lowers it to
    /// the last slot: a capacity of 3 gives 2.
    /// </summary>
    [Authored]
    private int minStorageIdx = 4;

    /// <summary>
    /// The next butterfly is held back while the tray has more blocks than this.
    /// </summary>
    [Authored]
    private int maxStorageItems = 3;

    [Authored]
    private int minMatchesAmount = 2;

    [Authored]
    private float scenarioDelay = 1.25f;

    [Service]
    private PlayerHandStorage? storage;

    /// <summary>Where a move's blocks go; a butterfly waits to land while blocks are still on their way there.</summary>
    [Service]
    private IInGameMoveDestination? playerHandDestination;

    [Service]
    private IInGameMoveHandler? moveHandler;

    [Service]
    private IInGameStateProvider? ingameStateProvider;

    private InGameLvlDifficultyMultiplierProvider? multiplierProvider;
    private IRewardProvidersContainer? rewardProvidersContainer;
    private readonly Dictionary<string, Transform> tutorObjs = [];
    private readonly RewardDescription preloseDescriptions = new("cascade", 0, "butterfly", RewardType.Default);
    /// <summary>
    /// Merging moves counted since the last butterfly was collected. OnEndMove adds at most one for
    /// a move, however many blocks it took out.
    /// </summary>
    private int curMathesCount;
    private int curBIdx;
    /// <summary>
    /// True while a butterfly waits on its slot. Merges are not counted and no other butterfly is
    /// sent until it is collected.
    /// </summary>
    private bool isUncollected;
    private int storageCapacity;
    private int curPoints;
    private bool subscribed;
    private bool mergedThisMove;
    private Wait? waitForScenario;

    public event Action<int>? BeforePointsCountChangeEvent;
    public event Action<int>? PointsCountChangedEvent;

    public ProductModel? WinPopupProduct { get; private set; }
    public int WinPopupMaxProgress { get; private set; }
    public int WinPopupCurrentProgress { get; private set; }
    public int WinPopupPrevProgress { get; private set; }

    public int Points => curPoints;

    public bool IsUncollected => isUncollected;

    public int ButterflySlot => curBIdx;

    public int MatchesSinceLastButterfly => curMathesCount;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        base.OnCreate();
    }

    /// <summary>
    /// Membership in the start container is what gets Do run as part of the level's start.
    /// </summary>
    protected override void OnEnable() => CustomInGameScenarioContainer.Add(InGameContainerType.start, this);

    protected override void OnDisable() => CustomInGameScenarioContainer.Remove(InGameContainerType.start, this);

    protected override void OnActivateEvent()
    {
        if (treyFlyDest.Exists())
            AddTutorObj(ButterflyAnchor, treyFlyDest.Transform);
        AddHandler("WinScenario.win", _ => OnLevelWin());
        rewardProvidersContainer = D.I<IRewardProvidersContainer>();
        multiplierProvider = D.I<InGameLvlDifficultyMultiplierProvider>();
        // Pairs with Unsubscribe: a repeated activation must not add the handlers twice, or one
        // move would be handled twice.
        if (subscribed)
            return;
        subscribed = true;
        if (moveHandler is not null)
        {
            moveHandler.StartMoveEvent += OnStartMove;
            moveHandler.EndMoveEvent += OnEndMove;
        }
        if (storage.Exists())
            storage.OnBlockRemovedEvent += OnTrayBlockRemoved;
        rewardProvidersContainer?.RegisterProvider(this);
        if (ingameStateProvider is not null)
            ingameStateProvider.OnValueChanged += OnInGameStateChanged;
    }

    protected override void OnDeactivateEvent() => Unsubscribe();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        // Deactivation and destruction both lead here, and the later of them finds nothing left to
        // undo.
        if (!subscribed)
            return;
        subscribed = false;
        if (moveHandler is not null)
        {
            moveHandler.StartMoveEvent -= OnStartMove;
            moveHandler.EndMoveEvent -= OnEndMove;
        }
        if (storage.Exists())
            storage.OnBlockRemovedEvent -= OnTrayBlockRemoved;
        rewardProvidersContainer?.UnregisterProvider(this);
        rewardProvidersContainer = null;
        if (ingameStateProvider is not null)
            ingameStateProvider.OnValueChanged -= OnInGameStateChanged;
    }

    public void AddTutorObj(string name, Transform anchor) => tutorObjs[name] = anchor;

    public Transform? GetTutorObj(string name) => tutorObjs.GetValueOrDefault(name);

    /// <summary>
    /// Asked afresh at each step, so collecting, counting and sending stop as soon as the event is
    /// no longer really activated.
    /// </summary>
    private bool Counts => eventController is { IsReallyActivated: true } && IsTargetLevel;

    /// <summary>The first butterfly lands as the level starts; the start waits a moment for it.</summary>
    public IEnumerator Do()
    {
        if (!Counts)
            yield break;
        // Has to be read before SendButterflyToTray, which draws the slot from it.
        storageCapacity = storage.Exists() ? storage.Capacity : 0;
        PointsCountChangedEvent?.Invoke(curPoints);
        SendButterflyToTray();
        if (scenarioDelay <= 0f)
            yield break;
        waitForScenario = Wait.Seconds(scenarioDelay);
        yield return waitForScenario;
    }

    private void OnInGameStateChanged(InGameState previous)
    {
        // Only the change to NotLoaded resets the level. Clear belongs to it, since a flight left
        // over would report its old count into the next level.
        if (ingameStateProvider?.Value != InGameState.NotLoaded)
            return;
        curPoints = 0;
        curMathesCount = 0;
        isUncollected = false;
        storageCapacity = storage.Exists() ? storage.Capacity : 0;
        flyObjsController.OrNull()?.Clear();
    }

    /// <summary>Before the player has seen the cascade's lesson the butterfly always takes the third slot.</summary>
    public static int ChooseSlot(bool tutorialShown, int minStorageIdx, int capacity) =>
        !tutorialShown ? 2 : TXRandom.RandomValue(Math.Min(minStorageIdx, capacity - 1), capacity);

    private void SendButterflyToTray()
    {
        curBIdx = ChooseSlot(eventController?.IsTutorialShown ?? false, minStorageIdx, storageCapacity);
        // Moves the one shared destination onto the chosen slot before the flight is queued. When
        // the slot cannot be found the destination stays where it was, and the butterfly flies
        // there.
        if (
            storage.Exists()
            && curBIdx >= 0
            && curBIdx < storage.StorageItems.Count
            && storage.StorageItems[curBIdx] is Component slot
            && treyFlyDest.Exists()
        )
            treyFlyDest.Transform.Position = slot.Transform.Position;
        isUncollected = true;
        flyObjsController.OrNull()?.FlyToTrey(curBIdx);
    }

    // A merge on the tray takes blocks out of it: a move that did so is this board's match.
    private void OnTrayBlockRemoved(IBlock? block) => mergedThisMove = true;

    public void OnMatch(IEnumerable<IBlock>? matched = null)
    {
        if (Counts && !isUncollected && ingameStateProvider?.Value != InGameState.Finished)
            curMathesCount++;
    }

    private void OnStartMove(DamageParameters parameters)
    {
        // Forgets removals from before this move, so that OnEndMove sees only those made during
        // it.
        mergedThisMove = false;
        // The slot is taken once RealCount exceeds its index: a butterfly on slot 2 is collected
        // from a count of 3 on.
        if (!Counts || !isUncollected || !storage.Exists() || storage.RealCount <= curBIdx)
            return;
        // Raised with the old count and before the flight, which gives the jar time to open.
        BeforePointsCountChangeEvent?.Invoke(curPoints);
        curMathesCount = 0;
        isUncollected = false;
        curPoints++;
        // A copy for the callback, which runs after the flight: by then curPoints may have grown,
        // and each landing should report its own number.
        var points = curPoints;
        if (flyObjsController.Exists())
            flyObjsController.FlyToBottle(curBIdx, () => PointsCountChangedEvent?.Invoke(points));
        else
            PointsCountChangedEvent?.Invoke(points);
    }

    private void OnEndMove(DamageParameters parameters)
    {
        // Counted before the check below, so the merge that reaches minMatchesAmount can bring the
        // next butterfly in the same move.
        if (mergedThisMove)
        {
            mergedThisMove = false;
            OnMatch();
        }
        // If a condition fails, the count is kept and the check is made again at the end of the
        // next move.
        if (
            Counts
            && !isUncollected
            && curMathesCount >= minMatchesAmount
            && storage.Exists()
            && storage.Count <= maxStorageItems
            && playerHandDestination is not { IsNotReached: true }
        )
            SendButterflyToTray();
    }

    private void OnLevelWin()
    {
        // Stopping flights loses no points, because OnStartMove adds each one before its flight.
        flyObjsController.OrNull()?.Clear();
        if (eventController is not { } e || e.LastRewardedLevel >= e.MaxProgress || e.IsFinished)
            return;
        // Multiplied in curPoints itself, so the lobby, the stage and the win screen share one
        // number: 4 butterflies at a multiplier of 2 make 8.
        if (multiplierProvider is not null)
            curPoints *= multiplierProvider.GetLvlComplexityMultiplierBy(-1, "default");
        // Adds up over several wins until the lobby icon takes the sum and sets it to 0.
        e.NewScores += curPoints;
        // The points go straight into the stage; full stages move on below, and the win screen shows the old one.
        e.StageProgress += curPoints;
        // Read before the loop below, which can change the stage and with it the target and the
        // reward. At 5 of 20 with 8 points gained, the win screen gets 5 as previous, 13 as
        // current and 20 as maximum.
        if (e.Targets(-1) is { } stage)
        {
            WinPopupMaxProgress = stage.totalCount;
            WinPopupProduct = e.GetRewardProductByIndex(e.LevelsProgress);
            WinPopupCurrentProgress = Math.Min(WinPopupMaxProgress, e.StageProgress);
            WinPopupPrevProgress = Math.Max(0, WinPopupCurrentProgress - curPoints);
        }
        // A loop, as one win can fill more than one stage.
        while (e.StageCompleted)
            e.NextStage();
    }

    /// <summary>Before a loss the butterflies are shown as what a give-up loses; the win shows none from here.</summary>
    public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier)
    {
        // The same description object is returned each time with its count rewritten, so a caller
        // that keeps it sees later changes.
        preloseDescriptions.Count = gameState == GameState.Prelose ? curPoints : 0;
        return [preloseDescriptions];
    }
}
