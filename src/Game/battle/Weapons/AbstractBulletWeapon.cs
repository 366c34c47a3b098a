/*
 * Lends pooled bullet views to derived weapons and takes them back. OnStart builds the pool from
 * the template, FromPool hands out a reset, visible view and records it as in flight, and ToPool
 * hides and releases it. Disabling the weapon recalls the views still in flight. Derived classes
 * supply the sprite and move the views.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Bullets;
using Quillmere.Core.Pools;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Weapons;

/// <summary>A weapon with its own pool of bullet pictures, for tokens that rise out of it when it works.</summary>
public abstract class AbstractBulletWeapon : Weapon, IBulletEvents
{
    [Authored]
    private BulletView? bulletTemplate;

    /// <summary>Token speed, world units per second.</summary>
    [Authored]
    private float speed = 4f;

    [Authored]
    private float timeBetweenAttacks = 0.1f;

    [Service(canBeNull: true)]
    protected IInGameYieldProvider? yieldProvider;

    private float maximalTimeBetweenAttacks;
    private int currentBulletNumber;
    protected InGameYieldInstruction? resume;
    private ComponentPool<BulletView>? pool;
    private BulletWeaponParentProvider? bulletParentProvider;
    /// <summary>
    /// Views handed out and not yet released; being in this list is what entitles a view to go back
    /// to the pool.
    /// </summary>
    private readonly List<BulletView> tweenedObjects = [];

    public event Action<Transform>? FireBulletEvent;

    public event Action<Transform>? BulletStoppedEvent;

    public float BulletSpeed => speed;

    /// <summary>
    /// The authored interval, capped by the attack's total time: 0.1 stays 0.1 for an attack of 1
    /// second but becomes 0.05 for one of 0.05. It is 0 until PrepareAttack sets the cap.
    /// </summary>
    public float CurrentTimeBetweenAttacks => MathF.Min(timeBetweenAttacks, maximalTimeBetweenAttacks);

    public float GetBulletStartDelta => CurrentTimeBetweenAttacks * currentBulletNumber;

    protected override void Created()
    {
        base.Created();
        this.RequireServiceResolver();
    }

    protected override void OnStart()
    {
        bulletParentProvider = GetComponent<BulletWeaponParentProvider>();
        if (bulletTemplate.Exists())
        {
            pool = new ComponentPool<BulletView>(bulletTemplate);
            bulletTemplate.SceneObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // Releases directly instead of through ToPool, which would remove from the list during its
        // enumeration and make the loop throw.
        foreach (var view in tweenedObjects)
        {
            view.SceneObject.SetActive(false);
            pool?.ReleaseObject(view);
        }
        tweenedObjects.Clear();
    }

    protected override void OnInit()
    {
        if (yieldProvider is not null)
            resume = yieldProvider.Resume;
    }

    public override void PrepareAttack(float totalTime)
    {
        maximalTimeBetweenAttacks = totalTime;
        currentBulletNumber = 0;
        base.PrepareAttack(totalTime);
    }

    protected abstract Sprite? GetSprite();

    protected BulletView? FromPool()
    {
        // Callers must handle null: there is no pool before OnStart or without a template.
        if (pool is null)
            return null;
        var parent = bulletParentProvider.OrNull()?.GetParentFor(Name) ?? Transform;
        var view = pool.GetObject(parent);
        view.SceneObject.Name = bulletTemplate!.SceneObject.Name;
        // A reused view still has the place and rotation its last flight left it with.
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.LocalEuler = Vector3.Zero;
        view.SetView(GetSprite());
        view.SceneObject.SetActive(true);
        tweenedObjects.Add(view);
        return view;
    }

    protected void ToPool(BulletView view)
    {
        view.SceneObject.SetActive(false);
        // A view already recalled by OnDisable is no longer listed, so a late return only hides it
        // and does not release it twice.
        if (tweenedObjects.Remove(view))
            pool?.ReleaseObject(view);
    }

    public void InvokeFireBulletEvent(Transform bullet) => FireBulletEvent?.Invoke(bullet);

    public void InvokeBulletStoppedEvent(Transform bullet) => BulletStoppedEvent?.Invoke(bullet);
}
