/*
 * Runs a load as a chain of events: beginLoad starts the catalogue, its complete outcome starts
 * the player's data, and the outcome of that is passed on through loadingEventHandler. A failure
 * in either phase ends the chain with a failed event that carries the message. Both managers must
 * be set before a load begins. Each phase's handler detaches itself at the final outcome.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Data;

/// <summary>Loads the model in two phases: the whole catalogue, then the player's data of its entries.</summary>
public class BaseGEManager : AbstractGEManager
{
    protected AbstractGEModelManager geModelManager = null!;
    protected AbstractGEUserDataManager geUserDataManager = null!;
    protected ILevelManager levelManager = null!;

    public override event EventHandler<LoadingEventArgs>? loadingEventHandler;
    public override event Action<AbstractGEManager, AbstractGEUserDataManager>? setUserDataManagerEventHandler;

    public override void init() { }

    public override AbstractGEModelManager getModelManager() => geModelManager;

    public override AbstractGEUserDataManager getUserDataManager() => geUserDataManager;

    public override ILevelManager getLevelManager() => levelManager;

    public override void setModelManager(AbstractGEModelManager manager)
    {
        geModelManager?.loadingEventHandler -= OnCatalogueLoading;
        geModelManager = manager;
    }

    public override void setUserDataManager(AbstractGEUserDataManager manager)
    {
        // The old manager is let go first, so a late outcome of its load cannot be taken for one
        // of the new manager.
        geUserDataManager?.loadingEventHandler -= OnUserDataLoading;
        geUserDataManager = manager;
        // Raised after the field is set, so a listener that calls getUserDataManager already gets
        // the new manager.
        setUserDataManagerEventHandler?.Invoke(this, manager);
    }

    public virtual void Load(string? socialNetworkTag = null) => beginLoad();

    public override void beginLoad()
    {
        // A load that was abandoned by a reset has left its handler behind.
        geModelManager.loadingEventHandler -= OnCatalogueLoading;
        geModelManager.loadingEventHandler += OnCatalogueLoading;
        geModelManager.load();
    }

    /// <summary>
    /// Runs the second phase alone: the catalogue stays as it is, and the outcome is reported as
    /// for a full load.
    /// </summary>
    public virtual void ReloadUserData() => beginLoadGEUserDataManager();

    protected virtual void beginLoadGEUserDataManager()
    {
        // Removing before adding keeps a single subscription when a reload starts before the last
        // one ended; two would report one outcome twice.
        geUserDataManager.loadingEventHandler -= OnUserDataLoading;
        geUserDataManager.loadingEventHandler += OnUserDataLoading;
        geUserDataManager.load();
    }

    protected virtual void onFailureLoading(string? message) =>
        loadingEventHandler?.Invoke(this, new(LoadingState.failed, message));

    protected virtual void onSuccessLoading() => loadingEventHandler?.Invoke(this, new(LoadingState.complete));

    protected virtual Dictionary<string, string[]> CreateResourceNamesToBonusResourceNamesMap() => [];

    private void OnCatalogueLoading(object? sender, GEModelManagerLoadingEventArgs outcome)
    {
        // Progress is not passed on, and the handler stays attached for the final outcome.
        if (outcome.state == LoadingState.inProgress)
            return;
        geModelManager.loadingEventHandler -= OnCatalogueLoading;
        if (outcome.state == LoadingState.complete)
            beginLoadGEUserDataManager();
        else
            onFailureLoading(outcome.lastErrorMsg);
    }

    private void OnUserDataLoading(object? sender, GEUserDataManagerLoadingEventArgs outcome)
    {
        if (outcome.State == LoadingState.inProgress)
            return;
        geUserDataManager.loadingEventHandler -= OnUserDataLoading;
        if (outcome.State == LoadingState.complete)
            onSuccessLoading();
        else
            onFailureLoading(outcome.LastErrorMsg);
    }
}
