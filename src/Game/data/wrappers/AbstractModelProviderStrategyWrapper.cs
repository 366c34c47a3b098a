using Quillmere.Data.Providers;
using Quillmere.Data.Strategies;

namespace Quillmere.Data.Wrappers;

/// <summary>The converted models; null on failure.</summary>
public sealed record ModelProviderStrategyWrapper_ModelsLoadingEventArgs(ModelMap? models);

/// <summary>What the driver should store for a save; null on failure.</summary>
public sealed record ModelProviderStrategyWrapper_ModelsSavingingEventArgs(object? preparedModels);

/// <summary>What the driver should store for a deletion; null on failure.</summary>
public sealed record ModelsDeletion(object? preparedModels);

/// <summary>The converting half of a provider: raw data to models and back, with one strategy for each type.</summary>
public abstract class AbstractModelProviderStrategyWrapper
{
    public abstract event EventHandler<ModelProviderStrategyWrapper_ModelsLoadingEventArgs>? modelLoadingEventHandler;
    public abstract event EventHandler<ModelProviderStrategyWrapper_ModelsSavingingEventArgs>? modelPreparingEventHandler;
    public abstract event EventHandler<ModelsDeletion>? OnModelsDeletionPrepared;

    public abstract IReadOnlyList<Type> ModelTypes { get; }

    public abstract void beginLoadModels(ModelFilters modelTypesAndFilters, object data);
    public abstract void beginPrepareModels(ModelMap models);
    public abstract void beginPrepareDeletion(ModelMap models);
    public abstract AbstractModelProviderStrategy? GetStrategyForType(Type type);
}
