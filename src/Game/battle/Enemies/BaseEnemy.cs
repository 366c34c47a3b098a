/*
 * Keeps a wave enemy's health, books and applies hits on it, and starts its attacker. Init must
 * run at the start of each life, since it resets the damage, the bookings and the buffs left from
 * the last one; AttackHero then waits out the delay and hands over to the attacker. A hit passes
 * through PrepareForDamaging, which adds to predictedDamage, then GetDamageBy, which moves the
 * amount into damage, and then Hit, which raises the events and plays the animations. Health
 * counts only landed hits, while PredictedHealth also subtracts the booked ones.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.View;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.UI.Audio;
using Quillmere.UI.Controls;
using Quillmere.UI.Pools;

namespace Quillmere.Battle.Enemies;

/// <summary>
/// An enemy of a wave. Every hit is booked on its predicted health first and applied after, so that weapons stop
/// choosing an enemy as soon as the hits already on their way will kill it.
/// </summary>
public class BaseEnemy : DisposablePoolableComponent, IHealth, IDamageDescriptionEvent
{
    [Authored]
    private int maxHealth = 10;

    [Authored]
    private AbstractEnemyAttacker? attacker;

    [Authored]
    private AbstractSlider? healthSlider;

    /// <summary>The aim point; an enemy without one counts as dead.</summary>
    [Authored]
    private Transform? damageablePoint;

    [Authored]
    private HealthValueChangedAnimation? damageValue;

    [Authored]
    private string damageSoundName = "damageEnemy";

    /// <summary>Bosses take no insta-kill and cannot be removed by a restore.</summary>
    [Authored]
    private bool isBoss;

    [Authored]
    private EnemyComponent[] components = [];

    [Authored]
    private Transform? fxPos;

    private IHealthAnimation? healthAnimation;
    private SoundController? soundController;
    private InGameYieldInstruction? resume;
    private float attackDelay;
    private float damage;
    /// <summary>
    /// Sum of hits booked but not yet landed. With 10 health, two booked hits of 6 bring
    /// PredictedHealth to -2 while Health is still 10.
    /// </summary>
    private float predictedDamage;
    /// <summary>
    /// The authored maximum, kept because Init overwrites maxHealth and a later life may need it as
    /// fallback.
    /// </summary>
    private int templateMaxHealth;
    private IBuffBossDamageService? bossDamage;
    /// <summary>
    /// Compared by reference: the same buff object takes effect once a life, while two separate but
    /// equal ones both do.
    /// </summary>
    private readonly HashSet<IBuff> appliedBuffs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<
        Action<ITransformProvider, DamageDescription>,
        Action<BaseEnemy, DamageDescription>
    > damagedWrappers = [];

    /// <summary>
    /// The flag is true when SilentDestroy removed the enemy and false when a hit killed it.
    /// </summary>
    public event Action<BaseEnemy, bool>? EnemyDefeatedEvent;
    public event Action<BaseEnemy, bool>? EnemyDyingEvent;
    public event Action<BaseEnemy, DamageDescription>? EnemyDamagedEvent;

    /// <summary>Carries the health before the change, rounded toward zero.</summary>
    public event Action<int>? HealthChangedEvent;

    public event Action<int>? OnValueChanged
    {
        add => HealthChangedEvent += value;
        remove => HealthChangedEvent -= value;
    }

    public event Action<ITransformProvider, DamageDescription>? DamagedEvent
    {
        add
        {
            if (value is null || damagedWrappers.ContainsKey(value))
                return;
            // Each handler gets one stored wrapper, because removal needs the very delegate that
            // was added; a second add of the same handler is ignored.
            Action<BaseEnemy, DamageDescription> wrapper = (enemy, description) => value(enemy, description);
            damagedWrappers[value] = wrapper;
            EnemyDamagedEvent += wrapper;
        }
        remove
        {
            if (value is not null && damagedWrappers.Remove(value, out var wrapper))
                EnemyDamagedEvent -= wrapper;
        }
    }

    public virtual float Health => maxHealth - damage;

    public virtual float PredictedHealth => Health - predictedDamage;

    public int MaxValue => maxHealth;

    /// <summary>
    /// Rounded up so that an enemy with a fraction of health left does not read as 0, which its
    /// attacker would take for death.
    /// </summary>
    public int Value => (int)MathF.Ceiling(Health);

    public float AttackDistance => attacker.OrNull()?.AttackDistance ?? 0f;

    public string Name => SceneObject.Name;

    public bool IsBoss => isBoss;

    public AbstractEnemyAttacker? Attacker => attacker.OrNull();

    public Transform FxPos => fxPos.OrNull() ?? Transform;

    Transform ITransformProvider.Transform => damageablePoint.OrNull() ?? Transform;

    /// <summary>
    /// Goes by predicted health, so it can be true while the enemy still stands and its attacker is
    /// still fighting.
    /// </summary>
    public bool IsDead => PredictedHealth <= 0f || !damageablePoint.Exists();

    protected override void OnCreate()
    {
        base.OnCreate();
        templateMaxHealth = maxHealth;
        healthAnimation = GetComponent<IHealthAnimation>();
        soundController = AudioManager.Instance.OrNull()?.SoundController;
        foreach (var component in components)
            component.OrNull()?.SetContext(this);
    }

    /// <summary>Sets the enemy up for one life; a pooled enemy starts whole again.</summary>
    public void Init(EnemyModel model, float delay, InGameYieldInstruction wait)
    {
        SceneObject.Name = model.enemy;
        resume = wait;
        attackDelay = delay;
        maxHealth = model.health > 0 ? model.health : templateMaxHealth;
        damage = 0f;
        predictedDamage = 0f;
        appliedBuffs.Clear();
        bossDamage = isBoss ? MP.Resolve<IBuffBossDamageService>(attacker.OrNull() ?? (Component)this) : null;
        if (attacker.Exists())
            attacker.Init(this, model);
        // Bound after the health fields are reset, so what the views read from here on belongs to
        // the new life.
        healthSlider.OrNull()?.SetObservable(this);
        damageValue.OrNull()?.Bind(this);
        var layer = 0;
        // Each part starts at the order the one before returned: after a part with three renderers
        // starting at 0, the next starts at 3.
        foreach (var component in components)
            if (component.Exists())
                layer = component.Init(model, layer);
    }

    /// <summary>Starts the walk and the attacks once the attack delay is over.</summary>
    public void AttackHero()
    {
        if (attacker.Exists())
            Run(AttackRoutine());
    }

    public virtual bool IsAbleToBeDamagedBy(IWeaponDescription weapon) => PredictedHealth > 0f;

    public virtual DamageDescription PrepareForDamaging(IWeaponDescription weapon)
    {
        var description = new DamageDescription();
        var critical = Dice.Value < weapon.CritChance;
        var amount = (critical ? weapon.Crit : 1f) * weapon.Damage;
        // Bosses skip the insta-kill roll. For others it replaces the amount, critical or not,
        // with what the booked hits leave over: 10 health with 4 booked gives 6.
        if (isBoss)
            amount *= bossDamage?.DamageModifier ?? 1f;
        else if (Dice.Value < weapon.InstaKillChance)
            amount = PredictedHealth;
        description.damage = amount;
        description.isCrit = critical;
        predictedDamage += amount;
        return description;
    }

    public IEnumerator GetDamageBy(DamageDescription description)
    {
        // A hit landing after death stops here, so the dying and defeated events are not raised
        // again by it.
        if (description.damage == 0f || damage >= maxHealth)
            yield break;
        var old = Health;
        damage = MathF.Min(damage + description.damage, maxHealth);
        // The booking is released as the damage lands, which leaves PredictedHealth unchanged for
        // a hit that fits: 10 - 0 - 6 becomes 10 - 6 - 0.
        predictedDamage = MathF.Max(0f, predictedDamage - description.damage);
        Run(Hit(old, description));
    }

    public Vector3 GetDamagePointDistance(Vector3 startPoint) =>
        (damageablePoint.OrNull() ?? Transform).Position - startPoint;

    public bool MarkAsDead()
    {
        if (isBoss)
            return false;
        // No event or animation follows; the attacker's loops end because Value is now 0.
        damage = maxHealth;
        return true;
    }

    public void SilentDestroy()
    {
        predictedDamage = 0f;
        damage = maxHealth;
        // Skips the dying event and the death animation, and works for bosses too.
        EnemyDefeatedEvent?.Invoke(this, true);
    }

    public void ApplyBuff(IBuff buff, IWeaponDescription source)
    {
        if (appliedBuffs.Add(buff))
            buff.Init(this, source);
    }

    public void Heal(float amount)
    {
        var old = Health;
        // Stops at full health: 3 damage healed by 5 leaves 0. Booked hits stay booked.
        damage = MathF.Max(0f, damage - amount);
        HealthChangedEvent?.Invoke((int)old);
    }

    public void HealAll() => Heal(damage);

    private IEnumerator Hit(float oldHealth, DamageDescription description)
    {
        soundController?.Play(damageSoundName);
        HealthChangedEvent?.Invoke((int)oldHealth);
        EnemyDamagedEvent?.Invoke(this, description);
        // Checked after the events, so a handler that heals the enemy during them can still save
        // it.
        if (damage < maxHealth)
        {
            if (healthAnimation is not null)
                yield return healthAnimation.Damage();
            yield break;
        }
        EnemyDyingEvent?.Invoke(this, false);
        if (healthAnimation is not null)
            yield return healthAnimation.Dead();
        // Raised only once the death animation is over, whereas the dying event comes before it.
        EnemyDefeatedEvent?.Invoke(this, false);
    }

    private IEnumerator AttackRoutine()
    {
        while (attackDelay > 0f)
        {
            yield return resume;
            attackDelay -= Clock.Delta;
        }
        // The enemy is both the health to watch and the body to remove, hence passed twice.
        yield return attacker!.Attack(this, this);
    }
}
