/*
 * Derives neighbours from the order of the tray's places, not from their positions in the scene.
 * Init finds the tray on the same object, and each query then reads its current list, so added or
 * removed places count at once.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Hand;

/// <summary>Tells which places of the hand tray stand side by side, for effects that reach a place's neighbours.</summary>
[Service(typeof(StorageNeighboursObserver))]
public sealed class StorageNeighboursObserver : InGameCycleObserver
{
    private PlayerHandStorage? playerHandStorage;

    /// <summary>
    /// Empty before Init or without a tray, so queries then answer false or an empty list.
    /// </summary>
    public IReadOnlyList<IBlockHolder> StorageItems => playerHandStorage?.StorageItems ?? [];

    protected override void Init() => playerHandStorage = GetComponent<PlayerHandStorage>();

    public bool AreNeighbours(IBlockHolder first, IBlockHolder second)
    {
        var items = StorageItems;
        // Starts at 1 to look at each adjacent pair once, in either order of the arguments; a
        // single place forms no pair.
        for (var i = 1; i < items.Count; i++)
        {
            var (left, right) = (items[i - 1], items[i]);
            if ((first == right && second == left) || (first == left && second == right))
                return true;
        }
        return false;
    }

    public List<IBlockHolder> GetMyNeighbours(IBlockHolder holder) => NeighboursOf(IndexOf(holder));

    public List<IBlockHolder> GetMyNeighbours(IBlock block)
    {
        var items = StorageItems;
        for (var i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i].Block, block))
                return NeighboursOf(i);
        return [];
    }

    private int IndexOf(IBlockHolder holder)
    {
        var items = StorageItems;
        for (var i = 0; i < items.Count; i++)
            if (items[i] == holder)
                return i;
        // NeighboursOf turns this into an empty list, so an unknown holder simply has no
        // neighbours.
        return -1;
    }

    /// <summary>
    /// The left neighbour comes first, and the ends have one: of three places, index 0 gives place
    /// 1, and index 1 gives places 0 and 2.
    /// </summary>
    private List<IBlockHolder> NeighboursOf(int index)
    {
        var items = StorageItems;
        var result = new List<IBlockHolder>(2);
        if (index < 0)
            return result;
        if (index > 0)
            result.Add(items[index - 1]);
        if (index < items.Count - 1)
            result.Add(items[index + 1]);
        return result;
    }
}
