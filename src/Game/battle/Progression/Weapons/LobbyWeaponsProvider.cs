/*
 * Joins the weapon models to the backpack items by name and keeps the descriptions in one
 * dictionary, from which the lists, effects and prices are read. A change of choice comes back
 * through OnSelected, which updates the draw and then raises EffectsChangedEvent; an upgrade only
 * raises the event. The constructor fills the dictionary before it builds the draw from its keys,
 * and registers the provider for effects last.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Chance;
using Quillmere.Data;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>
/// The lobby's weapon collection: one description per catalogue weapon that the backpack knows, the names the battle
/// may offer, a fair draw among them, and the chosen weapons' lobby damage bonus.
/// </summary>
public sealed class LobbyWeaponsProvider : IWeaponEffectProvider, IPriceProvider
{
    public const int MaxSelected = 8;

    private readonly Dictionary<string, LobbyWeaponDescription> weapons = [];
    private readonly RandomizerByProbability<string> random;
    private readonly ILevelManager? levelManager;
    private readonly AdaptiveModel adaptiveModel;

    public LobbyWeaponsProvider(
        AbstractGEManager manager,
        IEnumerable<IBackPackGeneratedItemModel> items,
        AdaptiveModel adaptiveModel
    )
    {
        levelManager = manager.getLevelManager();
        this.adaptiveModel = adaptiveModel;
        // Copied into a list because it is searched again for each model.
        List<IBackPackGeneratedItemModel> known = [.. items];
        var models = manager.getModelManager().getModels<WeaponGEModel>();
        foreach (var model in models)
        {
            var item = known.Find(candidate => candidate.Model.Name == model.Name);
            if (item is null)
                continue;
            var description = new LobbyWeaponDescription(model, item.Model.Positions, item.OpenAtLevel, manager, this);
            // Subscribed only once the description is built, so a choice it already holds does not
            // reach OnSelected; the loop after the draw is made accounts for it.
            description.SelectEvent += OnSelected;
            // A bought level changes the bonus at once, not at the next selection change.
            description.UpgradeEvent += RaiseEffectsChanged;
            weapons[model.Name] = description;
        }
        // The draw starts with the whole collection and then loses the weapons that are not
        // chosen. OnSelected later includes or excludes names the draw already knows.
        random = new RandomizerByProbability<string>(weapons.Keys);
        foreach (var description in weapons.Values)
            if (!description.IsSelected)
                random.Exclude(description.Name);
        if (D.I<IWeaponModifiersProvider>() is { } modifiers)
            modifiers.RegisterEffectProvider(this);
    }

    public event Action? EffectsChangedEvent;

    public IEnumerable<LobbyWeaponDescription> Weapons => weapons.Values;

    public RandomizerByProbability<string> Randomizer => random;

    /// <summary>
    /// Read lazily: the choice is checked as the caller steps through, so a caller that changes it
    /// inside the loop should copy the names first, as LobbyWeaponsScreen does.
    /// </summary>
    public IEnumerable<string> SelectedWeapons
    {
        get
        {
            foreach (var description in weapons.Values)
                if (description.IsSelected)
                    yield return description.Name;
        }
    }

    /// <summary>
    /// The check comes first because a dictionary lookup throws on a null key.
    /// </summary>
    public LobbyWeaponDescription? GetDescription(string? name) =>
        string.IsNullOrEmpty(name) ? null : weapons.GetValueOrDefault(name);

    /// <summary>
    /// The description is itself the effect: a chosen weapon yields one, while an unchosen or
    /// unknown one yields an empty sequence.
    /// </summary>
    public IEnumerable<IWeaponEffect> GetEffects(string weaponName)
    {
        if (weapons.TryGetValue(weaponName, out var description) && description.IsSelected)
            yield return description;
    }

    /// <summary>The price depends on the level alone; a name outside the collection cannot be bought.</summary>
    public float GetPrice(string weaponName) =>
        weapons.TryGetValue(weaponName, out var description)
            ? adaptiveModel.GetUpgradeCost(description.Level)
            : float.MaxValue;

    private void OnSelected(LobbyWeaponDescription description)
    {
        // The draw is brought up to date before the event goes out, so listeners that read
        // Randomizer see the new choice.
        if (description.IsSelected)
            random.Include(description.Name);
        else
            random.Exclude(description.Name);
        RaiseEffectsChanged();
    }

    private void RaiseEffectsChanged() => EffectsChangedEvent?.Invoke();
}
