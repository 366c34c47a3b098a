/*
 * Counts the board's empty cells and reports them as progress towards the total number of cells.
 * The count is taken in full once, when the level is loaded, and from then on each cell's insert
 * and remove events move it by one. Watching stops when the level finishes or the component is
 * destroyed.
 */
using Quillmere.Core.Observables;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow.Targets;

/// <summary>The board's goal: its value is the number of empty cells, complete once no cell holds a block.</summary>
[Service(typeof(IDefaultInGameWinCondition))]
public sealed class NoMoreBlocksOnGridWinCondition : InGameCycleObserver, IProgressBarObservable
{
    [Service]
    private IInGameGrid inGameGrid = null!;

    /// <summary>
    /// The cells subscribed to, kept apart from the grid's own list so that handlers can be
    /// detached even after that list has changed.
    /// </summary>
    private readonly List<IBlockHolder> watched = [];
    private int maxValue;
    private int value;

    /// <summary>Carries the empty cells from before the change.</summary>
    public event Action<int>? OnValueChanged;

    public int Value => value;
    public int MaxValue => maxValue;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, Unwatch);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unwatch();
    }

    private void OnLoaded()
    {
        // Drops the earlier subscriptions first, so a second load does not count each change
        // twice.
        Unwatch();
        maxValue = inGameGrid.Cells.Count;
        value = 0;
        foreach (var cell in inGameGrid.Cells)
        {
            cell.InsertBlockEvent += OnBlockInserted;
            cell.RemoveBlockEvent += OnBlockRemoved;
            watched.Add(cell);
            if (cell.Block is null)
                value++;
        }
    }

    private void OnBlockInserted(IBlockHolder holder, IBlock? block, bool silent)
    {
        // A silent change neither moves the count nor tells listeners.
        if (silent)
            return;
        // The postfix operator keeps the old count for the event: from 5 empty cells, value
        // becomes 4 and listeners receive 5. Removal mirrors this.
        var previous = value--;
        OnValueChanged?.Invoke(previous);
    }

    private void OnBlockRemoved(IBlockHolder holder, IBlock? block, bool silent)
    {
        if (silent)
            return;
        var previous = value++;
        OnValueChanged?.Invoke(previous);
    }

    private void Unwatch()
    {
        foreach (var cell in watched)
        {
            cell.InsertBlockEvent -= OnBlockInserted;
            cell.RemoveBlockEvent -= OnBlockRemoved;
        }
        watched.Clear();
    }
}
