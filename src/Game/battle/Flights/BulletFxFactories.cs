/*
 * Shows pooled effects for a weapon's bullets, driven by its fire and stop events. Each factory
 * hides its authored object in OnCreate, makes it the pool's template and only then subscribes, so
 * the handlers can count on the pool. A trail is taken on fire and given back some time after the
 * stop; a burst is taken on the stop and given back after its own time. Effects in use sit in a
 * list, which OnDisable empties early.
 */
using Quillmere.Battle.Bullets;
using Quillmere.Core.Pools;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Flights;

/// <summary>
/// A trail that follows each bullet of its weapon and lingers where the bullet stopped. One routine moves every trail,
/// rather than one a bullet.
/// </summary>
public class BulletFxFactory : Component
{
    [Authored]
    protected float disappearTime = 1f;

    [Authored]
    protected Transform? fx;

    protected IBulletEvents? weapon;
    protected ComponentPool<Transform>? pool;
    protected readonly List<BulletLifeTime> firedBullets = [];
    protected Vector3 delta;
    private Action<Transform>? onFire;
    private Action<Transform>? onStopped;
    private bool following;

    /// <summary>A trail and the bullet it follows, cleared once the bullet has stopped.</summary>
    public sealed class BulletLifeTime
    {
        public Transform? bullet;
        public Transform fx = null!;
        /// <summary>
        /// Seconds left to linger: Follow counts it down once the bullet is gone, while the nested
        /// factory uses it whole as the length of its wait.
        /// </summary>
        public float time;
    }

    public IReadOnlyList<BulletLifeTime> FiredBullets => firedBullets;

    protected override void OnCreate()
    {
        // Without a template or a weapon at or above it the factory stays idle: nothing is
        // subscribed, and OnDestroy has nothing to undo.
        if (!fx.Exists() || GetComponentInParents<IBulletEvents>() is not { } events)
            return;
        weapon = events;
        // Read before SetParent below, which could change the local position.
        delta = fx.LocalPosition;
        fx.SceneObject.SetActive(false);
        fx.SetParent(Transform);
        pool = new ComponentPool<Transform>(fx, Transform);
        onFire = FireBullet;
        onStopped = BulletStopped;
        weapon.FireBulletEvent += onFire;
        weapon.BulletStoppedEvent += onStopped;
    }

    protected override void OnDestroy()
    {
        if (weapon is null)
            return;
        weapon.FireBulletEvent -= onFire;
        weapon.BulletStoppedEvent -= onStopped;
    }

    protected override void OnDisable()
    {
        // Return leaves the list alone, so it can be walked here; resetting the flag afterwards
        // lets the next shot start a new Follow.
        foreach (var entry in firedBullets)
            Return(entry.fx);
        firedBullets.Clear();
        following = false;
    }

    protected virtual Transform GetParent(Transform bullet) => Transform;

    protected Transform Take(Transform bullet)
    {
        var parent = GetParent(bullet);
        var made = pool!.GetObject(parent);
        made.SendToBack();
        made.Position = bullet.Position + delta;
        // A reused trail may still hold particles from its last flight, so they go before it is
        // shown.
        foreach (var particles in made.GetComponentsInChildren<ParticleEffect>())
            particles.Clear();
        made.SceneObject.SetActive(true);
        return made;
    }

    protected void Return(Transform effect)
    {
        effect.SceneObject.SetActive(false);
        pool?.ReleaseObject(effect);
    }

    protected virtual void FireBullet(Transform bullet)
    {
        firedBullets.Add(
            new BulletLifeTime
            {
                bullet = bullet,
                fx = Take(bullet),
                time = disappearTime,
            }
        );
        // After the last trail goes back, Follow waits out the frame with an empty list and the
        // flag still set. A shot in that gap joins the running loop; a second loop would count the
        // times down twice as fast.
        if (firedBullets.Count == 1 && !following)
            Run(Follow());
    }

    protected virtual void BulletStopped(Transform bullet)
    {
        foreach (var entry in firedBullets)
            if (entry.bullet == bullet)
            {
                // Dropping the link starts the countdown and keeps this trail from following the
                // same bullet object if it is fired again.
                entry.bullet = null;
                return;
            }
    }

    private IEnumerator Follow()
    {
        following = true;
        while (firedBullets.Count > 0)
        {
            for (var i = 0; i < firedBullets.Count; i++)
            {
                var entry = firedBullets[i];
                // A bullet that vanished without a stop event counts as stopped. With a time of 1
                // and frames of 0.25 seconds, the trail stays put for three passes and goes back
                // on the fourth.
                if (entry.bullet.Exists())
                    entry.fx.Position = entry.bullet.Position + delta;
                else
                {
                    entry.bullet = null;
                    entry.time -= Clock.Delta;
                    if (entry.time <= 0f)
                    {
                        Return(entry.fx);
                        firedBullets.RemoveAt(i);
                        // The next entry has moved into this slot; stepping back keeps it from
                        // being skipped this frame.
                        i--;
                    }
                }
            }
            yield return Wait.EndOfFrame;
        }
        following = false;
    }
}

