/*
 * Counts the lives of a cell decorator and turns each change into events and, at zero, into
 * removal. SetCustomData sets the lives; Activate hooks the move events and the cell's block
 * removal, which arrive at empty virtual methods for subclasses to fill. Lives are spent through
 * DamageInternal, and the last one starts RemoveWhenShown, which unhooks, waits on the hold
 * provider and destroys the decorator. Damage is the other way out and skips that wait.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Decorators;

/// <summary>
/// A decorator with lives. While it has any it holds its cell's block in place against ordinary moves; a booster
/// clears it outright. It leaves once its last life is gone and its looks have finished playing.
/// </summary>
public class LifeCountCellDecorator : CellDecorator, IValueObservable<int>, IInjectableOf<IHoldProvider>
{
    [Authored]
    protected int defaultLifes = 1;

    [Service]
    protected IInGameMoveHandler moveHandler = null!;

    /// <summary>
    /// Stays -1 until lives are set. Any value below 1 counts as no lives, so an unset decorator
    /// does not hold its block.
    /// </summary>
    protected int lifeCount = -1;
    protected IHoldProvider? holdProvider;
    private bool subscribed;
    /// <summary>
    /// Kept apart from Cell so that the handler comes off the very cell it was put on, even if Cell
    /// has changed since.
    /// </summary>
    private Cell? subscribedCell;

    public event Action<int>? OnValueChanged;
    public event Action<LifeCountCellDecorator, int>? LifeCountChanged;

    public override IValueObservable<int> Observable => this;
    public int Value => lifeCount;

    public int LifeCount
    {
        get => lifeCount;
        set
        {
            if (value == lifeCount)
                return;
            var previous = lifeCount;
            // Stored before the events fire, so listeners read the new count here and get the old
            // one as argument: going from 3 to 2 passes 3.
            lifeCount = value;
            OnValueChanged?.Invoke(previous);
            LifeCountChanged?.Invoke(this, previous);
        }
    }

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnDestroy()
    {
        UnSubscribe();
        base.OnDestroy();
    }

    /// <summary>
    /// "3" gives three lives; text that is not a whole number falls back to defaultLifes.
    /// </summary>
    public override void SetCustomData(string data) =>
        LifeCount = int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lives)
            ? lives
            : defaultLifes;

    public override void Activate()
    {
        // A sector shows again after a turn of the pages; the decorator must not count each move twice.
        UnSubscribe();
        if (moveHandler is not null)
        {
            moveHandler.StartMoveEvent += OnStartMove;
            moveHandler.EndMoveEvent += OnEndMove;
            subscribed = true;
        }
        if (Cell.Exists())
        {
            subscribedCell = Cell;
            Cell!.RemoveBlockEvent += OnBlockRemoved;
        }
        base.Activate();
    }

    public override bool IsReadyToMove(DamageParameters parameters) =>
        parameters.type == MoveType.Debug || lifeCount < 1;

    public override bool Damage(DamageParameters parameters)
    {
        // An ordinary move spends no life here and only learns whether the block may go. Any other
        // type, debug included, removes the decorator whatever lives are left.
        if (parameters.type == MoveType.Default)
            return IsReadyToMove(parameters);
        UnSubscribe();
        DestroySelf();
        return true;
    }

    public void Inject(IHoldProvider value) => holdProvider = value;

    public void DamageInternal()
    {
        // Stops hits that come after the last life, which would otherwise start the removal a
        // second time.
        if (lifeCount < 1)
            return;
        LifeCount = lifeCount - 1;
        if (lifeCount == 0)
            Run(RemoveWhenShown());
    }

    public virtual void OnBlockRemoved(IBlockHolder holder, IBlock? block, bool silent) { }

    public virtual void OnStartMove(DamageParameters parameters) { }

    public virtual void OnEndMove(DamageParameters parameters) { }

    public virtual void Predestroy() => UnSubscribe();

    public virtual void UnSubscribe()
    {
        if (subscribed && moveHandler is not null)
        {
            moveHandler.StartMoveEvent -= OnStartMove;
            moveHandler.EndMoveEvent -= OnEndMove;
        }
        subscribed = false;
        if (subscribedCell is not null)
            subscribedCell.RemoveBlockEvent -= OnBlockRemoved;
        subscribedCell = null;
    }

    public override void release()
    {
        UnSubscribe();
        // Writes the field and not the property, so a release raises no change events.
        lifeCount = -1;
        base.release();
    }

    /// <summary>Whether any item of the move is taken from this decorator's cell.</summary>
    protected bool TargetsOwnCell(DamageParameters parameters)
    {
        foreach (var item in parameters.items)
            if (ReferenceEquals(item.holder, Cell))
                return true;
        return false;
    }

    private IEnumerator RemoveWhenShown()
    {
        if (lifeCount > 0)
            yield break;
        // Unhooked before the wait, so moves made meanwhile no longer reach the decorator. Without
        // a provider the loop is skipped and removal follows at once.
        Predestroy();
        while (holdProvider is { IsBusy: true })
            yield return Wait.Frame;
        DestroySelf();
    }
}
