namespace Quillmere.Data.Drivers;

/// <summary>The stored data, a text, a JSON node or a database; null when there is none.</summary>
public sealed record ModelProviderStorageDriver_LoadingDataEventArgs(object? data);

/// <summary>Whether a driver stored what it was given.</summary>
public sealed record ModelProviderStorageDriver_SavingDataEventArgs(
    ModelProviderStorageDriver_SavingDataEventArgs.SavingResult result
)
{
    public enum SavingResult
    {
        fail,
        success,
    }
}

/// <summary>Whether a driver emptied its store.</summary>
public sealed record ModelProviderStorageDriver_ClearEventArgs(string? errorMsg)
{
    public bool error => errorMsg is not null;
}

/// <summary>The storing half of a provider: delivers the raw data and stores what was prepared.</summary>
public abstract class AbstractModelProviderStorageDriver : IModelProviderStorageDriver
{
    public event EventHandler<ModelProviderStorageDriver_LoadingDataEventArgs>? dataLoadingEventHandler;
    public event EventHandler<ModelProviderStorageDriver_SavingDataEventArgs>? dataSavingEventHandler;
    public event EventHandler<ModelProviderStorageDriver_ClearEventArgs>? clearStorageEventHandler;

    public abstract void beginLoadData(object? arg = null);

    public abstract void beginSaveData(object? data);

    public virtual void clearStorage() => throw new NotImplementedException();

    public virtual void init(string fileName, int fileVersion, bool update) => throw new NotImplementedException();

    protected void RaiseLoaded(object? data) => dataLoadingEventHandler?.Invoke(this, new(data));

    protected void RaiseSaved(bool success) =>
        dataSavingEventHandler?.Invoke(
            this,
            new(
                success
                    ? ModelProviderStorageDriver_SavingDataEventArgs.SavingResult.success
                    : ModelProviderStorageDriver_SavingDataEventArgs.SavingResult.fail
            )
        );

    protected void RaiseCleared(string? errorMsg) => clearStorageEventHandler?.Invoke(this, new(errorMsg));
}
