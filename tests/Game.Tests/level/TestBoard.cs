using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Results;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Level;

/// <summary>
/// The smallest board a level can run on: a tap is a move that ends at once, and the goal is reached when a test
/// says so. It stands in for the board and the battle that real levels bring.
/// </summary>
[Service(typeof(ITouchHandler))]
[Service(typeof(IInGameMoveHandler))]
[Service(typeof(IInGameMoveAction))]
[Service(typeof(ITouchValidator))]
[Service(typeof(IInGameWinConditionController))]
public sealed class TestBoard
    : Component,
        ITouchHandler,
        IInGameMoveHandler,
        IInGameMoveAction,
        ITouchValidator,
        IInGameWinConditionController
{
    private readonly HashSet<object> lockers = [];
    private ITouchValidator? next;

    public event Action<Vector3>? TapEvent;
    public event Action<IBlockHolder>? StartHoldingEvent;
    public event Action<IBlockHolder>? EndHoldingEvent;
    public event Action<DamageParameters>? ClickEvent;
    public event Action<DamageParameters>? StartMoveEvent;
    public event Action<DamageParameters>? EndMoveEvent;

    // Nothing on this board can be undone; a test may still say that an undo begins.
    public event Action? StartCancelMoveEvent;

    public event Action? EndCancelMoveEvent
    {
        add { }
        remove { }
    }
    public event Action? AllTargetsAreCompleted;

    public bool CanCancelMove => false;

    public int Moves { get; private set; }
    public bool IsLocked => lockers.Count > 0;

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>What the player's finger does: a click unless input is locked.</summary>
    public void Tap()
    {
        if (IsLocked)
            return;
        TapEvent?.Invoke(Vector3.Zero);
        ClickEvent?.Invoke(new DamageParameters());
    }

    public void ReachGoal() => AllTargetsAreCompleted?.Invoke();

    public void StartUndo() => StartCancelMoveEvent?.Invoke();

    public void Lock(object owner) => lockers.Add(owner);

    public void Unlock(object owner) => lockers.Remove(owner);

    public void AddHolder(IBlockHolder holder) => StartHoldingEvent?.Invoke(holder);

    public void RemoveHolder(IBlockHolder holder) => EndHoldingEvent?.Invoke(holder);

    public bool IsActive => true;

    bool IInGameMoveAction.Move(DamageParameters parameters)
    {
        Move(parameters);
        return true;
    }

    public void Move(DamageParameters parameters)
    {
        StartMoveEvent?.Invoke(parameters);
        Moves++;
        EndMoveEvent?.Invoke(parameters);
    }

    public bool CancelMove(IInGameCancelMoveHander handler) => false;

    public int CreatePendingMove(DamageParameters parameters) => 0;

    public void MakePendingMove(int id) => Move(new DamageParameters());

    public void InvokeEndMoveEvent(DamageParameters parameters) => EndMoveEvent?.Invoke(parameters);

    public bool Validate(DamageParameters parameters) => next?.Validate(parameters) ?? true;

    public void AddDecorator(ITouchValidator validator)
    {
        if (ReferenceEquals(validator, this))
            return;
        if (next is null)
            next = validator;
        else
            next.AddDecorator(validator);
    }

    public ITouchValidator? RemoveDecorator(ITouchValidator validator)
    {
        if (ReferenceEquals(validator, this))
            return next;
        if (next is not null)
            next = next.RemoveDecorator(validator);
        return this;
    }
}
