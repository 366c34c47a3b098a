/*
 * Loads and prepares models for a configured list of types, and answers through events instead of
 * return values. Loading preprocesses the raw data in the background, asks the subclass for a data
 * pointer per type, then runs a loading queue over strategies and pointers. Saving and deletion
 * share Prepare, which starts from empty pointers, runs a preparing queue and lets the subclass
 * turn the result into its final form. Null in an event's arguments tells the listener that no
 * result was produced.
 */
using Quillmere.Data.Providers;
using Quillmere.Data.Strategies;

namespace Quillmere.Data.Wrappers;

/// <summary>Runs the strategies type after type. A subclass says where each type lives in the raw data: its data pointer.</summary>
public abstract class BaseModelProviderStrategyWrapper : AbstractModelProviderStrategyWrapper
{
    private Dictionary<Type, AbstractModelProviderStrategy>? _providerStrategiesMap;

    public override event EventHandler<ModelProviderStrategyWrapper_ModelsLoadingEventArgs>? modelLoadingEventHandler;
    public override event EventHandler<ModelProviderStrategyWrapper_ModelsSavingingEventArgs>? modelPreparingEventHandler;
    public override event EventHandler<ModelsDeletion>? OnModelsDeletionPrepared;

    /// <summary>
    /// The start lists run in parallel: the entry at index i of each belongs to the type at index i
    /// here.
    /// </summary>
    public IReadOnlyList<Type> startModelTypes { get; init; } = [];
    public IReadOnlyList<AbstractModelProviderStrategy> startProviderStrategies { get; init; } = [];
    public override IReadOnlyList<Type> ModelTypes => startModelTypes;

    /// <summary>
    /// Built on first use, because the init properties are filled only after construction; the map
    /// is then kept.
    /// </summary>
    private Dictionary<Type, AbstractModelProviderStrategy> ProviderStrategiesMap =>
        _providerStrategiesMap ??= PairWithTypes(startProviderStrategies);

    public override AbstractModelProviderStrategy? GetStrategyForType(Type type) =>
        ProviderStrategiesMap.GetValueOrDefault(type);

    public override void beginLoadModels(ModelFilters modelTypesAndFilters, object data) =>
        Background.Run(
            () => beginPreProcessData(data),
            processed =>
            {
                // Without processed data or pointers no queue is started, and listeners still get
                // their answer, a null.
                if (processed is null || getDataPointers(processed, modelTypesAndFilters.Keys) is not { } pointers)
                {
                    modelLoadingEventHandler?.Invoke(this, new(null));
                    return;
                }
                var queue = new BaseModelLoadingQueue(modelTypesAndFilters, ProviderStrategiesMap, pointers);
                // Subscribed before the start, so a queue that completes at once is still heard.
                queue.modelsLoadingCompleteEventHandler += (_, models) =>
                    modelLoadingEventHandler?.Invoke(this, new(models));
                queue.beginLoadModels();
            }
        );

    public override void beginPrepareModels(ModelMap models) =>
        Prepare(models, isDeletion: false, prepared => modelPreparingEventHandler?.Invoke(this, new(prepared)));

    public override void beginPrepareDeletion(ModelMap models) =>
        Prepare(models, isDeletion: true, prepared => OnModelsDeletionPrepared?.Invoke(this, new(prepared)));

    /// <summary>Runs in the background.</summary>
    protected abstract object? beginPreProcessData(object data);
    protected abstract Dictionary<Type, object>? getDataPointers(object data, IEnumerable<Type> types);
    protected abstract Dictionary<Type, object>? getEmptyDataPointers(IEnumerable<Type> types);
    protected abstract object? postProcessData(ModelMap preparedModels, Dictionary<Type, object> dataPointers);

    /// <summary>
    /// Zip stops at the shorter list, and DistinctBy keeps the first pair of a repeated type, which
    /// ToDictionary would otherwise reject by throwing. Types A, B, A with values 1, 2, 3 give A=1,
    /// B=2.
    /// </summary>
    protected Dictionary<Type, T> PairWithTypes<T>(IReadOnlyList<T> values, string? warnAbout = null)
    {
        if (warnAbout is not null && values.Count != startModelTypes.Count)
            Log.Warning($"startModelTypeNames.Length != {warnAbout}.Length!");
        return startModelTypes.Zip(values).DistinctBy(pair => pair.First).ToDictionary();
    }

    private void Prepare(ModelMap models, bool isDeletion, Action<object?> done)
    {
        if (getEmptyDataPointers(models.Keys) is not { } pointers)
        {
            done(null);
            return;
        }
        var queue = new BaseModelPreparingQueue(models, ProviderStrategiesMap, pointers, isDeletion);
        // The pointers the queue worked with go to postProcessData too, since the output may have
        // been built inside them. When that returns null, the prepared map itself is handed out.
        queue.modelsPreparingCompleteEventHandler += (_, prepared, _) =>
            done(prepared is null ? null : postProcessData(prepared, pointers) ?? prepared);
        queue.beginPrepareModels();
    }
}
