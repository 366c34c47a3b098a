/*
 * Turns local changes into journal entries, entries into the JSON exchanged with the server, and
 * pulled entries back into changes to apply. A shared table ties each model class to two names:
 * the device name held in model_type and the server name written to JSON, and both directions
 * translate through it. A class or name missing from the table is carried as UnknownModelType, for
 * which ToUDModification gives null. Numbers travel as text, and a set value takes precedence over
 * a delta both when an entry is made and when it is applied.
 */
using System.Reflection;
using System.Text;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;

namespace Quillmere.Data.Journal;

/// <summary>One entry of the journal, and the unit that devices exchange through the server.</summary>
public sealed class ModificationInfo
{
    public const string UnknownModelType = "unkown_model_type";

    /// <summary>
    /// The starting rows, which AddTypeAndServerType extends. An entry for OfferModel holds
    /// "OfferModel" in model_type and goes out as "Offers".
    /// </summary>
    private static readonly AppLocal<List<ModelTypeNames>> KnownTypes = new(() =>
        [
            new(typeof(ResourceModel), "resource", "Resources"),
            new(typeof(PersistentPrefModel), "persistentPref", PersistentPrefModel.MODEL_TABLE_NAME),
            new(typeof(Quillmere.Level.Models.LevelModel), "LevelModel", "Levels"),
            new(typeof(Sales.OfferModel), "OfferModel", "Offers"),
            new(typeof(Quillmere.Story.Quests.Models.QuestModel), "QuestModel", "Quests"),
            new(typeof(Quillmere.Battle.Weapons.WeaponGEModel), "weapon", "Weapons"),
        ]
    );

    public ModificationInfo() { }

    public ModificationInfo(UDModification modification, int id)
    {
        this.id = id;
        model_name = modification.model_name_id ?? "";
        // Looked up once, and model_type is init-only, so an entry made before its class is
        // registered stays unknown and is one that UnknownModificationCompactificator drops.
        model_type =
            KnownTypes.Value.Find(known => known.Type == modification.modelType)?.DeviceName ?? UnknownModelType;
        field_name = modification.field_name;
        is_string = modification.isString;
        field_value = (is_string ? modification.string_value : modification.field_value?.ToString()) ?? "";
        // A delta is kept only for a numeric change without a set value: value 5 with delta 3 is
        // stored as "5" and "", delta 3 alone as "" and "3".
        field_delta =
            is_string || modification.field_value is not null ? "" : modification.field_delta?.ToString() ?? "";
        apply_time = modification.applyTime;
    }

    public ModificationInfo(JSONNode json)
    {
        id = json.GetInt("id");
        device_id = Text("device_id");
        model_name = Text("model_name");
        // The server name is turned back into the device name, so "Offers" is held as
        // "OfferModel".
        model_type =
            KnownTypes.Value.Find(known => known.ServerName == Text("model_type"))?.DeviceName ?? UnknownModelType;
        field_name = Text("field_name");
        field_value = Text("field_value");
        field_delta = Text("field_delta");
        apply_time = json.GetInt("apply_time");
        // An entry without this member counts as numeric.
        is_string = json.ContainsKey("is_string") && json["is_string"].AsBool;

        string Text(string key) => json.ContainsKey(key) ? json[key].Value : "";
    }

    /// <summary>Unique on the device that made the entry.</summary>
    public int id { get; init; }

    /// <summary>Empty for this device's own entries.</summary>
    public string device_id { get; init; } = "";
    public string model_name { get; init; } = "";
    public string model_type { get; init; } = UnknownModelType;
    public string field_name { get; init; } = "";
    /// <summary>
    /// Value, delta and time have setters because folding writes them into the entry that stays;
    /// what identifies the entry is init-only.
    /// </summary>
    public string field_value { get; set; } = "";
    public string field_delta { get; set; } = "";
    public int apply_time { get; set; }
    public bool is_string { get; init; }

    /// <summary>Lets modifications of a model class reach the server, under the given name.</summary>
    public static void AddTypeAndServerType(Type clientType, string serverType)
    {
        // The attribute supplies the device name, so a class without it is logged and skipped.
        if (clientType.GetCustomAttribute<GEModelAttribute>() is not { } named)
        {
            Log.Error("class doesnt have GEModelAttribute " + clientType.Name);
            return;
        }
        // Lookups take the first match, so a second row for the same class or server name would
        // not be found by it.
        if (KnownTypes.Value.Exists(known => known.Type == clientType || known.ServerName == serverType))
            throw new ArgumentException($"{clientType.Name} or {serverType} is registered already.");
        KnownTypes.Value.Add(new(clientType, named.geModelSynonym, serverType));
    }

