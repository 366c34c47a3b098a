/*
 * Runs one unit's behaviour as a coroutine that the unit itself steps. The static builder wires
 * one shared movement, the weapon and the two sensors into the states and returns a resolver. On
 * every step of Run after the first, the resolver checks the transitions, then advances the
 * routine that the machine made for the current state. Stop only lowers a flag and resets the
 * states; Run ends when it is next stepped, and can then be started again.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Observables;

namespace Quillmere.Battle.Units;

/// <summary>The states of one unit by type; switching resets the state that is left.</summary>
public sealed class BattleUnitStateMachine
{
    private readonly Dictionary<BattleUnitStateType, IBattleUnitState> states = [];
    /// <summary>
    /// Starts as Win, the enum's zero value, so the first switch resets the Win state, whose Reset
    /// does nothing.
    /// </summary>
    private BattleUnitStateType currentState;

    public BattleUnitStateMachine(IEnumerable<IBattleUnitState> list)
    {
        foreach (var state in list)
            states[state.Type] = state;
    }

    /// <summary>
    /// An iterator, so the call itself runs nothing: the old state is reset and the new one entered
    /// at the first MoveNext.
    /// </summary>
    public IEnumerator SetState(BattleUnitStateType type)
    {
        // The reset comes before the next state's first step because Movement and Chase share one
        // movement object, and Movement's Reset stops it.
        if (states.TryGetValue(currentState, out var left))
            left.Reset();
        if (!states.TryGetValue(type, out var next))
            yield break;
        currentState = type;
        var steps = next.Run();
        while (steps.MoveNext())
            yield return steps.Current;
    }

    public void Stop()
    {
        foreach (var state in states.Values)
            state.Reset();
    }
}

/// <summary>
/// Runs a unit's machine: it checks the transition rules once a step and switches the running state. An attack that
/// is under way runs to its end before the next check.
/// </summary>
public sealed class BattleUnitStateMachineResolver : IValueObservable<BattleUnitStateType>
{
    private readonly IWinStatus? winStatusProvider;
    private readonly BattleUnitStateMachine stateMachine;
    private readonly BattleUnitStateType defaultState;
    private readonly IBattleUnitSensor<IDamageableByWeapon> chaseSensor;
    private readonly IBattleUnitSensor<IDamageableByWeapon> attackSensor;
    /// <summary>
    /// The unit that set off the chase; the Chase rules test this one, not whatever the zone lists
    /// first.
    /// </summary>
    private IDamageableByWeapon? toChase;
    private IEnumerator? stateRoutine;
    private bool isRunning;
    private BattleUnitStateType currentState;

    public BattleUnitStateMachineResolver(
        IWinStatus? winStatusProvider,
        BattleUnitStateMachine stateMachine,
        BattleUnitStateType defaultState,
        IBattleUnitSensor<IDamageableByWeapon> chaseSensor,
        IBattleUnitSensor<IDamageableByWeapon> attackSensor
    )
    {
        this.winStatusProvider = winStatusProvider;
        this.stateMachine = stateMachine;
        this.defaultState = defaultState;
        this.chaseSensor = chaseSensor;
        this.attackSensor = attackSensor;
        currentState = defaultState;
    }

    /// <summary>Carries the state that was left.</summary>
    public event Action<BattleUnitStateType>? StateChangedEvent;

    event Action<BattleUnitStateType>? IValueObservable<BattleUnitStateType>.OnValueChanged
    {
        add => StateChangedEvent += value;
        remove => StateChangedEvent -= value;
    }

    public BattleUnitStateType Value => currentState;

    public bool IsRunning => isRunning;

    public BattleUnitStateType CurrentState
    {
        get => currentState;
        set
        {
            // The same state is skipped only while running: at the start of a run the default
            // state needs a fresh routine even if it is already current.
            if (value == currentState && isRunning)
                return;
            var previous = currentState;
            currentState = value;
            // State and routine are set before the event, so a listener that reads Value sees the
            // new state. The old state's Reset comes later, at the routine's first step.
            stateRoutine = stateMachine.SetState(value);
            StateChangedEvent?.Invoke(previous);
        }
    }

    private bool PreWin => winStatusProvider?.PreWinInProgress ?? false;

    public IEnumerator Run()
    {
        // Assigned while isRunning is still false; otherwise the setter would return early on a
        // first run and leave stateRoutine null.
        CurrentState = defaultState;
        isRunning = true;
        var first = true;
        while (true)
        {
            // The default state gets one step before any rule applies: with a foe already in the
            // attack zone, step one walks and step two switches to Attack.
            if (!first)
                TryChangeState();
            first = false;
            // Read after the check because the Win rule may call Stop, and the run then ends in
            // the same step. The routine made by this assignment is not stepped; the next Run
            // makes its own.
            if (!isRunning)
            {
                CurrentState = defaultState;
                yield break;
            }
            // Hands on whatever the state yields, including the weapon's attack routine, which is
            // why the rules wait until that is done.
            yield return stateRoutine!.MoveNext() ? stateRoutine.Current : null;
        }
    }

    public void Stop()
    {
        // Value keeps the old state until Run is stepped again, while the resets take effect at
        // once.
        isRunning = false;
        stateMachine.Stop();
    }

    private void TryChangeState()
    {
        // The order inside a case is the priority: the win phase first, then a foe in attack
        // reach, then one to chase.
        switch (currentState)
        {
            case BattleUnitStateType.Movement:
                if (PreWin)
                    CurrentState = BattleUnitStateType.Win;
                else if (attackSensor.Value is not null)
                    CurrentState = BattleUnitStateType.Attack;
                else if ((toChase = chaseSensor.Value) is not null)
                    CurrentState = BattleUnitStateType.Chase;
                break;
            case BattleUnitStateType.Attack:
                if (PreWin)
                    CurrentState = BattleUnitStateType.Win;
                else if (attackSensor.Value is null)
                    CurrentState = BattleUnitStateType.Movement;
                break;
            // Only the chased unit itself entering the attack zone starts an attack. Example:
            // chased A dies while B is in the chase zone and the attack zone is empty; this step
            // switches to Movement, the next to Chase with B.
            case BattleUnitStateType.Chase:
                if (PreWin)
                    CurrentState = BattleUnitStateType.Win;
                else if (toChase is null || toChase.IsDead)
                {
                    toChase = null;
                    CurrentState = BattleUnitStateType.Movement;
                }
                else if (attackSensor.HoldsAlive(toChase))
                    CurrentState = BattleUnitStateType.Attack;
                // A chased unit that has left the zone (walked off, or a tower seen at its edge) is given up: the chase
                // steers only at what the zone holds, so the unit would stand still for good, and its wave never end.
                else if (!chaseSensor.HoldsAlive(toChase))
                {
                    toChase = null;
                    CurrentState = BattleUnitStateType.Movement;
                }
                break;
            case BattleUnitStateType.Win:
                if (!PreWin)
                    Stop();
                break;
        }
    }
}

/// <summary>Puts together the movement, the four states, the machine and its resolver for one unit.</summary>
public static class BattleUnitStateMachineBuilder
{
    /// <summary>
    /// Arms a unit's own weapon with its description and builds the machine it fights by, turning by its own turner:
    /// what an ally and an enemy do alike as they come on the field.
    /// </summary>
    public static BattleUnitStateMachineResolver Arm<TUnit>(
        TUnit unit,
        IWeaponDescription description,
        InGameYieldInstruction resume,
        IWinStatus? winStatus,
        IMovePositionsProvider movePositions,
        IHeroView heroView,
        BattleUnitSensor attackSensor,
        float speed,
        BattleUnitSensor chaseSensor,
        UnitViews.IDamageSpotProvider? spots
    )
        where TUnit : Component, IBattleUnit
    {
        // Init comes before Build, which reads the weapon's description to choose the attack
        // strategy.
        var weapon = unit.GetComponent<Weapon>();
        weapon?.Init(description);
        return Build(
            unit,
            resume,
            winStatus,
            unit.GetComponentInChildren<IUnitTurner>(),
            movePositions,
            weapon!,
            heroView,
            attackSensor,
            speed,
            chaseSensor,
            spots
        );
    }

    public static BattleUnitStateMachineResolver Build(
        IBattleUnit unit,
        InGameYieldInstruction resume,
        IWinStatus? winStatus,
        IUnitTurner? rotationAnim,
        IMovePositionsProvider movePositions,
        IWeapon weapon,
        IHeroView? heroView,
        IBattleUnitSensor<IDamageableByWeapon> attackSensor,
        float speed,
        IBattleUnitSensor<IDamageableByWeapon> chaseSensor,
        UnitViews.IDamageSpotProvider? spots = null
    )
    {
        var movement = new SimpleUnitMovement(unit, speed, rotationAnim);
        // Health is read once here, so the unit must already have it. A weapon without a
        // description gets ClosestEnemy.
        var strategy = new AttackStrategyFactory(heroView, (IHealth)unit.Health!).GetStrategyByType(
            weapon.Description?.AttackStrategyType ?? AttackItemType.ClosestEnemy
        );
        // One sequence serves the machine for good: each return to Movement moves it on instead of
        // starting over.
        var points = movePositions.GetPointsGeneratorFor(unit, strategy, weapon);
        var machine = new BattleUnitStateMachine([
            new MovementBattleUnitState(movement, resume, points),
            new AttackBattleUnitState(weapon, attackSensor, resume),
            new BattleUnitChaseState(chaseSensor, movement, resume, unit, spots),
            new WinBattleUnitState(resume),
        ]);
        return new BattleUnitStateMachineResolver(
            winStatus,
            machine,
            BattleUnitStateType.Movement,
            chaseSensor,
            attackSensor
        );
    }
}
