using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Observables;

namespace Quillmere.Battle.Hero;

/// <summary>
/// The battle's hero. Every recomputation applies every registered effect, in registration order, to a fresh copy of
/// the base statistics; weapon effects are gathered here for the weapon descriptions too.
/// </summary>
public sealed class Hero : IHero, IValueObservable<IHeroStats>, IWeaponModifiersProvider
{
    private readonly List<IEffectProvider> effectProviders = [];
    private readonly List<IWeaponEffectProvider> weaponEffectProviders = [];
    private HeroStats baseStats = new();
    private HeroStats computedStats;

    public Hero()
        : this([], null) { }

    public Hero(IEnumerable<IWeaponDescriptionFactory> factories, IBackPackModelsCollection? models)
    {
        computedStats = new HeroStats(baseStats);
        WeaponProvider = new HeroWeaponProvider(this, this, factories, models);
        ComponentProvider.RegisterComponent<IHeroWeaponDescriptionProvider>(WeaponProvider);
        ComponentProvider.RegisterComponent<IWeaponModifiersProvider>(this);
        Power = new HeroPower(this);
    }

    /// <summary>
    /// Sets up the hero of the process with its base statistics and upgrades, as levels need it; the rest of the
    /// game's effect providers register with it afterwards.
    /// </summary>
    public static Hero Install(IEnumerable<IWeaponDescriptionFactory> factories, IBackPackModelsCollection? models)
    {
        var hero = new Hero(factories, models);
        ComponentProvider.RegisterComponent<IHero>(hero);
        _ = new HeroGameParametersUpdater(hero, RpgParameters.Section);
        ComponentProvider.RegisterComponent(new UpgradeManager(hero, RpgParameters.Section));
        return hero;
    }

    /// <summary>The hero over the backpack's catalogue: one description factory per weapon model.</summary>
    public static Hero Install(IBackPackModelsCollection? models)
    {
        List<IWeaponDescriptionFactory> factories = [];
        if (models is BackPackItemsCollection collection)
            foreach (var weapon in collection.Weapons)
                factories.Add(new WeaponDescriptionByLevelFactory(weapon));
        return Install(factories, models);
    }

    public HeroPower Power { get; }

    public HeroWeaponProvider WeaponProvider { get; }

    public IHeroStats Value => computedStats;

    public HeroStats BaseStats => baseStats;

    public event Action<IHeroStats?>? StatsChangedEvent;

    /// <summary>Raised before the statistics change event, so weapon numbers are current when listeners look.</summary>
    public event Action? OnEffectsChanged;

    event Action<IHeroStats>? IValueObservable<IHeroStats>.OnValueChanged
    {
        add => StatsChangedEvent += value!;
        remove => StatsChangedEvent -= value!;
    }

    event Action? IWeaponModifiersProvider.EffectsChangedEvent
    {
        add => OnEffectsChanged += value;
        remove => OnEffectsChanged -= value;
    }

    public void RegisterEffectProvider(IEffectProvider provider)
    {
        effectProviders.Add(provider);
        provider.EffectsChangedEvent += Recompute;
        Recompute();
    }

    public void RegisterEffectProvider(IWeaponEffectProvider provider)
    {
        weaponEffectProviders.Add(provider);
        provider.EffectsChangedEvent += Recompute;
        Recompute();
    }

    // A level's buffs last one level; left registered, every later level would count them again.
    public void UnregisterEffectProvider(IEffectProvider provider)
    {
        if (!effectProviders.Remove(provider))
            return;
        provider.EffectsChangedEvent -= Recompute;
        Recompute();
    }

    public void UnregisterEffectProvider(IWeaponEffectProvider provider)
    {
        if (!weaponEffectProviders.Remove(provider))
            return;
        provider.EffectsChangedEvent -= Recompute;
        Recompute();
    }

    public IEnumerable<IWeaponEffect> GetEffects(string weaponName)
    {
        foreach (var provider in weaponEffectProviders)
        foreach (var effect in provider.GetEffects(weaponName))
            yield return effect;
    }

    public void SetStats(HeroStats stats)
    {
        baseStats = stats;
        Recompute();
    }

    public void Recompute()
    {
        var previous = computedStats;
        var next = new HeroStats(baseStats);
        try
        {
            foreach (var provider in effectProviders)
            foreach (var modifier in provider.GetEffects())
                modifier.Apply(next);
        }
        catch (Exception exception)
        {
            // A broken effect keeps the statistics as they were rather than half applied.
            Log.Error($"Hero statistics were not recomputed: {exception.Message}");
            return;
        }
        computedStats = next;
        OnEffectsChanged?.Invoke();
        StatsChangedEvent?.Invoke(previous);
    }
}
