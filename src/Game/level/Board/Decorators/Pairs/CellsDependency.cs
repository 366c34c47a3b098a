using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Presentation.Effects;
using Quillmere.Level.Services;
using Quillmere.UI.Controls.Sprites;

namespace Quillmere.Level.Board.Decorators.Pairs;

/// <summary>
/// One half of a pair of neighbouring cells whose blocks are tied by a band of gum. The halves pair in the order
/// they are placed. Touching one block touches both; an ordinary move on either breaks the band and sends both
/// blocks on together as one move.
/// </summary>
public sealed class CellsDependency : CellDecorator, IHoldProvider
{
    // The half that waits for its partner. One board is built at a time, so one slot serves the launch.
    private static readonly AppLocal<CellsDependency?> previous = new();

    [Authored]
    private ViewSettings[] viewSettings = [];

    [Service]
    private ITouchHandler touchHandler = null!;

    [Service]
    private IInGameMoveHandler moveHandler = null!;

    [Service]
    private IInGameActivity activity = null!;

    [Service]
    private BlockHolderSettingsProvider settingsProvider = null!;

    [Service(canBeNull: true)]
    private PlayerHandStorage? handStorage;

    public const string PairEffectName = "pair";
    public const string ShakeEffectName = "shake";

    private SpriteRendererSet? set;
    private InGameVfxFactory? vfxFactory;
    private bool inited;
    private MoveType moveType;
    private CellsDependency? neighbour;
    private bool damaged;
    private bool readyToMove;
    private GridDirection direction;
    private bool isTouching;
    private DamageParameters? damageParameters;
    private Cell? watchedCell;
    private IBlock? watchedBlock;

    public override bool IsUnshuffable => true;
    public bool IsBusy => damaged;
    public bool IsInited => inited;
    public bool IsDamaged => damaged;
    public MoveType LastMoveType => moveType;
    public CellsDependency? Neighbour => neighbour;
    public GridDirection Direction => direction;

    /// <summary>Both cells of the pair hold a block.</summary>
    public bool AreBlocksInserted =>
        Cell.Exists()
        && neighbour.Exists()
        && neighbour!.Cell.Exists()
        && Cell!.Block is not null
        && neighbour.Cell!.Block is not null;

