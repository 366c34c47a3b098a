/*
 * Moves a frog from block to block as moves start. Activate enrols it in the shared FrogPond, in
 * StartMoveEvent and in the touch validator chain; from then on OnStartMove picks a target through
 * GetNextCell, reseats the frog at once and starts Jump, or Catch when no target is left. Land and
 * LeaveWhenShown wait for holdProvider before they end the jump or remove the frog. Through
 * Validate the flight limits how many further moves may start, and release undoes the enrolments
 * so that a pooled frog starts afresh.
 */
using Quillmere.Core.Chance;
using Quillmere.Core.Flow;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Presentation.Effects;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Decorators.Frogs;

/// <summary>
/// A frog sitting on a block, which it keeps from being taken. At every move it jumps to another block of the
/// sector, taking turns with the other frogs along one shuffled list; while it is in the air at most two moves may
/// start. With no block left to jump to, it is caught and leaves.
/// </summary>
public sealed class FrogCellDecorator : CellDecorator, IInjectableOf<IHoldProvider>, ITouchValidator
{
    public const int jumpPushBlocks = 2;
    public const string ShakeEffectName = "shake";

    // Every frog of the board shares one list of targets; one board plays at a time.
    private static readonly AppLocal<FrogPond> pond = new(() => new FrogPond());

    [Service]
    private IInGameMoveHandler moveHandler = null!;

    [Service]
    private ITouchValidator touchValidator = null!;

    [Service]
    private IInGameGrid grid = null!;

    private IHoldProvider? holdProvider;
    private readonly TouchValidatorLink rest = new();
    /// <summary>
    /// Moves started since the current jump began. The move that launches the jump is not counted,
    /// as isJump is still false then; the next two bring this to 2, and Validate refuses more until
    /// Land resets it.
    /// </summary>
    private int pushedBlocks;
    private bool isJump;
    private bool isMoving;
    private bool inChain;
    /// <summary>
    /// The block whose FailMoveEvent this frog listens to, remembered because Cell may already
    /// point elsewhere when the link must be undone.
    /// </summary>
    private Block? protectedBlock;
    private InGameVfxFactory? vfxFactory;

    /// <summary>Raised with where the frog jumps from and where it lands.</summary>
    public event Action<IBlockHolder?, IBlockHolder?>? JumpEvent;
    public event Action? CatchEvent;

    public override bool CanBeBlockedForMove => false;
    public bool IsJumping => isJump;
    public int PushedBlocks => pushedBlocks;
    public static bool ReleaseMode => pond.Value.releaseMode;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override bool IsReadyToMove(DamageParameters parameters) => IsDebugMode(parameters);

    public override bool Damage(DamageParameters parameters) => IsDebugMode(parameters);

    public static bool IsDebugMode(DamageParameters parameters) => parameters.type == MoveType.Debug;

    public void Inject(IHoldProvider value) => holdProvider = value;

    public override void Activate()
    {
        // Read before base.Activate sets Activated; otherwise the event subscription and the chain
        // entry below would never happen.
        var first = !Activated;
        base.Activate();
        Register();
        if (!first)
            return;
        if (moveHandler is not null)
            moveHandler.StartMoveEvent += OnStartMove;
        if (touchValidator is not null && !ReferenceEquals(touchValidator, this))
        {
            touchValidator.AddDecorator(this);
            inChain = true;
        }
        vfxFactory = D.I<InGameVfxFactory>();
        SwitchFailReaction(Cell.OrNull()?.Block as Block, true);
    }

    public bool Validate(DamageParameters parameters)
    {
        if (!rest.Validate(parameters))
            return false;
        return pushedBlocks < jumpPushBlocks;
    }

    public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

    public ITouchValidator? RemoveDecorator(ITouchValidator validator) => rest.Remove(this, validator);

    public override void release()
    {
        if (moveHandler is not null)
            moveHandler.StartMoveEvent -= OnStartMove;
        // Once the last frog has left the pond, the next Register builds a new list of targets.
        pond.Value.frogs.Remove(this);
        isJump = false;
        isMoving = false;
        pushedBlocks = 0;
        if (inChain)
            touchValidator?.RemoveDecorator(this);
        inChain = false;
        rest.Clear();
        SwitchFailReaction(protectedBlock, false);
        base.release();
    }

    private void Register()
    {
        var shared = pond.Value;
        // The first frog to register collects the current sector's cells that hold a block and
        // shuffles them; frogs that join later use that list and order.
        if (shared.frogs.Count == 0)
        {
            shared.sectorCells.Clear();
            if (grid is { Sectors.Count: > 0 })
                foreach (var holder in grid.CurrentSector.Cells)
                    if (holder is Cell { Block: not null })
                        shared.sectorCells.Add(holder);
            TXRandom.ShuffleList(shared.sectorCells);
            shared.jumpIndex = 0;
        }
        shared.frogs.Add(this);
        shared.releaseMode = false;
    }

