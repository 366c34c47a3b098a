/*
 * Fulfils the sync interface without a server or a journal: modifications are not kept, and
 * SendToServer does no more than raise the two events.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Saves;

namespace Quillmere.Data.Sync;

/// <summary>For player data that never leaves the device.</summary>
public sealed class FakeModificationsSyncController : IModificationsSyncController
{
    public event Action? ModificationsSyncStarted;
    public event Action<bool>? ModificationsSyncCompleted;

    public bool IsReadyToSink { get; set; } = true;
    public bool HoldPushes { get; set; }
    public ISaveCompanion? Journal => null;

    public void SendToServer()
    {
        // Both events are raised within this call, so whoever waits for the end of a sync is
        // released at once, with false as the result.
        ModificationsSyncStarted?.Invoke();
        ModificationsSyncCompleted?.Invoke(false);
    }

    public void Start() { }

    public void Stop() { }

    /// <summary>
    /// Calls neither callback, so nothing may wait for an answer from here.
    /// </summary>
    public void GetFromServer(PulledHandler success, Action failure, bool fullReload) { }

    public void StoreModification(UDModification modification, bool sync) { }

    public void DeleteStoredModifications() { }

    public void UpdateMaxAppliedIDs(Dictionary<string, int> newMaxIDs) { }

    public void ResetOthersMaxIDs() { }

    public void ShowSyncWarning(string? overrideMessage) { }

    public void StopSyncWarning() { }
}
