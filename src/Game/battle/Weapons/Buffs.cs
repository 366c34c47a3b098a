using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Weapons;

/// <summary>A buff placed in a scene, which a weapon attaches to a body.</summary>
public abstract class ComponentBuff : Component, IBuff
{
    public abstract void Init(IHealth health, IWeaponDescription source);
}

/// <summary>Heals the body once by the damage of a weapon at the source's level.</summary>
public sealed class HealBuff : ComponentBuff
{
    [Authored]
    private string weaponName = "";

    public override void Init(IHealth health, IWeaponDescription source)
    {
        var description = D.I<IHeroWeaponDescriptionProvider>()?.GetWeaponDescription(weaponName, source.Level);
        if (description is not null && health.Value > 0)
            health.Heal((int)description.Damage);
    }
}

/// <summary>Hurts the body at once and then every so many seconds, until it has less than one health point.</summary>
public sealed class PoisonBuff : ComponentBuff
{
    [Authored]
    private string weaponName = "";

    [Authored]
    private float time = 1f;

    public override void Init(IHealth health, IWeaponDescription source)
    {
        var description = D.I<IHeroWeaponDescriptionProvider>()?.GetWeaponDescription(weaponName, source.Level);
        if (description is not null)
            Run(Poison(health, description));
    }

    private IEnumerator Poison(IHealth health, IWeaponDescription description)
    {
        while (health.Value >= 1)
        {
            yield return health.GetDamageBy(health.PrepareForDamaging(description));
            // A body that falls between ticks may be back from its pool, whole, before the next one: the poison ends
            // with the fall.
            for (var elapsed = 0f; elapsed < time && health.Value >= 1; elapsed += Clock.Delta)
                yield return Wait.Frame;
        }
    }
}

/// <summary>Damage multipliers by side, which buffs set while they last and unit weapons read.</summary>
public interface IBuffWeaponDamageService
{
    void SetModifier(BattleUnitType type, object source, float multiplier);

    void RemoveModifier(BattleUnitType type, object source);

    float GetDamage(IBattleUnit unit);
}

[Service(typeof(IBuffWeaponDamageService))]
public sealed class BuffWeaponDamageService : Component, IBuffWeaponDamageService
{
    private readonly Dictionary<BattleUnitType, TypedModifiers> modifiers = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    public void SetModifier(BattleUnitType type, object source, float multiplier)
    {
        if (!modifiers.TryGetValue(type, out var entry))
            modifiers[type] = entry = new TypedModifiers();
        entry.sources[source] = multiplier;
        entry.Recompute();
    }

    /// <summary>A side without any buff yet has nothing to remove.</summary>
    public void RemoveModifier(BattleUnitType type, object source)
    {
        if (!modifiers.TryGetValue(type, out var entry))
            return;
        entry.sources.Remove(source);
        entry.Recompute();
    }

    public float GetDamage(IBattleUnit unit) => modifiers.TryGetValue(unit.Type, out var entry) ? entry.modifier : 1f;

    public sealed class TypedModifiers
    {
        public readonly Dictionary<object, float> sources = new(ReferenceEqualityComparer.Instance);
        public float modifier = 1f;

        public void Recompute()
        {
            modifier = 1f;
            foreach (var factor in sources.Values)
                modifier *= factor;
        }
    }
}