    private void OnStartMove(DamageParameters parameters)
    {
        if (IsDebugMode(parameters))
        {
            Catch();
            return;
        }
        if (isJump)
            pushedBlocks++;
        // A frog still in the air keeps its target; for it, this move has only been counted.
        if (isMoving)
            return;
        SwitchFailReaction(protectedBlock, false);
        var origin = Cell;
        var target = GetNextCell(parameters) as Cell;
        if (parameters.type == MoveType.Default)
        {
            isMoving = true;
            // The frog takes its new cell before the flight is shown. Its IsReadyToMove refuses
            // default moves, so the target stops being takeable and another frog handling the same
            // move passes it by.
            SetCell(target);
        }
        if (target is null)
        {
            Catch();
            return;
        }
        if (isMoving)
            Jump(origin, target);
    }

    /// <summary>The target that falls to this frog: as many eligible cells on from the last one as there are frogs.</summary>
    private static IBlockHolder? GetNextCell(DamageParameters parameters)
    {
        var shared = pond.Value;
        if (shared.releaseMode)
            return null;
        var cells = shared.sectorCells;
        IBlockHolder? target = null;
        if (cells.Count > 0)
        {
            // Walks on from jumpIndex, wrapping round at most once, and takes the eligible cell
            // whose count reaches the number of frogs. With 2 frogs, jumpIndex 0 and cells 1 to 4
            // of 5 eligible, the first frog gets cell 2; the second starts from there, counts 3
            // and 4 and gets 4.
            var counted = 0;
            var index = shared.jumpIndex;
            for (var step = 0; step < cells.Count; step++)
            {
                index = (index + 1) % cells.Count;
                if (!IsEligible(cells[index], parameters) || ++counted < shared.frogs.Count)
                    continue;
                target = cells[index];
                shared.jumpIndex = index;
                break;
            }
        }
        // One frog without a target sets this for the whole pond: later calls return null at once
        // until a frog registers again.
        shared.releaseMode = target is null;
        return target;
    }

    // A block a player could take now, and not one this move is taking.
    private static bool IsEligible(IBlockHolder holder, DamageParameters parameters)
    {
        foreach (var item in parameters.items)
            if (ReferenceEquals(item.holder, holder))
                return false;
        return holder is Cell cell && cell.IsTakeable();
    }

    private void Jump(Cell? from, Cell to)
    {
        isJump = true;
        SwitchFailReaction(to.Block as Block, true);
        // Listeners that make holdProvider busy have to do so here, because Land ends the jump as
        // soon as it finds the provider idle or missing.
        JumpEvent?.Invoke(from, to);
        Run(Land());
    }

    private IEnumerator Land()
    {
        while (holdProvider is { IsBusy: true })
            yield return Wait.Frame;
        isJump = false;
        isMoving = false;
        pushedBlocks = 0;
    }

    private void Catch()
    {
        CatchEvent?.Invoke();
        Run(LeaveWhenShown());
    }

    private IEnumerator LeaveWhenShown()
    {
        while (holdProvider is { IsBusy: true })
            yield return Wait.Frame;
        DestroySelf();
    }

    private void SwitchFailReaction(Block? block, bool protect)
    {
        // Cleared before the existence check, so that a block that is already gone is forgotten as
        // well.
        if (!protect && protectedBlock is not null && ReferenceEquals(block, protectedBlock))
            protectedBlock = null;
        if (!block.Exists())
            return;
        // Removed first even when protecting, so a repeated call cannot leave the handler
        // subscribed twice.
        block!.FailMoveEvent -= OnFailMove;
        if (protect)
            block.FailMoveEvent += OnFailMove;
        block.LockActivity(BlockView.failAnimName, !protect);
        block.LockActivity(BlockView.touchAnimName, !protect);
        if (protect)
            protectedBlock = block;
    }

    private void OnFailMove()
    {
        if (vfxFactory?.Create(ShakeEffectName, Transform) is ShakeFx shake && Cell.Exists())
            shake.AddTransform(Cell!.Transform).AddTransform(Transform);
    }

    /// <summary>What the frogs of a board share: who is there, the targets in their shuffled order, and the last one taken.</summary>
    private sealed class FrogPond
    {
        public readonly HashSet<FrogCellDecorator> frogs = [];
        public readonly List<IBlockHolder> sectorCells = [];
        public bool releaseMode;
        public int jumpIndex;
    }
}
