using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Units;

/// <summary>
/// A dummy enemy that never dies and takes nothing: it gives allied units something to walk at, and an allied unit
/// that touches it vanishes at once.
/// </summary>
[Service]
public sealed class FakeEnemyBattleUnit : InGameCycleObserver, IBattleUnit, IHealth, ITriggerListener
{
    [Authored]
    private bool registerAsTarget;

    [Service]
    private IBattleUnitsController battleUnitsController = null!;

    public IHealth Health => this;

    public BattleUnitType Type => BattleUnitType.Enemy;

    public bool IsDead => false;

    public int Value => 0;

    public int MaxValue => 0;

    public event Action<int>? OnValueChanged
    {
        add { }
        remove { }
    }

    protected override void Init()
    {
        if (!registerAsTarget)
            return;
        AddHandler(InGameState.Loaded, () => battleUnitsController.AddUnit(this));
        AddHandler(InGameState.Finished, () => battleUnitsController.RemoveUnit(this));
    }

    public void OnTriggerEnter(Collider2D other)
    {
        // The unit's own collider or its body: a soldier whose sight or reach merely brushes the dummy stays.
        var unit = other.GetComponent<IBattleUnit>() ?? other.GetComponent<EnemyBodyCollider>()?.Enemy;
        if (unit is { Type: BattleUnitType.Ally, Health: { } health } && health.MarkAsDead())
            health.SilentDestroy();
    }

    public void ApplyBuff(IBuff buff, IWeaponDescription source) { }

    public bool IsAbleToBeDamagedBy(IWeaponDescription weapon) => true;

    public DamageDescription PrepareForDamaging(IWeaponDescription weapon) => DamageDescription.Create();

    public IEnumerator GetDamageBy(DamageDescription damage)
    {
        yield break;
    }

    public Vector3 GetDamagePointDistance(Vector3 startPoint) => Transform.Position - startPoint;

    public bool MarkAsDead() => false;

    public void SilentDestroy() { }

    public void Heal(float amount) { }

    public void HealAll() { }
}
