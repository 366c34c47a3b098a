using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Hand;

/// <summary>The hand tray: a row of places, each holding one block, that counts what it holds.</summary>
[Service(typeof(PlayerHandStorage))]
[Service(typeof(IInGameMoveDestination))]
public sealed class PlayerHandStorage : InGameCycleObserver, IInGameMoveDestination
{
    [Authored]
    private PlayerHandStorageItem[] handElements = [];

    [Service]
    private NewShapeProvider shapeProvider = null!;

    private readonly List<IBlockHolder> storageItems = [];

    public event Action? PushEvent;
    public event Action<IBlockHolder>? OnBlockInsertEvent;
    public event Action<IBlock?>? OnBlockRemovedEvent;

    /// <summary>Nothing raises it: a full tray simply takes nothing.</summary>
    public event Action? PushFailEvent
    {
        add { }
        remove { }
    }

    public PlayerHandStorageItem[] HandElements
    {
        get => handElements;
        set => handElements = value;
    }

    public int Capacity => storageItems.Count;
    public int Count { get; set; }
    public int RealCount => Count;
    public bool HandIsEmpty => Count < 1;
    public IReadOnlyList<IBlockHolder> StorageItems => storageItems;
    public bool IsSomethingHappening => false;
    public bool IsNotReached => false;

    protected override void Init()
    {
        foreach (var item in handElements)
            AddHolder(item);
        AddHandler(InGameState.Loaded, () => { });
        AddHandler(InGameState.Finished, Clear);
    }

    protected override void OnDestroy()
    {
        foreach (var holder in storageItems)
        {
            holder.InsertBlockEvent -= OnInsert;
            holder.RemoveBlockEvent -= OnRemove;
        }
        storageItems.Clear();
        base.OnDestroy();
    }

    public IBlockHolder? PushBlock(IBlock block)
    {
        foreach (var holder in storageItems)
        {
            if (holder.Block is not null)
                continue;
            holder.InsertBlock(block);
            return holder;
        }
        return null;
    }

    /// <summary>With no free place the block is left where it is.</summary>
    public void AddBlock(IBlock block) => PushBlock(block);

    /// <summary>Adds a new block of the key as soon as the tray has room, while the level goes on.</summary>
    public IEnumerator WaitAndAddShape(int key)
    {
        while (true)
        {
            if (Count != Capacity)
            {
                AddBlock(shapeProvider.CreateBlock(key));
                yield break;
            }
            yield return Wait.Frame;
            if (CurrentState is not (InGameState.Resumed or InGameState.Paused))
                yield break;
        }
    }

    public int AddHolder(IBlockHolder holder)
    {
        storageItems.Add(holder);
        holder.RemoveBlockEvent += OnRemove;
        holder.InsertBlockEvent += OnInsert;
        return storageItems.Count - 1;
    }

    public void RemoveHolder(IBlockHolder holder) => storageItems.Remove(holder);

    /// <summary>The tray has a fixed number of places: only an expansion by nothing succeeds.</summary>
    public bool ExpandHandStorage(int amount) => amount == 0;

    private void Clear()
    {
        foreach (var holder in storageItems)
            if (holder.Block is not null)
                Dispose(holder.RemoveBlock(true));
        Count = 0;
    }

    private static void Dispose(IBlock? block)
    {
        if (block is Blocks.Block pooled)
            pooled.Dispose();
        else
            block?.DestroySelf();
    }

    private void OnInsert(IBlockHolder holder, IBlock? block, bool silent)
    {
        Count++;
        PushEvent?.Invoke();
        OnBlockInsertEvent?.Invoke(holder);
    }

    private void OnRemove(IBlockHolder holder, IBlock? block, bool silent)
    {
        // An empty place also reports a removal; it took nothing out of the count.
        if (block is null)
            return;
        Count--;
        OnBlockRemovedEvent?.Invoke(block);
    }
}