/// <summary>A trail carried by the bullet itself while it flies, left behind where it stops.</summary>
public sealed class BulletNestedFxFactory : BulletFxFactory
{
    protected override Transform GetParent(Transform bullet) => bullet;

    /// <summary>
    /// No Follow is started: as a child of the bullet, the trail moves with it.
    /// </summary>
    protected override void FireBullet(Transform bullet) =>
        firedBullets.Add(
            new BulletLifeTime
            {
                bullet = bullet,
                fx = Take(bullet),
                time = disappearTime,
            }
        );

    protected override void BulletStopped(Transform bullet)
    {
        foreach (var entry in firedBullets)
            if (entry.bullet == bullet)
            {
                entry.bullet = null;
                // Unhooked but kept at its place in the world, or it would go on moving with the
                // bullet object.
                entry.fx.SetParent(Transform, keepWorld: true);
                Run(ReturnLater(entry));
                return;
            }
    }

    private IEnumerator ReturnLater(BulletLifeTime entry)
    {
        for (var t = 0f; t < entry.time; t += Clock.Delta)
            yield return Wait.Frame;
        // False once OnDisable has returned the trail and cleared the list, so it is not released
        // twice.
        if (firedBullets.Remove(entry))
            Return(entry.fx);
    }
}

/// <summary>A burst where each bullet of its weapon stops.</summary>
public class BulletEndFxFactory : Component
{
    [Authored]
    protected float time = 1f;

    [Authored]
    protected SceneObject? fx;

    private IBulletEvents? weapon;
    private ComponentPool<Transform>? pool;
    private readonly List<Transform> fxs = [];
    private Action<Transform>? onStopped;

    public int Showing => fxs.Count;

    /// <summary>What each burst is copied from.</summary>
    protected virtual SceneObject? Template => fx;

    protected override void OnCreate()
    {
        var template = Template;
        // The weapon is looked for on this same object, not up the parents as for trails; without
        // it or a template no burst is made.
        if (!template.Exists() || GetComponent<IBulletEvents>() is not { } events)
            return;
        weapon = events;
        template.SetActive(false);
        template.Transform.SetParent(Transform);
        pool = new ComponentPool<Transform>(template.Transform, Transform);
        onStopped = BulletStopped;
        weapon.BulletStoppedEvent += onStopped;
    }

    protected override void OnDestroy()
    {
        if (weapon is not null)
            weapon.BulletStoppedEvent -= onStopped;
    }

    protected override void OnDisable()
    {
        foreach (var shown in fxs)
            Return(shown);
        fxs.Clear();
    }

    /// <summary>Where the burst is put: under the factory itself.</summary>
    protected virtual Transform Parent => Transform;

    protected virtual bool ClearsParticles => true;

    private void BulletStopped(Transform bullet)
    {
        var made = pool!.GetObject(Parent);
        made.Position = bullet.Position;
        if (ClearsParticles)
            foreach (var particles in made.GetComponentsInChildren<ParticleEffect>())
                particles.Clear();
        made.SceneObject.SetActive(true);
        fxs.Add(made);
        Run(ReturnLater(made));
    }

    private IEnumerator ReturnLater(Transform made)
    {
        for (var t = 0f; t < time; t += Clock.Delta)
            yield return Wait.Frame;
        if (fxs.Remove(made))
            Return(made);
    }

    private void Return(Transform made)
    {
        made.SceneObject.SetActive(false);
        pool?.ReleaseObject(made);
    }
}

/// <summary>A burst made from any object where a bullet stops, placed among the battle's bullet effects.</summary>
public sealed class BulletEndTemplateFxFactory : BulletEndFxFactory
{
    [Authored]
    private SceneObject? template;

    [Authored]
    private BulletsFxContainer? bulletsFxContainer;

    // A weapon made from a template of its own cannot link the battle's container; it finds it among the services.
    [Service(canBeNull: true)]
    private BulletsFxContainer? sceneContainer;

    protected override SceneObject? Template => template;

    /// <summary>
    /// Asked anew for each burst, and the first parent found wins: the linked container's, the
    /// service's, then this factory's own transform.
    /// </summary>
    protected override Transform Parent =>
        bulletsFxContainer.OrNull()?.Parent ?? sceneContainer.OrNull()?.Parent ?? Transform;

    protected override void OnCreate()
    {
        // Comes before the base subscribes, since Parent reads sceneContainer at each stop.
        this.RequireServiceResolver();
        base.OnCreate();
    }

    protected override bool ClearsParticles => false;
}
