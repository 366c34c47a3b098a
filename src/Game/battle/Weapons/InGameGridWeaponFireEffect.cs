using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Core.Switches;
using Quillmere.Level.Services;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.Weapons;

/// <summary>
/// A weapon's reload bar in the backpack grid, filled over the reload time after each attack. A tower whose health has
/// run out cannot fire, so its bar stands empty until it is up again, and then fills over its reload as it does when
/// it first takes the field.
/// </summary>
public sealed class InGameGridWeaponFireEffect : Component
{
    public const float MAX_VALUE = 1f;

    [Authored]
    private AbstractSlider? slider;

    /// <summary>Shown while the backpack is open, and before it first closes.</summary>
    [Authored]
    private OnOffObjects onOffObjects = new();

    /// <summary>Shown while an army camp has all its units out.</summary>
    [Authored]
    private OnOffObjects maxView = new();

    [Service(canBeNull: true)]
    private IInGameYieldProvider? yieldProvider;

    [Service(canBeNull: true)]
    private IInGameBackPack? backPack;

    private IWeaponEvents? events;
    private IHealth? health;
    private Action<int>? onHealthChanged;
    private bool shownOut;
    private InGameYieldInstruction? resume;
    private Routine? fill;
    private bool mayRun;
    private Action<float>? onStartFire;
    private Action<float>? onEndFire;
    private Action? onOpen;
    private Action? onClose;
    private bool listensToBackPack;

    public float Progress => slider.OrNull()?.Value ?? 0f;

    // A health not set up yet has nothing to lose and reads as dead.
    private bool IsOut => health is { IsDead: true, MaxValue: > 0 };

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        resume = yieldProvider?.Resume;
        if (backPack is not null)
        {
            onOpen = OnOpenBackPack;
            onClose = OnBackPackClosed;
            backPack.OpenEvent += onOpen;
            backPack.CloseEvent += onClose;
            listensToBackPack = true;
        }
        onOffObjects.On();
    }

    protected override void OnEnable() => mayRun = true;

    protected override void OnDisable()
    {
        fill = null;
        mayRun = false;
    }

    protected override void OnDestroy()
    {
        if (events is not null && onStartFire is not null)
        {
            events.StartFireEvent -= onStartFire;
            events.EndFireEvent -= onEndFire;
        }
        if (health is not null && onHealthChanged is not null)
            health.OnValueChanged -= onHealthChanged;
        if (listensToBackPack && backPack is not null)
        {
            backPack.OpenEvent -= onOpen;
            backPack.CloseEvent -= onClose;
        }
    }

    public void Init(IWeapon weapon)
    {
        events = weapon.Events;
        // The tower's own health, which stands on its object from the start, before the weapon is set up.
        if (health is null && (weapon as Component)?.GetComponent<IHealth>() is { } own)
        {
            health = own;
            onHealthChanged = OnHealthChanged;
            health.OnValueChanged += onHealthChanged;
        }
    }

    public void Activate()
    {
        if (!slider.Exists() || events is null)
            return;
        slider.SetMaxValue(MAX_VALUE);
        slider.SetValue(0f);
        shownOut = false;
        onStartFire ??= OnStartFire;
        onEndFire ??= OnEndFire;
        events.StartFireEvent -= onStartFire;
        events.EndFireEvent -= onEndFire;
        events.StartFireEvent += onStartFire;
        events.EndFireEvent += onEndFire;
    }

    public void Deactivate()
    {
        StopFill();
        if (!slider.Exists())
            return;
        if (events is not null && onStartFire is not null)
        {
            events.StartFireEvent -= onStartFire;
            events.EndFireEvent -= onEndFire;
        }
        slider.SetValue(0f);
    }

    private void OnStartFire(float time) => StopFill();

    private void OnEndFire(float reloadTime)
    {
        StopFill();
        // A tower struck down in its last reload still lets its shot go; it does not reload while it is out.
        if (IsOut)
            slider.OrNull()?.SetValue(0f);
        else if (mayRun)
            fill = Run(Fill(reloadTime));
    }

    private void OnHealthChanged(int previous)
    {
        if (IsOut)
        {
            shownOut = true;
            StopFill();
            slider.OrNull()?.SetValue(0f);
            return;
        }
        if (!shownOut)
            return;
        // Up again in the fight (the towers' rally), it fires after a whole reload; mended as the wave ends, its bar
        // fills from empty when the backpack closes on the next wave.
        shownOut = false;
        if (mayRun && backPack is not { IsOpened: true } && events?.Weapon.Description is { } description)
        {
            StopFill();
            fill = Run(Fill(description.ReloadTime));
        }
    }

    private void OnOpenBackPack()
    {
        onOffObjects.On();
        maxView.Off();
        StopFill();
    }

    private void OnBackPackClosed()
    {
        onOffObjects.Off();
        if ((fill is null || fill.IsDone) && mayRun && !IsOut && events?.Weapon.Description is { } description)
            fill = Run(Fill(description.ReloadTime));
    }

    private void StopFill()
    {
        StopRoutine(fill);
        fill = null;
    }

    private IEnumerator Fill(float time)
    {
        // A camp with all its soldiers out sends no more: its bar stands full under the mark that says so.
        if (events?.Weapon is AllyTowerDefenseWeapon { IsUnitsLimitReached: true })
        {
            maxView.On();
            slider.OrNull()?.SetValue(MAX_VALUE);
            fill = null;
            yield break;
        }
        maxView.Off();
        for (var elapsed = 0f; elapsed < time; elapsed += Clock.Delta)
        {
            slider.OrNull()?.SetValue(MAX_VALUE - (time - elapsed) / time);
            yield return resume;
        }
        slider.OrNull()?.SetValue(MAX_VALUE);
        fill = null;
    }
}

/// <summary>Binds a fire effect to a weapon and switches it with its own object.</summary>
public sealed class InGameGridWeaponFireEffectInitter : Component
{
    [Authored]
    private InGameGridWeaponFireEffect? fireEffect;

    [Authored]
    private Weapon? weapon;

    // A shared item template cannot name its kind of weapon: without a link it serves the weapon on its own object.
    protected override void OnCreate()
    {
        weapon = weapon.OrNull() ?? GetComponent<Weapon>();
        if (weapon.Exists())
            fireEffect.OrNull()?.Init(weapon);
    }

    protected override void OnEnable() => fireEffect.OrNull()?.Activate();

    protected override void OnDisable() => fireEffect.OrNull()?.Deactivate();
}
