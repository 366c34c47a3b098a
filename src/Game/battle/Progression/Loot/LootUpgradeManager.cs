/*
 * Owns the player's loot in memory and mirrors each change into LootStorage. The constructor
 * rebuilds the items from the save through the LootCollection catalogue, registers with the hero
 * as a source of stat effects and, given resources, creates the LootUpgradeHandler that charges
 * for levels. Collect, Equip, Unequip, Merge and Upgrade change the in-memory state and the save,
 * then raise events that the screens follow. WeaponsChanged is the signal for the hero side that
 * GetEffects may now give another answer.
 */
using Quillmere.Battle.Hero;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>The player's loot: what was collected, what is worn (one item a model), what is new, merges and upgrades.</summary>
public interface ILootManager
{
    event Action<Loot>? EquipEvent;
    event Action<Loot>? UnequipEvent;
    event Action<Loot>? CollectEvent;
    event Action<Loot>? DisposeEvent;
    event Action? SeenEvent;

    IEnumerable<Loot> Used { get; }
    IEnumerable<Loot> Collected { get; }

    /// <summary>Pays for levels; null when the game has no resources to pay with.</summary>
    ILootUpgradeController? UpgradeController { get; }

    Loot? Collect(string modelName, LootRank rank, int level);
    void Equip(int id);
    void Unequip(int id);
    bool IsEquipped(int id);
    bool IsNew(int id);
    void MarkSeen();
    void Merge(IEnumerable<Loot> loots, Loot result);
    Loot? GetModel(string modelName, LootRank rank, int level);
}

/// <summary>The loot inventory, saved under "loots" at every change; the worn items add their power to the hero.</summary>
public sealed class LootUpgradeManager : ILootManager, IEffectProvider
{
    public const string PREFS_KEY = "loots";

    private readonly LootStorage storage;
    private readonly LootCollection loots;
    /// <summary>
    /// Each id here is also a key of collected: loading filters on it, Equip checks it and Merge
    /// removes from both. Used relies on that when it indexes without a check.
    /// </summary>
    private readonly List<int> usedIds = [];
    private readonly HashSet<int> newItems = [];
    private readonly Dictionary<int, Loot> collected = [];

    public const string CommonResourceName = "gold";

    public LootUpgradeManager(
        LootCollection collection,
        PersistentPrefsManager prefs,
        IHero? hero,
        BaseResourcesController? resources = null
    )
    {
        loots = collection;
        storage = new LootStorage(prefs, PREFS_KEY);
        // An entry the catalogue cannot build is left out of memory but stays in the save, because
        // later writes edit the stored list and do not rebuild it from this dictionary.
        foreach (var entry in storage.Collected)
            if (loots.GetModel(entry.id, entry.modelName, entry.rank, entry.level) is { } loot)
                collected[loot.Id] = loot;
        // Must follow the loop above, since a worn id is accepted only if its item was loaded.
        foreach (var id in storage.Used)
            if (collected.ContainsKey(id))
                usedIds.Add(id);
        newItems.UnionWith(storage.NewItems);
        hero?.RegisterEffectProvider(this);
        // The handler gets this class's Upgrade as its callback, so a paid upgrade goes through
        // the controller. Calling Upgrade directly raises the level without payment.
        if (resources is not null)
            UpgradeController = new LootUpgradeHandler(resources, CommonResourceName, loots.ModelNames, Upgrade);
    }

    public ILootUpgradeController? UpgradeController { get; }

    public event Action<Loot>? EquipEvent;
    public event Action<Loot>? UnequipEvent;
    public event Action<Loot>? CollectEvent;
    public event Action<Loot>? DisposeEvent;
    public event Action? SeenEvent;
    public event Action? WeaponsChanged;

    /// <summary>
    /// The provider's event is WeaponsChanged under the interface's name, so both kinds of
    /// subscriber are told by one Invoke.
    /// </summary>
    event Action? IEffectProvider.EffectsChangedEvent
    {
        add => WeaponsChanged += value;
        remove => WeaponsChanged -= value;
    }

    public LootCollection Catalogue => loots;

    public IEnumerable<Loot> Used
    {
        get
        {
            // Runs lazily over the live list: equipping another item or taking one off while
            // enumerating makes the next step throw, so copy the sequence first.
            foreach (var id in usedIds)
                yield return collected[id];
        }
    }

    public IEnumerable<Loot> Collected => collected.Values;

    public IEnumerable<IInGameHeroStatModifier> GetEffects()
    {
        foreach (var id in usedIds)
            if (collected.TryGetValue(id, out var loot))
                yield return loot;
    }

