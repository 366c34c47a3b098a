using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Units;

/// <summary>An enemy that fights allied units and the defended weapons through the same state machine as they do.</summary>
public sealed class EnemyBattleUnit
    : AbstractEnemyAttacker,
        IBattleUnit,
        IProviderOf<IValueObservable<BattleUnitStateType>>
{
    [Authored]
    private float speed = 1.2f;

    [Authored]
    private SerializedWeaponDescription description = new();

    [Authored]
    private BattleUnitSensor attackSensor = null!;

    [Authored]
    private BattleUnitSensor chaseSensor = null!;

    [Service]
    private IMovePositionsProvider enemyMoveHolder = null!;

    [Service]
    private IBattleUnitsController battleUnitsController = null!;

    [Service(canBeNull: true)]
    private IInGameGandicapService? gandicapService;

    [Service]
    private IHeroView heroView = null!;

    [Service(canBeNull: true)]
    private IWinStatus? winStatus;

    [Service(canBeNull: true)]
    private IInGameHeroStatsProvider? heroStats;

    [Service(canBeNull: true)]
    private IEnemySpeedService? speedService;

    // Where the field hands out places around a target; without it a unit walks straight at what it chases.
    [Service(canBeNull: true)]
    private UnitViews.IDamageSpotProvider? spots;

    private BattleUnitStateMachineResolver? stateMachineResolver;
    private readonly StateRelay state = new();
    private bool registered;

    IHealth? IBattleUnit.Health => DamageableByWeapon as IHealth;

    public BattleUnitType Type => BattleUnitType.Enemy;

    public BattleUnitStateMachineResolver? StateMachine => stateMachineResolver;

    /// <summary>The state of every life: a pooled enemy is armed anew each wave, and its looks keep listening.</summary>
    public IValueObservable<BattleUnitStateType> Get() => state;

    /// <summary>The wave's damage of this enemy overrides the authored one, as it does for close combat.</summary>
    protected override void OnInit(EnemyModel model)
    {
        base.OnInit(model);
        if (model.damage > 0)
            description.damage = model.damage;
        // A pooled enemy comes back for another wave: it is registered once, not once per life.
        Unregister();
        battleUnitsController.AddUnit(this);
        gandicapService?.AddUnit(this);
        registered = true;
        stateMachineResolver = BattleUnitStateMachineBuilder.Arm(
            this,
            description,
            resume!,
            winStatus,
            enemyMoveHolder,
            heroView,
            attackSensor,
            // Taken as the enemy comes on: a slowing card counts from the next wave on.
            speed * (1f - (heroStats?.Stats.SlowChance ?? 0f)) * (speedService?.SpeedModifier ?? 1f),
            chaseSensor,
            spots
        );
        state.Follow(stateMachineResolver);
    }

    protected override IEnumerator AttackInternal()
    {
        GetComponentInChildren<UnitUpgrade>()?.SetView(0);
        if (stateMachineResolver is not null)
            yield return stateMachineResolver.Run();
    }

    protected override void OnHealthChangedInternal(int previous)
    {
        if (Dead)
            stateMachineResolver?.Stop();
    }

    protected override void Destroyed()
    {
        stateMachineResolver?.Stop();
        Unregister();
    }

    private void Unregister()
    {
        if (!registered)
            return;
        battleUnitsController.RemoveUnit(this);
        gandicapService?.RemoveUnit(this);
        registered = false;
    }

    /// <summary>Passes on the state changes of whichever machine the unit fights with now.</summary>
    private sealed class StateRelay : IValueObservable<BattleUnitStateType>
    {
        private readonly Action<BattleUnitStateType> relay;
        private BattleUnitStateMachineResolver? machine;

        public StateRelay() => relay = previous => OnValueChanged?.Invoke(previous);

        public event Action<BattleUnitStateType>? OnValueChanged;

        // Before its first wave a unit stands still: no walk is asked of its looks.
        public BattleUnitStateType Value => machine?.Value ?? BattleUnitStateType.Attack;

        public void Follow(BattleUnitStateMachineResolver next)
        {
            if (machine is not null)
                machine.StateChangedEvent -= relay;
            machine = next;
            next.StateChangedEvent += relay;
        }
    }
}
