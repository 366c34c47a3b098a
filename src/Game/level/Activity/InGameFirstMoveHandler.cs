/*
 * Catches one ended move per run by subscribing only for as long as needed: Loaded resets the flag
 * and subscribes, and the first EndMoveEvent unsubscribes and passes the news on. Finished
 * unsubscribes too, for a run that ends without a move.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Activity;

/// <summary>Tells once per level run that the player's first move has ended.</summary>
[Service(typeof(InGameFirstMoveHandler))]
[Service(typeof(IInGameFirstMoveHandler))]
public sealed class InGameFirstMoveHandler : InGameCycleObserver, IInGameFirstMoveHandler
{
    [Service]
    private IInGameMoveHandler moveHandler = null!;

    public event Action? FirstMoveEvent;

    public bool TheFirstMoveHasBeenMade { get; private set; }

    protected override void Init()
    {
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                TheFirstMoveHasBeenMade = false;
                // Removing first keeps a single subscription if Loaded comes again before any move
                // has ended.
                moveHandler.EndMoveEvent -= OnEndMove;
                moveHandler.EndMoveEvent += OnEndMove;
            }
        );
        AddHandler(InGameState.Finished, () => moveHandler.EndMoveEvent -= OnEndMove);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (moveHandler is not null)
            moveHandler.EndMoveEvent -= OnEndMove;
    }

    private void OnEndMove(DamageParameters parameters)
    {
        moveHandler.EndMoveEvent -= OnEndMove;
        // Set before the event, so listeners that read the flag already find it true.
        TheFirstMoveHasBeenMade = true;
        FirstMoveEvent?.Invoke();
    }
}
