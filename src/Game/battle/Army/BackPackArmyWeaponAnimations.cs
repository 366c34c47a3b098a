/*
 * Links one backpack item's events and its health component to an animation trigger. On creation
 * it finds the item above it in the hierarchy; on enabling it hands itself to the item's health
 * receivers and subscribes to the merge, idle and pre-merge events. Those events start an
 * animation and return at once, while the damage, heal and death routines wait in Play for theirs
 * to end. Disabling undoes the subscriptions, so they hold only while the component is enabled.
 */
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.View;
using Quillmere.Core.Flow;
using Quillmere.UI.Animation;

namespace Quillmere.Battle.Army;

/// <summary>Plays an army item's idle, pre-merge and merge animations, and is its health animation in battle.</summary>
public sealed class BackPackArmyWeaponAnimations : Component, IHealthAnimation
{
    [Authored]
    private AbstractAnimatableBehaviour? animatableTrigger;

    [Authored]
    private float maxAnimTime = 0.5f;

    [Authored]
    private string mergeAnimationName = "Merge";

    [Authored]
    private string preMergeAnimationName = "Premerge";

    [Authored]
    private string healAnimationName = "Heal";

    [Authored]
    private string damageAnimationName = "Damage";

    [Authored]
    private string destroyAnimationName = "Destroy";

    [Authored]
    private ParticleEffect? damagefx;

    private WeaponItemView? weaponItemView;
    private Animator? animator;
    /// <summary>
    /// Set while one hit's animation is being waited for; it keeps overlapping hits from restarting
    /// that animation.
    /// </summary>
    private bool isBeingDamaged;

    public bool IsBeingDamaged => isBeingDamaged;

    protected override void OnCreate()
    {
        // The climb starts at this object itself, so the item view may sit here or on any
        // ancestor, and the nearest one wins.
        for (var above = Transform; above is not null && weaponItemView is null; above = above.Parent)
            weaponItemView = above.GetComponent<WeaponItemView>();
        if (weaponItemView is null)
            Destroy(this);
    }

    protected override void OnEnable()
    {
        if (weaponItemView is null)
            return;
        damagefx?.SceneObject.SetActive(false);
        // The search includes inactive children, so a health part that is still switched off also
        // receives this animation.
        foreach (
            var health in weaponItemView.SceneObject.GetComponentsInChildren<IInjectableOf<IHealthAnimation>>(true)
        )
            health.Inject(this);
        weaponItemView.MergeEvent += OnMerge;
        weaponItemView.IdleEvent += OnIdle;
        weaponItemView.PreMergeEvent += OnPreMerge;
        animator = GetComponent<Animator>();
    }

    protected override void OnDisable()
    {
        if (weaponItemView is not null)
        {
            weaponItemView.MergeEvent -= OnMerge;
            weaponItemView.IdleEvent -= OnIdle;
            weaponItemView.PreMergeEvent -= OnPreMerge;
        }
        // A hit cut short by disabling must not leave the flag set, or later hits would skip their
        // animation.
        isBeingDamaged = false;
    }

    public IEnumerator Damage()
    {
        if (damagefx is not null)
        {
            // The effect restarts on each hit, even when the animation below is skipped because an
            // earlier one is still playing.
            damagefx.SceneObject.SetActive(true);
            damagefx.Stop(clear: true);
            damagefx.Play();
        }
        if (isBeingDamaged)
            yield break;
        isBeingDamaged = true;
        try
        {
            yield return Play(damageAnimationName);
        }
        finally
        {
            // Being in a finally block, the reset also happens if the wait ends by an exception.
            isBeingDamaged = false;
        }
    }

    public IEnumerator Dead() => Play(destroyAnimationName);

    public IEnumerator Heal() => Play(healAnimationName);

    private void OnIdle()
    {
        animator?.Unscaled = false;
        animatableTrigger?.StartAnimation("Idle");
    }

    private void OnPreMerge()
    {
        // The merge waits with game time stopped, and the item must still move.
        animator?.Unscaled = true;
        animatableTrigger?.StartAnimation(preMergeAnimationName);
    }

    private void OnMerge()
    {
        // Merges happen in the open backpack, where game time stands still: the hop must play all the same.
        animator?.Unscaled = true;
        damagefx?.SceneObject.SetActive(false);
        animatableTrigger?.StartAnimation(mergeAnimationName);
    }

    /// <summary>Waits for the animation, but never longer than <c>maxAnimTime</c>, so a clip that never ends cannot stall a hit.</summary>
    private IEnumerator Play(string animation)
    {
        // Without a trigger the routine ends at once, so callers waiting on a hit, heal or death
        // go straight on.
        if (animatableTrigger is null)
            yield break;
        animatableTrigger.StartAnimation(animation);
        for (var waited = 0f; waited < maxAnimTime && animatableTrigger.IsAnimationRunned; waited += Clock.Delta)
            yield return Wait.Frame;
    }
}
