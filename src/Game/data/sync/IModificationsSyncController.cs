using Quillmere.Data.Catalogue;
using Quillmere.Data.Saves;

namespace Quillmere.Data.Sync;

/// <summary>Told the pulled modifications and the newest id of each device among them; both null when there was nothing new.</summary>
public delegate void PulledHandler(List<UDModification>? modifications, Dictionary<string, int>? newMaxIDs);

/// <summary>Journals the player's changes, pushes them to the server and pulls those of other devices.</summary>
public interface IModificationsSyncController
{
    event Action? ModificationsSyncStarted;
    event Action<bool>? ModificationsSyncCompleted;

    bool IsReadyToSink { get; set; }

    /// <summary>
    /// Keeps the journal on the device: nothing is pushed while it holds, not even a push that waits for a session.
    /// The session holds it while the device leaves its own account for another one.
    /// </summary>
    bool HoldPushes { get; set; }

    /// <summary>The journal, when it has to be kept in step with the save file.</summary>
    ISaveCompanion? Journal { get; }

    void Start();
    void Stop();
    void GetFromServer(PulledHandler success, Action failure, bool fullReload);
    void SendToServer();
    void StoreModification(UDModification modification, bool sync);
    void DeleteStoredModifications();
    void UpdateMaxAppliedIDs(Dictionary<string, int> newMaxIDs);
    void ResetOthersMaxIDs();
    void ShowSyncWarning(string? overrideMessage);
    void StopSyncWarning();
}
