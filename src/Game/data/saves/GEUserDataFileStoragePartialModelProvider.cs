/*
 * Makes catalogue entries out of the names found in the save document. A load waits until the
 * storage has read its file, then CreateEntries looks up the section of each requested type and
 * builds one model for each key there. Saves report success without writing anything.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Providers;

namespace Quillmere.Data.Saves;

/// <summary>Catalogue entries that exist only because the save file names them, as persistent preferences do.</summary>
public sealed class GEUserDataFileStoragePartialModelProvider(
    GEUserDataFileStorage fileStorage,
    IReadOnlyList<Type> knownTypes,
    IReadOnlyList<string> sectionNames
) : AbstractModelProvider
{
    /// <summary>
    /// Types and sections are paired by position, so both lists must keep the same order. A
    /// repeated type throws.
    /// </summary>
    private readonly Dictionary<Type, string> typeKey = knownTypes.Zip(sectionNames).ToDictionary();

    public override IReadOnlyList<Type> SupportedTypes => knownTypes;

    /// <summary>
    /// Runs at once if the file has been read, otherwise when it has. Without a document the load
    /// is answered with null.
    /// </summary>
    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request) =>
        fileStorage.WhenLoaded(() =>
            FinishLoadRequest(
                fileStorage.Data is { } document ? CreateEntries(document, request.modelTypesAndFilters.Keys) : null
            )
        );

    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) => FinishSaveRequest(true);

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request)
    {
        // Only models of the known types count: an empty list, or models of other types, still
        // ends in success.
        if (request.models.Any(entry => knownTypes.Contains(entry.Key) && entry.Value.Count > 0))
            throw new NotImplementedException("Entries of the save file cannot be deleted.");
        FinishDeleteRequest(true);
    }

    private ModelMap CreateEntries(JSONClass document, IEnumerable<Type> types)
    {
        var factories = D.I<ModelFactoryProvider>() ?? new();
        var entries = new ModelMap();
        // A type with no section is left out of the result rather than given an empty list.
        foreach (var type in types)
            if (typeKey.TryGetValue(type, out var key) && document[key] is JSONClass section)
                entries[type] = section
                    .getKeys()
                    .Select(name => factories.GetModelFactory(type).CreateModel(type, -1, name))
                    .ToList();
        return entries;
    }
}
