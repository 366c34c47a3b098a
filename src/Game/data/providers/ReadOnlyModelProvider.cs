/*
 * Settles saves and deletions from the request alone, writing nothing, while loads stay with
 * BaseModelProvider.
 */
using Quillmere.Data.Drivers;
using Quillmere.Data.Wrappers;

namespace Quillmere.Data.Providers;

/// <summary>A provider that refuses to save or delete any model.</summary>
public sealed class ReadOnlyModelProvider(
    AbstractModelProviderStorageDriver storageDriver,
    AbstractModelProviderStrategyWrapper strategyWrapper
) : BaseModelProvider(storageDriver, strategyWrapper)
{
    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) =>
        FinishSaveRequest(IsEmpty(request.models));

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) =>
        FinishDeleteRequest(IsEmpty(request.models));

    /// <summary>
    /// A map with no lists, or with only empty ones, asks for no change and so gets true; a single
    /// model in one list gives false.
    /// </summary>
    private static bool IsEmpty(ModelMap models) => models.Values.All(list => list.Count == 0);
}
