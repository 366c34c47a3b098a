/*
 * Separates requests from their outcomes: a begin call returns nothing and the matching event
 * answers, possibly before the call returns, so attach handlers first.
 */
namespace Quillmere.Data.Drivers;

/// <summary>Reads, writes and empties one store, answering through events.</summary>
public interface IModelProviderStorageDriver
{
    event EventHandler<ModelProviderStorageDriver_LoadingDataEventArgs>? dataLoadingEventHandler;
    event EventHandler<ModelProviderStorageDriver_SavingDataEventArgs>? dataSavingEventHandler;
    event EventHandler<ModelProviderStorageDriver_ClearEventArgs>? clearStorageEventHandler;

    void beginLoadData(object? arg = null);
    void beginSaveData(object? data);
    void clearStorage();
}
