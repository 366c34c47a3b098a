/*
 * Maps the saved backpack under one preferences key to typed properties. Size and items go through
 * wrappers over the same persistent JSON, and the list wrapper is given ReadItem and WriteItem to
 * convert its elements. Each element is a string that itself contains JSON, so it is parsed
 * separately from the list around it.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Battle.BackPack.Model;

/// <summary>The saved backpack: its size and items, each item kept as the text of a JSON object.</summary>
public sealed class BackPackModelJsonData
{
    private readonly PersistentJsonData data;
    private readonly JSONValueWrapper<int> rows;
    private readonly JSONValueWrapper<int> cols;
    private readonly JSONValueWrapper<List<BackPackCellModel?>> items;

    public BackPackModelJsonData(PersistentPrefsManager manager, string prefsKey)
    {
        data = new PersistentJsonData(manager, prefsKey);
        cols = data.Get<int>("cols");
        rows = data.Get<int>("rows");
        items = data.GetList<BackPackCellModel?>("items", ReadItem, WriteItem);
    }

    public int Rows
    {
        get => rows.Value;
        set => rows.Value = value;
    }

    public int Cols
    {
        get => cols.Value;
        set => cols.Value = value;
    }

    /// <summary>Elements that hold no JSON object are left out.</summary>
    public List<BackPackCellModel> Items
    {
        // ReadItem yields null for an unreadable element, and OfType drops it here. The list is
        // new on each read, so adding to it saves nothing until it is assigned back.
        get => [.. items.Value.OfType<BackPackCellModel>()];
        set => items.Value = [.. value];
    }

    private static BackPackCellModel? ReadItem(JSONNode element)
    {
        try
        {
            return JSON.Parse(element.Value) is JSONClass item
                ? new BackPackCellModel
                {
                    Index = item["Index"].AsInt,
                    ItemName = item["ItemName"].Value,
                    Level = item["Level"].AsInt,
                }
                : null;
        }
        catch (Exception)
        {
            // Text that fails to parse costs only its own element; the other items still load.
            return null;
        }
    }

    private static void WriteItem(JSONNode element, BackPackCellModel? item)
    {
        // A null item leaves its element as it was given.
        if (item is null)
            return;
        var json = new JSONClass();
        json["Index"].AsInt = item.Index;
        json["ItemName"].Value = item.ItemName;
        json["Level"].AsInt = item.Level;
        element.Value = json.ToString();
    }
}
