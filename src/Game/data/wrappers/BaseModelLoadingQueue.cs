using Quillmere.Data.Providers;
using Quillmere.Data.Strategies;

namespace Quillmere.Data.Wrappers;

/// <summary>Loads the types of one request and reports them together.</summary>
public interface IModelLoadingQueue
{
    event Action<IModelLoadingQueue, ModelMap?>? modelsLoadingCompleteEventHandler;

    void beginLoadModels();
}

/// <summary>Loads one type after another. A type that the raw data lacks is an empty list.</summary>
public sealed class BaseModelLoadingQueue(
    ModelFilters modelFilters,
    Dictionary<Type, AbstractModelProviderStrategy> strategies,
    Dictionary<Type, object> dataPointers
) : ModelConversionQueue(modelFilters.Keys), IModelLoadingQueue
{
    public event Action<IModelLoadingQueue, ModelMap?>? modelsLoadingCompleteEventHandler;

    public void beginLoadModels() => Begin();

    protected override void Complete(ModelMap? loadedModels) =>
        modelsLoadingCompleteEventHandler?.Invoke(this, loadedModels);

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
