using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Generators;

/// <summary>
/// A generator over a cell: each time the cell below is emptied by a move, it waits a moment and fills it by its
/// next rule. It leaves the board after its last rule, once its view has played the farewell.
/// </summary>
public sealed class GeneratorCell : CellDecorator
{
    [Authored]
    private GeneratorNeighbourCellBehaviour? neighbourBehaviour;

    [Authored]
    private float generationDelay = 0.25f;

    [Service]
    private IInGameGrid grid = null!;

    [Service]
    private InGameGenerator generator = null!;

    [Service]
    private IInGameActivity activity = null!;

    private string[] generationRules = [];
    private int iteration;
    private IBlockHolder? neighbour;
    private Tween? delaydGeneration;
    private IHoldProvider? holdProvider;

    /// <summary>The transforms of what was just made, made only as the sequence is read.</summary>
    public event Action<IEnumerable<Transform?>>? GenerationEvent;
    public event Action? LoadedEvent;

    /// <summary>Whether the generator's own cell is covered.</summary>
    public event Action<bool>? LockEvent;

    public override bool IsUnshuffable => true;
    public int LifeCount => iteration;
    public IBlockHolder? Neighbour => neighbour;
    public bool IsPending => delaydGeneration is not null;
    public IReadOnlyList<string> GenerationRules => generationRules;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnDestroy()
    {
        Cleanup();
        base.OnDestroy();
    }

    public override void busy()
    {
        if (neighbourBehaviour.Exists())
        {
            neighbourBehaviour!.Generator = this;
            neighbourBehaviour.UnlockEvent -= CheckGenerate;
            neighbourBehaviour.UnlockEvent += CheckGenerate;
        }
        base.busy();
    }

    public override void release()
    {
        Cleanup();
        base.release();
    }

    // The generator's own cell never gives up a block.
    public override bool IsReadyToMove(DamageParameters parameters) => false;

    /// <summary>Rule names split at ";", empty ones kept: one generation each.</summary>
    public override void SetCustomData(string data)
    {
        generationRules = data.Split(';');
        iteration = generationRules.Length;
    }

    public void SetHoldProvider(IHoldProvider? provider) => holdProvider = provider;

    public override void Activate()
    {
        base.Activate();
        LeaveNeighbour();
        if (!Cell.Exists() || grid is null)
            return;
        neighbour = Cell!.GetNeighbour(grid, GridDirection.down);
        if (neighbour is null)
            return;
        if (neighbour is Cell below && neighbourBehaviour.Exists())
            below.AddBehaviour(neighbourBehaviour!);
        neighbour.RemoveBlockEvent += OnNeighbourRemoved;
        LoadedEvent?.Invoke();
        LockEvent?.Invoke(Cell.IsLocked);
        Check(false);
    }

    public override void OnCellLockStatusChanged() => LockEvent?.Invoke(Cell.OrNull()?.IsLocked ?? false);

    public void CheckGenerate() => Check(false);

    /// <summary>Leaves the cell below and forgets a pending generation; run when released and when destroyed.</summary>
    public void Cleanup()
    {
        LeaveNeighbour();
        if (neighbourBehaviour.Exists())
            neighbourBehaviour!.UnlockEvent -= CheckGenerate;
        delaydGeneration?.Cancel();
        delaydGeneration = null;
    }

    private void OnNeighbourRemoved(IBlockHolder holder, IBlock? block, bool silent) => Check(silent);

    private void Check(bool silent)
    {
        if (!Activated || delaydGeneration is not null || neighbour is null || neighbour.Block is not null || silent)
            return;
        if (!Cell.Exists() || Cell!.IsLocked || iteration < 1)
            return;
        var rule = generationRules.Length - iteration;
        activity?.ConfirmActivityFor(generationDelay);
        delaydGeneration = Tweens.Delay(generationDelay, () => Generate(rule), SceneObject);
    }

    private void Generate(int rule)
    {
        iteration--;
        var made = generator.Generate(generationRules[rule], neighbour as Cell);
        GenerationEvent?.Invoke(made);
        if (iteration < 1)
            Leave();
        delaydGeneration = null;
    }

    private void Leave()
    {
        if (neighbour is not null)
            neighbour.RemoveBlockEvent -= OnNeighbourRemoved;
        Run(DestroyWhenShown());
    }

    private IEnumerator DestroyWhenShown()
    {
        while (holdProvider is { IsBusy: true })
            yield return Wait.Frame;
        DestroySelf();
    }

    private void LeaveNeighbour()
    {
        if (neighbour is not null)
        {
            neighbour.RemoveBlockEvent -= OnNeighbourRemoved;
            if (neighbour is Cell below && below.Exists() && neighbourBehaviour.Exists())
                below.RemoveBehaviour(neighbourBehaviour!);
        }
        neighbour = null;
    }
}
