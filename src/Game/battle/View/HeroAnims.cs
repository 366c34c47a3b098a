/*
 * Plays the hero's skeleton clips. While enabled it follows the status provider and loops a walk
 * or idle clip; Damage, Dead and Heal are routines for a caller to run, and each lasts as long as
 * its clip. Clip names come from the entry of the weapon held at that moment, or from the defaults
 * when there is none. Hits and heals have their own track numbers, while walk, idle and death
 * share one.
 */
using Quillmere.Battle.BackPack;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Services;

namespace Quillmere.Battle.View;

/// <summary>
/// The hero's figure: idle or walking by its status, and its hit, death and heal reactions, in the clips of the weapon
/// it holds. The hero never stops for a hit.
/// </summary>
public sealed class HeroAnims : Component, IHealthAnimation
{
    /// <summary>The clips the hero uses while holding one weapon.</summary>
    public sealed class WeaponAnimations
    {
        public string weaponName = "";
        public string walkAnimationName = "";
        public string idleAnimationName = "";
        public string deadAnimationName = "";
        public string damageAnimationName = "";
    }

    [Authored]
    private SkeletonAnimationsRunner? animationsRunner;

    [Authored]
    private string defaultIdleAnimationName = "idle";

    [Authored]
    private string defaultWalkAnimationName = "walk";

    [Authored]
    private string defaultDeadAnimationName = "dead";

    [Authored]
    private string defaultDamageAnimationName = "damage";

    /// <summary>The same for every weapon.</summary>
    [Authored]
    private string defaultHealAnimationName = "fxHeal";

    /// <summary>
    /// Walk, idle and death clips share this track, so death takes the place of the loop.
    /// </summary>
    [Authored]
    private int idleTrackIndex;

    /// <summary>
    /// By default differs from the idle track, so a hit plays beside the walk or idle loop instead
    /// of replacing it.
    /// </summary>
    [Authored]
    private int damageTrackIndex = 1;

    [Authored]
    private int healTrackIndex = 2;

    /// <summary>Hides hits and heals while the player arranges the backpack.</summary>
    [Authored]
    private bool disableWhenBackpackOpened;

    [Authored]
    private List<WeaponAnimations> settings =
    [
        new()
        {
            weaponName = "1",
            walkAnimationName = "walkWithoutGun",
            idleAnimationName = "idleWithoutGun",
            deadAnimationName = "deadWithoutGun",
            damageAnimationName = "damageWithoutGun",
        },
    ];

    [Service]
    private HeroStatusProvider statusProvider = null!;

    [Service(canBeNull: true)]
    private IHeroWeaponProvider? weaponProvider;

    [Service(canBeNull: true)]
    private IInGameBackPack? backPack;

    private readonly Dictionary<string, WeaponAnimations> animations = [];
    private Action<HeroStatus>? onStatusChanged;
    /// <summary>
    /// The provider that holds the handler, or null when not subscribed. It prevents a second
    /// subscription and makes sure the handler is removed from the object it was added to.
    /// </summary>
    private HeroStatusProvider? subscribed;

    public bool IsBeingDamaged => false;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        // Assigning by key lets a later entry with the same weapon name replace the earlier one.
        foreach (var entry in settings)
            animations[entry.weaponName] = entry;
        onStatusChanged = OnStatusChanged;
    }

    protected override void OnEnable()
    {
        animationsRunner.OrNull()?.Enable();
        if (statusProvider is not null && subscribed is null)
        {
            subscribed = statusProvider;
            statusProvider.OnStatusChanged += onStatusChanged;
            // The event reports only later changes, so the present status is applied at once. The
            // argument does not matter, because the method reads the provider's value itself.
            OnStatusChanged(statusProvider.Value);
        }
    }

    protected override void OnDisable()
    {
        animationsRunner.OrNull()?.Disable();
        if (subscribed is not null)
            subscribed.OnStatusChanged -= onStatusChanged;
        subscribed = null;
    }

    /// <summary>
    /// Null when there is no weapon provider or the weapon has no entry, and callers then use the
    /// default names. An empty name inside an entry is not null, so it does not fall back: it means
    /// no clip.
    /// </summary>
    private WeaponAnimations? Current =>
        weaponProvider is not null && animations.TryGetValue(weaponProvider.Value, out var entry) ? entry : null;

    private void OnStatusChanged(HeroStatus previous)
    {
        if (!animationsRunner.Exists() || statusProvider is null)
            return;
        var status = statusProvider.Value;
        // Dead plays the death clip on the same track; a loop started here would cut it off.
        if (status == HeroStatus.Dead)
            return;
        var entry = Current;
        // Any status that is not Moving, apart from Dead above, gets the idle clip.
        var name =
            status == HeroStatus.Moving
                ? entry?.walkAnimationName ?? defaultWalkAnimationName
                : entry?.idleAnimationName ?? defaultIdleAnimationName;
        // Leaving before Stop keeps the current loop running when no clip is named.
        if (string.IsNullOrEmpty(name))
            return;
        animationsRunner.Stop();
        animationsRunner.PlayLooped(name, idleTrackIndex);
    }

    private bool Hidden => disableWhenBackpackOpened && backPack is { IsOpened: true };

    public IEnumerator Damage()
    {
        // Ending at once lets a waiting caller carry on without delay.
        if (Hidden || !animationsRunner.Exists())
            yield break;
        var name = Current?.damageAnimationName ?? defaultDamageAnimationName;
        if (string.IsNullOrEmpty(name))
            yield break;
        yield return animationsRunner.PlayAsync(name, 0f, damageTrackIndex);
    }

    public IEnumerator Dead()
    {
        // Hidden is not asked here, so death shows even while the backpack is open.
        if (!animationsRunner.Exists())
            yield break;
        var name = Current?.deadAnimationName ?? defaultDeadAnimationName;
        // Stops before the name is checked, so a hero without a death clip still ends its loop.
        animationsRunner.Stop();
        if (string.IsNullOrEmpty(name))
            yield break;
        // Track 0 is never cleared, so the figure stays lying where it fell.
        yield return animationsRunner.PlayAsync(name, 0f, idleTrackIndex);
    }

    public IEnumerator Heal()
    {
        if (Hidden || !animationsRunner.Exists())
            yield break;
        yield return animationsRunner.PlayAsync(defaultHealAnimationName, 0f, healTrackIndex);
    }
}
