/*
 * Maps each block to its current holder from the holders' own insert and remove events. When a
 * registered creator announces a holder, OnHolderCreated subscribes to it, and its events then end
 * in Place, which updates the map and raises InvalidateEvent. The map is emptied when the level
 * finishes, while registered creators stay until they are unregistered or this observer is
 * destroyed.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Holders;

/// <summary>Always knows which holder a block is in, by watching every holder its creators announce.</summary>
[Service(typeof(IBlockPlacementObserver))]
[Service(typeof(BlockHoldersObserver))]
public sealed class BlockHoldersObserver : InGameCycleObserver, IBlockPlacementObserver
{
    private readonly HashSet<IInGameHoldersCreator> creators = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IBlock, IBlockHolder?> placements = new(ReferenceEqualityComparer.Instance);

    public event Action<IBlock, IBlockHolder?>? InvalidateEvent;

    protected override void Init()
    {
        base.Init();
        AddHandler(InGameState.Finished, Clean);
    }

    /// <summary>
    /// Add is false for a creator already in the set, so registering twice does not subscribe
    /// twice.
    /// </summary>
    public void RegisterCreator(IInGameHoldersCreator creator)
    {
        if (creators.Add(creator))
            creator.HolderCreationEvent += OnHolderCreated;
    }

    public void UnregisterCreator(IInGameHoldersCreator creator)
    {
        if (creators.Remove(creator))
            creator.HolderCreationEvent -= OnHolderCreated;
    }

    public IBlockHolder? GetHolderFor(IBlock? block) =>
        block is not null && placements.TryGetValue(block, out var holder) ? holder : null;

    /// <summary>Starts watching a holder that was made outside the creators.</summary>
    public void Watch(IBlockHolder holder) => OnHolderCreated(holder);

    private void OnHolderCreated(IBlockHolder? holder)
    {
        if (holder is null)
            return;
        holder.InsertBlockEvent += OnInsert;
        holder.RemoveBlockEvent += OnRemove;
    }

    private void OnInsert(IBlockHolder holder, IBlock? block, bool silent) => Place(block, holder);

    private void OnRemove(IBlockHolder holder, IBlock? block, bool silent) => Place(block, null);

    /// <summary>
    /// A move from cell A to slot B arrives as two calls: the removal stores null and reports A as
    /// previous, then the insertion stores B and reports null. The old holder has to be read before
    /// the entry is overwritten.
    /// </summary>
    private void Place(IBlock? block, IBlockHolder? holder)
    {
        if (block is null)
            return;
        var previous = GetHolderFor(block);
        placements[block] = holder;
        InvalidateEvent?.Invoke(block, previous);
    }

    /// <summary>
    /// A removed block keeps an entry with a null holder, hence the skip.
    /// </summary>
    private void Clean()
    {
        foreach (var holder in placements.Values)
        {
            if (holder is null)
                continue;
            holder.InsertBlockEvent -= OnInsert;
            holder.RemoveBlockEvent -= OnRemove;
        }
        placements.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var creator in creators)
            creator.HolderCreationEvent -= OnHolderCreated;
        creators.Clear();
        Clean();
        base.OnDestroy();
    }
}