    public Loot? GetModel(string modelName, LootRank rank, int level) => loots.GetModel(modelName, rank, level);

    public bool IsEquipped(int id) => usedIds.Contains(id);

    public bool IsNew(int id) => newItems.Contains(id);

    public Loot? Collect(string modelName, LootRank rank, int level)
    {
        // When the catalogue makes no item, null is returned before anything is changed, saved or
        // announced.
        if (loots.CreateUniqueModel(modelName, rank, level) is not { } loot)
            return null;
        collected[loot.Id] = loot;
        var entries = storage.Collected;
        entries.Add(Entry(loot));
        storage.Collected = entries;
        MarkNew(loot.Id);
        CollectEvent?.Invoke(loot);
        return loot;
    }

    public void Equip(int id)
    {
        if (!collected.TryGetValue(id, out var loot))
            return;
        // One item a model is worn, so the slot is searched by name. With id 4 worn and id 9 of
        // the same model equipped, 9 takes the place of 4, UnequipEvent fires for 4 and then
        // EquipEvent for 9. UsedLootCollectionView needs that order: it clears the model's slot on
        // the first event and fills it on the second.
        var slot = usedIds.FindIndex(used => collected[used].Name == loot.Name);
        if (slot < 0)
            usedIds.Add(id);
        else if (usedIds[slot] == id)
            return;
        else
        {
            var replaced = collected[usedIds[slot]];
            usedIds[slot] = id;
            UnequipEvent?.Invoke(replaced);
        }
        storage.Used = [.. usedIds];
        EquipEvent?.Invoke(loot);
        WeaponsChanged?.Invoke();
    }

    public void Unequip(int id)
    {
        if (!collected.TryGetValue(id, out var loot))
            return;
        if (usedIds.Remove(id))
            storage.Used = [.. usedIds];
        UnequipEvent?.Invoke(loot);
        WeaponsChanged?.Invoke();
    }

    public void MarkSeen()
    {
        // The set answers IsNew and the stored list survives a restart, so both are emptied.
        newItems.Clear();
        storage.NewItems = [];
        SeenEvent?.Invoke();
    }

    public void Merge(IEnumerable<Loot> inputs, Loot result)
    {
        // A working copy: the inputs are struck from it one by one, and it is saved once after the
        // loop.
        var entries = storage.Collected;
        var anyEquipped = false;
        foreach (var input in inputs)
        {
            // A worn input is taken off before it is disposed of, so listeners see UnequipEvent
            // first and DisposeEvent second.
            if (usedIds.Remove(input.Id))
            {
                anyEquipped = true;
                UnequipEvent?.Invoke(input);
            }
            collected.Remove(input.Id);
            var stored = entries.FindIndex(entry => entry.id == input.Id);
            if (stored >= 0)
                entries.RemoveAt(stored);
            DisposeEvent?.Invoke(input);
        }
        // The worn list is saved and the hero side told once, however many worn inputs were used
        // up.
        if (anyEquipped)
        {
            storage.Used = [.. usedIds];
            WeaponsChanged?.Invoke();
        }
        if (loots.CreateUniqueModel(result.Name, result.Rank, result.Level) is not { } merged)
        {
            // The inputs are already gone from memory, so their removal is saved here too, with no
            // result added.
            storage.Collected = entries;
            return;
        }
        entries.Add(Entry(merged));
        storage.Collected = entries;
        collected[merged.Id] = merged;
        MarkNew(merged.Id);
        CollectEvent?.Invoke(merged);
    }

    /// <summary>The item one level higher. Callers check the top level and take the payment first.</summary>
    public Loot Upgrade(Loot loot)
    {
        var entries = storage.Collected;
        var stored = entries.FindIndex(entry => entry.id == loot.Id);
        // The id is kept, so the worn list, the new marks and the handler's events still point at
        // this item. An item of level 2 is stored as level 3 in its old position.
        var raised = new LootData(loot.Id, loot.Name, loot.Rank, loot.Level + 1);
        if (stored >= 0)
            entries[stored] = raised;
        storage.Collected = entries;
        var upgraded = loots.GetModel(loot.Id, loot.Name, loot.Rank, loot.Level + 1) ?? loot;
        collected[loot.Id] = upgraded;
        WeaponsChanged?.Invoke();
        return upgraded;
    }

    private static LootData Entry(Loot loot) => new(loot.Id, loot.Name, loot.Rank, loot.Level);

    private void MarkNew(int id)
    {
        var stored = storage.NewItems;
        stored.Add(id);
        storage.NewItems = stored;
        newItems.Add(id);
    }
}
