using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Routines;
using Quillmere.Level.Services;
using Quillmere.UI.Controls.Animation;

namespace Quillmere.Battle.Units;

/// <summary>
/// The base of the weapons that units strike with: it waits for the hit moment of the attack animation, rolls the
/// miss, and wraps the unit's numbers so that later changes of them count at once.
/// </summary>
public abstract class BaseUnitWeapon : Weapon
{
    [Authored]
    private float maxDelayBeforeDamage = 0.5f;

    /// <summary>
    /// Tells the strike animation's hit frame. Without it the hit follows the attack at once; with it the hit waits for
    /// that frame, or the delay when the frame never comes.
    /// </summary>
    [Authored]
    private AnimationEventHelper? animationEventInvoker;

    // Without the army's damage buffs a unit strikes with its own numbers.
    [Service(canBeNull: true)]
    private IBuffWeaponDamageService? buffServiceWeapon;

    // Without a handicap no blow misses.
    [Service(canBeNull: true)]
    private IInGameGandicapService? inGameGandicapService;

    private bool startDamage;
    private IHealth? health;

    public event Action? MissAttackEvent;

    protected IBattleUnit? BattleUnit { get; private set; }

    public bool IsDead => health?.IsDead ?? false;

    protected override void Created()
    {
        base.Created();
        this.RequireServiceResolver();
        health = GetComponent<IHealth>();
        BattleUnit = GetComponent<IBattleUnit>();
        animationEventInvoker.OrNull()?.Init(HitMoment);
    }

    protected override IWeaponDescription PatchDescription(IWeaponDescription description) =>
        base.PatchDescription(new BattleUnitWeaponDescription(description, this));

    /// <summary>The buffs' factor on this unit's damage, read at every hit.</summary>
    public float DamageFactor =>
        buffServiceWeapon is not null && BattleUnit is not null ? buffServiceWeapon.GetDamage(BattleUnit) : 1f;

    /// <summary>The attack animation's hit frame; one that comes while no attack waits is kept for the next.</summary>
    public void HitMoment() => startDamage = true;

    /// <summary>The handicap against this unit's side now; 0 when it favours it.</summary>
    public float Handicap =>
        inGameGandicapService is not null && BattleUnit is not null
            ? inGameGandicapService.CurrentGandicap(BattleUnit)
            : 0f;

    /// <summary>The miss roll of the handicap; true when the hit happens.</summary>
    public bool TryAttack()
    {
        if (Handicap > Dice.Value)
        {
            MissAttackEvent?.Invoke();
            return false;
        }
        return true;
    }

    protected IEnumerator WaitUntilAnimate()
    {
        if (!animationEventInvoker.Exists())
            yield break;
        for (var t = 0f; !startDamage && t < maxDelayBeforeDamage; t += Clock.Delta)
            yield return Wait.Frame;
        startDamage = false;
    }
}

/// <summary>A unit's numbers as its weapon reads them at every access, with a critical multiplier of at least 2.</summary>
public sealed class BattleUnitWeaponDescription(IWeaponDescription description, BaseUnitWeapon weapon)
    : IWeaponDescription
{
    public string Name => description.Name;
    public int Level => description.Level;
    public float Damage => weapon.DamageFactor * description.Damage;
    public float ReloadTime => description.ReloadTime;
    public float FireTime => description.FireTime;
    public float Crit => description.Crit == 0f ? 2f : description.Crit;
    public float CritChance =>
        weapon.Handicap is var g && g != 0f ? description.CritChance * g : description.CritChance;
    public float InstaKillChance => description.InstaKillChance;
    public AttackItemType AttackStrategyType => description.AttackStrategyType;
    public bool HoldTarget => description.HoldTarget;
    public float Range => description.Range;
}

/// <summary>Strikes its target directly.</summary>
public sealed class MeleeUnitWeapon : BaseUnitWeapon
{
    public override IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
    {
        yield return WaitUntilAnimate();
        if (IsDead || target.IsDead || !TryAttack() || Description is null)
            yield break;
        yield return base.Attack(target, target.PrepareForDamaging(Description));
    }
}

/// <summary>
/// Strikes its target; against a defended weapon it strikes every allied unit around itself as well, each with its
/// own miss roll.
/// </summary>
public sealed class AOEUnitWeapon : BaseUnitWeapon
{
    [Authored]
    private float aoeRadius = 1f;

    private readonly List<Collider2D> overlaps = [];
    private readonly List<IEnumerator> hits = [];

    public override IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
    {
        yield return WaitUntilAnimate();
        if (IsDead || target.IsDead || Description is null)
            yield break;
        if (target.Transform.SceneObject.GetComponent<TowerDefenseWeapon>() is not { } defended)
        {
            yield return target.GetDamageBy(target.PrepareForDamaging(Description));
            yield break;
        }
        var position = Transform.Position;
        Collisions.OverlapCircle(new Vector2(position.X, position.Y), aoeRadius, overlaps);
        hits.Clear();
        foreach (var collider in overlaps)
            if (
                collider.GetComponent<EnemyBodyCollider>() is { Enemy: { } unit }
                && unit.Type == defended.Type
                && unit.Health is { IsDead: false } health
                && TryAttack()
            )
                hits.Add(health.GetDamageBy(health.PrepareForDamaging(Description)));
        yield return this.WaitAll(hits);
    }
}

/// <summary>Turns its aim at the target and fires a bullet flight; a miss is the flight's own to decide.</summary>
public sealed class AllyBulletWeapon : BaseUnitWeapon
{
    [Authored]
    private float aimTime = 0.1f;

    [Authored]
    private DefaultBulletTween bullets = null!;

    private ILocalAimService? aimService;
    private BulletWeaponParentProvider? bulletParentProvider;

    protected override void OnInit()
    {
        base.OnInit();
        bulletParentProvider = GetComponent<BulletWeaponParentProvider>();
        aimService = GetComponentInChildren<ILocalAimService>();
    }

    public override IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
    {
        if (aimService is not null)
            yield return aimService.AimAt(target.Transform.Position, aimTime);
        yield return WaitUntilAnimate();
        if (target.IsDead || IsDead || Description is null)
            yield break;
        yield return bullets.TweenBulletTo(target, Description, bulletParentProvider, null);
    }
}
