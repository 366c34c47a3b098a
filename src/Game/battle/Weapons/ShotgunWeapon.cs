/*
 * Splits one shot into n pellets that start together. OnInit fixes n and the damage share once per
 * set-up, and StartBullets then waits for n Pellet routines, each launching its own flight and
 * running the attack actions.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Core.Routines;

namespace Quillmere.Battle.Weapons;

/// <summary>Fires all its pellets at once, each with an equal share of the damage.</summary>
public sealed class ShotgunWeapon : TowerDefenseBulletWeapon
{
    [Authored]
    private int[] bulletAmounts = [3, 5, 7, 9, 11];

    private int n = 1;
    private WeaponBulletPower? oneBulletDescription;
    private IDamageableByWeapon? currentTarget;
    private Func<int, IEnumerator>? pelletFactory;

    public int Pellets => n;

    protected override void OnInit()
    {
        base.OnInit();
        // An amount provider on the weapon wins over the authored table. Otherwise the level wraps
        // round the table: with the five amounts here, level 6 reads index 1 and gives 5 pellets.
        n =
            GetComponent<IWeaponBulletsAmountProvider>() is { } table ? table.GetValue(this)
            : bulletAmounts.Length == 0 ? 1
            : bulletAmounts[(Description?.Level ?? 0) % bulletAmounts.Length];
        oneBulletDescription = Description is null ? null : new WeaponBulletPower(Description, 1f / n);
    }

    protected override IEnumerator StartBullets(IDamageableByWeapon target, float timeLeft)
    {
        if (currentBullet is null || oneBulletDescription is null)
            yield break;
        // The factory receives only a pellet number, so PelletAt reads the target from this field,
        // which must be set before the wait starts.
        currentTarget = target;
        pelletFactory ??= PelletAt;
        yield return this.WaitAll(n, pelletFactory);
    }

    private IEnumerator PelletAt(int number) => Pellet(currentTarget!, number);

    private IEnumerator Pellet(IDamageableByWeapon target, int number)
    {
        // A dead target or an empty answer from the pool skips the flight, but the attack actions
        // below still run.
        if (!target.IsDead && currentBullet!.FromPool(bulletParentProvider) is { } bullet)
        {
            if (bullet is IShotgunBullet spread)
                spread.SetPellet(number, n);
            Run(currentBullet.TweenBulletTo(target, oneBulletDescription!, bulletParentProvider, bullet));
        }
        yield return AttackActions();
    }
}

/// <summary>A pellet that spreads by its number among the shot's pellets.</summary>
public interface IShotgunBullet
{
    void SetPellet(int number, int total);
}
