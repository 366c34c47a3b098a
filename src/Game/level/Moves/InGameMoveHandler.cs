/*
 * Turns a request, DamageParameters, into block transfers and a history for undoing. Move copies
 * the request, drops the items that cannot go, raises StartMoveEvent, carries the blocks over,
 * adds an InGameMove for each to the end of the list and raises EndMoveEvent. OnBlockLeft, hooked
 * to each destination, deletes a record when its block goes on; CancelMove takes the last record
 * and sends its block back in a coroutine. Records come from a pool, so nothing may keep one after
 * DisposeMove. Finished and OnDestroy drop the records and pending requests through Forget.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Core.Pools;
using Quillmere.Level.Activity;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Animations;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Moves;

/// <summary>
/// Makes the level's moves: takes blocks out of their holders, puts them where the request says, keeps each move for
/// undoing until its block moves on, and tells the level when a move starts and ends.
/// </summary>
[Service(typeof(IInGameMoveHandler))]
[Service(typeof(IInGameMoveAction))]
[Service(typeof(IProviderOf<LinkedList<InGameMove>>))]
[Service(typeof(InGameMoveHandler))]
public sealed class InGameMoveHandler
    : InGameCycleObserver,
        IInGameMoveHandler,
        IInGameMoveAction,
        IProviderOf<LinkedList<InGameMove>>,
        IHoldProvider
{
    [Service]
    private ILayerSettingsProvider layerSettingsProvider = null!;

    [Service]
    private IInGameGrid inGameGrid = null!;

    [Service]
    private IInGameActivity inGameActivity = null!;

    private readonly SimplePool<InGameMove> movesPool = new(() => new InGameMove());
    private readonly LinkedList<InGameMove> moves = new();
    private readonly Dictionary<int, DamageParameters> pendingMoves = [];
    private bool isCancelMoveHappening;
    private int uniqueId;
    private CancelMoveFlyAnimation? flyAnimation;

    public event Action<DamageParameters>? StartMoveEvent;
    public event Action<DamageParameters>? EndMoveEvent;
    public event Action? StartCancelMoveEvent;
    public event Action? EndCancelMoveEvent;

    public bool IsActive => true;
    public bool IsBusy => isCancelMoveHappening;

    public LinkedList<InGameMove> Get() => moves;

    /// <summary>
    /// Looks at the last record only, and one that came from a holder outside the grid can be
    /// undone. For a grid cell, the cells of the current sector that it lies on top of are checked:
    /// a single active behaviour there with CanBeBlockedForMove false refuses the undo.
    /// </summary>
    public bool CanCancelMove
    {
        get
        {
            if (moves.Last is not { } last)
                return false;
            if (last.Value.from is not IGridCell origin)
                return true;
            foreach (var holder in inGameGrid.CurrentSector?.Cells ?? [])
            {
                if (holder is not IGridCell cell || !origin.IsOnTopOf(cell))
                    continue;
                foreach (var behaviour in cell.ActiveBehaviours)
                    if (!behaviour.CanBeBlockedForMove)
                        return false;
            }
            return true;
        }
    }

    protected override void Init() => AddHandler(InGameState.Finished, Forget);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Forget();
    }

    void IInGameMoveHandler.Move(DamageParameters parameters) => Move(parameters);

    public bool Move(DamageParameters parameters)
    {
        if (parameters.items.Count == 0)
            return false;
        // Senders reuse their requests, and listeners must see the move as it was made.
        var move = parameters.Copy();
        // Items without a destination go first, so that Damage is not called on their holders on
        // their account. Both loops run backwards because RemoveAt shifts only the items already
        // visited.
        for (var i = move.items.Count - 1; i >= 0; i--)
            if (move.items[i].destination is null)
                move.items.RemoveAt(i);
        for (var i = move.items.Count - 1; i >= 0; i--)
            if (move.items[i].holder is not { } source || !source.Damage(move))
                move.items.RemoveAt(i);
        if (move.items.Count == 0)
            return false;
        StartMoveEvent?.Invoke(move);
        foreach (var item in move.items)
        {
            var source = item.holder!;
            var destination = item.destination!;
            IBlock? block;
            if (item.type == DamageType.Block)
            {
                block = item.block;
                // The block leaves its old place too, or it would be in two holders at once.
                if (block is not null && source.Block == block)
                    source.RemoveBlock();
            }
            else
                block = source.RemoveBlock();
            // An item with no block is skipped and leaves no record; StartMoveEvent has already
            // been raised, so EndMoveEvent still follows and Move still returns true.
            if (block is null)
                continue;
            destination.InsertBlock(block);
            // Unhooking first leaves one subscription, however often the holder is a destination.
            destination.RemoveBlockEvent -= OnBlockLeft;
            destination.RemoveBlockEvent += OnBlockLeft;
            moves.AddLast(CreateMove(source, destination));
        }
        EndMoveEvent?.Invoke(move);
        return true;
    }

    public void InvokeEndMoveEvent(DamageParameters parameters) => EndMoveEvent?.Invoke(parameters);

    public int CreatePendingMove(DamageParameters parameters)
    {
        var id = uniqueId++;
        pendingMoves[id] = parameters;
        return id;
    }

    public void MakePendingMove(int id)
    {
        // Ids from before the last Forget are gone and throw here too; Forget does not reset
        // uniqueId, so an old id does not reach a newer request.
        if (!pendingMoves.TryGetValue(id, out var parameters))
            throw new KeyNotFoundException($"There is no pending move {id}.");
        Move(parameters);
    }

    /// <summary>
    /// True means that the undo has been accepted, not that it is over: EndCancelMoveEvent tells
    /// that.
    /// </summary>
    public bool CancelMove(IInGameCancelMoveHander handler)
    {
        if (!CanCancelMove)
            return false;
        Run(Cancel(handler));
        return true;
    }

    public InGameMove CreateMove(IBlockHolder from, IBlockHolder to) => SetupMove(movesPool.GetObject(), from, to);

    public InGameMove SetupMove(InGameMove move, IBlockHolder from, IBlockHolder to)
    {
        move.from = from;
        move.to = to;
        return move;
    }

    public void DisposeMove(InGameMove move)
    {
        move.from = null!;
        move.to = null!;
        movesPool.ReleaseObject(move);
    }

    private IEnumerator Cancel(IInGameCancelMoveHander handler)
    {
        isCancelMoveHappening = true;
        inGameActivity.ConfirmActivityFor(this);
        StartCancelMoveEvent?.Invoke();
        var last = moves.Last!.Value;
        moves.RemoveLast();
        // Unhooked before the block is taken, or OnBlockLeft would treat this removal as the block
        // going on and look for a record to dispose.
        last.to.RemoveBlockEvent -= OnBlockLeft;
        var block = last.to.RemoveBlock();
        // Asked before DisposeMove, which sets the record's from and to to null.
        var destination = handler.GetDestination(last);
        DisposeMove(last);
        if (block is not null)
        {
            flyAnimation ??= new CancelMoveFlyAnimation(
                D.I<Quillmere.Level.Models.InGameSettings>()?.defaultHolderSettings,
                layerSettingsProvider
            );
            yield return flyAnimation.Run(block, destination);
        }
        // A frame passes even with no block to fly, so IsBusy stays true at least that long.
        yield return Wait.Frame;
        isCancelMoveHappening = false;
        EndCancelMoveEvent?.Invoke();
    }

    // A move whose block has gone on (matched, merged, boosted) can no longer be undone.
    private void OnBlockLeft(IBlockHolder holder, IBlock? block, bool silent)
    {
        holder.RemoveBlockEvent -= OnBlockLeft;
        for (var node = moves.First; node is not null; node = node.Next)
        {
            if (node.Value.to != holder)
                continue;
            // A removed LinkedListNode keeps its Value but loses its Next, so the loop must end
            // here.
            moves.Remove(node);
            DisposeMove(node.Value);
            return;
        }
    }

    private void Forget()
    {
        foreach (var move in moves)
        {
            // Unhooked before DisposeMove, which clears the reference to the holder.
            move.to.RemoveBlockEvent -= OnBlockLeft;
            DisposeMove(move);
        }
        moves.Clear();
        pendingMoves.Clear();
        isCancelMoveHappening = false;
    }
}
