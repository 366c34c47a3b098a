using Quillmere.Data.Providers;
using Quillmere.Data.Strategies;

namespace Quillmere.Data.Wrappers;

/// <summary>Loads the types of one request and reports them together.</summary>
public interface IModelLoadingQueue
{
    event Action<IModelLoadingQueue, ModelMap?>? modelsLoadingCompleteEventHandler;

    void beginLoadModels();
}

/// <summary>
/// Loads one type after another. A type that the raw data lacks is an empty list. When every type loads in the
/// background, they all load in one background job: a job each would cost the start a frame for every type.
/// </summary>
public sealed class BaseModelLoadingQueue(
    ModelFilters modelFilters,
    Dictionary<Type, AbstractModelProviderStrategy> strategies,
    Dictionary<Type, object> dataPointers
) : ModelConversionQueue(modelFilters.Keys), IModelLoadingQueue
{
    public event Action<IModelLoadingQueue, ModelMap?>? modelsLoadingCompleteEventHandler;

    private bool startedInOneGo;

    public void beginLoadModels()
    {
        if (InOneGo() is not { } steps)
            Begin();
        else if (startedInOneGo)
            Complete(null);
        else
        {
            startedInOneGo = true;
            Background.Run(() => LoadAll(steps), Complete);
        }
    }

    protected override void Complete(ModelMap? loadedModels) =>
        modelsLoadingCompleteEventHandler?.Invoke(this, loadedModels);

    /// <summary>What loads each type, in the request's order; null unless every one of them loads in the background.</summary>
    private List<(Type Type, AbstractModelProviderStrategy Strategy, object Pointer)>? InOneGo()
    {
        List<(Type, AbstractModelProviderStrategy, object)> steps = [];
        foreach (var type in modelFilters.Keys)
        {
            if (
                !dataPointers.TryGetValue(type, out var pointer)
                || strategies.GetValueOrDefault(type) is not AsyncModelProviderStrategyDecorator background
            )
                return null;
            steps.Add((type, background.Decorated, pointer));
        }
        return steps;
    }

    /// <summary>Stops at the first type that fails, as the loading one by one does.</summary>
    private ModelMap? LoadAll(List<(Type Type, AbstractModelProviderStrategy Strategy, object Pointer)> steps)
    {
        ModelMap loaded = [];
        foreach (var (type, strategy, pointer) in steps)
        {
            if (strategy.LoadModels(type, pointer, modelFilters[type]) is not { } models)
                return null;
            loaded[type] = models;
        }
        return loaded;
    }

    protected override void Convert(Type type, Action<IList?> done)
    {
        if (!dataPointers.TryGetValue(type, out var pointer) || !strategies.TryGetValue(type, out var strategy))
        {
            Log.Warning("Unable to find dataPointer / strategy for type " + type);
            done(new List<object>());
        }
        else if (strategy is IAsyncAbstractModelProviderStrategy background)
        {
            background.modelsLoadingCompleteEventHandler += OnLoaded;
            background.beginLoadModels(type, pointer, modelFilters[type]);
        }
        else
            done(strategy.LoadModels(type, pointer, modelFilters[type]));

        void OnLoaded(IAsyncAbstractModelProviderStrategy sender, IList? models)
        {
            sender.modelsLoadingCompleteEventHandler -= OnLoaded;
            done(models);
        }
    }
}
