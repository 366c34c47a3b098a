/*
 * Runs the request cycle that providers share. A Begin method puts a request in the queue,
 * ProccessRequest makes it current and hands it to the subclass, and the subclass calls the
 * matching Finish method, which raises the completion event and turns the provider idle. The
 * current request decides IsBusy and supplies the id of the answer, so a subclass must finish each
 * request once, with the method of its own kind.
 */
using Quillmere.Core.Requests;
using Quillmere.Data.Strategies;

namespace Quillmere.Data.Providers;

/// <summary>Serves load, save and delete requests one at a time, and answers each with one event.</summary>
public abstract class AbstractModelProvider : IModelProvider, IService
{
    private readonly BaseRequestQueue myRequestQueue;
    /// <summary>
    /// Held from ProccessRequest until TurnIdle; null means idle.
    /// </summary>
    private IRequest? currentRequest;

    protected AbstractModelProvider() => myRequestQueue = new BaseRequestQueue(this);

    public event EventHandler<ModelProvider_ModelsLoadingEventArgs>? OnModelsLoadingComplete;
    public event EventHandler<ModelProvider_ModelsSavingEventArgs>? OnModelsSavingComplete;
    public event EventHandler<ModelProvider_ModelsDeletingEventArgs>? OnModelsDeletingComplete;
    public event Action? IdleEventHandler;

    public abstract IReadOnlyList<Type> SupportedTypes { get; }
    public bool IsBusy => currentRequest is not null;
    /// <summary>
    /// Null when idle, and also when the current request is of another kind.
    /// </summary>
    public ModelProviderLoadingRequest? CurrentLoadingRequest => currentRequest as ModelProviderLoadingRequest;
    public ModelProviderSavingRequest? CurrentSavingRequest => currentRequest as ModelProviderSavingRequest;
    public ModelProviderDeletingRequest? CurrentDeletingRequest => currentRequest as ModelProviderDeletingRequest;

    /// <summary>
    /// Null says that there is no strategy for the type; providers that have strategies override
    /// this.
    /// </summary>
    public virtual AbstractModelProviderStrategy? GetStrategyForType(Type type) => null;

    public void BeginLoadModels(ModelFilters modelTypesAndFilters, object? requestId = null) =>
        myRequestQueue.AddRequest(new ModelProviderLoadingRequest(modelTypesAndFilters, requestId));

    public void BeginSaveModels(ModelMap models, object? requestId = null) =>
        myRequestQueue.AddRequest(new ModelProviderSavingRequest(models, requestId));

    public void BeginDeleteModels(ModelMap models, object? requestId = null) =>
        myRequestQueue.AddRequest(new ModelProviderDeletingRequest(models, requestId));

    public void ProccessRequest(IRequest request)
    {
        currentRequest = request;
        switch (request)
        {
            case ModelProviderLoadingRequest load:
                ProcessLoadRequest(load);
                break;
            case ModelProviderSavingRequest save:
                ProcessSaveRequest(save);
                break;
            case ModelProviderDeletingRequest delete:
                ProcessDeleteRequest(delete);
                break;
            default:
                // No completion event fits an unknown request, but the provider must still turn
                // idle or it would stay busy for good.
                Log.Error($"unknown request type! type:{request.GetType().Name}");
                TurnIdle();
                break;
        }
    }

    /// <summary>
    /// May return before the work is done; the provider stays busy until the matching Finish method
    /// is called.
    /// </summary>
    protected abstract void ProcessLoadRequest(ModelProviderLoadingRequest request);
    protected abstract void ProcessSaveRequest(ModelProviderSavingRequest request);
    protected abstract void ProcessDeleteRequest(ModelProviderDeletingRequest request);

    /// <summary>Ends the current load; null models mean that it failed.</summary>
    protected void FinishLoadRequest(ModelMap? models) =>
        Finish(OnModelsLoadingComplete, new(models, CurrentLoadingRequest!.requestId));

    /// <summary>
    /// Call only while a save is current: the models and the id of the answer are read from it
    /// before Finish clears it.
    /// </summary>
    protected void FinishSaveRequest(bool success) =>
        Finish(
            OnModelsSavingComplete,
            new(
                CurrentSavingRequest!.models,
                CurrentSavingRequest.requestId,
                success ? SavingResult.success : SavingResult.fail
            )
        );

    /// <summary>
    /// The answer carries the id and the result but not the models, so a listener tells deletions
    /// apart by the id.
    /// </summary>
    protected void FinishDeleteRequest(bool success) =>
        Finish(
            OnModelsDeletingComplete,
            new(CurrentDeletingRequest!.requestId, success ? DeletingResult.success : DeletingResult.fail)
        );

    // Still busy during the event, so a request made by a listener is queued; and a listener that throws blocks no later save.
    private void Finish<T>(EventHandler<T>? listeners, T answer)
    {
        Log.Guard(() => listeners?.Invoke(this, answer));
        TurnIdle();
    }

    private void TurnIdle()
    {
        // Cleared before the event, so a listener sees a free provider and a request it starts at
        // once is not wiped afterwards.
        currentRequest = null;
        IdleEventHandler?.Invoke();
    }
}
