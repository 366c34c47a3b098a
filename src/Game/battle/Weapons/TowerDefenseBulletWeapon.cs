/*
 * Picks a flight by level and sends one bullet along it after an optional, short aim. Init must
 * come first to choose the flight, and PrepareAttack must store the fire time before each attack,
 * because aiming is limited by it. TowerDefenceAttack does the aiming and hands over to
 * StartBullets, which derived weapons override to change what is shot.
 */
using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Core.Flow;
using Quillmere.Core.Scenes;

namespace Quillmere.Battle.Weapons;

/// <summary>A backpack weapon that aims, when it can, and shoots one bullet with its full damage at the target.</summary>
public class TowerDefenseBulletWeapon : TowerDefenseWeapon
{
    /// <summary>The longest time spent aiming, in seconds.</summary>
    [Authored]
    private float maxAimTime = 0.1f;

    /// <summary>The flights to use, one chosen by level.</summary>
    [Authored]
    protected DefaultBulletTween[] bullets = [];

    private readonly List<IAsyncAction> attackActions = [];
    private ILocalAimService? localAimService;
    protected DefaultBulletTween? currentBullet;
    protected BulletWeaponParentProvider? bulletParentProvider;
    private float attackTime;

    public int SerializedBulletsCount => bullets.Length;

    public DefaultBulletTween? CurrentBullet => currentBullet;

    protected override void Created()
    {
        bulletParentProvider = GetComponent<BulletWeaponParentProvider>();
        base.Created();
    }

    protected override void OnInit()
    {
        base.OnInit();
        // The level wraps round the flights: with three, level 4 uses index 1. With none,
        // currentBullet stays as it was and, if null, nothing is shot.
        if (bullets.Length > 0)
            currentBullet = bullets[(Description?.Level ?? 0) % bullets.Length];
    }

    public override void PrepareAttack(float totalTime)
    {
        base.PrepareAttack(totalTime);
        attackTime = totalTime;
    }

    /// <summary>
    /// The distance must be strictly below the range, so a weapon without a description reaches
    /// nothing.
    /// </summary>
    public override bool IsAbleToDamage(IDamageableByWeapon target) =>
        Vector3.Distance(target.Transform.Position, Transform.Position) < (Description?.Range ?? 0f);

    public void SetAimService(ILocalAimService? aimService) => localAimService = aimService;

    public void AddFireAction(IAsyncAction action) => attackActions.Add(action);

    protected override IEnumerator TowerDefenceAttack(IDamageableByWeapon target)
    {
        // The aim point is taken once, before the wait.
        var aim = this.GetPosition(target.Transform.SceneObject);
        var timeLeft = attackTime;
        if (localAimService is not null)
        {
            var started = Clock.Time;
            yield return localAimService.AimAt(aim, MathF.Min(timeLeft, maxAimTime));
            // Takes off the time aiming really took: 0.5 seconds less 0.1 leaves 0.4 for the
            // bullets.
            timeLeft -= Clock.Time - started;
        }
        yield return StartBullets(target, timeLeft);
    }

    protected virtual IEnumerator StartBullets(IDamageableByWeapon target, float timeLeft)
    {
        // Checked after aiming because the target can die during it.
        if (target.IsDead || currentBullet is null || Description is null)
            yield break;
        // The flight runs as its own routine, so the attack actions do not wait for it to land.
        Run(currentBullet.TweenBulletTo(target, Description, bulletParentProvider, null));
        yield return AttackActions();
    }

    protected IEnumerator AttackActions()
    {
        // Actions run one after another. Going by index lets an action be added meanwhile, where a
        // foreach would throw.
        for (var i = 0; i < attackActions.Count; i++)
            yield return attackActions[i].Do();
    }
}
