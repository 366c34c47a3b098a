/*
 * Gives a strategy a second, event-based way to be called. Each begin method passes the wrapped
 * strategy's work to Background.Run and raises the matching event with the list that comes back. A
 * listener has to be in place by the time the work ends, because the result is given nowhere else.
 * The ordinary LoadModels and PrepareModels throw, so a caller that wants a direct answer goes
 * through Decorated.
 */
namespace Quillmere.Data.Strategies;

/// <summary>A strategy that answers later, through events.</summary>
public interface IAsyncAbstractModelProviderStrategy
{
    /// <summary>
    /// The list is null when the strategy could not do the work.
    /// </summary>
    event Action<IAsyncAbstractModelProviderStrategy, IList?>? modelsLoadingCompleteEventHandler;
    event Action<IAsyncAbstractModelProviderStrategy, IList?>? modelsPreparingCompleteEventHandler;

    void beginLoadModels(Type modelType, object? inputData, object? filter);
    void beginPrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion);
}

/// <summary>Runs another strategy in the background.</summary>
public sealed class AsyncModelProviderStrategyDecorator(AbstractModelProviderStrategy decoratedStrategy)
    : AbstractModelProviderStrategy,
        IAsyncAbstractModelProviderStrategy
{
    public event Action<IAsyncAbstractModelProviderStrategy, IList?>? modelsLoadingCompleteEventHandler;
    public event Action<IAsyncAbstractModelProviderStrategy, IList?>? modelsPreparingCompleteEventHandler;

    /// <summary>For a caller that is in the background already.</summary>
    public AbstractModelProviderStrategy Decorated => decoratedStrategy;

    /// <summary>
    /// The event names only this decorator and not the request, so a listener cannot tell two
    /// overlapping loads apart.
    /// </summary>
    public void beginLoadModels(Type modelType, object? inputData, object? filter) =>
        Background.Run(
            () => decoratedStrategy.LoadModels(modelType, inputData, filter),
            models => modelsLoadingCompleteEventHandler?.Invoke(this, models)
        );

    /// <summary>
    /// The work uses the caller's own list and data pointer, so both should be left alone until the
    /// event comes.
    /// </summary>
    public void beginPrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion) =>
        Background.Run(
            () => decoratedStrategy.PrepareModels(modelType, models, dataPointer, isDeletion),
            prepared => modelsPreparingCompleteEventHandler?.Invoke(this, prepared)
        );

    public override IList LoadModels(Type modelType, object? inputData, object? filter = null) =>
        throw new NotImplementedException("Use beginLoadModels.");

    public override IList PrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion = false) =>
        throw new NotImplementedException("Use beginPrepareModels.");
}
