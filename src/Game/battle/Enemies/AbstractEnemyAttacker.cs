/*
 * Runs one enemy's attack: a subclass supplies the sequence in AttackInternal, and this base
 * supplies the blow, the waits and the events that views listen to. Init has to come before
 * Attack, because OnInit fetches the resume instruction that the waits yield. Attack then keeps
 * the health it is given, listens to it and runs the sequence, while Dead reads that same health
 * to tell loops when to stop.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Enemies;

/// <summary>How an enemy comes up to the hero and attacks.</summary>
public abstract class AbstractEnemyAttacker : Component
{
    /// <summary>Stop distance from the hero along the battle axis.</summary>
    [Authored]
    protected float attackDistance = 1f;

    [Service]
    protected IInGameYieldProvider yieldProvider = null!;

    [Service(canBeNull: true)]
    protected IInGameHeroStatsProvider? heroStatsProvider;

    protected InGameYieldInstruction? resume;
    protected IHoldProvider? damageHolder;
    private IProgressBarObservable? watchedHealth;
    private Action<int>? healthChanged;

    /// <summary>The approach starts; the argument is the speed factor left by the hero's slowing.</summary>
    public event Action<float>? ComeCloseEvent;
    public event Action? StopComeCloseEvent;
    public event Action<IDamageableByWeapon>? StartAttackEvent;
    public event Action<IDamageableByWeapon>? EndAttackEvent;

    public IDamageableByWeapon? DamageableByWeapon { get; set; }

    public IProgressBarObservable? Health { get; private set; }

    public float AttackDistance => attackDistance;

    /// <summary>
    /// True until Attack has supplied a health. With BaseEnemy the value is health rounded up, so
    /// 0.3 left reads as 1 and still counts as alive.
    /// </summary>
    public bool Dead => Health is null || Health.Value < 1;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnDestroy()
    {
        // A routine that is dropped midway never reaches its finally block, so the subscription is
        // ended here as well.
        StopWatching();
        Destroyed();
    }

    public void Init(IDamageableByWeapon enemy, EnemyModel model)
    {
        DamageableByWeapon = enemy;
        OnInit(model);
    }

    public void SetDamageHolder(IHoldProvider? holder) => damageHolder = holder;

    public IEnumerator Attack(IProgressBarObservable health, IDamageableByWeapon ownEnemy)
    {
        DamageableByWeapon = ownEnemy;
        Health = health;
        healthChanged ??= OnHealthChangedInternal;
        watchedHealth = health;
        health.OnValueChanged += healthChanged;
        try
        {
            yield return AttackInternal();
        }
        finally
        {
            StopWatching();
        }
    }

    /// <summary>One blow with a description: booked at once, applied on the scene's runner.</summary>
    public IEnumerator PerformAttack(IDamageableByWeapon target, Weapons.IWeaponDescription description)
    {
        StartAttackEvent?.Invoke(target);
        // The start event has already run, so a listener such as AttackerAttackEffect can be busy
        // as holder before the damage exists. The damage is prepared before the first yield;
        // applying it runs as a separate routine that this one does not wait for.
        var damage = target.PrepareForDamaging(description);
        damage.damageHolder = damageHolder;
        StartOnScene(target.GetDamageBy(damage));
        yield return Wait.Frame;
        EndAttackEvent?.Invoke(target);
    }

    /// <summary>One shot with a weapon, prepared and finished around the blow.</summary>
    public IEnumerator PerformAttack(
        IDamageableByWeapon target,
        Weapons.IWeapon weapon,
        float attackTime,
        float attackSpeed
    )
    {
        StartAttackEvent?.Invoke(target);
        weapon.PrepareAttack(attackTime);
        // A weapon with no description deals nothing here, yet it is still finished and both
        // events are still raised.
        if (weapon.Description is { } description)
        {
            var damage = target.PrepareForDamaging(description);
            damage.damageHolder = damageHolder;
            StartOnScene(target.GetDamageBy(damage));
        }
        yield return Wait.Frame;
        weapon.FinishAttack(1f / attackSpeed);
        EndAttackEvent?.Invoke(target);
    }

    protected virtual void OnInit(EnemyModel model)
    {
        resume = yieldProvider?.EnemiesResume;
        // This can only raise the distance: an authored 1 with a minimum of 1.5 becomes 1.5, while
        // 3 stays 3.
        attackDistance = MathF.Max(RPGSettings.Current.minDistanceToHero, attackDistance);
    }

    protected virtual void Destroyed() { }

    protected abstract IEnumerator AttackInternal();

    protected virtual void OnHealthChangedInternal(int previous) { }

    protected void InvokeStartAttackEvent(IDamageableByWeapon target) => StartAttackEvent?.Invoke(target);

    protected void InvokeEndAttackEvent(IDamageableByWeapon target) => EndAttackEvent?.Invoke(target);

    protected void InvokeComeCloseEvent(float speed) => ComeCloseEvent?.Invoke(speed);

    protected void InvokeStopComeCloseEvent() => StopComeCloseEvent?.Invoke();

    /// <summary>Waits that many seconds of battle time, tick by tick.</summary>
    protected IEnumerator WaitBattleSeconds(float seconds)
    {
        // Zero or negative seconds yield nothing, so a loop around this needs another yield.
        // Otherwise the wait ends on the first tick that reaches the time: 1 second at 0.4 a tick
        // takes three ticks.
        for (var t = 0f; t < seconds; t += Clock.Delta)
            yield return resume;
    }

    private static void StartOnScene(IEnumerator routine)
    {
        if (CoroutineRunner.Instance is { } runner)
            runner.RunCoroutine(routine);
        else
            CoroutineRunner.ImmortalInstance?.RunCoroutine(routine);
    }

    private void StopWatching()
    {
        if (watchedHealth is not null && healthChanged is not null)
            watchedHealth.OnValueChanged -= healthChanged;
        watchedHealth = null;
    }
}
