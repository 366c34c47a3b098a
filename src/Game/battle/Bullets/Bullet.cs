/*
 * Carries state between a bullet's collider and its flight: DefaultBulletTween checks
 * EncounteredEnemy on each step and hits that enemy in preference to the aimed target.
 */
using Quillmere.Battle.Enemies;

namespace Quillmere.Battle.Bullets;

/// <summary>What a bullet in flight remembers, and the enemy body it touched last.</summary>
public class Bullet : Component, ITriggerListener
{
    public Transform? StartPoint { get; private set; }

    public Transform? BulletObject { get; private set; }

    public IDamageableByWeapon? target;

    public IDamageableByWeapon? EncounteredEnemy { get; set; }

    public void Init(Transform startPoint, Transform bulletObject)
    {
        StartPoint = startPoint;
        BulletObject = bulletObject;
        // Release leaves this set, so without the reset a reused bullet would end its next flight
        // at once on the old enemy.
        EncounteredEnemy = null;
    }

    public void Release()
    {
        StartPoint = null;
        BulletObject = null;
        target = null;
    }

    public void OnTriggerEnter(Collider2D other)
    {
        // Dead bodies are ignored, so a bullet flies on through them.
        if (other.GetComponent<EnemyBodyCollider>() is { Damageable: { IsDead: false } body })
            EncounteredEnemy = body;
    }
}