    /// <summary>Neither cell of the pair lies covered.</summary>
    public bool AreCellsUnlocked =>
        Cell.Exists() && !Cell!.IsLocked && (neighbour.OrNull()?.Cell.OrNull() is not { IsLocked: true });

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        vfxFactory = D.I<InGameVfxFactory>();
    }

    protected override void OnEnable() => SetPosition();

    public override void SetCell(Cell? cell)
    {
        StopWatchingCell();
        base.SetCell(cell);
        if (!cell.Exists())
            return;
        if (previous.Value is { } waiting && waiting.Exists() && !ReferenceEquals(waiting, this))
        {
            neighbour = waiting;
            waiting.neighbour = this;
            var waitingIsLeft = waiting.Cell.Exists() && waiting.Cell!.ModelPosition.X < cell!.ModelPosition.X;
            direction = waitingIsLeft ? GridDirection.left : GridDirection.right;
            waiting.direction = waitingIsLeft ? GridDirection.right : GridDirection.left;
            inited = true;
            waiting.inited = true;
            SetPosition();
            waiting.SetPosition();
            previous.Value = null;
        }
        else
            previous.Value = this;
        watchedCell = cell;
        cell!.InsertBlockEvent += OnBlockInserted;
        cell.RemoveBlockEvent += OnBlockRemoved;
        readyToMove = true;
        OnBlockInserted(cell, cell.Block, true);
    }

    public override void SetLayer(ILayerSettingsProvider provider)
    {
        base.SetLayer(provider);
        set.OrNull()?.setOrderInLayer(provider.Layer + 1);
    }

    public override bool IsReadyToMove(DamageParameters parameters)
    {
        if (!readyToMove)
            return false;
        var partnerCell = neighbour.OrNull()?.Cell.OrNull();
        var ownTargeted = Targets(parameters, Cell);
        if (damaged || !ownTargeted || Targets(parameters, partnerCell))
            return true;
        if (partnerCell is null)
            return true;
        // A cell's own readiness asks whether it may receive a block, which a full partner never may; what an
        // ordinary move of one half needs is that the partner's block could go along. The same request is asked
        // on, so the partner's own half answers at once.
        if (parameters.type != MoveType.Default)
            return partnerCell.IsReadyToMove(parameters);
        return partnerCell.Block is not null && !partnerCell.IsLocked && partnerCell.IsBehaviourReadyToMove(parameters);
    }

    public override bool Damage(DamageParameters parameters)
    {
        if (damaged)
            return false;
        moveType = parameters.type;
        // Boosters and debug moves take a pair's block like any other.
        if (moveType != MoveType.Default)
            return true;
        Prepare();
        neighbour.OrNull()?.Prepare();
        activity?.ConfirmActivityFor(this);
        RunDestroyAnimation();
        return false;
    }

    public override void OnCellLockStatusChanged()
    {
        if (!AreBlocksInserted)
            return;
        var unlocked = AreCellsUnlocked;
        Cell!.Block!.LockActivity(BlockView.touchAnimName, unlocked);
        neighbour!.Cell!.Block!.LockActivity(BlockView.touchAnimName, unlocked);
    }

    public override void DestroySelf()
    {
        StopWatchingBlock();
        base.DestroySelf();
    }

    public override void release()
    {
        StopWatchingCell();
        StopWatchingBlock();
        // A half left waiting when its board went must not pair with the next board's first half.
        if (ReferenceEquals(previous.Value, this))
            previous.Value = null;
        inited = false;
        neighbour = null;
        isTouching = false;
        damaged = false;
        readyToMove = true;
        base.release();
    }

    private static bool Targets(DamageParameters parameters, Cell? cell)
    {
        if (cell is null)
            return false;
        foreach (var item in parameters.items)
            if (ReferenceEquals(item.holder, cell))
                return true;
        return false;
    }

    private void Prepare()
    {
        if (Cell.Exists())
            touchHandler?.RemoveHolder(Cell!);
        damaged = true;
        readyToMove = false;
    }

    private void SetPosition()
    {
        if (!inited || !IsActiveAndEnabled)
            return;
        set = null;
        foreach (var settings in viewSettings)
        {
            var shown = settings.direction == direction;
            settings.view.OrNull()?.SceneObject.SetActive(shown);
            if (shown)
                set = settings.view;
        }
        if (set.Exists() && neighbour.Exists())
            set!.Transform.Position = (Transform.Position + neighbour!.Transform.Position) / 2f;
        if (Cell.Exists())
            SetLayer(Cell!);
    }

    // The break: both blocks leave their cells and go on as one move of the player.
    private void RunDestroyAnimation()
    {
        var partner = neighbour;
        damageParameters ??= new DamageParameters
        {
            type = MoveType.Default,
            items =
            [
                new OneDamageParameter { type = DamageType.Block },
                new OneDamageParameter { type = DamageType.Block },
            ],
        };
        foreach (var item in damageParameters.items)
            (item.block, item.holder, item.destination) = (null, null, null);
        var effect = Cell.Exists() ? vfxFactory?.Create(PairEffectName, Cell!.Transform) as BlocksDependency : null;
        if (effect is not null)
        {
            if (MP.Resolve<ILayerSettingsProvider>(this) is { } layer)
                effect.SetGridLayerProvider(layer);
            effect.AddBreakCallback(() => TakeOffCells(partner));
        }
        AddToPendingMove(this, effect);
        if (partner.Exists())
            AddToPendingMove(partner!, effect);
        var pendingId = moveHandler.CreatePendingMove(damageParameters);
        if (effect is not null)
            effect.SplitAnimation(() => Finish(partner, pendingId, effect));
        else
            Run(PartWithoutEffect(partner, pendingId));
    }

    // With no break effect the halves part a frame later, outside the move that broke them.
    private IEnumerator PartWithoutEffect(CellsDependency? partner, int pendingId)
    {
        yield return Wait.Frame;
        TakeOffCells(partner);
        Finish(partner, pendingId, null);
    }

    private void TakeOffCells(CellsDependency? partner)
    {
        SetCell(null);
        partner.OrNull()?.SetCell(null);
    }

    private void Finish(CellsDependency? partner, int pendingId, BlocksDependency? effect)
    {
        readyToMove = true;
        if (partner.Exists())
            partner!.readyToMove = true;
        SendToTray();
        moveHandler.MakePendingMove(pendingId);
        effect.OrNull()?.Dispose();
        partner.OrNull()?.Dispose();
        Dispose();
    }

    // The pair's move names no destinations of its own: each block goes to a free place of the hand tray, and
    // leaves the break effect before the effect goes back to its pool.
    private void SendToTray()
    {
        var free = 0;
        foreach (var item in damageParameters!.items)
        {
            if (item.block?.Transform.OrNull() is { } body && item.holder is Cell home && home.Exists())
                body.SetParent(home.Transform, keepWorld: true);
            if (item.destination is not null || handStorage is null)
                continue;
            var places = handStorage.StorageItems;
            while (free < places.Count && places[free].Block is not null)
                free++;
            if (free < places.Count)
                item.destination = places[free++];
        }
    }

    private void AddToPendingMove(CellsDependency half, BlocksDependency? effect)
    {
        var first = viewSettings.Length > 0 && half.direction == viewSettings[0].direction;
        var index = first ? 0 : 1;
        var item = damageParameters!.items[index];
        var block = half.Cell.OrNull()?.RemoveBlock();
        item.block = block;
        item.holder = half.Cell;
        if (block is not null && index < viewSettings.Length && viewSettings[index].gumSettings is { } gum)
            settingsProvider?.AddSettings(block, gum);
        if (block is not null)
            effect.OrNull()?.PushCellDependency(half.direction, block);
        half.set.OrNull()?.SceneObject.SetActive(false);
    }

    private void OnBlockInserted(IBlockHolder holder, IBlock? block, bool silent)
    {
        OnCellLockStatusChanged();
        if (block is null)
            return;
        StopWatchingBlock();
        watchedBlock = block;
        block.LockActivity(BlockView.failAnimName, false);
        block.LockActivity(BlockView.appearAnimName, false);
        block.StartTouchingEvent += OnStartTouching;
        block.EndTouchingEvent += OnEndTouching;
        block.FailMoveEvent += OnFailMove;
    }

    private void OnBlockRemoved(IBlockHolder holder, IBlock? block, bool silent)
    {
        OnCellLockStatusChanged();
        if (block is not null)
        {
            block.LockActivity(BlockView.failAnimName, true);
            block.LockActivity(BlockView.appearAnimName, true);
        }
        StopWatchingBlock();
        if (silent || damaged)
            return;
        // A block that leaves by any other road dissolves the pair.
        neighbour.OrNull()?.DestroySelf();
        DestroySelf();
    }

    private void OnStartTouching()
    {
        if (!AreBlocksInserted || !AreCellsUnlocked || isTouching)
            return;
        isTouching = true;
        neighbour!.Cell!.Block!.StartTouch();
    }

    private void OnEndTouching()
    {
        if (!AreBlocksInserted || !AreCellsUnlocked || !isTouching)
            return;
        isTouching = false;
        neighbour!.Cell!.Block!.EndTouch();
    }

    private void OnFailMove()
    {
        var partnerCell = neighbour.OrNull()?.Cell.OrNull();
        if (!AreBlocksInserted || (Cell!.IsLocked && partnerCell!.IsLocked))
            return;
        if (vfxFactory?.Create(ShakeEffectName, Transform) is ShakeFx shake)
            shake.AddTransform(Cell.Transform).AddTransform(partnerCell!.Transform);
    }

    private void StopWatchingBlock()
    {
        if (watchedBlock is not null)
        {
            watchedBlock.StartTouchingEvent -= OnStartTouching;
            watchedBlock.EndTouchingEvent -= OnEndTouching;
            watchedBlock.FailMoveEvent -= OnFailMove;
        }
        watchedBlock = null;
    }

    private void StopWatchingCell()
    {
        if (watchedCell is not null)
        {
            watchedCell.InsertBlockEvent -= OnBlockInserted;
            watchedCell.RemoveBlockEvent -= OnBlockRemoved;
        }
        watchedCell = null;
    }

    /// <summary>The band drawn toward one side, and how a block of the pair flies once the band breaks.</summary>
    [Authored]
    public sealed class ViewSettings
    {
        public GridDirection direction;
        public SpriteRendererSet? view;
        public BlockHolderSettings? gumSettings;
    }
}
