/*
 * Spends a decorator's lives as blocks leave the neighbouring cells, and watches whether enough
 * filled neighbours remain while its own cell is locked. Activate puts a NeighbourDecorator on
 * each neighbour; these listen for block changes and report them to OnNeighbourChanged. On an
 * unlocked cell an emptied neighbour costs a life through DamageInternal. On a locked one the
 * filled neighbours are counted against the lives, which pauses or resumes the cycle, and OnPush
 * repeats the check once a block reaches the hand.
 */
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Decorators;

/// <summary>
/// A decorator cleared by emptying the cells around it. Each neighbour with a block stands for a share of its
/// lives; while it is covered, too few filled neighbours to clear it hold the level until a block comes back.
/// </summary>
public class NeighboursDependedCellDecorator : LifeCountCellDecorator
{
    [Authored]
    private InGameResourceName? resourceName;

    [Service]
    protected IInGameGrid grid = null!;

    [Service]
    protected IInGameStateController cycleController = null!;

    [Service]
    protected InGameResourcesController resourcesController = null!;

    [Service]
    protected PlayerHandStorage handStorage = null!;

    private AbstractInGameResource? resource;
    private readonly List<KeyValuePair<Cell, NeighbourDecorator>> neighbourDecorators = [];
    /// <summary>
    /// Set when a neighbour is emptied while this cell is locked, and cleared by a block coming
    /// back or by the next push, so one emptying is checked at most once in OnPush.
    /// </summary>
    private bool isOneOfNeighboursChanged;

    public bool IsAbleToInternalDamage => Cell.Exists() && !Cell!.IsLocked;

    public override void Activate()
    {
        base.Activate();
        resource = resourcesController?.GetResource(resourceName);
        if (handStorage is not null)
        {
            handStorage.PushEvent -= OnPush;
            handStorage.PushEvent += OnPush;
        }
        // Takes off behaviours left from an earlier activation; otherwise a neighbour would report
        // each change twice and cost two lives.
        ReleaseNeighbours();
        foreach (var neighbour in GetNeighbours(grid))
        {
            var behaviour = GetBehaviourForNeighbour(neighbour);
            neighbour.AddBehaviour(behaviour);
            neighbourDecorators.Add(new(neighbour, behaviour));
        }
        // Shares are worked out from lifeCount as it stands now, so the lives need to be set
        // before activation.
        UpdateNeighbours();
    }

    protected virtual NeighbourDecorator GetBehaviourForNeighbour(IBlockHolder neighbour) =>
        new(this, neighbour, OnNeighbourChanged);

    protected virtual IEnumerable<Cell> GetNeighbours(IInGameGrid onGrid)
    {
        if (!Cell.Exists() || onGrid is null)
            return [];
        // Only the first found entries of cells are used, as the returned count sets the limit.
        var found = onGrid.GetNeighboursForCell(Cell!, out var cells);
        return cells.Take(found);
    }

    /// <summary>Hands out the lives to the filled neighbours in order; gives how many hold a block.</summary>
    public int UpdateNeighbours()
    {
        var filled = 0;
        foreach (var (_, neighbour) in neighbourDecorators)
        {
            if (neighbour.HasBlock)
                neighbour.LifeCount = lifeCount - filled++;
            else
                neighbour.LifeCount = 0;
        }
        return filled;
    }

    /// <summary>A block entered the hand tray: a neighbour emptied under cover may have left the grass unclearable.</summary>
    public void OnPush()
    {
        if (!isOneOfNeighboursChanged)
            return;
        isOneOfNeighboursChanged = false;
        if (UpdateNeighbours() < lifeCount)
            resource?.SetNotEnough();
    }

    /// <summary>
    /// Also reached through the base Activate, which is why OnPush is hooked after that call. The
    /// behaviours on the neighbours stay until release or the next activation.
    /// </summary>
    public override void UnSubscribe()
    {
        base.UnSubscribe();
        if (handStorage is not null)
            handStorage.PushEvent -= OnPush;
    }

    public override void release()
    {
        ReleaseNeighbours();
        isOneOfNeighboursChanged = false;
        base.release();
    }

    private void OnNeighbourChanged(bool emptied)
    {
        if (emptied && IsAbleToInternalDamage)
        {
            DamageInternal();
            return;
        }
        if (emptied)
        {
            isOneOfNeighboursChanged = true;
            // With 2 lives, dropping from two filled neighbours to one pauses the cycle; a block
            // put back makes it 2 >= 2 and resumes it below.
            if (UpdateNeighbours() < lifeCount)
                cycleController?.Inject(InGameState.Paused);
            return;
        }
        isOneOfNeighboursChanged = false;
        if (UpdateNeighbours() >= lifeCount)
            cycleController?.Inject(InGameState.Resumed);
    }

    private void ReleaseNeighbours()
    {
        foreach (var (cell, neighbour) in neighbourDecorators)
        {
            // The events are unhooked even when the cell is gone; only the removal of the
            // behaviour needs a living cell.
            neighbour.Release();
            if (cell.Exists())
                cell.RemoveBehaviour(neighbour);
        }
        neighbourDecorators.Clear();
    }
}

/// <summary>What a neighbour-dependent decorator puts on each cell around it: the share of lives its block stands for.</summary>
public sealed class NeighbourDecorator : ICellBehaviour
{
    private readonly NeighboursDependedCellDecorator source;
    private readonly IBlockHolder neighbour;
    private readonly Action<bool> updateCallback;

    public NeighbourDecorator(
        NeighboursDependedCellDecorator source,
        IBlockHolder neighbour,
        Action<bool> updateCallback
    )
    {
        this.source = source;
        this.neighbour = neighbour;
        this.updateCallback = updateCallback;
        // Listening starts on construction, so each instance must be ended with Release, or the
        // cell keeps calling back into the decorator.
        neighbour.InsertBlockEvent += OnChanged;
        neighbour.RemoveBlockEvent += OnChanged;
    }

    public int LifeCount { get; set; }
    public bool HasBlock => neighbour.Block is not null;

    public Transform? Transform => null;
    public bool IsUnshuffable => false;
    public bool CanBeBlockedForMove => true;

    /// <summary>
    /// Ordinary moves pass regardless. Other types are refused while the block stands for a share
    /// and the source's cell is locked, since taking it then would cost no life.
    /// </summary>
    public bool IsReadyToMove(DamageParameters parameters) =>
        parameters.type == MoveType.Default || LifeCount == 0 || source.IsAbleToInternalDamage;

    public bool Damage(DamageParameters parameters) => true;

    public void SetPriority(int priority, int maxPriority) { }

    public void Release()
    {
        neighbour.InsertBlockEvent -= OnChanged;
        neighbour.RemoveBlockEvent -= OnChanged;
    }

    private void OnChanged(IBlockHolder holder, IBlock? block, bool silent)
    {
        // One handler serves both insert and remove, so the cell itself is asked whether it is
        // empty. Silent changes are not reported.
        if (!silent)
            updateCallback(neighbour.Block is null);
    }
}
