/*
 * Keeps a board place's block, its behaviours and the cells lying on top of it, and derives from
 * these whether the place is locked, can receive a block or lets damage through. Size must be set
 * before position; OnGridBuilt then links the covering cells and stores the first lock status.
 * From then on, block and behaviour events of those cells lead to UpdateLockStatus, which reacts
 * only to real changes. release cuts the links and busy empties the behaviours, so a pooled cell
 * starts afresh. Two weight classes turn this state into numbers.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Elements;

namespace Quillmere.Level.Board.Cells;

/// <summary>
/// One place of the board. It holds at most one block and lies in a layer of its sector; a cell with a block or a
/// visible behaviour on top of it keeps it locked. Its answers combine its own state with its active behaviours.
/// </summary>
public class Cell : InGameGridElement, IGridCell, ILayerSettingsProvider
{
    public const int CELL_SIZE = 100;

    /// <summary>
    /// Last status stored by OnGridBuilt or UpdateLockStatus; IsLocked computes the current one,
    /// and comparing the two shows a change.
    /// </summary>
    private bool isLocked;
    private Block? block;
    private Int3 modelPosition;
    private Vector3 defaultPosition;
    private IProviderOf<int> weight = null!;
    private readonly List<ICellBehaviour> behaviours = [];
    /// <summary>
    /// Marks which listed behaviours are active. Removal only sets false, so a behaviour added
    /// again gets its old place back in the list.
    /// </summary>
    private readonly Dictionary<ICellBehaviour, bool> behaviourActivities = new(ReferenceEqualityComparer.Instance);
    private Vector3 cellSize = Vector3.One;
    private readonly List<Cell> dependedCells = [];

    public event Action? SectorChangedEvent;
    public event Action<Cell>? ChangeBehaviourEvent;
    public event Action? LockedStatusChangeEvent;
    public event BlockHolderHandler? InsertBlockEvent;
    public event BlockHolderHandler? RemoveBlockEvent;

    public IBlock? Block => block;
    public bool IsTouchable => block.Exists();
    public Vector3 Position => Transform.Position;
    public int Weight => weight.Get();
    public IEnumerable<IBlockHolder> TopHolders => dependedCells;
    public bool IsUnshuffable => IsBehaviourUnshuffable;
    public IReadOnlyList<ICellBehaviour> Behaviours => behaviours;
    public IEnumerable<ICellBehaviour> ActiveBehaviours => behaviours.Where(IsActive);
    public Vector3 DefaultPosition => defaultPosition;
    public Int3 ModelPosition => modelPosition;
    public int Sector { get; private set; }
    public int MapIndex { get; private set; }
    public bool StoredLockStatus => isLocked;

    /// <summary>The drawing order of everything in the cell.</summary>
    public int Layer => modelPosition.Y * 400 + modelPosition.Z / 50 * 20 + modelPosition.X / 50;

    /// <summary>
    /// Computed on every read from the direct top cells only. A top with a block locks this cell; a
    /// top with none locks it if an active behaviour has an existing Transform, so a
    /// ReadOnlyCellBehaviour, whose Transform is null, does not.
    /// </summary>
    public bool IsLocked
    {
        get
        {
            foreach (var top in dependedCells)
            {
                if (!top.Exists())
                    continue;
                if (top.block.Exists())
                    return true;
                if (top.block is null && top.ActiveBehaviours.Any(behaviour => behaviour.Transform.Exists()))
                    return true;
            }
            return false;
        }
    }

    public bool IsBehaviourUnshuffable => Any(behaviour => behaviour.IsUnshuffable);

    protected override void OnCreate()
    {
        weight = new CellWeightByItsDependencies(this);
        base.OnCreate();
    }

    public override void busy()
    {
        behaviours.Clear();
        behaviourActivities.Clear();
        base.busy();
    }

    public override void release()
    {
        if (block.Exists())
            block!.Dispose();
        block = null;
        foreach (var top in dependedCells)
        {
            if (top is null)
                continue;
            // Without this, the former top cells would keep changing the lock status of a reused
            // cell.
            top.InsertBlockEvent -= OnTopBlockChanged;
            top.RemoveBlockEvent -= OnTopBlockChanged;
            top.ChangeBehaviourEvent -= OnTopBehaviourChanged;
        }
        dependedCells.Clear();
        isLocked = false;
        base.release();
    }

    public void SetMapIndex(int index) => MapIndex = index;

    public void SetSector(int index) => Sector = index;

    public void SetSize(Vector3 size) => cellSize = size;

    public void SetPosition(int x, int y, int z)
    {
        modelPosition = new Int3(x, y, z);
        // Uses the size known now, so a later SetSize does not change it: size (1, 20, 1) at (100,
        // 2, 50) gives (100, 40, 50).
        defaultPosition = new Vector3(cellSize.X * x, cellSize.Y * y, cellSize.Z * z);
    }

    public void InsertBlock(IBlock block, bool silent = false)
    {
        if (block is Block body)
        {
            // Stored before the event fires, because cells below answer it by reading this field
            // in IsLocked. Any other kind of IBlock is announced but not kept.
            this.block = body;
            body.Transform.Position = Transform.Position + body.ShapeDelta;
            body.Transform.LocalScale = Vector3.One;
            body.Transform.LocalEuler = Vector3.Zero;
            body.SetLayer(this);
        }
        InsertBlockEvent?.Invoke(this, block, silent);
    }

    public IBlock? RemoveBlock(bool silent = false)
    {
        var removed = block;
        block = null;
        // Fires after the field is cleared, so cells below can unlock; an empty cell still fires,
        // with null.
        RemoveBlockEvent?.Invoke(this, removed, silent);
        return removed;
    }

    /// <summary>Takes the block out without telling anyone.</summary>
    public IBlock? RemoveLogic()
    {
        // Since no event fires, cells below keep their stored lock status until another event
        // makes them compare again, though their IsLocked changes at once.
        var removed = block;
        block = null;
        return removed;
    }

    public bool IsReadyToMove(DamageParameters parameters)
    {
        // Moves of other types skip the tests for an own block and for a lock; only the behaviours
        // decide.
        if (parameters.type != MoveType.Default)
            return IsBehaviourReadyToMove(parameters);
        if (block is not null || IsLocked)
            return false;
        return IsBehaviourReadyToMove(parameters);
    }

    public bool IsBehaviourReadyToMove(DamageParameters parameters)
    {
        foreach (var behaviour in ActiveBehaviours)
            if (!behaviour.IsReadyToMove(parameters))
                return false;
        return true;
    }

    public bool Damage(DamageParameters parameters)
    {
        // Walks a copy, so a hit that adds or removes behaviours does not disturb the loop. The
        // first refusal ends the round and later ones stay unhit; with none active the result is
        // true.
        foreach (var behaviour in ActiveBehaviours.ToList())
            if (!behaviour.Damage(parameters))
                return false;
        return true;
    }

    public void AddBehaviour(ICellBehaviour behaviour)
    {
        if (!behaviourActivities.ContainsKey(behaviour))
        {
            behaviours.Add(behaviour);
            if (behaviour is IInjectableOf<ILayerSettingsProvider> injectable)
                injectable.Inject(this);
        }
        behaviourActivities[behaviour] = true;
        ChangeBehaviourEvent?.Invoke(this);
        RenumberPriorities();
    }

    public void RemoveBehaviour(ICellBehaviour behaviour)
    {
        if (behaviourActivities.ContainsKey(behaviour))
            behaviourActivities[behaviour] = false;
        ChangeBehaviourEvent?.Invoke(this);
        RenumberPriorities();
    }

    public bool Any(Func<ICellBehaviour, bool> condition) => ActiveBehaviours.Any(condition);

    public bool All(Func<ICellBehaviour, bool> condition) => ActiveBehaviours.All(condition);

    public IEnumerable<T> Get<T>(Func<ICellBehaviour, bool> condition, Func<ICellBehaviour, T> selector)
    {
        // Read as the caller walks, so a behaviour that leaves mid-walk is no longer asked.
        foreach (var behaviour in behaviours)
            if (IsActive(behaviour) && condition(behaviour))
                yield return selector(behaviour);
    }

    /// <summary>The first answer of <see cref="Get"/>, or the default when no behaviour qualifies.</summary>
    public bool GetOne<T>(Func<ICellBehaviour, bool> condition, Func<ICellBehaviour, T> selector, out T? result)
    {
        foreach (var value in Get(condition, selector))
        {
            result = value;
            return true;
        }
        result = default;
        return false;
    }

    /// <summary>
    /// Distances are strict: a cell at (50, 1, 50) covers one at (0, 0, 0), while one at (100, 1,
    /// 0) only touches its edge and does not.
    /// </summary>
    public bool IsOnTopOf(IGridCell other) =>
        Sector == other.Sector
        && other.ModelPosition.Y < modelPosition.Y
        && Math.Abs(modelPosition.X - other.ModelPosition.X) < CELL_SIZE
        && Math.Abs(modelPosition.Z - other.ModelPosition.Z) < CELL_SIZE;

    public void OnGridBuilt(IEnumerable<Cell> topCells)
    {
        // AddDependedCell does not check for duplicates, so a second call before release would
        // link the same tops twice.
        foreach (var top in topCells)
            AddDependedCell(top);
        isLocked = IsLocked;
        LockedStatusChangeEvent?.Invoke();
    }

    public void AddDependedCell(Cell top)
    {
        dependedCells.Add(top);
        top.InsertBlockEvent += OnTopBlockChanged;
        top.RemoveBlockEvent += OnTopBlockChanged;
        top.ChangeBehaviourEvent += OnTopBehaviourChanged;
    }

    public void OnSectorChanged() => SectorChangedEvent?.Invoke();

    public void SetColorsByIsLockedStatus() => LockedStatusChangeEvent?.Invoke();

    private bool IsActive(ICellBehaviour behaviour) => behaviourActivities.GetValueOrDefault(behaviour);

    private void OnTopBlockChanged(IBlockHolder holder, IBlock? block, bool silent) => UpdateLockStatus(silent);

    private void OnTopBehaviourChanged(Cell cell) => UpdateLockStatus(false);

    private void UpdateLockStatus(bool silent)
    {
        var locked = IsLocked;
        if (locked == isLocked)
            return;
        isLocked = locked;
        // A silent change is stored but not announced, and a later event that finds the same
        // status returns early above. SetColorsByIsLockedStatus raises the event on demand.
        if (!silent)
            LockedStatusChangeEvent?.Invoke();
    }

    private void RenumberPriorities()
    {
        // Active behaviours are numbered without gaps, but the maximum counts inactive ones too:
        // with the middle of three inactive, the others get 0 and 1 of 3.
        var counter = 0;
        foreach (var behaviour in behaviours)
            if (IsActive(behaviour))
                behaviour.SetPriority(counter++, behaviours.Count);
    }
}

/// <summary>How many blocks must go before the holder is empty: its own and those of everything on top.</summary>
public sealed class CellWeightByItsDependencies(IBlockHolder holder) : IProviderOf<int>
{
    public int Get()
    {
        // Recursive over the tops: a block under two uncovered cells with a block each weighs 3. A
        // cell reached by two paths is added once per path.
        var sum = holder.Block is not null ? 1 : 0;
        foreach (var top in holder.TopHolders)
            sum += top.Weight;
        return sum;
    }
}

/// <summary>A weight by what covers a cell: a point per visible behaviour, ten more while it cannot be tapped.</summary>
public sealed class CellWeightByBehaviour : IProviderOf<int>
{
    public const int behaviourPenalty = 1;
    public const int tapPenalty = 10;

    private readonly Cell cell;
    /// <summary>
    /// Both parts are refreshed only by the cell's events and are 0 before the first.
    /// </summary>
    private int behaviourValue;
    private int topValue;

    public CellWeightByBehaviour(Cell cell)
    {
        this.cell = cell;
        cell.ChangeBehaviourEvent += OnBehaviourChanged;
        cell.LockedStatusChangeEvent += OnLockChanged;
    }

    /// <summary>
    /// Two visible behaviours on a block that cannot be taken give 2 + 10 = 12; an empty cell
    /// weighs 0 whatever is stored.
    /// </summary>
    public int Get() => cell.Block is null ? 0 : behaviourValue + topValue;

    private void OnBehaviourChanged(Cell _) =>
        behaviourValue = cell.ActiveBehaviours.Count(behaviour => behaviour.Transform.Exists()) * behaviourPenalty;

    // A cell is never ready to receive while it holds a block; the penalty is for a block the player cannot take now.
    private void OnLockChanged() => topValue = cell.IsTakeable() ? 0 : tapPenalty;
}
