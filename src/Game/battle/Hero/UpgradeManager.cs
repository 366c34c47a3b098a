using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;

namespace Quillmere.Battle.Hero;

/// <summary>
/// The hero's bought upgrades: their definitions come from "rpg"."upgrades", the owned levels from the persistent
/// preferences, and owning a level applies the effects of every level up to it.
/// </summary>
public sealed class UpgradeManager : IEffectProvider, IWeaponEffectProvider
{
    public const string UPGRADE_PREF_NAME_PREFIX = "rpg_upgrade_";
    public const string UPGRADE_N_LEVEL = "everyNLevel";
    public const string UPGRADE_REWARD_LEVEL = "rewardEveryNLevel";

    private readonly ServerJsonParameters? section;
    private List<Upgrade> upgrades = [];

    public UpgradeManager(IHero hero, ServerJsonParameters? section)
    {
        this.section = section;
        if (section is not null)
            section.ChangedEvent += ReloadParameters;
        Load();
        hero.RegisterEffectProvider((IEffectProvider)this);
        D.I<IWeaponModifiersProvider>()?.RegisterEffectProvider(this);
    }

    /// <summary>Raised before a bought level is stored: handlers still read the level from before.</summary>
    public event Action? InitSuccessful;

    public event Action? WeaponsChanged;

    event Action? IEffectProvider.EffectsChangedEvent
    {
        add => WeaponsChanged += value;
        remove => WeaponsChanged -= value;
    }

    event Action? IWeaponEffectProvider.EffectsChangedEvent
    {
        add => WeaponsChanged += value;
        remove => WeaponsChanged -= value;
    }

    public IReadOnlyList<Upgrade> Upgrades => upgrades;

    private GameParametersCollection Parameters => section?.Data["upgrades"] ?? GameParametersCollection.empty;

    private static PersistentPrefsManager? Prefs => D.I<PersistentPrefsManager>();

    public void ReloadParameters()
    {
        Load();
        WeaponsChanged?.Invoke();
    }

    private void Load()
    {
        List<Upgrade> loaded = [];
        var parameters = Parameters;
        foreach (var key in parameters.GetKeys())
            loaded.Add(Upgrade.FromParameters(key, parameters[key]));
        upgrades = loaded;
        // What the owned levels grant was granted when they were bought, not again at each launch.
        foreach (var upgrade in upgrades)
            for (var level = 1; level <= GetLevel(upgrade.Name); level++)
                if (upgrade.GetEffect(level) is GemResourceEffect grant)
                    grant.MarkPaid();
    }

    public Upgrade? GetUpgrade(string name)
    {
        foreach (var upgrade in upgrades)
            if (upgrade.Name == name)
                return upgrade;
        return null;
    }

    public int GetLevel(string name) => Prefs?.GetInt(UPGRADE_PREF_NAME_PREFIX + name) ?? 0;

    /// <summary>The hero takes a bought level into account at once.</summary>
    public void SetLevel(string name, int level)
    {
        InitSuccessful?.Invoke();
        Prefs?.SetInt(UPGRADE_PREF_NAME_PREFIX + name, level);
        WeaponsChanged?.Invoke();
    }

    public int GetEveryNLevel() => Parameters.GetInt(UPGRADE_N_LEVEL, 5);

    public string GetRewardEveryNLevel() => Parameters.GetString(UPGRADE_REWARD_LEVEL);

    public IEnumerable<IInGameHeroStatModifier> GetEffects()
    {
        foreach (var upgrade in upgrades)
        {
            var owned = GetLevel(upgrade.Name);
            for (var level = 1; level <= owned; level++)
                yield return upgrade.GetEffect(level);
        }
    }

    /// <summary>Upgrades act on every weapon alike.</summary>
    public IEnumerable<IWeaponEffect> GetEffects(string weaponName)
    {
        foreach (var upgrade in upgrades)
        {
            var owned = GetLevel(upgrade.Name);
            for (var level = 1; level <= owned; level++)
                if (upgrade.GetEffect(level) is IWeaponEffect effect)
                    yield return effect;
        }
    }
}
