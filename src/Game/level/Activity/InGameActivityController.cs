/*
 * Keeps the level busy through a Track routine that first runs down a shared countdown, then waits
 * for the queued providers one by one, and only then counts idle frames up to the announcement.
 * Both ConfirmActivityFor methods, and each started move, add to that state and start the routine
 * if none is being tracked. Finished empties the queue and disowns the running routine.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Activity;

/// <summary>Tracks moves, timed effects and busy holders, and announces when the level has settled.</summary>
[Service(typeof(IInGameActivity))]
public sealed class InGameActivityController : InGameCycleObserver, IInGameActivity
{
    public const int INACTIVITY_FRAMES = 3;

    [Service]
    private IInGameMoveHandler moveHandler = null!;

    private readonly Queue<IHoldProvider> holders = [];
    private float activityTime;
    private int framesSinceLastActivity;
    private bool isTracking;
    private int generation;

    public event Action? EverythingHappenedEvent;

    public bool IsSomethingHappening => isTracking;

    protected override void Init()
    {
        moveHandler.StartMoveEvent += OnStartMove;
        AddHandler(InGameState.Finished, Forget);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (moveHandler is not null)
            moveHandler.StartMoveEvent -= OnStartMove;
    }

    public void ConfirmActivityFor(float seconds)
    {
        // The longest request wins and times are not added: with 2 seconds left, asking for 1
        // changes nothing and asking for 3 leaves 3. Zero seconds still starts tracking, which is
        // how a move gets its announcement.
        if (seconds > activityTime)
            activityTime = seconds;
        StartTracking();
    }

    public void ConfirmActivityFor(IHoldProvider holdProvider)
    {
        holders.Enqueue(holdProvider);
        StartTracking();
    }

    private void OnStartMove(DamageParameters parameters) => ConfirmActivityFor(0f);

    private void StartTracking()
    {
        if (isTracking)
            return;
        framesSinceLastActivity = 0;
        isTracking = true;
        Run(Track(++generation));
    }

    // A routine that Finished forgot goes on to its end, and still tells that everything has settled.
    private IEnumerator Track(int run)
    {
        IHoldProvider? current = null;
        while (true)
        {
            if (framesSinceLastActivity > INACTIVITY_FRAMES - 1)
            {
                // Only the latest routine may clear the flag; one disowned by Forget would
                // otherwise end a newer run's busy spell. Clearing it before the event lets a
                // listener that confirms new activity start a new routine.
                if (run == generation)
                    isTracking = false;
                EverythingHappenedEvent?.Invoke();
                yield break;
            }
            if (activityTime > 0f)
            {
                yield return Wait.Frame;
                activityTime -= Clock.Delta;
                continue;
            }
            if (current is null && !holders.TryDequeue(out current))
            {
                framesSinceLastActivity++;
                yield return Wait.Frame;
                continue;
            }
            // No frame is waited here, so idle providers are passed over at once and the next in
            // the queue is looked at.
            if (!current.IsBusy)
            {
                current = null;
                continue;
            }
            framesSinceLastActivity = 0;
            yield return Wait.Frame;
        }
    }

    private void Forget()
    {
        isTracking = false;
        // Makes the run number held by a routine still going out of date, so it no longer touches
        // isTracking.
        generation++;
        holders.Clear();
    }
}
