/*
 * Shows an authored effect when the weapon component beside it reports a stopped bullet. Creation
 * hides the effect and subscribes; each stop may start the Show routine, which hides the effect
 * again after its duration. Without an effect or a bullet event source, nothing is subscribed.
 */
using Quillmere.Battle.Bullets;

namespace Quillmere.Battle.Weapons;

/// <summary>Plays an effect once for its own duration when a bullet of the weapon stops.</summary>
public sealed class ActivateWeaponEffect : Component
{
    [Authored]
    private ParticleEffect? effect;

    private IBulletEvents? weapon;
    private Routine? show;
    private Action<Transform>? onStopped;

    protected override void OnCreate()
    {
        if (!effect.Exists())
            return;
        effect.SceneObject.SetActive(false);
        weapon = GetComponent<IBulletEvents>();
        if (weapon is null)
            return;
        onStopped = BulletStopped;
        weapon.BulletStoppedEvent += onStopped;
    }

    protected override void OnDestroy()
    {
        if (weapon is not null && onStopped is not null)
            weapon.BulletStoppedEvent -= onStopped;
    }

    protected override void OnDisable()
    {
        show = null;
        effect.OrNull()?.SceneObject.SetActive(false);
    }

    private void BulletStopped(Transform bullet)
    {
        // Stops that arrive during a running show are dropped, so a quick volley plays the effect
        // once instead of restarting it.
        if (show is null || show.IsDone)
            show = Run(Show());
    }

    private IEnumerator Show()
    {
        effect!.SceneObject.SetActive(true);
        effect.Play();
        yield return Wait.Seconds(effect.Duration);
        effect.SceneObject.SetActive(false);
        show = null;
    }
}
