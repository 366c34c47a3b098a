using Quillmere.Battle.BackPack;
using Quillmere.Battle.Battle;
using Quillmere.Core.Switches;
using Quillmere.Level.Services;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.Weapons;

/// <summary>A weapon's reload bar in the backpack grid, filled over the reload time after each attack.</summary>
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
    private InGameYieldInstruction? resume;
    private Routine? fill;
    private bool mayRun;
    private Action<float>? onStartFire;
    private Action<float>? onEndFire;
    private Action? onOpen;
    private Action? onClose;
    private bool listensToBackPack;

    public float Progress => slider.OrNull()?.Value ?? 0f;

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
        if (listensToBackPack && backPack is not null)
        {
            backPack.OpenEvent -= onOpen;
            backPack.CloseEvent -= onClose;
        }
    }

    public void Init(IWeapon weapon) => events = weapon.Events;

    public void Activate()
    {
        if (!slider.Exists() || events is null)
            return;
        slider.SetMaxValue(MAX_VALUE);
        slider.SetValue(0f);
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
        if (mayRun)
            fill = Run(Fill(reloadTime));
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
        if (fill is null && mayRun && events?.Weapon.Description is { } description)
            fill = Run(Fill(description.ReloadTime));
    }

    private void StopFill()
    {
        StopRoutine(fill);
        fill = null;
    }

    private IEnumerator Fill(float time)
    {
        // An army camp with all its units out shows its full bar; the camps come with the army.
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
