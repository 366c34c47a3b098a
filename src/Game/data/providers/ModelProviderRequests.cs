/*
 * Packs the arguments of a load, save or delete call into an object that the provider's matching
 * Process method receives.
 */
using Quillmere.Core.Requests;

namespace Quillmere.Data.Providers;

/// <summary>Something a provider was asked to do. The id comes back untouched in the answer.</summary>
public abstract class ModelProviderRequest(object? requestId) : BaseRequest
{
    public object? requestId { get; } = requestId;
}

public sealed class ModelProviderLoadingRequest(ModelFilters modelTypesAndFilters, object? requestId)
    : ModelProviderRequest(requestId)
{
    public ModelFilters modelTypesAndFilters { get; } = modelTypesAndFilters;
}

public sealed class ModelProviderSavingRequest(ModelMap models, object? requestId) : ModelProviderRequest(requestId)
{
    /// <summary>
    /// This is the map that was passed in, not a copy, so types removed from it while the request
    /// is processed are gone for its other holders too.
    /// </summary>
    public ModelMap models { get; } = models;
}

public sealed class ModelProviderDeletingRequest(ModelMap models, object? requestId) : ModelProviderRequest(requestId)
{
    public ModelMap models { get; } = models;
}
