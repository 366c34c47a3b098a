using Quillmere.Battle.Enemies;

namespace Quillmere.Battle.Units;

/// <summary>
/// A trigger zone that notes the units of one side as they come in, in order of entry. Dead units stay in the list
/// until they leave the zone, and are passed over.
/// </summary>
public sealed class BattleUnitSensor : Component, IBattleUnitSensor<IDamageableByWeapon>, ITriggerListener
{
    [Authored]
    private BattleUnitType requiredType = BattleUnitType.Ally;

    private readonly List<IDamageableByWeapon> units = [];

    public BattleUnitType RequiredType => requiredType;

    public IDamageableByWeapon? Value
    {
        get
        {
            foreach (var unit in units)
                if (!unit.IsDead)
                    return unit;
            return null;
        }
    }

    public IEnumerable<IDamageableByWeapon> AllValues
    {
        get
        {
            foreach (var unit in units)
                if (!unit.IsDead)
                    yield return unit;
        }
    }

    public bool HoldsAlive(IDamageableByWeapon unit) => !unit.IsDead && units.Contains(unit);

    protected override void OnDisable() => units.Clear();

    public void OnTriggerEnter(Collider2D other)
    {
        if (Suitable(other) is { } health)
            units.Add(health);
    }

    public void OnTriggerExit(Collider2D other)
    {
        if (Suitable(other) is { } health)
            units.Remove(health);
    }

    private IDamageableByWeapon? Suitable(Collider2D other) =>
        other.GetComponent<EnemyBodyCollider>() is { Enemy: { } unit } && unit.Type == requiredType
            ? unit.Health
            : null;
}
