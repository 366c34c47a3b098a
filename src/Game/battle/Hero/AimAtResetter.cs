/*
 * Swings weapons to a far point beside the hero whenever its status becomes Moving. Start-up
 * collects one weapon name per parent transform and only then subscribes; each such change starts
 * a routine that aims them all and waits for them.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Bullets;
using Quillmere.Core.Routines;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>Turns the hero's weapons forward again as soon as it starts walking.</summary>
public sealed class AimAtResetter : Component
{
    [Authored]
    private float maximalResetTime = 1f;

    [Service]
    private IWeaponViewService weaponViewService = null!;

    [Service]
    private HeroStatusProvider statusProvider = null!;

    [Service]
    private IHeroView heroView = null!;

    [Service]
    private IBulletParentProvider parentProvider = null!;

    /// <summary>
    /// Keyed by parent, so weapons sharing one get a single aim call, under the first name found.
    /// </summary>
    private readonly Dictionary<Transform, string> parents = [];
    private readonly List<IEnumerator> resets = [];
    private Vector3 moveVector;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        // Points away from PlayerPosition: (-3, 0, 0) gives an offset of (300, 0, 0).
        moveVector = -100f * RPGSettings.Current.PlayerPosition;
        if (D.I<IHeroWeaponDescriptionProvider>() is { } weapons)
            foreach (var name in weapons.Weapons)
                if (parentProvider.GetParentFor(name) is { } parent)
                    parents.TryAdd(parent, name);
        statusProvider.OnStatusChanged += OnStatusChanged;
    }

    protected override void OnDestroy()
    {
        if (statusProvider is not null)
            statusProvider.OnStatusChanged -= OnStatusChanged;
    }

    private void OnStatusChanged(HeroStatus previous)
    {
        // The argument is the old status, so the new one is read from the provider.
        if (IsActiveAndEnabled && statusProvider.Value == HeroStatus.Moving)
            Run(Reset());
    }

    private IEnumerator Reset()
    {
        // Taken from the hero's position when the routine starts, not followed afterwards.
        var aim = heroView.Transform.Position + moveVector;
        resets.Clear();
        foreach (var name in parents.Values)
            resets.Add(weaponViewService.AimAt(name, aim, maximalResetTime));
        yield return this.WaitAll(resets);
    }
}
