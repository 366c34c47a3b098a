using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Flights;

/// <summary>Flies as the plain bullet does and bursts on impact, hurting every living enemy around the one it hit.</summary>
public sealed class AOEBulletTween : DefaultBulletTween
{
    /// <summary>Compared with the squared distance: 4 reaches two units.</summary>
    [Authored]
    private float aoeRadius = 1f;

    private readonly List<IDamageableByWeapon> picked = [];

    public IReadOnlyList<IDamageableByWeapon> EnemiesToDamage(Vector3 centre)
    {
        picked.Clear();
        var enemies = enemiesProvider.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.IsDead && Vector3.DistanceSquared(enemy.Transform.Position, centre) <= aoeRadius)
                picked.Add(enemy);
        }
        return picked;
    }

    protected override IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description)
    {
        // The burst happens even where the enemy it hit is already as good as dead.
        EnemiesToDamage(enemy.Transform.Position);
        return FlightMath.DamageTogether(this, picked, description);
    }
}
