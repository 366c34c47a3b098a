/*
 * Keeps the player's data in step between memory, the local provider and the server. A change
 * passes the preprocessors and reaches the applier, which holds the callbacks that journal it and
 * mark the data as changed; Sync then sends the journal and saves the marked data. A pull goes the
 * other way: the server's list is applied with saving held back, then saved directly. The flags
 * isLoading, isSyncing and applyDepth decide what must wait, and syncRequest remembers a save that
 * could not start. StartAutoSync opens the way for ordinary saves.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Providers;
using Quillmere.Data.Sync;

namespace Quillmere.Data.UserData;

/// <summary>Owns the player's data: loads it, applies and journals every change, saves it, and pulls other devices' changes.</summary>
public class BaseGEUserDataManger : AbstractGEUserDataManager
{
    private readonly AbstractGEModelManager _geModelManager;
    private readonly CoroutineRunner? runner = CoroutineRunner.ImmortalInstance;
    private readonly Dictionary<Type, Type> userDataTypeMap;
    private readonly ModificationApplier applier;
    private readonly List<IApplyModificationsPreprocessor> preprocessors = [];
    private readonly Lock lockObject = new();
    /// <summary>
    /// Keyed by user data type. Sets, so data changed several times between two saves is listed
    /// once.
    /// </summary>
    private readonly Dictionary<Type, HashSet<GEUserData>> changedModelsCache = [];
    /// <summary>
    /// After is the number of saves begun when the waiter was added; a save with a higher number
    /// answers it.
    /// </summary>
    private readonly List<(int After, Action<bool> Saved)> saveWaiters = [];

    // Replaced by a reset, so that answers to earlier requests are ignored.
    private object epoch = new();
    /// <summary>
    /// Above zero while a list is applied or a pull is taken in; Sync starts nothing until it is
    /// back at zero.
    /// </summary>
    private int applyDepth;
    private int savesBegun;
    private bool isLoading;
    private bool isSyncing;
    private bool syncRequest;
    private bool lastSaveFailed;
    /// <summary>
    /// Carries the kind of pull from TakePulled across the save to EndPull, which raises
    /// ProgressReplaced by it.
    /// </summary>
    private bool replacedByPull;

    public BaseGEUserDataManger(
        AbstractGEModelManager modelManager,
        IReadOnlyList<Type> geModelTypes,
        IReadOnlyList<Type> geUserDataTypes,
        IModificationsSyncController? syncController = null
    )
    {
        // Zip stops at the shorter list, so without this check surplus types would be dropped
        // unnoticed.
        if (geModelTypes.Count != geUserDataTypes.Count)
            throw new ArgumentException("_geModelTypeNames.Count != _geUserDataTypeNames.Count");
        _geModelManager = modelManager;
        userDataTypeMap = geModelTypes.Zip(geUserDataTypes).ToDictionary();
        foreach (var type in geUserDataTypes)
            changedModelsCache[type] = [];
        this.syncController = syncController ??= new ModificationsSyncController();
        syncController.ModificationsSyncStarted += RaiseSyncStarted;
        syncController.ModificationsSyncCompleted += RaiseSyncCompleted;
        applier = new ModificationApplier(
            modelManager,
            userDataTypeMap,
            MarkAsChanged,
            modification => syncController.StoreModification(modification, sync: false)
        );
        Application.Current.PauseChanged += SaveOnPause;
    }

    public IModificationsSyncController syncController { get; }

    /// <summary>Stops saving and pushing, before the player's progress is deleted.</summary>
    public void deinit()
    {
        Application.Current.PauseChanged -= SaveOnPause;
        syncController.ModificationsSyncStarted -= RaiseSyncStarted;
        syncController.ModificationsSyncCompleted -= RaiseSyncCompleted;
        syncController.IsReadyToSink = false;
        syncController.Stop();
    }

    /// <summary>Undoes <see cref="deinit"/> when the deletion it prepared for did not happen.</summary>
    public void reinit()
    {
        // Removing a handler that is not attached does nothing, so this also works without an
        // earlier deinit and attaches no handler twice.
        deinit();
        Application.Current.PauseChanged += SaveOnPause;
        syncController.ModificationsSyncStarted += RaiseSyncStarted;
        syncController.ModificationsSyncCompleted += RaiseSyncCompleted;
        syncController.IsReadyToSink = true;
        syncController.Start();
    }

    public override void load()
    {
        if (isLoading)
            throw new InvalidOperationException("loading");
        LoadUserData(userDataTypeMap.Keys.Select(type => (type, (IList)_geModelManager.getModels(type))), epoch);
    }

    public override void AddOrUpdateModels(ModelMap models) =>
        WhenNotLoading(() =>
        {
            IsLoaded = false;
            LoadUserData(models.Select(entry => (entry.Key, entry.Value)), models);
        });

    public override void resetGEUserDataModels()
    {
        // The callbacks of older loads and saves now return early, so the flags they would have
        // cleared are cleared here.
        epoch = new object();
        isLoading = isSyncing = syncRequest = false;
        foreach (var changed in changedModelsCache.Values)
            changed.Clear();
    }

    public override void AddPreprocessor(IApplyModificationsPreprocessor preprocessor) =>
        preprocessors.Add(preprocessor);

    public override void applayUDModification(
        UDModification? modification,
        bool sync = true,
        bool overwrite = false,
        bool serverSync = false
    ) => applayUDModifications(modification is null ? [] : [modification], sync, overwrite, serverSync);

    public override void applayUDModifications(
        List<UDModification>? modifications,
        bool sync = true,
        bool overwrite = false,
        bool serverSync = false
    )
    {
        if (isLoading)
        {
            // A copy: callers reuse their lists as soon as this returns.
            var deferred = modifications?.ToList();
            WhenNotLoading(() => applayUDModifications(deferred, sync));
            return;
        }
        // The thread that holds the lock can enter it again, so a preprocessor may apply a further
        // list from inside this one.
        lock (lockObject)
        {
            OnApplyUDModificationStarted();
            applyDepth++;
            try
            {
                if (modifications is not null)
                {
                    // They work on the list itself, in the order they were added, and the applier
                    // gets what is left. The array copy lets one of them register another
                    // meanwhile.
                    foreach (var preprocessor in preprocessors.ToArray())
                        preprocessor?.Apply(modifications);
                    applier.Apply(modifications, overwrite, serverSync);
                }
            }
            finally
            {
                // Must come before Sync, which refuses above zero. With one list applied inside
                // another the depth goes 1, 2, 1: the inner Sync returns, its request stays set,
                // and the outer call reaches 0 and saves once.
                applyDepth--;
                syncRequest |= sync;
                Sync();
                OnApplyUDModificationEnded();
            }
        }
    }

    /// <summary>
    /// Each is checked alone against the present value, so amounts do not add up: with 100 stored
    /// and a minimum of 0, two deltas of -60 both pass. An empty list gives true.
    /// </summary>
    public override bool checkUDModificationsApplaying(List<UDModification> modifications) =>
        modifications.TrueForAll(checkUDModificationApplaying);

    public override bool checkUDModificationApplaying(UDModification modification)
    {
        if (applier.FindGEModel(modification)?.userData is { } data)
            return data.CheckValueOnOutOfRange(
                modification.field_name,
                modification.field_value,
                modification.field_delta
            );
        Log.Warning($"don't find geModel! modification.Id:{modification.Id}");
        return false;
    }

    public override void DoModificationsSyncFromServer(bool fullReload = false) =>
        Pull(fullReload, replaceProgress: false);

    public override void ReplaceProgressFromServer() => Pull(fullReload: true, replaceProgress: true);

    public override void ShowSyncWarning(string? overrideMessage = null) =>
        syncController.ShowSyncWarning(overrideMessage);

    public override void StopSyncWarning() => syncController.StopSyncWarning();

    public override void StartAutoSync()
    {
        // Sync returns while this is off, so it is set first; a request put earlier is still
        // remembered and can be met now.
        ReadyToSink(true);
        syncController.Start();
        Sync();
    }

    /// <summary>
    /// Turning this on does not start a pending save, which waits for the next call of Sync.
    /// </summary>
    public override void ReadyToSink(bool isReady) => syncController.IsReadyToSink = isReady;

    public override bool JournalHeld
    {
        get => syncController.HoldPushes;
        set => syncController.HoldPushes = value;
    }

    public override void SaveAllUserDatas()
    {
        foreach (var model in userDataTypeMap.Keys.SelectMany(_geModelManager.getModels))
            if (model.userData is { } data)
                MarkAsChanged(data);
        PutSyncRequest();
    }

    public override void WhenSaved(Action<bool> saved)
    {
        // Each save writes the whole file from the live data, so any save begun from here on holds every change so
        // far; one already under way may have read the data before the last of them.
        saveWaiters.Add((savesBegun, saved));
        // Comes after the waiter is listed: if the save ended at once, a waiter added later would
        // miss it.
        PutSyncRequest();
    }

    /// <summary>
    /// Resets the live data directly, not through modifications, and asks for no save itself;
    /// TakePulled follows it with one.
    /// </summary>
    public override void ResetAllProgress()
    {
        _geModelManager.LockModels();
        try
        {
            foreach (var model in _geModelManager.getModels().Values.SelectMany(list => list).ToList())
                model.userData?.Reset();
            syncController.ResetOthersMaxIDs();
            syncController.DeleteStoredModifications();
        }
        finally
        {
            _geModelManager.UnlockModels();
        }
    }

    /// <summary>Asks for a save, now or as soon as one may start.</summary>
    public void PutSyncRequest()
    {
        // Stays set when Sync has to refuse, so the request is met once a running save or an outer
        // list ends.
        syncRequest = true;
        Sync();
    }

    public void MarkAsChanged(GEUserData userData)
    {
        // The data may be of a subclass of a registered type, so the search climbs to the nearest
        // registered one. Without one, nothing is recorded.
        for (var type = userData.GetType(); type is not null; type = type.BaseType)
            if (changedModelsCache.TryGetValue(type, out var changed))
            {
                changed.Add(userData);
                return;
            }
    }

    protected virtual void OnLoadingSuccessComplete(object requestId)
    {
        // Cleared before the event, so that modifications from a handler are applied at once
        // instead of deferred.
        isLoading = false;
        IsLoaded = true;
        RaiseLoading(new(LoadingState.complete, requestId));
    }

    /// <summary>
    /// PrepareModelsForSync empties the sets returned here, so an override must hand out sets that
    /// may be cleared.
    /// </summary>
    protected virtual Dictionary<Type, HashSet<GEUserData>> GetModelsOnSync() => changedModelsCache;

    /// <summary>
    /// A failed save passes null on, which leaves the fields counted as changed but still releases
    /// isSyncing.
    /// </summary>
    protected virtual void BaseOnSync(ModelMap models) =>
        Save(
            models,
            saved =>
            {
                if (saved)
                    OnLocalModelProviderSavingSuccessComplete(models);
                else
                    OnSyncCompleted(null);
            }
        );

    protected virtual void BaseOnSyncModificationsFromServer(ModelMap models) =>
        Save(models, saved => OnServerSyncCompleted(saved ? models : null));

    protected virtual void OnLocalModelProviderSavingSuccessComplete(ModelMap models) => OnSyncCompleted(models);

    protected virtual void OnSyncCompleted(ModelMap? models)
    {
        MarkAsSaved(models);
        // Has to come before Sync, which then picks up a request made while this save was running.
        isSyncing = false;
        Log.Info("SYNC COMPLETE");
        Sync();
    }

    /// <summary>
    /// Takes one change off each field. A field changed once before the save and once during it
    /// counts 2, drops to 1 and still reads as changed. Null marks nothing.
    /// </summary>
    private static void MarkAsSaved(ModelMap? models)
    {
        foreach (var item in models?.Values.SelectMany(list => list.Cast<object>()) ?? [])
            if (item is GEUserData data)
                data.MarkAsSaved();
            else
                Log.Error("This is not GEUserData " + item);
    }

    private void LoadUserData(IEnumerable<(Type Type, IList Models)> source, object requestId)
    {
        isLoading = true;
        var request = new ModelFilters();
        foreach (var (type, models) in source)
            if (userDataTypeMap.TryGetValue(type, out var userDataType) && request.TryAdd(userDataType, models))
                foreach (GEModel model in models)
                    ModificationApplier.AttachUserData(model, userDataType);

        var asked = epoch;
        LocalModelProvider.Load(
            request,
            answer =>
            {
                if (asked != epoch)
                    return;
                if (answer.models is null)
                    RaiseLoading(new(LoadingState.failed, requestId));
                else
                    OnLoadingSuccessComplete(requestId);
            }
        );
    }

    /// <summary>
    /// The action may run frames after this returns, so a caller must not count on its effect.
    /// </summary>
    private void WhenNotLoading(Action action)
    {
        if (isLoading)
            runner?.RunCoroutine(WaitThenAct());
        else
            action();

        IEnumerator WaitThenAct()
        {
            while (isLoading)
                yield return Wait.Frame;
            action();
        }
    }

    private void Sync()
    {
        // A list applied from inside another one leaves the save to the outer list, or half a purchase could be kept.
        if (!syncRequest || isSyncing || applyDepth > 0 || !syncController.IsReadyToSink)
            return;
        // Both flags change before the save begins: set later, isSyncing would undo the release by
        // an answer that came at once, and syncRequest would lose a request made meanwhile.
        isSyncing = true;
        syncRequest = false;
        syncController.SendToServer();
        BaseOnSync(PrepareModelsForSync());
    }

    private ModelMap PrepareModelsForSync()
    {
        var models = new ModelMap();
        foreach (var (type, changed) in GetModelsOnSync())
        {
            // A copy, because the set is emptied below and filled again by later changes. Types
            // without changes are left out, so the map may be empty; the save still goes ahead.
            if (changed.Count > 0)
                models[type] = changed.ToList();
            changed.Clear();
        }
        return models;
    }

    private void Save(ModelMap models, Action<bool> done)
    {
        var asked = epoch;
        // Kept in a local, as another save may have raised savesBegun by the time the answer
        // comes.
        var number = ++savesBegun;
        LocalModelProvider.Save(
            models,
            answer =>
            {
                if (asked != epoch)
                    return;
                lastSaveFailed = answer.savingResult == SavingResult.fail;
                if (lastSaveFailed)
                    RaiseRuntimeWarning();
                done(!lastSaveFailed);
                TellWaiters(number, !lastSaveFailed);
            }
        );
    }

    private void TellWaiters(int ended, bool saved)
    {
        // A waiter added after 3 saves had begun has After 3: the end of save 3 passes it over, as
        // 3 < 3 is false, and the end of save 4 calls it.
        var due = saveWaiters.FindAll(waiter => waiter.After < ended);
        // Removed before the callbacks run, so one that calls WhenSaved again adds a fresh entry
        // that stays.
        saveWaiters.RemoveAll(waiter => waiter.After < ended);
        foreach (var waiter in due)
            Log.Guard(waiter.Saved, saved);
    }

    private void SaveOnPause(bool paused)
    {
        // A save empties the changed sets before its outcome is known, so after a failure
        // lastSaveFailed is what still asks for another.
        if (paused && (lastSaveFailed || changedModelsCache.Values.Any(changed => changed.Count > 0)))
            PutSyncRequest();
    }

    private void Pull(bool fullReload, bool replaceProgress)
    {
        // One pull at a time: a second request is dropped without an event.
        if (IsServerSyncInProgress)
            return;
        IsServerSyncInProgress = true;
        // The answer waits out a load; otherwise applayUDModifications would put the list off
        // while TakePulled already noted and saved the new IDs.
        syncController.GetFromServer(
            (modifications, newMaxIDs) => WhenNotLoading(() => TakePulled(modifications, newMaxIDs, replaceProgress)),
            () => EndPull(false),
            fullReload
        );
    }

    private void TakePulled(
        List<UDModification>? modifications,
        Dictionary<string, int>? newMaxIDs,
        bool replaceProgress
    )
    {
        if (replaceProgress && !syncController.HoldPushes && WouldLoseLevels(modifications))
        {
            // The device's own progress stands, and its journal goes on to the server; the next pull brings whatever
            // other devices added, as the full copy is not applied on top of what this device already has.
            Log.Warning(
                "The server's copy has fewer levels won than this device: the reload keeps the device's progress."
            );
            // Saves pending changes and so reaches EndPull with replacedByPull false: listeners
            // hear of a successful pull, not of replaced progress.
            BaseOnSyncModificationsFromServer(PrepareModelsForSync());
            return;
        }
        replacedByPull = replaceProgress;
        // No save may fall between these steps: the data and the note of what it includes are written together.
        applyDepth++;
        try
        {
            if (replaceProgress)
                ResetAllProgress();
            if (modifications is { Count: > 0 } && newMaxIDs is { Count: > 0 })
            {
                applayUDModifications(modifications, sync: false, serverSync: true);
                syncController.UpdateMaxAppliedIDs(newMaxIDs);
            }
        }
        finally
        {
            applyDepth--;
            // Goes past Sync, so neither a running save nor IsReadyToSink holds it back. It sits
            // in the finally block because the pull stays in progress until this save ends.
            BaseOnSyncModificationsFromServer(PrepareModelsForSync());
        }
    }

    /// <summary>
    /// A whole replacement is given up when the server's copy knows of fewer levels won than the device: a reload is
    /// there to bring a device up to its account, never to take a player back. A login that takes over another
    /// account's progress holds the journal, and its replacement is the player's choice and always goes through.
    /// </summary>
    private bool WouldLoseLevels(List<UDModification>? modifications)
    {
        var onDevice = _geModelManager.getModels<Level.Models.LevelModel>().Count(level => level.IsCompleted);
        if (onDevice == 0)
            return false;
        // Keyed by level name, so a later modification of a level overrides an earlier one. A
        // delta without a value counts as not won.
        var onServer = new Dictionary<string, bool>();
        foreach (var modification in modifications ?? [])
            if (
                modification.modelType == typeof(Level.Models.LevelModel)
                && modification.field_name == Level.Models.LevelModelUserData.STATUS_NAME
                && !string.IsNullOrEmpty(modification.model_name_id)
            )
                onServer[modification.model_name_id] = (modification.field_value ?? 0) > 0;
        // Totals are compared, not which levels: 5 on the device against 4 in the list keeps the
        // device's progress, 5 against 5 lets the replacement through.
        return onServer.Values.Count(won => won) < onDevice;
    }

    private void OnServerSyncCompleted(ModelMap? models)
    {
        MarkAsSaved(models);
        Log.Info("MODIFICATION SYNC COMPLETE");
        EndPull(true);
        Sync();
    }

    private void EndPull(bool success)
    {
        // Both flags are settled before the events, so a handler may start the next pull without
        // inheriting this one's result.
        IsServerSyncInProgress = false;
        var replaced = success && replacedByPull;
        replacedByPull = false;
        if (replaced)
            RaiseProgressReplaced();
        RaisePulled(success);
    }
}
