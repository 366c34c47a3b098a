/*
 * Counts a level's blocks down and raises AllTargetsAreCompleted when none is left. Loaded takes
 * the count from the grid and subscribes to each block; every destruction lowers it, and Finished
 * ends the watch.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Cycle;
using Quillmere.Level.Results;

namespace Quillmere.Events.Monthly.Board;

/// <summary>Wins the calendar level when every block of its box is gone.</summary>
public sealed class CalendarWinConditionController : InGameCycleObserver, IInGameWinConditionController
{
    [Authored]
    private CalendarInGameGrid? grid;

    private readonly List<IBlock> watched = [];
    private bool isActive;
    private int totalBlocks;

    public event Action? AllTargetsAreCompleted;

    public int TotalBlocks => totalBlocks;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, AddWinCondition);
        AddHandler(InGameState.Finished, RemoveWinCondition);
    }

    public void AddWinCondition()
    {
        isActive = true;
        IInGameGrid? board = grid;
        totalBlocks = board?.Cells.Count ?? 0;
        foreach (var cell in board?.Cells ?? [])
            if (cell.Block is { } block)
            {
                block.DestroySelfEvent += OnBlockDestroyed;
                watched.Add(block);
            }
    }

    public void RemoveWinCondition()
    {
        isActive = false;
        // Works from its own list because the cycle controller's Finished handler empties the
        // grid's cells. Blocks come from pools, so a handler left on one could fire in a later
        // level.
        foreach (var block in watched)
            block.DestroySelfEvent -= OnBlockDestroyed;
        watched.Clear();
    }

    public void OnBlockDestroyed(IBlock block)
    {
        // Unsubscribing first lets a block count only once. With nine filled cells, the ninth
        // destruction takes the count from 1 to 0 and raises the event.
        block.DestroySelfEvent -= OnBlockDestroyed;
        watched.Remove(block);
        totalBlocks--;
        if (totalBlocks == 0 && isActive)
            AllTargetsAreCompleted?.Invoke();
    }
}
