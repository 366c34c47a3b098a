/*
 * Hands loads and saves to the shared GEUserDataFileStorage, with the Finish methods as callbacks,
 * so a request may end after its Process method has returned.
 */
using Quillmere.Data.Providers;

namespace Quillmere.Data.Saves;

/// <summary>The save file as the provider of the player's data.</summary>
public sealed class GEUserDataFileStorageUDProvider(GEUserDataFileStorage fileStorage) : AbstractModelProvider
{
    public override IReadOnlyList<Type> SupportedTypes => fileStorage.knownTypes;

    /// <summary>
    /// The filter of each type must be a sequence of GEModel and not null, since the storage walks
    /// through it to register the entries.
    /// </summary>
    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request) =>
        fileStorage.Load(request.modelTypesAndFilters, FinishLoadRequest);

    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) =>
        fileStorage.Save(request.models, FinishSaveRequest);

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) =>
        throw new NotImplementedException("Player data cannot be deleted.");
}
