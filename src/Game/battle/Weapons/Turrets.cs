/*
 * Rotates a weapon's fire through its barrels. TurretsController listens to the weapon's
 * end-of-fire event and, at each one, deactivates the current Turret and activates the next, which
 * gives the weapon its aim service and bullet exit. A new wave or a disable shuts all barrels down
 * and resets the index, so the rotation begins at the first barrel again.
 */
using Quillmere.Battle.Bullets;
using Quillmere.Battle.Flights;
using Quillmere.Battle.Waves;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Weapons;

/// <summary>One barrel of a weapon: it aims and its muzzle is where the bullets leave while it is active.</summary>
public sealed class Turret : Component
{
    [Authored]
    private Component? aimService;

    [Authored]
    private LocalWeaponParentProvider? bulletParent;

    [Authored]
    private InGameGridWeaponFireEffect? fireEffect;

    private TowerDefenseBulletWeapon? weapon;

    public void Init(TowerDefenseBulletWeapon served)
    {
        weapon = served;
        fireEffect.OrNull()?.Init(served);
    }

    public void Activate()
    {
        // A component that is no aim service gives null here, which makes the weapon shoot without
        // aiming.
        weapon?.SetAimService(aimService as ILocalAimService);
        bulletParent.OrNull()?.Activate();
        fireEffect.OrNull()?.Activate();
    }

    public void Deactivate() => fireEffect.OrNull()?.Deactivate();

    public void Shutdown()
    {
        // An aim service of the known kind ends its own work; any other component is just turned
        // back to zero rotation.
        if (aimService is LocalAimService aim)
            aim.Shutdown();
        else if (aimService.Exists())
            aimService.Transform.LocalEuler = Vector3.Zero;
        fireEffect.OrNull()?.Deactivate();
    }
}

/// <summary>Hands aiming and the bullet exit to one barrel after another, from the first again after each wave.</summary>
public sealed class TurretsController : Component
{
    [Authored]
    private TowerDefenseBulletWeapon? weapon;

    [Authored]
    private Turret[] turrets = [];

    [Service(canBeNull: true)]
    private IEnemiesWaveService? waveService;

    private IWeaponEvents? events;
    /// <summary>
    /// Minus one means that no barrel is active, and the step to the next then lands on 0.
    /// </summary>
    private int index = -1;
    private bool inited;
    private bool removed;
    private Action<float>? onEndFire;
    private Action<int>? onWaveChanged;

    public int ActiveIndex => index;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        if (waveService is null)
            return;
        onWaveChanged = OnWaveChanged;
        waveService.OnValueChanged += onWaveChanged;
    }

    protected override void OnEnable()
    {
        // Set-up happens on the first enabling and not again, while the end-of-fire subscription
        // is renewed at each enabling.
        if (!inited)
            Init();
        if (removed || turrets.Length == 0 || events is null)
            return;
        // The index is -1 here, so this activates the first barrel before any shot has ended.
        OnEndFire(0f);
        onEndFire ??= OnEndFire;
        events.EndFireEvent += onEndFire;
    }

    protected override void OnDisable()
    {
        if (events is not null && onEndFire is not null)
            events.EndFireEvent -= onEndFire;
        foreach (var turret in turrets)
            turret.OrNull()?.Shutdown();
        index = -1;
    }

    protected override void OnDestroy()
    {
        if (events is not null && onEndFire is not null)
            events.EndFireEvent -= onEndFire;
        if (waveService is not null && onWaveChanged is not null)
            waveService.OnValueChanged -= onWaveChanged;
    }

    private void Init()
    {
        // Without a weapon the component destroys itself. The flag is needed because OnEnable
        // carries on after this returns and must not subscribe.
        if (!weapon.Exists())
        {
            removed = true;
            Destroy(this);
            return;
        }
        foreach (var turret in turrets)
            turret.OrNull()?.Init(weapon);
        events = weapon.Events;
        inited = true;
    }

    private void OnEndFire(float reloadTime)
    {
        // Three barrels go 0, 1, 2, 0. With a single barrel the next equals the current, and the
        // return keeps it active without a restart. An empty array would divide by zero, so
        // callers check the length first.
        var next = (index + 1) % turrets.Length;
        if (next == index)
            return;
        if (index != -1)
            turrets[index].OrNull()?.Deactivate();
        index = next;
        turrets[index].OrNull()?.Activate();
    }

    private void OnWaveChanged(int previous)
    {
        // An inactive object needs no reset, since OnDisable has made one and OnEnable activates
        // the first barrel.
        if (!SceneObject.IsActive || turrets.Length == 0)
            return;
        foreach (var turret in turrets)
            turret.OrNull()?.Shutdown();
        index = -1;
        OnEndFire(0f);
    }
}
