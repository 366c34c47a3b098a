using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Units;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Flights;

/// <summary>
/// The army units' burst: on impact it asks the field which enemy bodies lie within a true radius of the hit and
/// hurts each living one.
/// </summary>
public sealed class AOEUnitBulletTween : DefaultBulletTween
{
    [Authored]
    private float aoeRadius = 1f;

    [Authored]
    private LayerMask? layerMask;

    private MissCondition? missCondition;
    private readonly List<Collider2D> found = [];
    private readonly List<IDamageableByWeapon> picked = [];

    public IReadOnlyList<IDamageableByWeapon> EnemiesToDamage(Vector3 centre)
    {
        picked.Clear();
        found.Clear();
        Collisions.OverlapCircle(new Vector2(centre.X, centre.Y), aoeRadius, found, layerMask);
        foreach (var collider in found)
            if (
                collider.GetComponent<EnemyBodyCollider>() is { Damageable: { IsDead: false } body }
                && !picked.Contains(body)
                && Condition(body.Transform.Position)
            )
                picked.Add(body);
        return picked;
    }

    protected override void OnInit() => missCondition = GetComponent<MissCondition>();

    /// <summary>Whether a blow at the position lands; the shooting unit's handicap may make it miss.</summary>
    public bool Condition(Vector3 position) => missCondition is null || missCondition.CheckCondition(position);

    protected override IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description)
    {
        EnemiesToDamage(enemy.Transform.Position);
        return FlightMath.DamageTogether(this, picked, description);
    }
}
