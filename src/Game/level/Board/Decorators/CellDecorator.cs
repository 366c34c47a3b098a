/*
 * Ties a decorator to one cell at a time. SetCell leaves the old cell, parents the decorator to
 * the new one, registers it as a behaviour and subscribes to the cell's release, sector and lock
 * events; LeaveCell undoes those links and is also called by release. The virtual members give
 * neutral defaults for subclasses to override, while the events tell listeners about layer,
 * priority, cell and removal.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Elements;
using Quillmere.UI.Pools;

namespace Quillmere.Level.Board.Decorators;

/// <summary>
/// An obstacle or special piece on a cell. It joins the cell's decisions as one of its behaviours, wakes when its
/// sector becomes current and goes back to its pool with the cell or when it removes itself.
/// </summary>
public class CellDecorator : InGameGridElement, ICellBehaviour, IInjectableOf<ILayerSettingsProvider>
{
    public event Action<ILayerSettingsProvider>? SetLayerEvent;
    public event Action<int, int>? PriorityChangedEvent;
    public event Action? DestroySelfEvent;
    public event Action<IBlockHolder?>? SetCellEvent;

    public Cell? Cell { get; private set; }
    public IBlockHolder? Holder => Cell;
    public bool Activated { get; protected set; }

    Transform? ICellBehaviour.Transform => Transform;

    public virtual IValueObservable<int>? Observable => null;
    public virtual bool IsUnshuffable => false;
    public virtual bool CanBeBlockedForMove => true;

    public virtual bool IsReadyToMove(DamageParameters parameters) => true;

    public virtual void SetPriority(int priority) { }

    public virtual bool Damage(DamageParameters parameters) => true;

    public virtual void SetCustomData(string data) { }

    public virtual void SetCell(Cell? cell)
    {
        // The old links go first, while Cell still points to the old cell; otherwise its events
        // would keep calling this decorator. A null cell just detaches it.
        LeaveCell();
        Cell = cell;
        if (cell.Exists())
        {
            // A decorator that moves between cells, as a frog does, goes along with its new cell.
            if (Transform.Parent != cell!.Transform)
                Transform.SetParent(cell.Transform, keepWorld: false);
            Transform.LocalEuler = Vector3.Zero;
            Transform.LocalPosition = Vector3.Zero;
            cell.AddBehaviour(this);
            cell.readyToReleaseEventHandler += OnCellReleased;
            cell.SectorChangedEvent += Activate;
            cell.LockedStatusChangeEvent += OnCellLockStatusChanged;
        }
        SetCellEvent?.Invoke(Cell);
    }

    public virtual void OnGridBuilt() { }

    /// <summary>
    /// Also runs on every SectorChangedEvent of the cell, so overrides must bear repeated calls;
    /// FrogCellDecorator does its one-time work only while Activated is still false.
    /// </summary>
    public virtual void Activate() => Activated = true;

    public virtual void OnCellLockStatusChanged() { }

    public virtual void SetLayer(ILayerSettingsProvider provider) => SetLayerEvent?.Invoke(provider);

    public virtual void DestroySelf()
    {
        // Raised before Dispose, so listeners hear of the removal before the decorator is given
        // up.
        DestroySelfEvent?.Invoke();
        Dispose();
    }

    void ICellBehaviour.SetPriority(int priority, int maxPriority)
    {
        // The subclass hook takes the priority first, then listeners get it together with the
        // maximum.
        SetPriority(priority);
        PriorityChangedEvent?.Invoke(priority, maxPriority);
    }

    public void Inject(ILayerSettingsProvider value) => SetLayer(value);

    public override void release()
    {
        Activated = false;
        LeaveCell();
        base.release();
    }

    private void LeaveCell()
    {
        // A cell that no longer exists is only forgotten, without touching its events or
        // behaviours.
        if (Cell.Exists())
        {
            Cell!.SectorChangedEvent -= Activate;
            Cell.readyToReleaseEventHandler -= OnCellReleased;
            Cell.LockedStatusChangeEvent -= OnCellLockStatusChanged;
            Cell.RemoveBehaviour(this);
        }
        Cell = null;
    }

    private void OnCellReleased(IPoolableObject _) => Dispose();
}
