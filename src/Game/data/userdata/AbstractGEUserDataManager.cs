using Quillmere.Data.Catalogue;
using Quillmere.Data.Providers;

namespace Quillmere.Data.UserData;

/// <summary>The player's data, as the rest of the game holds it. Every change goes through here as a modification.</summary>
public abstract class AbstractGEUserDataManager
{
    public event EventHandler<GEUserDataManagerLoadingEventArgs>? loadingEventHandler;
    public event EventHandler<GEUserDataManagerRuntimeErrorEventArgs>? runtimeErrorEventHandler;
    public event Action? ModificationsSyncStarted;
    public event Action<bool>? ModificationsSyncCompleted;
    public event Action<bool>? ModificationsFromServerSynced;
    public event Action? ModificationsSyncFailed;
    public event Action? ApplyModificationsStarted;
    public event Action? ApplyModificationsEnded;

    /// <summary>
    /// The player's data were replaced as a whole by the server's copy (a reload, or another device's progress taken
    /// over): whatever holds a picture of them reads them anew.
    /// </summary>
    public event Action? ProgressReplaced;

    public AbstractModelProvider LocalModelProvider { get; set; } = null!;
    public bool IsServerSyncInProgress { get; protected set; }
    public bool IsLoaded { get; protected set; }

    public abstract void load();
    public abstract void AddPreprocessor(IApplyModificationsPreprocessor preprocessor);

    /// <summary>Applies a list as one step: no save holds only a part of it. Preprocessors remove from the list what they take.</summary>
    /// <param name="sync">Asks for a save and a push afterwards.</param>
    /// <param name="overwrite">Stamps texts with the present time instead of the modification's.</param>
    /// <param name="serverSync">The modifications came from the server.</param>
    public abstract void applayUDModifications(
        List<UDModification>? modifications,
        bool sync = true,
        bool overwrite = false,
        bool serverSync = false
    );
    public abstract void applayUDModification(
        UDModification? modification,
        bool sync = true,
        bool overwrite = false,
        bool serverSync = false
    );

    /// <summary>Whether each modification would keep its field in range: whether the player can pay a price.</summary>
    public abstract bool checkUDModificationsApplaying(List<UDModification> modifications);
    public abstract bool checkUDModificationApplaying(UDModification modification);

    /// <summary>Loads the player's data of these models; the loading event carries the map as its request id.</summary>
    public abstract void AddOrUpdateModels(ModelMap models);
    public abstract void resetGEUserDataModels();
    public abstract void DoModificationsSyncFromServer(bool fullReload = false);

    /// <summary>A full pull that resets all progress, but only once the server's copy has arrived.</summary>
    public abstract void ReplaceProgressFromServer();
    public abstract void ShowSyncWarning(string? overrideMessage = null);
    public abstract void StopSyncWarning();

    /// <summary>Nothing is saved or pushed before this call.</summary>
    public abstract void StartAutoSync();
    public abstract void ReadyToSink(bool isReady);

    /// <summary>Nothing of the journal reaches the server while held; see <c>IModificationsSyncController.HoldPushes</c>.</summary>
    public abstract bool JournalHeld { get; set; }
    public abstract void SaveAllUserDatas();

    /// <summary>
    /// Asks for a save and calls back once one that holds every change applied so far has ended: true when the disk
    /// took it. A step that the server must not hear of before the device keeps it waits for this.
    /// </summary>
    public abstract void WhenSaved(Action<bool> saved);
    public abstract void ResetAllProgress();

    protected virtual void OnApplyUDModificationStarted() => ApplyModificationsStarted?.Invoke();

    protected virtual void OnApplyUDModificationEnded() => ApplyModificationsEnded?.Invoke();

    protected void RaiseLoading(GEUserDataManagerLoadingEventArgs outcome) =>
        loadingEventHandler?.Invoke(this, outcome);

    protected void RaiseRuntimeWarning() =>
        runtimeErrorEventHandler?.Invoke(this, new(GEUserDataManagerRuntimeErrorEventArgs.ErrorLevel.warning));

    protected void RaiseSyncStarted() => ModificationsSyncStarted?.Invoke();

    protected void RaiseSyncCompleted(bool success) => ModificationsSyncCompleted?.Invoke(success);

    protected void RaiseProgressReplaced() => ProgressReplaced?.Invoke();

    protected void RaisePulled(bool success)
    {
        ModificationsFromServerSynced?.Invoke(success);
        if (!success)
            ModificationsSyncFailed?.Invoke();
    }
}
