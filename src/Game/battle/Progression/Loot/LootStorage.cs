/*
 * Keeps the inventory in one JSON preference made of three lists. The constructor binds the lists,
 * the properties read and replace them whole, and Read and Write turn an item into its JSON text
 * and back. LootUpgradeManager loads from here once and then writes each change back through the
 * setters.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>
/// The saved inventory: equipped ids, ids not yet seen, and one JSON text per collected item. Every write saves the
/// whole preference.
/// </summary>
public sealed class LootStorage
{
    private readonly JSONValueWrapper<List<int>> used;
    private readonly JSONValueWrapper<List<int>> newItems;
    private readonly JSONValueWrapper<List<string>> collected;

    public LootStorage(PersistentPrefsManager prefs, string key)
    {
        var data = new PersistentJsonData(prefs, key);
        // One absent list is enough to count as fresh, and the save waits until all three have
        // been fetched.
        var fresh = !data.Has("used") || !data.Has("new") || !data.Has("collected");
        used = data.GetList<int>("used");
        newItems = data.GetList<int>("new");
        collected = data.GetList<string>("collected");
        if (fresh)
            data.SavePref();
    }

    public List<int> Used
    {
        get => used.Value;
        set => used.Value = value;
    }

    public List<int> NewItems
    {
        get => newItems.Value;
        set => newItems.Value = value;
    }

    /// <summary>The readable entries, in collection order; unreadable ones are skipped.</summary>
    public List<LootData> Collected
    {
        get
        {
            // A new list is built on each read, so edits to it are stored only once it is assigned
            // back.
            List<LootData> entries = [];
            foreach (var text in collected.Value)
                if (Read(text) is { } entry)
                    entries.Add(entry);
            return entries;
        }
        set
        {
            List<string> texts = [];
            foreach (var entry in value)
                texts.Add(Write(entry));
            collected.Value = texts;
        }
    }

    private static LootData? Read(string text)
    {
        if (JSON.Parse(text) is not JSONClass node)
            return null;
        return new LootData(node["id"].AsInt, node["m"].Value, (LootRank)node["r"].AsInt, node["l"].AsInt);
    }

    private static string Write(LootData entry)
    {
        // The keys must match those in Read, and the rank is saved as its number, so renumbering
        // LootRank would change the rank of saved items.
        var node = new JSONClass();
        node["id"].AsInt = entry.id;
        node["m"] = entry.modelName;
        node["r"].AsInt = (int)entry.rank;
        node["l"].AsInt = entry.level;
        return node.ToString();
    }
}
