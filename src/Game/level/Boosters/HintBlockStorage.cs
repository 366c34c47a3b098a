/*
 * PushBlock deals incoming blocks to the places in turn and marks the storage busy. Each place
 * reports its insertion through an event, and when the reports equal the number of places, Match
 * plays the animation, destroys the blocks and ends the busy state. The storage also sets up the
 * hint helper, giving it the animation and delay to use before the blocks move and marking the
 * blocks it is about to take. When the level finishes, Clear empties the places and resets the
 * counters.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Cycle;
using Quillmere.Level.Presentation.Effects;
using Quillmere.Level.Services;
using Quillmere.UI.Animation;

namespace Quillmere.Level.Boosters;

/// <summary>
/// Catches the blocks of a hint in a row of its own places and plays them away together once every place is filled.
/// The level counts as busy from the first block until the places are empty again.
/// </summary>
[Service(typeof(IInGameHintDestination))]
[Service(typeof(HintBlockStorage))]
public sealed class HintBlockStorage : InGameCycleObserver, IInGameHintDestination
{
    [Authored]
    private PlayerHandStorageItem[] storageItems = [];

    [Authored]
    private AbstractAsyncAction? beforeMatchAnimation;

    [Authored]
    private AbstractAnimatableBehaviour? matchAnimatable;

    [Authored]
    private float beforeMoveDelay = 0.2f;

    [Authored]
    private string triggerName = "match";

    [Authored]
    private string matchFXname = "";

    [Authored]
    private int layerAddedValue = 8000;

    [Authored]
    private int layerAddStep = 10;

    [Authored]
    private Renderer[] renderers = [];

    [Service]
    private IInGameActivity inGameActivity = null!;

    [Service]
    private InGameHintResourceHelper hintHelper = null!;

    private readonly HintBlockStorageHoldProvider holdProvider = new();
    private InGameVfxFactory? vfxFactory;
    /// <summary>
    /// The helper whose event was joined. It stops a repeated Init from joining twice and tells
    /// OnDestroy what to leave.
    /// </summary>
    private InGameHintResourceHelper? subscribed;
    private IBlockHolder[] holders = [];
    private IBlock?[] blocksToInsert = [];
    /// <summary>
    /// The place used last, moved on before each push. Starting from 0 with three places, blocks go
    /// to 1, 2 and then 0.
    /// </summary>
    private int holderIndex;
    /// <summary>
    /// Counts pushes, while insertedBlocksCounter counts arrivals, so the two differ while blocks
    /// are on their way.
    /// </summary>
    private int holderCounter;
    private int insertedBlocksCounter;

    public PlayerHandStorageItem[] StorageItems
    {
        get => storageItems;
        set => storageItems = value;
    }

    /// <summary>
    /// True from the first push until Match or Clear resets the counter, and so also while the
    /// match animation plays.
    /// </summary>
    public bool IsNotReached => holderCounter > 0;
    public IHoldProvider HoldProvider => holdProvider;
    public string MatchFXname => matchFXname;

    protected override void OnCreate()
    {
        base.OnCreate();
        vfxFactory = D.I<InGameVfxFactory>();
        PrepareHolders();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed.Exists())
            subscribed!.BeforeHelperActionCompleted -= MarkHintBlocks;
    }

    protected override void Init()
    {
        // Setting StorageItems does not rebuild the holders; a changed number of places is picked
        // up here.
        if (holders.Length != storageItems.Length)
            PrepareHolders();
        if (hintHelper.Exists())
        {
            hintHelper.SetAnimatableBehaviour(beforeMatchAnimation);
            hintHelper.SetBeforeMoveDelay(beforeMoveDelay);
            if (!string.IsNullOrEmpty(matchFXname) && subscribed is null)
            {
                subscribed = hintHelper;
                hintHelper.BeforeHelperActionCompleted += MarkHintBlocks;
            }
        }
        AddHandler(InGameState.Finished, Clear);
    }

    public IBlockHolder? PushBlock(IBlock block)
    {
        // With no places there is nowhere to put the block, and the modulo below would divide by
        // zero.
        if (holders.Length == 0)
            return null;
        // Set before the activity is told, so the provider is already busy when it is handed over.
        holdProvider.IsBusy = true;
        inGameActivity.ConfirmActivityFor(holdProvider);
        holderIndex = (holderIndex + 1) % holders.Length;
        var holder = holders[holderIndex];
        blocksToInsert[holderIndex] = block;
        block.LayerSettedEvent += FollowLayer;
        // Attached before the insertion, so a place that reports during the call is heard too.
        holder.InsertBlockEvent += OnInserted;
        holder.InsertBlock(block);
        holderCounter++;
        return holder;
    }

    // Each block the hint is about to take gets a marker that rides on it.
    private void MarkHintBlocks(HashSet<IBlockHolder> set)
    {
        // Only holders with a Block get an effect, and only an effect that can follow a transform
        // is tied to it.
        foreach (var holder in set)
            if (holder.Block is Block block && vfxFactory.Exists())
                if (vfxFactory!.Create(matchFXname, block.Transform) is FollowToTransformVfx marker)
                    marker.FollowTarget(block);
    }

    private void PrepareHolders()
    {
        holders = new IBlockHolder[storageItems.Length];
        blocksToInsert = new IBlock?[storageItems.Length];
        for (var i = 0; i < storageItems.Length; i++)
        {
            storageItems[i].TemplateInit(layerAddedValue, layerAddStep);
            holders[i] = storageItems[i];
        }
    }

    private void FollowLayer(ILayerSettingsProvider provider)
    {
        // Keeps the storage's renderers one step behind the block whose layer was set last: a
        // layer of 8010 gives 8009.
        foreach (var renderer in renderers)
            if (renderer.Exists())
                renderer.SortingOrder = provider.Layer - 1;
    }

    private void OnInserted(IBlockHolder holder, IBlock? block, bool silent)
    {
        // Each push attaches the handler once and each arrival takes it off, so a place counts
        // once per push.
        holder.InsertBlockEvent -= OnInserted;
        insertedBlocksCounter++;
        // With three places the third arrival starts the match; fewer leave the storage waiting.
        if (insertedBlocksCounter == holders.Length)
            Run(Match());
    }

    private IEnumerator Match()
    {
        // The blocks are about to go, so their layers should no longer move the renderers.
        foreach (var block in blocksToInsert)
            if (block is not null)
                block.LayerSettedEvent -= FollowLayer;
        if (matchAnimatable.Exists())
        {
            matchAnimatable!.StartAnimation(triggerName);
            // Polled each frame, so the blocks stay in their places until the animation is over.
            while (matchAnimatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        foreach (var holder in holders)
            holder.RemoveBlock()?.DestroySelf();
        // The storage stays busy for two more frames after the blocks are destroyed, and whatever
        // waits on the provider goes on only after that.
        yield return Wait.Frame;
        yield return Wait.Frame;
        holderCounter = 0;
        insertedBlocksCounter = 0;
        holdProvider.IsBusy = false;
    }

    private void Clear()
    {
        holderIndex = 0;
        holderCounter = 0;
        insertedBlocksCounter = 0;
        foreach (var holder in holders)
        {
            // A block still on its way would otherwise report its arrival later and be counted
            // towards the next match.
            holder.InsertBlockEvent -= OnInserted;
            if (holder.Block is not null)
                holder.RemoveBlock(true)?.DestroySelf();
        }
    }

    /// <summary>Busy from the first pushed block until the storage has let its blocks go.</summary>
    public sealed class HintBlockStorageHoldProvider : IHoldProvider
    {
        public bool IsBusy { get; set; }
    }
}
