/*
 * Strips the listed types from a save request and lets BaseModelProvider do the rest.
 */
using Quillmere.Data.Drivers;
using Quillmere.Data.Wrappers;

namespace Quillmere.Data.Providers;

/// <summary>A provider that leaves some types out of every save.</summary>
public sealed class SaveFiltratingModelProvider(
    AbstractModelProviderStorageDriver storageDriver,
    AbstractModelProviderStrategyWrapper strategyWrapper,
    IReadOnlyList<Type> notSavingTypes
) : BaseModelProvider(storageDriver, strategyWrapper)
{
    protected override void ProcessSaveRequest(ModelProviderSavingRequest request)
    {
        // Works on the request's own map, which the base method then reads. Remove does nothing
        // for a type that is not in it.
        foreach (var type in notSavingTypes)
            request.models.Remove(type);
        base.ProcessSaveRequest(request);
    }
}
