using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Providers;
using Quillmere.Data.Strategies;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Saves;

/// <summary>A save document, and the catalogue entries whose data is wanted from it.</summary>
public sealed record GEUserDataJsonParserInputData(JSONNode data, ModelFilters modelTypesAndFilters);

/// <summary>Converts between the save document, with one section for each kind of player data, and the live objects.</summary>
public sealed class GEUserDataJsonParser(IReadOnlyDictionary<Type, string> keyForType)
{
    private readonly GEUserDataThinJsonStrategy strategy = new();
    private readonly Dictionary<Type, (JSONClass Section, List<JSONClass> Entries)> lastSections = [];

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

    /// <summary>The document of every entry's data, one section for each kind, each entry under its name.</summary>
    public JSONClass Serialize(Dictionary<Type, Dictionary<string, GEModel>> sections)
    {
        var document = new JSONClass(sections.Count);
        foreach (var (type, entries) in sections)
            document[keyForType[type]] = SectionOf(type, entries);
        return document;
    }

    // A change of gold saves every section, and most of them (hundreds of preferences) have not moved: a section
    // whose entries are the very ones written last time is handed on as it was. Nothing changes a section once made.
    private JSONClass SectionOf(Type type, Dictionary<string, GEModel> entries)
    {
        if (lastSections.TryGetValue(type, out var last) && Unchanged(entries, last.Entries))
            return last.Section;
        var section = new JSONClass(entries.Count);
        var written = last.Entries ?? [];
        written.Clear();
        foreach (var model in entries.Values)
            if (model.userData is GEUserData data && strategy.Entry(data) is { Count: > 0 } json)
            {
                section[data.Model.Name] = json;
                written.Add(json);
            }
        lastSections[type] = (section, written);
        return section;
    }

    private bool Unchanged(Dictionary<string, GEModel> entries, List<JSONClass> written)
    {
        var index = 0;
        foreach (var model in entries.Values)
            if (model.userData is GEUserData data && strategy.Entry(data) is { Count: > 0 } json)
                if (index >= written.Count || !ReferenceEquals(written[index++], json))
                    return false;
        return index == written.Count;
    }
}
