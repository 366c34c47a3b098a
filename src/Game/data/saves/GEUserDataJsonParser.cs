using Quillmere.Core.Json;
using Quillmere.Data.Providers;
using Quillmere.Data.Strategies;

namespace Quillmere.Data.Saves;

/// <summary>A save document, and the catalogue entries whose data is wanted from it.</summary>
public sealed record GEUserDataJsonParserInputData(JSONNode data, ModelFilters modelTypesAndFilters);

/// <summary>Converts between the save document, with one section for each kind of player data, and the live objects.</summary>
public sealed class GEUserDataJsonParser(IReadOnlyDictionary<Type, string> keyForType)
{
    private readonly GEUserDataThinJsonStrategy strategy = new();

    /// <summary>Section name → the name an older save wrote that section under. Read only when the new name is absent.</summary>
    public IReadOnlyDictionary<string, string> FormerSections { get; set; } = new Dictionary<string, string>();

    public ModelMap Deserialize(GEUserDataJsonParserInputData input)
    {
        var filled = new ModelMap();
        foreach (var (type, models) in input.modelTypesAndFilters)
            filled[type] = strategy.LoadModels(type, Section(input.data, keyForType[type]), models);
        return filled;
    }

    private JSONNode Section(JSONNode document, string name) =>
        !document.ContainsKey(name) && FormerSections.TryGetValue(name, out var former) && document.ContainsKey(former)
            ? document[former]
            : document[name];

    public JSONClass Serialize(IEnumerable<(Type Type, IList UserDatas)> sections)
    {
        var document = new JSONClass();
        foreach (var (type, userDatas) in sections)
            strategy.PrepareModels(type, userDatas, document[keyForType[type]] = new JSONClass());
        return document;
    }
}
