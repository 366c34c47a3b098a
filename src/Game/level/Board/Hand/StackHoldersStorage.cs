/*
 * Presents a fixed array of stacks as one temporary hand and answers questions about blocks by
 * asking each stack in turn. Init ties the stacks to the level: they join the touch handler when
 * it is loaded, leave it when it finishes, and are announced to the placement observer as created
 * holders. For a cancelled move, GetDestination picks the stack through GetIndexForPush.
 */
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Hand;

/// <summary>A temporary hand of stacks. An undone block goes back onto the lowest stack.</summary>
[Service(typeof(IPlayerHandTemporary))]
[Service(typeof(IInGameCancelMoveHander))]
[Service(typeof(StackHoldersStorage))]
public sealed class StackHoldersStorage
    : InGameCycleObserver,
        IPlayerHandTemporary,
        IInGameCancelMoveHander,
        IInGameHoldersCreator
{
    [Authored]
    private StackBlockHolder[] holders = [];

    [Service]
    private ITouchHandler touchHandler = null!;

    [Service]
    private IBlockPlacementObserver observer = null!;

    private readonly HashSet<int> linkBits = [];

    public event Action<IBlockHolder>? HolderCreationEvent;

    public StackBlockHolder[] Stacks
    {
        get => holders;
        set => holders = value;
    }

    public bool HasBlocks
    {
        get
        {
            foreach (var stack in holders)
                if (stack.Block is not null)
                    return true;
            return false;
        }
    }

    public IEnumerable<IBlockHolder> TopHolders => holders;
    public IEnumerable<IBlockHolder> Holders => TopHolders;

    /// <summary>
    /// Refills and returns one shared set, so reading the property again changes a result obtained
    /// earlier.
    /// </summary>
    public HashSet<int> UniqueRealLinkBits
    {
        get
        {
            linkBits.Clear();
            foreach (var stack in holders)
                linkBits.UnionWith(stack.RealLinkBits);
            return linkBits;
        }
    }

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, () => ForEachStack(touchHandler.AddHolder));
        AddHandler(InGameState.Finished, () => ForEachStack(touchHandler.RemoveHolder));
        // Registered before the stacks are announced, because the event reaches only those already
        // subscribed.
        observer.RegisterCreator(this);
        foreach (var stack in holders)
            HolderCreationEvent?.Invoke(stack);
    }

    /// <summary>
    /// Runs lazily: the stacks are searched as the caller enumerates, so changes made to them or to
    /// the excluded set meanwhile can affect the rest.
    /// </summary>
    public IEnumerable<IBlockHolder> GetHoldersByLinkBit(int linkBit, ICollection<IBlockHolder>? excluded)
    {
        foreach (var stack in holders)
        foreach (var member in stack.GetHoldersForBlock(linkBit, excluded))
            yield return member;
    }

    /// <summary>The stack with the fewest blocks; the first of them on a tie.</summary>
    public int GetIndexForPush()
    {
        var best = 0;
        // The strict comparison keeps the earlier stack on a tie: sizes 3, 1, 1 give index 1.
        for (var i = 1; i < holders.Length; i++)
            if (holders[i].Size < holders[best].Size)
                best = i;
        return best;
    }

    /// <summary>
    /// Needs at least one stack, since index 0 is the answer even when there are none; the move
    /// itself plays no part in the choice.
    /// </summary>
    public IBlockHolder GetDestination(InGameMove move) => holders[GetIndexForPush()];

    public void Clear()
    {
        // Each removal is expected to bring up the stack's next block, and the loop ends when none
        // is left.
        foreach (var stack in holders)
            while (stack.Block is not null)
                stack.RemoveBlock()?.DestroySelf();
    }

    private void ForEachStack(Action<IBlockHolder> action)
    {
        foreach (var stack in holders)
            action(stack);
    }
}
