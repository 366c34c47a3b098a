/*
 * Asks the server for the catalogue and passes the outcome on through the loading event, with
 * saving refused by an exception.
 */
using Quillmere.Net.Browser;

namespace Quillmere.Data.Drivers;

/// <summary>Fetches the whole catalogue from the game server, as a browser build does.</summary>
public sealed class AllGEModels_Server_StorageDriver(ServerStorageApi _serverApi, bool retryOnLoadingFail)
    : NetModelProviderStorageDriver
{
    public override void beginLoadData(object? arg = null) =>
        _serverApi.LoadAllModels(
            RaiseLoaded,
            _ =>
            {
                // With retries on, listeners hear nothing until a load succeeds; otherwise a
                // failure reaches them as null data.
                if (retryOnLoadingFail)
                    beginLoadData(arg);
                else
                    RaiseLoaded(null);
            }
        );

    public override void beginSaveData(object? data) =>
        throw new NotImplementedException("The server's catalogue is read-only.");
}
