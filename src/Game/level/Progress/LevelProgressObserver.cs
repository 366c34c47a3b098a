/*
 * Turns the destruction of blocks into a percentage of the count the level model gives at load.
 * BlocksCreator announces each new block, SubscribeOn hooks it, and its destruction raises
 * collectedBlocks and ProgressChangedEvent. Loaded resets the counters before it raises
 * StartProgressEvent; Finished raises EndProgressEvent and then lets go of the remaining blocks.
 */
using Quillmere.Core.Models;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Progress;

/// <summary>How much of a tile board the player has cleared, as a whole percentage of the blocks it started with.</summary>
public sealed class LevelProgressObserver : InGameCycleObserver
{
    [Service]
    private IProviderOf<InGameModel> inGameModelProvider = null!;

    [Service]
    private BlocksCreator blocksCreator = null!;

    private readonly HashSet<IBlock> interestingBlocks = [];
    private int cubesCountOnStart;
    private int collectedBlocks;
    private int levelProgress;
    private bool subscribed;

    public event Action<int>? ProgressChangedEvent;
    public event Action? StartProgressEvent;
    public event Action? EndProgressEvent;

    public int LevelProgress => levelProgress;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, Loaded);
        AddHandler(InGameState.Finished, Finished);
        // Guards the creator's event against a second subscription, which OnDestroy would not
        // fully undo.
        if (!subscribed)
        {
            blocksCreator.CreateBlockEvent += SubscribeOn;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed)
            blocksCreator.CreateBlockEvent -= SubscribeOn;
        subscribed = false;
        Clear();
    }

    public void SubscribeOn(Block? block)
    {
        // Add returns false for a block already in the set, so a repeated announcement does not
        // hook it twice.
        if (block is null || !interestingBlocks.Add(block))
            return;
        block.DestroySelfEvent += OnBlockDestroyed;
    }

    public void OnBlockDestroyed(IBlock block)
    {
        block.DestroySelfEvent -= OnBlockDestroyed;
        // A block forgotten by Loaded is no longer in the set, so it is unhooked but not counted.
        if (!interestingBlocks.Remove(block))
            return;
        collectedBlocks++;
        UpdateProgress();
    }

    public void UpdateProgress()
    {
        // The fraction is cut, not rounded: 3 of 8 blocks is 37.5 and gives 37. A start count of
        // zero gives 0 instead of a division by zero.
        levelProgress = cubesCountOnStart > 0 ? (int)((float)collectedBlocks / cubesCountOnStart * 100f) : 0;
        ProgressChangedEvent?.Invoke(levelProgress);
    }

    public void Clear()
    {
        foreach (var block in interestingBlocks)
            block.DestroySelfEvent -= OnBlockDestroyed;
        interestingBlocks.Clear();
    }

    // Only blocks made from now on count: the old ones are forgotten but still heard, and ignored when they go.
    private void Loaded()
    {
        cubesCountOnStart = inGameModelProvider.Get()?.GetAmountBlocks() ?? 0;
        levelProgress = 0;
        collectedBlocks = 0;
        interestingBlocks.Clear();
        StartProgressEvent?.Invoke();
    }

    private void Finished()
    {
        // Listeners hear of the end while LevelProgress still holds the final value; after Clear,
        // blocks removed with the board no longer change it.
        EndProgressEvent?.Invoke();
        Clear();
    }
}
