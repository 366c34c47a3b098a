/*
 * Wraps each weapon that is a battle unit with health, registers it with the units controller and
 * listens to its health until Deinit. Every health change arrives in OnWrapperChanged, which
 * updates the castle's sum, takes the dead off the field and may start a delayed rally. Init only
 * appends to the shared list, so Deinit must run before the next Init. The round number ties a
 * waiting rally to the registration it was started in.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Army;

/// <summary>
/// Puts the backpack's defended weapons on the field as allied units and sums the castle's health, which the
/// army's loss watches. Camps are targets too but do not count towards the sum. Once every tower has fallen while
/// the castle stands, nothing could end the wave: after a short while the towers rally and fight on.
/// </summary>
[Service(typeof(IWeaponsHealthObserver))]
public sealed class WeaponsHealthObserver : Component, IWeaponsHealthObserver
{
    // The firing controller reaches this observer directly, so it must not fail where the army is missing.
    [Service(canBeNull: true)]
    private IBattleUnitsController? battleUnitsController;

    [Authored]
    private float rallySeconds = 8f;

    private readonly List<UnitWrapper> healths = [];
    private readonly Stack<UnitWrapper> pool = new();
    private int value;
    private int maxValue;
    private int round;
    private bool rallying;

    public int Value => value;

    public int MaxValue => maxValue;

    public event Action<int>? OnValueChanged;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void Init(IReadOnlyList<IInGameWeapon> weapons)
    {
        // The totals are set here without raising OnValueChanged, so a listener has to read Value
        // and MaxValue itself after Init.
        value = 0;
        maxValue = 0;
        foreach (var weapon in weapons)
        {
            if (weapon.Weapon is not IBattleUnit { Health: not null } unit)
                continue;
            var wrapper = pool.Count > 0 ? pool.Pop() : new UnitWrapper(OnWrapperChanged);
            wrapper.SetUnit(unit);
            if (wrapper.IsMainHealth)
            {
                value += wrapper.Health!.Value;
                maxValue += wrapper.Health.MaxValue;
            }
            healths.Add(wrapper);
            battleUnitsController?.AddUnit(unit);
        }
    }

    public void Deinit()
    {
        // Moving the round on makes a rally that is still waiting end without effect.
        round++;
        rallying = false;
        foreach (var wrapper in healths)
        {
            // Dead units already left the controller in OnWrapperChanged, so only the living are
            // removed here.
            if (wrapper.Health is { IsDead: false })
                battleUnitsController?.RemoveUnit(wrapper.Unit!);
            wrapper.Health?.HealAll();
            wrapper.SetUnit(null);
            pool.Push(wrapper);
        }
        healths.Clear();
    }

    /// <summary>A revive: weapons that had fallen are targets again once healed.</summary>
    public void HealAll()
    {
        foreach (var wrapper in healths)
        {
            if (wrapper.Health is not { } health)
                continue;
            // Read before healing, which would hide it: a unit that was alive is still registered
            // and must not be added a second time.
            var wasDead = health.IsDead;
            health.HealAll();
            if (wasDead && !health.IsDead)
                battleUnitsController?.AddUnit(wrapper.Unit!);
        }
    }

    private void OnWrapperChanged(UnitWrapper wrapper)
    {
        if (wrapper.IsMainHealth)
        {
            // Summed afresh from all castle parts. With parts at 100 and 50, a drop of the second
            // to 30 gives 130, and the event passes the earlier 150.
            var sum = 0;
            foreach (var other in healths)
                if (other.IsMainHealth)
                    sum += other.Health!.Value;
            if (sum != value)
            {
                var previous = value;
                // Stored before the event, so listeners that read Value already see the new sum.
                value = sum;
                OnValueChanged?.Invoke(previous);
            }
        }
        if (wrapper.Health is { IsDead: true })
        {
            battleUnitsController?.RemoveUnit(wrapper.Unit!);
            // The flag allows one waiting rally at a time, however many health changes arrive
            // meanwhile.
            if (!rallying && AllTowersFallenBeforeStandingCastle())
            {
                rallying = true;
                Run(Rally(round));
            }
        }
    }

    /// <summary>
    /// True only with at least one tower, no tower alive and at least one castle part standing. A
    /// castle without towers gives false, as there is nobody to rally.
    /// </summary>
    private bool AllTowersFallenBeforeStandingCastle()
    {
        var castleStands = false;
        var towers = 0;
        foreach (var other in healths)
        {
            if (other.Health is not { } health)
                continue;
            if (other.IsMainHealth)
                castleStands |= !health.IsDead;
            else if (!health.IsDead)
                return false;
            else
                towers++;
        }
        return castleStands && towers > 0;
    }

    private IEnumerator Rally(int started)
    {
        yield return Wait.Seconds(rallySeconds);
        // After a Deinit the flag belongs to the next round, so a stale rally leaves before
        // touching it.
        if (started != round)
            yield break;
        // Cleared before the second check, so that a later fall of all towers can start a new
        // rally even if this one is called off.
        rallying = false;
        // A revive or the castle's fall during the wait calls the rally off.
        if (!AllTowersFallenBeforeStandingCastle())
            yield break;
        foreach (var wrapper in healths)
            if (!wrapper.IsMainHealth && wrapper.Health is { IsDead: true } health)
            {
                health.HealAll();
                battleUnitsController?.AddUnit(wrapper.Unit!);
            }
    }

    /// <summary>One defended weapon, listened to while it is registered.</summary>
    public sealed class UnitWrapper
    {
        private readonly Action<UnitWrapper> changed;
        /// <summary>
        /// Kept in a field so that SetUnit removes the same delegate it added.
        /// </summary>
        private readonly Action<int> onHealthChanged;

        public UnitWrapper(Action<UnitWrapper> changed)
        {
            this.changed = changed;
            onHealthChanged = _ => changed(this);
        }

        public IBattleUnit? Unit { get; private set; }

        public IHealth? Health { get; private set; }

        public bool IsMainHealth { get; private set; }

        /// <summary>
        /// Lets go of the old unit's health before listening to the new one, so a pooled wrapper
        /// hears one unit at most; null releases it.
        /// </summary>
        public void SetUnit(IBattleUnit? unit)
        {
            if (Health is not null)
                Health.OnValueChanged -= onHealthChanged;
            Unit = unit;
            Health = unit?.Health;
            IsMainHealth = unit is IMainHealth;
            if (Health is not null)
                Health.OnValueChanged += onHealthChanged;
        }
    }
}
