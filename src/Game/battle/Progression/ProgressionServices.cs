/*
 * Builds the lobby's loot, skill and weapon services and hands them to ComponentProvider. Install
 * needs the hero and the catalogue manager first, then goes through three blocks, each of which
 * asks D.I whether its main service already exists and skips itself if so. A repeated call
 * therefore fills gaps instead of replacing live services. Loot and skills also need the saved
 * prefs; weapons do not.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Skills;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;

namespace Quillmere.Battle.Progression;

/// <summary>What the lobby sells for the battle, made once a launch after the hero: loot, skills, then the weapon collection.</summary>
public static class ProgressionServices
{
    public const string SkillsCollectionPath = "battle/progression/SkillsCollection";
    public const string LootCollectionPath = "battle/progression/LootCollection";

    /// <summary>Collections not given are the shipped ones.</summary>
    public static void Install(LootCollection? lootCollection = null, SkillsCollection? skillsCollection = null)
    {
        // The hero goes into loot and skills, the manager into weapons; without either one nothing
        // is registered, not even the part that could be built.
        if (D.I<IHero>() is not { } hero || D.I<AbstractGEManager>() is not { } manager)
        {
            Log.Error("ProgressionServices: there is no hero or no catalogue, so the lobby sells nothing.");
            return;
        }
        var prefs = D.I<PersistentPrefsManager>();
        // Null prefs skip loot and skills without a log line, while the weapons below are still
        // made.
        if (D.I<ILootManager>() is null && prefs is not null)
        {
            // The argument wins, then the shipped asset, then an empty collection, so the
            // inventory gets a collection even when the asset is missing.
            var loot = lootCollection ?? Resources.Load<LootCollection>(LootCollectionPath) ?? new LootCollection();
            var resources = D.I<BaseResourcesController>();
            var inventory = new LootUpgradeManager(loot, prefs, hero, resources);
            ComponentProvider.RegisterComponent<ILootManager>(inventory);
            ComponentProvider.RegisterComponent(new LootHelper(inventory, inventory.UpgradeController));
            ComponentProvider.RegisterComponent<ILootChestGenerator>(
                new LootChestGenerator(inventory, loot.ModelNames, prefs)
            );
        }
        if (D.I<SkillsController>() is null && prefs is not null)
        {
            var skills =
                skillsCollection ?? Resources.Load<SkillsCollection>(SkillsCollectionPath) ?? new SkillsCollection();
            ComponentProvider.RegisterComponent(new SkillsController(hero, skills, prefs, SkillsController.MAX_LEVEL));
        }
        if (D.I<LobbyWeaponsProvider>() is null)
        {
            // Another implementation of the interface casts to null here, and the provider then
            // gets an empty model list.
            var items = D.I<IBackPackModelsCollection>() as BackPackItemsCollection;
            var balance = D.I<AdaptiveModelProvider>().OrNull()?.Get() ?? new AdaptiveModel();
            ComponentProvider.RegisterComponent(new LobbyWeaponsProvider(manager, items?.AllModels ?? [], balance));
        }
    }
}
