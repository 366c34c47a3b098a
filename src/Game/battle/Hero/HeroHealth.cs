/*
 * Stores the damage taken rather than the health left, so health is the current maximum minus
 * damage and moves with the statistics. Hits arrive through GetDamageBy, a coroutine that asks the
 * armour, adds to the damage, then raises OnHealthChanged and plays an animation. OnStart binds
 * the slider and subscribes to the statistics, and OnDestroy ends that subscription. The change
 * event carries the previous health; listeners read Value for the new one.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.View;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Services;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.Hero;

/// <summary>
/// The hero's health in a level: armour takes a hit first, a hit under one point is dropped, and the maximum follows
/// the level's statistics at every read.
/// </summary>
[Service(typeof(HeroHealth))]
public sealed class HeroHealth : Component, IHealth
{
    [Authored]
    private AbstractSlider? slider;

    [Authored]
    private float maxWaitTime = 0.02f;

    [Authored]
    private Transform? damagePoint;

    [Service]
    private IInGameHeroStatsProvider statsProvider = null!;

    [Service]
    private IHeroArmor heroArmor = null!;

    private IHealthAnimation? healthAnimation;
    private float damage;
    private int knownMax;

    public event Action<int>? OnHealthChanged;

    event Action<int>? Quillmere.Core.Observables.IValueObservable<int>.OnValueChanged
    {
        add => OnHealthChanged += value;
        remove => OnHealthChanged -= value;
    }

    public int MaxHealth => (int)statsProvider.Stats.Health;

    public float Health => MaxHealth - damage;

    /// <summary>
    /// Rounded up, so a hero with 0.4 health left still shows 1 rather than 0.
    /// </summary>
    public int Value => (int)MathF.Ceiling(MaxHealth - damage);

    public int MaxValue => MaxHealth;

    public bool IsDead => damage == MaxHealth;

    public new Transform Transform => damagePoint ?? base.Transform;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        healthAnimation = GetComponent<IHealthAnimation>();
        // Set before Observe runs, so that first call finds no difference and only binds the
        // slider.
        knownMax = MaxHealth;
        statsProvider.StatsChangedEvent += Observe;
        Observe();
    }

    protected override void OnDestroy()
    {
        if (statsProvider is not null)
            statsProvider.StatsChangedEvent -= Observe;
    }

    // The maximum may have changed, so the bar is bound again. The health moves with the maximum, and whoever shows
    // it hears so: the hud's number stood at the old figure beside the backpack's new one until the next hit.
    private void Observe()
    {
        slider.OrNull()?.SetObservable(this);
        // Uses the maximum from the last call: with 30 damage and a maximum going from 100 to 120,
        // before is 70, Value is 90, and the event carries 70.
        var before = (int)MathF.Ceiling(knownMax - damage);
        knownMax = MaxHealth;
        if (before != Value)
            OnHealthChanged?.Invoke(before);
    }

    public bool IsAbleToBeDamagedBy(IWeaponDescription weapon) => true;

    public DamageDescription PrepareForDamaging(IWeaponDescription weapon) =>
        new() { damage = weapon.Damage, isCrit = false };

    public IEnumerator GetDamageBy(DamageDescription hit)
    {
        if (IsDead)
            yield break;
        var points = (int)hit.damage;
        // Fractions are cut off before the armour is asked: 12.7 becomes 12, and with 5 absorbed
        // the damage grows by 7.
        var absorbed = heroArmor.Defend(points);
        if (points - absorbed < 1)
            yield break;
        var old = damage;
        // Written before any wait, so Health and IsDead already reflect the hit while the event is
        // still held back.
        damage = MathF.Min(damage + points - absorbed, MaxHealth);
        if (IsDead)
        {
            if (healthAnimation is not null)
                yield return healthAnimation.Dead();
            OnHealthChanged?.Invoke((int)(MaxHealth - old));
            yield break;
        }
        // Delays the event while the hit's holder is busy, but only up to maxWaitTime: at 0.02
        // with frames of 0.016 seconds, two frames.
        for (var waited = 0f; hit.damageHolder is { IsBusy: true } && waited < maxWaitTime; waited += Clock.Delta)
            yield return Wait.Frame;
        OnHealthChanged?.Invoke((int)(MaxHealth - old));
        if (healthAnimation is not null)
            yield return healthAnimation.Damage();
    }

    public Vector3 GetDamagePointDistance(Vector3 startPoint) => Transform.Position - startPoint;

    /// <summary>
    /// Raises no event and plays no animation; SilentDestroy sets the same damage but does tell
    /// listeners.
    /// </summary>
    public bool MarkAsDead()
    {
        damage = MaxHealth;
        return true;
    }

    public void SilentDestroy()
    {
        var old = damage;
        damage = MaxHealth;
        OnHealthChanged?.Invoke((int)(MaxHealth - old));
    }

    public void ApplyBuff(IBuff buff, IWeaponDescription source) => buff.Init(this, source);

    public void Heal(float amount)
    {
        var old = damage;
        // Floored at zero so that healing cannot pass the maximum: 30 damage healed by 50 leaves
        // 0.
        damage = MathF.Max(0f, damage - amount);
        OnHealthChanged?.Invoke((int)(MaxHealth - old));
        if (healthAnimation is not null)
            Run(healthAnimation.Heal());
    }

    public void HealAll() => Heal(damage);
}
