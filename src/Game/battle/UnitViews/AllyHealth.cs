/*
 * Keeps the health of a camp or allied unit as damage taken against a maximum, and reports its
 * changes to a bar, numbers and listeners. Setup must come first, since it sets the maximum and
 * binds the views. GetDamageBy filters a hit and starts DamageRoutine, which records the damage
 * and later calls Publish, while Heal publishes directly. The nested HealthForAnimation holds the
 * shown value, which may differ from the real one while a blow is playing.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.View;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.UnitViews;

/// <summary>
/// The health of a camp or an allied unit. A hit counts at once, so nobody aims at a body already beaten, but its bar
/// and numbers wait while the blow is still playing, and a death shows only once its animation is over.
/// </summary>
public sealed class AllyHealth : Component, IHealth, IDamageDescriptionEvent, IInjectableOf<IHealthAnimation>
{
    [Authored]
    private AbstractSlider? healthSlider;

    [Authored]
    private int maxHealth = 100;

    [Authored]
    private HealthValueChangedAnimation? damageValue;

    /// <summary>The longest wait for a busy blow before the change is shown.</summary>
    [Authored]
    private float maxWaitTime = 0.5f;

    private IHealthAnimation? healthAnimation;
    private float damage;
    private int runtimeMaxHealth;
    private HealthForAnimation? healthForAnimation;

    public event Action<int>? OnHealthChanged;

    public event Action<ITransformProvider, DamageDescription>? OnDamage;

    /// <summary>
    /// Forwards to OnHealthChanged, so subscribers of either event share one list and receive the
    /// health before the change.
    /// </summary>
    public event Action<int>? OnValueChanged
    {
        add => OnHealthChanged += value;
        remove => OnHealthChanged -= value;
    }

    public event Action<ITransformProvider, DamageDescription>? DamagedEvent
    {
        add => OnDamage += value;
        remove => OnDamage -= value;
    }

    public float Health => runtimeMaxHealth - damage;

    public int Value => (int)MathF.Ceiling(Health);

    public int MaxValue => runtimeMaxHealth;

    /// <summary>
    /// The exact comparison works because lethal paths set damage to the maximum itself and hits
    /// are capped there. Before the first Setup both are 0, so the unit reads as dead and takes no
    /// hits.
    /// </summary>
    public bool IsDead => damage == runtimeMaxHealth;

    public int DefaultMaxHealth => maxHealth;

    /// <summary>What the bar and the numbers show: it lags the health while blows play.</summary>
    public HealthForAnimation Shown => healthForAnimation ??= new HealthForAnimation(this);

    protected override void OnCreate() => healthForAnimation ??= new HealthForAnimation(this);

    /// <summary>
    /// Clears the damage and detaches the views but keeps the maximum, so Setup has to run again
    /// before the bar follows this unit.
    /// </summary>
    protected override void OnDisable()
    {
        damage = 0f;
        healthSlider.OrNull()?.SetObservable(null);
        damageValue.OrNull()?.SetObservable(null);
    }

    public void Setup(float health, int customMaxHealth)
    {
        runtimeMaxHealth = customMaxHealth;
        damage = customMaxHealth - health;
        // The shown value is set before the views are attached, so they start from the right
        // number.
        Shown.Set(customMaxHealth - damage);
        if (healthSlider.Exists())
        {
            healthSlider.SetMaxValue(customMaxHealth);
            healthSlider.SetObservable(Shown);
        }
        damageValue.OrNull()?.Bind(Shown);
    }

    public void Setup(int customMaxHealth) => Setup(customMaxHealth, customMaxHealth);

    public void Setup() => Setup(maxHealth, maxHealth);

    public IEnumerator GetDamageBy(DamageDescription description)
    {
        if (IsDead)
            yield break;
        // The fraction is cut, so a hit of 2.9 counts as 2, and one below 1 is ignored without
        // raising OnDamage.
        var incoming = (int)description.damage;
        if (incoming <= 0)
            yield break;
        // Raised before the damage is recorded, so listeners still read the health from before the
        // blow.
        OnDamage?.Invoke(this, description);
        // Started as a routine of its own, so the caller does not wait for the blow or the death
        // animation.
        Run(DamageRoutine(incoming, description.damageHolder));
    }

    private IEnumerator DamageRoutine(int incoming, IHoldProvider? holder)
    {
        var old = damage;
        damage = MathF.Min(damage + incoming, runtimeMaxHealth);
        if (damage < runtimeMaxHealth)
        {
            // The damage is already recorded during this wait, so blows can overlap. With 100
            // health and hits of 30 and 20 waiting, the first to publish shows 50 and reports 100
            // as the old health; the second leaves the bar alone and reports 70.
            for (var waited = 0f; holder is { IsBusy: true } && waited < maxWaitTime; waited += Clock.Delta)
                yield return Wait.Frame;
            Publish(old);
            if (healthAnimation is not null)
                yield return healthAnimation.Damage();
            yield break;
        }
        // A lethal blow skips the wait and empties the bar at once, but OnHealthChanged follows
        // only after the death animation.
        Shown.Set(0f);
        if (healthAnimation is not null)
            yield return healthAnimation.Dead();
        Publish(old);
    }

    private void Publish(float oldDamage)
    {
        Shown.Set(runtimeMaxHealth - damage);
        OnHealthChanged?.Invoke((int)(runtimeMaxHealth - oldDamage));
    }

    public DamageDescription PrepareForDamaging(IWeaponDescription weapon) => new() { damage = weapon.Damage };

    public bool IsAbleToBeDamagedBy(IWeaponDescription weapon) => true;

    public void ApplyBuff(IBuff buff, IWeaponDescription source) { }

    public Vector3 GetDamagePointDistance(Vector3 startPoint) => Transform.Position - startPoint;

    public void Heal(float amount)
    {
        var old = damage;
        var healed = damage - amount;
        // Capped at zero damage, so healing cannot pass the maximum; a heal that changes nothing
        // raises no event and plays no animation.
        damage = healed <= 0f ? 0f : healed;
        if (damage == old)
            return;
        Publish(old);
        if (healthAnimation is not null)
            Run(healthAnimation.Heal());
    }

    public void HealAll() => Heal(damage);

    /// <summary>
    /// Only the state changes: no event, no animation, and the bar keeps its value. Later hits are
    /// then ignored by GetDamageBy.
    /// </summary>
    public bool MarkAsDead()
    {
        damage = runtimeMaxHealth;
        return true;
    }

    public void SilentDestroy()
    {
        // Read before the damage is overwritten, because listeners expect the old health. Neither
        // the bar nor an animation is touched.
        var old = (int)Health;
        damage = runtimeMaxHealth;
        OnHealthChanged?.Invoke(old);
    }

    public void Inject(IHealthAnimation value) => healthAnimation = value;

    Transform ITransformProvider.Transform => Transform;

    /// <summary>The whole health the bar shows: truncated, where the health itself reads rounded up.</summary>
    public sealed class HealthForAnimation(AllyHealth observable) : IProgressBarObservable
    {
        private int health;

        public event Action<int>? ValueChangedEvent;

        public event Action<int>? OnValueChanged
        {
            add => ValueChangedEvent += value;
            remove => ValueChangedEvent -= value;
        }

        public int Value => health;

        public int MaxValue => observable.MaxValue;

        public void Set(float value)
        {
            // Changes within the same whole number are swallowed: from 2.9 to 2.1 the bar stays at
            // 2 and nobody is told.
            var shown = (int)value;
            if (shown == health)
                return;
            var previous = health;
            // Stored before the event, so a listener reads the new number from Value and gets the
            // old one as the argument.
            health = shown;
            ValueChangedEvent?.Invoke(previous);
        }
    }
}
