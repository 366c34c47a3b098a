using System.Collections.Frozen;
using System.Reflection;
using Quillmere.Core.Models;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.Data.Catalogue;

/// <summary>The one form in which the player's data changes: set a field, add to it, or create its entity.</summary>
public sealed class UDModification(int id, string name) : GEModel(id, name)
{
    public const string CREATING_MODEL_FIELD_NAME = "CREATE_MODEL";

    // The game's own entities are not here: their modifications are built in code, with the type itself.
    private static readonly FrozenDictionary<string, Type> geModelNameSynonyms = new[]
    {
        typeof(ResourceModel),
        typeof(PersistentPrefModel),
        typeof(ProductModel),
        typeof(ProductPriceModel),
        typeof(ProductModificationLinkModel),
        typeof(ProductInGameCurrencyLinkModel),
        typeof(UDModification),
    }.ToFrozenDictionary(type => type.GetCustomAttribute<GEModelAttribute>()?.geModelSynonym ?? type.Name);

    [ModelField("model_name")]
    public string? model_name
    {
        get;
        set
        {
            if (value == field)
                return;
            field = value;
            modelType = geModelNameSynonyms.GetValueOrDefault(value ?? "");
        }
    }

    [ModelField("field_name")]
    public string field_name { get; set; } = "";

    public Type? modelType { get; set; }
    public int? model_id { get; set; }

    /// <summary>Addresses the entity when there is no <see cref="model_id"/>.</summary>
    public string? model_name_id { get; set; }
    public int? field_value { get; set; }
    public int? field_delta { get; set; }
    public string? string_value { get; set; }
    public bool isString { get; set; }

    /// <summary>Unix seconds; -1 until applied.</summary>
    public int applyTime { get; set; } = -1;

    /// <summary>Keeps the modification out of the journal, and its apply time as it is.</summary>
    public bool DoNotSync { get; set; }
    public bool isDynamicModification { get; set; }
    public bool isModelCreatingModification => field_name == CREATING_MODEL_FIELD_NAME;

    public static UDModification createUDModification(
        Type? modelType,
        int modelId,
        string fieldName,
        int? value,
        int? delta
    ) => createUDModification(modelType, modelId, null, fieldName, value, delta);

    public static UDModification createUDModification(
        Type? modelType,
        string? modelNameId,
        string fieldName,
        int? value,
        int? delta
    ) => createUDModification(modelType, null, modelNameId, fieldName, value, delta);

    public static UDModification createUDModification(
        Type? modelType,
        int? modelId,
        string? modelNameId,
        string fieldName,
        int? value,
        int? delta
    ) =>
        new(0, Guid.NewGuid().ToString())
        {
            modelType = modelType,
            model_id = modelId,
            model_name_id = modelNameId,
            field_name = fieldName,
            field_value = value,
            field_delta = delta,
            isDynamicModification = true,
        };

    /// <summary>An id wins over the name, so pass null for entities that are known by name only.</summary>
    public static UDModification createStringUDModification(
        Type? modelType,
        int? modelId,
        string? modelNameId,
        string fieldName,
        string? text
    )
    {
        var modification = createUDModification(modelType, modelId, modelNameId, fieldName, null, null);
        modification.isString = true;
        modification.string_value = text;
        return modification;
    }

    public static UDModification createModelCreatingModification(
        Type modelType,
        int? modelId,
        string? modelNameId,
        string? newModelInfo
    ) => createStringUDModification(modelType, modelId, modelNameId, CREATING_MODEL_FIELD_NAME, newModelInfo);

    /// <summary>Stores keep the target in one column: a number is an id, anything else a name.</summary>
    internal void SetTarget(string? idOrName)
    {
        model_id = int.TryParse(idOrName, out var id) ? id : null;
        model_name_id = model_id is null ? idOrName : null;
    }
}
