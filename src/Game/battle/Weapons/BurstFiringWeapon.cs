using Quillmere.Battle.Enemies;

namespace Quillmere.Battle.Weapons;

/// <summary>Fires a burst of volleys at one target, each bullet carrying an equal share of the damage.</summary>
public class BurstFiringWeapon : TowerDefenseBulletWeapon
{
    /// <summary>Seconds between two volleys, squeezed when the attack is shorter.</summary>
    [Authored]
    private float betweenBulletsDelay = 0.05f;

    /// <summary>Bullets per volley.</summary>
    [Authored]
    private int xBullets = 1;

    private int amountOfBullets = 1;
    private WeaponBulletPower? oneBulletDescription;

    public int AmountOfBullets => amountOfBullets;

    protected override void OnInit()
    {
        base.OnInit();
        // A table on the weapon's own object, where the designer put one, says how many bullets a level fires.
        amountOfBullets = GetComponent<IWeaponBulletsAmountProvider>() is { } table
            ? table.GetValue(this)
            : GetAmountOfBullets();
        oneBulletDescription = Description is null ? null : new WeaponBulletPower(Description, 1f / amountOfBullets);
    }

    protected virtual int GetAmountOfBullets() => (Description?.Level ?? 0) + 1;

    protected override IEnumerator StartBullets(IDamageableByWeapon target, float timeLeft)
    {
        if (currentBullet is null || oneBulletDescription is null || amountOfBullets <= 0)
            yield break;
        var delay = betweenBulletsDelay;
        if (delay * amountOfBullets > timeLeft)
            delay = timeLeft / amountOfBullets;
        for (var i = 0; i < amountOfBullets; i++)
        {
            for (var x = 0; x < xBullets; x++)
                Run(currentBullet.TweenBulletTo(target, oneBulletDescription, bulletParentProvider, null));
            var volleyTime = Clock.Time;
            yield return AttackActions();
            if (target.IsDead)
                yield break;
            var elapsed = Clock.Time - volleyTime;
            while (elapsed < delay)
            {
                yield return Wait.Frame;
                elapsed += Clock.Delta;
            }
            if (target.IsDead)
                yield break;
        }
    }
}

/// <summary>A burst weapon whose volleys grow with its level.</summary>
public sealed class CannonWeapon : BurstFiringWeapon;

/// <summary>A burst weapon that never runs two attacks at once; an attack asked for meanwhile is dropped.</summary>
public sealed class ContinuousAttackWeapon : BurstFiringWeapon
{
    private bool isAttacking;

    protected override int GetAmountOfBullets()
    {
        var level = Description?.Level ?? 0;
        return level < bullets.Length ? level + 1 : 1;
    }

    protected override IEnumerator TowerDefenceAttack(IDamageableByWeapon target)
    {
        if (isAttacking)
            yield break;
        isAttacking = true;
        try
        {
            yield return base.TowerDefenceAttack(target);
        }
        finally
        {
            isAttacking = false;
        }
    }
}

/// <summary>A burst weapon whose volleys by level come from its table, the last entry beyond it.</summary>
public sealed class RocketWeapon : BurstFiringWeapon
{
    [Authored]
    private int[] bulletsAmounts = [10, 15, 20, 2, 1];

    protected override int GetAmountOfBullets() =>
        bulletsAmounts.Length == 0 ? 1 : bulletsAmounts[Math.Min(Description?.Level ?? 0, bulletsAmounts.Length - 1)];
}

/// <summary>A burst weapon whose volleys by level come from its table, which must cover every level it reaches.</summary>
public sealed class SerializedBurstFiringWeapon : BurstFiringWeapon
{
    [Authored]
    private int[] bulletAmounts = [2, 4, 6, 8, 10];

    // Beyond its table the weapon keeps the last entry rather than failing mid-battle.
    protected override int GetAmountOfBullets() =>
        bulletAmounts.Length == 0 ? 1 : bulletAmounts[Math.Min(Description?.Level ?? 0, bulletAmounts.Length - 1)];
}