    public static void AddTypesAndServerTypes(IEnumerable<(Type ClientType, string ServerType)> pairs)
    {
        // Pairs are added one by one: those before a duplicate stay registered when it throws, and
        // those after it are not reached.
        foreach (var (clientType, serverType) in pairs)
            AddTypeAndServerType(clientType, serverType);
    }

    /// <summary>
    /// The caller passes the device id because device_id is empty on this device's own entries.
    /// AppendJson writes the same members in the same order, so a change to one belongs in both.
    /// </summary>
    public JSONClass ToJson(string deviceId) =>
        new()
        {
            ["device_id"] = deviceId,
            ["id"] = new JSONData(id),
            ["model_name"] = model_name,
            ["model_type"] = Names?.ServerName ?? UnknownModelType,
            ["field_name"] = field_name,
            ["field_value"] = field_value,
            ["field_delta"] = field_delta,
            ["apply_time"] = new JSONData(apply_time),
            ["is_string"] = new JSONData(is_string),
        };

    /// <summary>
    /// The text of <see cref="ToJson"/>, written without the tree: the journal writes every waiting entry at each
    /// save and each push, and the tree of an entry weighed a few times its text.
    /// </summary>
    public StringBuilder AppendJson(StringBuilder text, string deviceId) =>
        text.Append('{')
            .AppendMember("device_id", deviceId, first: true)
            .AppendMember("id", id)
            .AppendMember("model_name", model_name)
            .AppendMember("model_type", Names?.ServerName ?? UnknownModelType)
            .AppendMember("field_name", field_name)
            .AppendMember("field_value", field_value)
            .AppendMember("field_delta", field_delta)
            .AppendMember("apply_time", apply_time)
            .AppendMember("is_string", is_string)
            .Append('}');

    /// <summary>The entries as one compact JSON array, as a tree of them would be written.</summary>
    public static string ToJsonArray(IReadOnlyList<ModificationInfo> entries, string deviceId)
    {
        var text = new StringBuilder(256 * entries.Count + 4).Append(JSONText.ArrayOpening);
        // The separator goes before each entry but the first, so an empty list gives just the
        // opening and the closing.
        for (var index = 0; index < entries.Count; index++)
            entries[index].AppendJson(index > 0 ? text.Append(JSONText.ElementSeparator) : text, deviceId);
        return text.Append(JSONText.ArrayClosing).ToString();
    }

    /// <summary>The modification to apply for a pulled entry; null when the entry makes no sense here.</summary>
    public UDModification? ToUDModification()
    {
        if (Names?.Type is not { } type)
            return null;
        var modification = is_string
            ? UDModification.createStringUDModification(type, null, model_name, field_name, field_value)
            : ToNumericModification(type);
        // Assigned only when a modification was made, which then carries the time of the entry
        // rather than that of the pull.
        modification?.DoNotSync = true;
        modification?.applyTime = apply_time;
        return modification;
    }

    /// <summary>
    /// The kind is not compared here; FoldingCompactificator checks is_string itself.
    /// </summary>
    public bool HasSameField(ModificationInfo other) =>
        model_name == other.model_name && model_type == other.model_type && field_name == other.field_name;

    public override string ToString() => ToJson(device_id.Length > 0 ? device_id : "LOCAL_MODIFICATION").ToString();

    /// <summary>
    /// Searched at each call, so an entry read from the database resolves as soon as its class is
    /// registered. Null for a device name that the table lacks.
    /// </summary>
    private ModelTypeNames? Names => KnownTypes.Value.Find(known => known.DeviceName == model_type);

    private UDModification? ToNumericModification(Type type)
    {
        // Just one of the two numbers reaches createUDModification: value "5" passes 5 and null,
        // while delta "3" alone passes null and 3.
        var isValue = field_value.Length > 0;
        var text = isValue ? field_value : field_delta;
        if (int.TryParse(text, out var amount))
            return UDModification.createUDModification(
                type,
                model_name,
                field_name,
                isValue ? amount : null,
                isValue ? null : amount
            );
        // Text that does not fit an int, such as "3000000000", is logged; two empty fields give
        // null without a log entry.
        if (text.Length > 0)
            Log.Error((isValue ? "Failed to parse field_value " : "Failed to parse field_delta ") + text);
        return null;
    }

    private sealed record ModelTypeNames(Type Type, string DeviceName, string ServerName);
}
