using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Scenes;

namespace Quillmere.Battle.Flights;

/// <summary>
/// A piercing shot: the bullet runs to the target's point and hurts every living enemy it passes through on the way,
/// each once, as it touches them.
/// </summary>
public class SniperBulletTween : DefaultBulletTween
{
    protected override IEnumerator Tween(Bullet bullet, IWeaponDescription description)
    {
        var target = bullet.target!;
        var moved = bullet.BulletObject!;
        var startPoint = bullet.StartPoint ?? Transform;
        var distance = startPoint.GetPosition(target.Transform.SceneObject) - startPoint.Position;
        var flightTime = distance.Length() / BulletSpeed;
        IDamageableByWeapon? lastDamaged = null;
        var index = 0;
        for (var t = 0f; t < flightTime; t += Clock.Delta)
        {
            if (!target.IsDead)
                distance = startPoint.GetPosition(target.Transform.SceneObject) - startPoint.Position;
            var from = startPoint.Position;
            var along = t / flightTime;
            moved.Position = new Vector3(from.X + distance.X * along, from.Y + distance.Y * along, from.Z);
            if (bullet.EncounteredEnemy is { IsDead: false } touched && touched != lastDamaged)
            {
                lastDamaged = touched;
                Run(DoAttackCoroutine(touched, description, index));
                index++;
            }
            yield return Wait.Frame;
        }
        // Nobody is left for the hand-over: every hit was dealt on the way.
        bullet.EncounteredEnemy = null;
        bullet.target = null;
    }

    protected virtual IEnumerator DoAttackCoroutine(
        IDamageableByWeapon enemy,
        IWeaponDescription description,
        int index
    )
    {
        if (!enemy.IsDead)
            yield return base.DoAttack(enemy, description);
    }

    protected override IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description)
    {
        yield break;
    }
}

/// <summary>A piercing arrow: every enemy after the first takes a smaller share, 1/(n·k) for the k-th after it.</summary>
public sealed class ArrowBulletTween : SniperBulletTween
{
    [Authored]
    private float n = 2f;

    protected override IEnumerator DoAttackCoroutine(
        IDamageableByWeapon enemy,
        IWeaponDescription description,
        int index
    )
    {
        var share = index == 0 ? description : new WeaponBulletPower(description, 1f / (n * index));
        return base.DoAttackCoroutine(enemy, share, index);
    }
}
