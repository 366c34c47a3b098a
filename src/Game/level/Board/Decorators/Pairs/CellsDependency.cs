using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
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

    private SpriteRendererSet? set;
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

    protected override void OnCreate() => this.RequireServiceResolver();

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
        return partnerCell?.IsReadyToMove(parameters) ?? true;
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
        AddToPendingMove(this);
        if (partner.Exists())
            AddToPendingMove(partner!);
        var pendingId = moveHandler.CreatePendingMove(damageParameters);
        Run(Part(partner, pendingId));
    }

    // The break's own effect plays with the in-level effects; without it the halves part a frame later, outside the
    // move that broke them.
    private IEnumerator Part(CellsDependency? partner, int pendingId)
    {
        yield return Wait.Frame;
        SetCell(null);
        partner.OrNull()?.SetCell(null);
        readyToMove = true;
        if (partner.Exists())
            partner!.readyToMove = true;
        moveHandler.MakePendingMove(pendingId);
        partner.OrNull()?.Dispose();
        Dispose();
    }

    private void AddToPendingMove(CellsDependency half)
    {
        var first = viewSettings.Length > 0 && half.direction == viewSettings[0].direction;
        var index = first ? 0 : 1;
        var item = damageParameters!.items[index];
        var block = half.Cell.OrNull()?.RemoveBlock();
        item.block = block;
        item.holder = half.Cell;
        if (block is not null && index < viewSettings.Length && viewSettings[index].gumSettings is { } gum)
            settingsProvider?.AddSettings(block, gum);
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

    private void StopWatchingBlock()
    {
        if (watchedBlock is not null)
        {
            watchedBlock.StartTouchingEvent -= OnStartTouching;
            watchedBlock.EndTouchingEvent -= OnEndTouching;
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
