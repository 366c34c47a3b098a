using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Units;

/// <summary>
/// An allied unit that a camp pools. Each spawn gives it its level, damage and health, and it fights one life
/// through its state machine, from joining the register until the machine stops.
/// </summary>
public sealed class AllyBattleUnit
    : Component,
        IBattleUnit,
        ITransformProvider,
        IProviderOf<IValueObservable<BattleUnitStateType>>
{
    [Authored]
    private float speed = 1f;

    [Authored]
    private float attackDistance = 0.1f;

    [Authored]
    private SerializedWeaponDescription description = new();

    [Authored]
    private BattleUnitSensor attackSensor = null!;

    [Authored]
    private BattleUnitSensor chaseSensor = null!;

    [Authored]
    private Transform? lowestPos;

    [Service]
    private IHeroView heroView = null!;

    [Service]
    private IBattleUnitsController battleUnitsController = null!;

    [Service]
    private IInGameYieldProvider yieldProvider = null!;

    [Service]
    private IMovePositionsProvider enemyMoveHolder = null!;

    // Only the army's waves know a pre-win phase; without them a unit simply never stands for the win.
    [Service(canBeNull: true)]
    private IWinStatus? winStatus;

    [Service(canBeNull: true)]
    private IBuffUnitHealthService? healthBuffs;

    // Where the field hands out places around a target; without it a unit walks straight at what it chases.
    [Service(canBeNull: true)]
    private UnitViews.IDamageSpotProvider? spots;

    private AllyHealth? health;
    private UnitUpgrade? unitUpgrade;
    private BattleUnitStateMachineResolver? stateMachineResolver;
    private Action<int>? healthChanged;

    public IHealth? Health => health;

    public BattleUnitType Type => BattleUnitType.Ally;

    Transform ITransformProvider.Transform => lowestPos ?? Transform;

    public float AttackDistance => attackDistance;

    public BattleUnitStateMachineResolver? StateMachine => stateMachineResolver;

    public IValueObservable<BattleUnitStateType> Get() => stateMachineResolver!;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        unitUpgrade = GetComponentInChildren<UnitUpgrade>();
        health = GetComponent<AllyHealth>();
        stateMachineResolver = BattleUnitStateMachineBuilder.Arm(
            this,
            description,
            yieldProvider.Resume,
            winStatus,
            enemyMoveHolder,
            heroView,
            attackSensor,
            speed,
            chaseSensor,
            spots
        );
        if (health is not null)
        {
            healthChanged = OnHealthChanged;
            health.OnValueChanged += healthChanged;
        }
    }

    protected override void OnDestroy()
    {
        stateMachineResolver?.Stop();
        if (health is not null && healthChanged is not null)
            health.OnValueChanged -= healthChanged;
    }

    /// <summary>One life of a spawned unit; ends when its machine stops.</summary>
    public IEnumerator Tween(int level, float unitDamage, float unitMaxHealth)
    {
        unitUpgrade?.SetView(level);
        description.damage = unitDamage;
        health?.Setup((int)(unitMaxHealth * (healthBuffs?.GetHealth(Type) ?? 1f)));
        battleUnitsController.AddUnit(this);
        yield return stateMachineResolver!.Run();
        battleUnitsController.RemoveUnit(this);
    }

    public void Stop() => stateMachineResolver?.Stop();

    private void OnHealthChanged(int previous)
    {
        if (health!.IsDead)
            stateMachineResolver?.Stop();
    }
}
