using System.Globalization;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Languages;

namespace Quillmere.Battle.Hero;

/// <summary>
/// The hero's catalogue of weapon numbers. Each name and level has one description for the life of the process,
/// which follows every change of the game's weapon effects. It also adds the hero's own damage to damage weapons.
/// </summary>
public sealed class HeroWeaponProvider : IHeroWeaponDescriptionProvider, IWeaponEffectProvider, IWeaponEffect
{
    private readonly Dictionary<string, IWeaponDescription> descriptions = [];
    private readonly Dictionary<string, IWeaponDescriptionFactory> factories = [];
    private readonly IWeaponModifiersProvider provider;
    private readonly Hero hero;
    private IBackPackModelsCollection? modelsCollection;
    private readonly IWeaponEffect[] self;

    public HeroWeaponProvider(
        IWeaponModifiersProvider provider,
        Hero hero,
        IEnumerable<IWeaponDescriptionFactory> factories,
        IBackPackModelsCollection? modelsCollection
    )
    {
        this.provider = provider;
        this.hero = hero;
        this.modelsCollection = modelsCollection;
        self = [this];
        provider.RegisterEffectProvider(this);
        foreach (var factory in factories)
            this.factories[factory.Name] = factory;
    }

    // Declared for the contract; this provider's effects change only through the hero, which recomputes anyway.
    public event Action? EffectsChangedEvent
    {
        add { }
        remove { }
    }

    public IEnumerable<string> Weapons => factories.Keys;

    public string GetWeaponName(string name, int level) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", name, level);

    public IWeaponDescription? GetWeaponDescription(string name, int level)
    {
        var key = GetWeaponName(name, level);
        if (descriptions.TryGetValue(key, out var cached))
            return cached;
        if (!factories.TryGetValue(name, out var factory) && (factory = FactoryFromCatalogue(name)) is null)
            return null;
        var made = new SmartWeaponDescription(factory.Create(level), provider);
        descriptions[key] = made;
        return made;
    }

    public IEnumerable<IWeaponEffect> GetEffects(string weaponName) =>
        Models?.GetModelByName(weaponName) is { Type: StatsItemType.Damage } ? self : [];

    // The backpack's catalogue may be registered after the hero was set up; its weapons join as they are asked for.
    private IBackPackModelsCollection? Models => modelsCollection ??= D.I<IBackPackModelsCollection>();

    private IWeaponDescriptionFactory? FactoryFromCatalogue(string name)
    {
        if (Models?.GetModelByName(name) is not BackPackWeaponModel model)
            return null;
        var factory = new WeaponDescriptionByLevelFactory(model);
        factories[name] = factory;
        return factory;
    }

    public void Apply(RawWeaponData data) => data.damage += hero.Value.Damage;

    public string GetHumanReadableString() => "+" + LocalizationHelper.Shown(hero.Value.Damage);
}
