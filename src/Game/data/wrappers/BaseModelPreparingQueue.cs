using Quillmere.Data.Providers;
using Quillmere.Data.Strategies;

namespace Quillmere.Data.Wrappers;

/// <summary>Prepares one type after another for a save or a deletion.</summary>
public sealed class BaseModelPreparingQueue(
    ModelMap models,
    Dictionary<Type, AbstractModelProviderStrategy> strategies,
    Dictionary<Type, object> dataPointers,
    bool isDeletion
) : ModelConversionQueue(models.Keys)
{
    public event Action<
        BaseModelPreparingQueue,
        ModelMap?,
        Dictionary<Type, object>
    >? modelsPreparingCompleteEventHandler;

    public void beginPrepareModels() => Begin();

    protected override void Complete(ModelMap? preparedModels) =>
        modelsPreparingCompleteEventHandler?.Invoke(this, preparedModels, dataPointers);

    protected override void Convert(Type type, Action<IList?> done)
    {
        if (!dataPointers.TryGetValue(type, out var pointer) || !strategies.TryGetValue(type, out var strategy))
        {
            Log.Error("No strategy, check GEM config");
            done(null);
        }
        else if (strategy is IAsyncAbstractModelProviderStrategy background)
        {
            background.modelsPreparingCompleteEventHandler += OnPrepared;
            background.beginPrepareModels(type, models[type], pointer, isDeletion);
        }
        else
            done(strategy.PrepareModels(type, models[type], pointer, isDeletion));

        void OnPrepared(IAsyncAbstractModelProviderStrategy sender, IList? prepared)
        {
            sender.modelsPreparingCompleteEventHandler -= OnPrepared;
            done(prepared);
        }
    }
}
