using Quillmere.Battle.Enemies;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Pools;
using Quillmere.Core.Scenes;
using Quillmere.Level.Services;
using Quillmere.UI.Screens;

namespace Quillmere.Battle.Bullets;

/// <summary>
/// Flies one weapon's bullets. The plain flight homes straight at its target at constant speed and hurts only an
/// enemy body it touches: past the target's point it flies on until it touches one or leaves the screen.
/// Kinds change how the bullet moves and what the hit does.
/// </summary>
public class DefaultBulletTween : Component, IBulletEvents
{
    [Authored]
    protected Transform? bulletTemplate;

    /// <summary>World units per second of game time.</summary>
    [Authored]
    public float BulletSpeed = 4.7f;

    /// <summary>How far past the screen's edges, as a share of its size, a bullet goes before it is gone.</summary>
    [Authored]
    protected float screenGap = 0.1f;

    /// <summary>Put on the enemy that a bullet hits and leaves alive: a poison, say.</summary>
    [Authored]
    protected ComponentBuff? buff;

    [Service]
    protected BulletsContainer bulletsContainer = null!;

    [Service]
    protected IEnemiesProvider enemiesProvider = null!;

    private ComponentPool<Transform>? pool;
    private readonly List<Transform> tweenedObjects = [];
    private bool inited;
    protected Camera? bulletCamera;

    public event Action<Transform>? FireBulletEvent;

    public event Action<Transform>? BulletStoppedEvent;

    public int BulletsInFlight => tweenedObjects.Count;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        Init();
    }

    protected override void OnDisable()
    {
        for (var i = tweenedObjects.Count - 1; i >= 0; i--)
        {
            var bullet = tweenedObjects[i];
            bullet.OrNull()?.SceneObject.SetActive(false);
            if (bullet.Exists())
                pool?.ReleaseObject(bullet);
        }
        tweenedObjects.Clear();
    }

    public void Init()
    {
        if (inited || !bulletTemplate.Exists())
            return;
        pool = new ComponentPool<Transform>(bulletTemplate);
        bulletTemplate.SceneObject.SetActive(false);
        bulletCamera = UITools.FindCameraForLayer(bulletTemplate.SceneObject.Layer);
        inited = true;
        OnInit();
    }

    protected virtual void OnInit() { }

    /// <summary>Takes a bullet out of the pool and places it on the start point, facing the way the point faces.</summary>
    public Bullet? FromPool(BulletWeaponParentProvider? parentProvider)
    {
        Init();
        if (pool is null || !bulletTemplate.Exists())
            return null;
        var start = parentProvider.OrNull()?.GetParentFor(SceneObject.Name) ?? Transform;
        var made = pool.GetObject(start);
        made.SceneObject.Name = bulletTemplate.SceneObject.Name;
        made.LocalPosition = Vector3.Zero;
        made.LocalEuler = Vector3.Zero;
        made.SetParent(bulletsContainer.OrNull()?.Parent ?? Transform.Root, keepWorld: true);
        made.LocalScale = Vector3.One;
        made.SceneObject.SetActive(true);
        tweenedObjects.Add(made);
        var bullet = made.GetComponent<Bullet>() ?? made.SceneObject.AddComponent<Bullet>();
        bullet.Init(start, made);
        return bullet;
    }

    public void ToPool(Bullet bullet)
    {
        var made = bullet.BulletObject;
        bullet.Release();
        // A bullet already given back when its flight component was disabled is not given back twice.
        if (made is null || !tweenedObjects.Remove(made))
            return;
        made.SceneObject.SetActive(false);
        pool?.ReleaseObject(made);
    }

    /// <summary>One shot at the target. A bullet is passed in only when the weapon took it out to prepare it.</summary>
    public IEnumerator TweenBulletTo(
        IDamageableByWeapon target,
        IWeaponDescription description,
        BulletWeaponParentProvider? parentProvider,
        Bullet? bullet
    )
    {
        if (target.IsDead)
        {
            if (bullet is not null)
                ToPool(bullet);
            yield break;
        }
        bullet ??= FromPool(parentProvider);
        if (bullet is null)
            yield break;
        var moved = bullet.BulletObject!;
        FireBulletEvent?.Invoke(moved);
        bullet.target = target;
        yield return Tween(bullet, description);
        BulletStoppedEvent?.Invoke(moved);
        var enemy = bullet.EncounteredEnemy ?? bullet.target;
        ToPool(bullet);
        if (enemy is not null)
            yield return DoAttack(enemy, description);
    }

    protected virtual IEnumerator Tween(Bullet bullet, IWeaponDescription description)
    {
        var target = bullet.target!;
        var moved = bullet.BulletObject!;
        var startPoint = bullet.StartPoint ?? Transform;
        var start = startPoint.Position;
        var aim = startPoint.GetPosition(target.Transform.SceneObject);
        moved.WorldAngle = MathF.Atan2(aim.Y - start.Y, aim.X - start.X) * (180f / MathF.PI) - 90f;
        var distance = Vector3.Distance(aim, start);
        var velocity = Velocity(start, aim);
        var flightTime = distance / BulletSpeed;
        for (var t = 0f; t < flightTime; t += Clock.Delta)
        {
            if (bullet.EncounteredEnemy is not null)
                yield break;
            if (target.IsDead)
                break;
            aim = startPoint.GetPosition(target.Transform.SceneObject);
            velocity = Velocity(start, aim);
            var along = t / flightTime;
            moved.Position = new Vector3(
                start.X + (aim.X - start.X) * along,
                start.Y + (aim.Y - start.Y) * along,
                start.Z
            );
            yield return Wait.Frame;
        }
        // A target on the muzzle is simply hit: there is no direction to fly on in.
        if (velocity == Vector3.Zero)
            yield break;
        yield return FlyOn(bullet, velocity);
    }

    /// <summary>Flies the bullet on in a straight line until it touches an enemy or leaves the screen.</summary>
    public IEnumerator FlyOn(Bullet bullet, Vector3 velocity)
    {
        bullet.target = null;
        if (bulletCamera is null)
            yield break;
        var moved = bullet.BulletObject!;
        while (!IsOffScreen(moved) && bullet.EncounteredEnemy is null)
        {
            moved.Position += velocity * Clock.Delta;
            yield return Wait.Frame;
        }
    }

    protected virtual IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description)
    {
        if (enemy.IsDead)
            yield break;
        var hit = enemy.PrepareForDamaging(description);
        if (buff.Exists() && !enemy.IsDead)
            enemy.ApplyBuff(buff, description);
        yield return enemy.GetDamageBy(hit);
    }

    public bool IsOffScreen(Transform target)
    {
        if (bulletCamera is null)
            return false;
        return IsOffScreen(bulletCamera.WorldToScreen(target.Position), bulletCamera.PixelSize, screenGap);
    }

    public static bool IsOffScreen(Vector2 screen, Vector2 size, float gap) =>
        screen.X < -gap * size.X
        || screen.X > (1f + gap) * size.X
        || screen.Y < -gap * size.Y
        || screen.Y > (1f + gap) * size.Y;

    private Vector3 Velocity(Vector3 start, Vector3 aim)
    {
        var delta = aim - start;
        var length = delta.Length();
        return length > 1e-6f ? delta / length * BulletSpeed : Vector3.Zero;
    }
}
