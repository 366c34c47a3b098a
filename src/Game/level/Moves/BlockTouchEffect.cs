/*
 * Subscribes to the touch handler once the level is loaded and unsubscribes when it finishes or
 * this object is destroyed, in between passing each hold to whatever block the held holder has at
 * that moment.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Moves;

/// <summary>Tells a block when the player's finger starts and stops holding it.</summary>
public sealed class BlockTouchEffect : InGameCycleObserver
{
    [Service]
    private ITouchHandler touchHandler = null!;

    /// <summary>
    /// Guards the pair of subscriptions: a second Loaded before Finished adds no duplicate, and
    /// OnDestroy after Finished, or before any Loaded, leaves touchHandler untouched.
    /// </summary>
    private bool listening;

    protected override void Init()
    {
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                if (listening)
                    return;
                touchHandler.StartHoldingEvent += OnStartHolding;
                touchHandler.EndHoldingEvent += OnEndHolding;
                listening = true;
            }
        );
        AddHandler(InGameState.Finished, StopListening);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    private void StopListening()
    {
        if (!listening)
            return;
        touchHandler.StartHoldingEvent -= OnStartHolding;
        touchHandler.EndHoldingEvent -= OnEndHolding;
        listening = false;
    }

    private void OnStartHolding(IBlockHolder holder) => holder.Block?.StartTouch();

    private void OnEndHolding(IBlockHolder holder) => holder.Block?.EndTouch();
}
