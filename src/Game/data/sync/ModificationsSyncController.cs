/*
 * Keeps a journal of modifications in step with the server. StoreModification fills the storage;
 * TimedLoop wakes each frame and, when an interval has passed, lets TakeBatch ask the storage for
 * a batch, which comes back through Push, is sent, and is deleted in OnPushed once the server
 * confirms it. GetFromServer starts Pull, which runs beside that loop. The flags isPushing,
 * isPulling and isReloading keep each kind of request single and keep new batches out during a
 * full reload. Nothing is pushed until IsReadyToSink has been set.
 */
using Quillmere.Core.Identifiers;
using Quillmere.Core.Json;
using Quillmere.Core.Logging;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Journal;
using Quillmere.Data.Saves;
using Quillmere.Net.ServerApi;

namespace Quillmere.Data.Sync;

/// <summary>Pushes the journal in paced batches, one at a time, and pulls on request.</summary>
public sealed class ModificationsSyncController : IModificationsSyncController
{
    public const string SYNC_PARAMETER_NAME = "sync";
    public const string SYNC_BATCH_SIZE = "batchSize";
    public const string TIMED_SYNC_INTERVAL = "timedInterval";
    public const string INTERVAL_SYNC_MODE = "disableInterval";
    public const string SYNC_DISABLED_MODE = "sync_disabled";
    public const int DEFAULT_BATCH_SIZE = -1;

    private readonly string deviceID = DeviceIDHelper.Get();
    private readonly CoroutineRunner? runner = CoroutineRunner.ImmortalInstance;
    private readonly FileModificationsStorage storage;
    private int syncWarningToastID = -1;
    private float lastSendTimestamp;
    private float timedSyncInterval;
    /// <summary>
    /// Used in place of timedSyncInterval while the server has sync disabled; both are 0 until the
    /// first TakeBatch, so the first batch is due at once.
    /// </summary>
    private float interval;
    private bool syncEnabled = true;
    private bool isReadyToSink;
    private bool isPushing;
    private bool isPulling;
    private bool isReloading;
    /// <summary>
    /// The loop that is allowed to run; replacing or clearing it makes an older loop end at its
    /// next check.
    /// </summary>
    private LoopRun? run;

    public ModificationsSyncController() =>
        storage = new FileModificationsStorage(
            deviceID,
            [
                new UnknownModificationCompactificator(),
                new IsStringModificationCompactificator(),
                new SumValuesModificationCompactificator(),
            ],
            Push
        );

    public event Action? ModificationsSyncStarted;
    public event Action<bool>? ModificationsSyncCompleted;

    public ISaveCompanion Journal => storage;

    public bool HoldPushes { get; set; }

    public bool IsReadyToSink
    {
        get => isReadyToSink;
        set
        {
            var wasReady = isReadyToSink;
            isReadyToSink = value;
            // Only the change from not ready starts the loop. Setting false later does not end it:
            // it idles until ready again.
            if (!wasReady)
                Start();
        }
    }

    private ModificationsSyncServerApi? serverApi =>
        field ??= D.I<IServerApiManager>()?.GetServerApi<ModificationsSyncServerApi>();

    private bool IsEnabled => SyncParameters.Data is not null && !SyncParameters.IsSwitchedOff && serverApi is not null;

    public void Start()
    {
        if (run is null && isReadyToSink)
            runner?.RunCoroutine(TimedLoop(run = new LoopRun()));
    }

    /// <summary>
    /// Takes effect when the loop next wakes, which then raises ModificationsSyncCompleted with
    /// false.
    /// </summary>
    public void Stop() => run = null;

    public void SendToServer()
    {
        // Until ready no loop can start, so the journal is at least flushed. Otherwise the loop
        // sends at its own pace, not at once.
        if (!isReadyToSink)
            storage.FlushModifications();
        Start();
    }

    public void StoreModification(UDModification modification, bool sync) =>
        storage.StoreModification(modification, flush: sync);

    public void DeleteStoredModifications() => storage.DeleteAllModificationsFromStorage();

    public void UpdateMaxAppliedIDs(Dictionary<string, int> newMaxIDs) => storage.SetLatestAppliedIDs(newMaxIDs);

    public void ResetOthersMaxIDs() =>
        storage.SetLatestAppliedIDs(storage.GetLastestAppliedIDs().ToDictionary(entry => entry.Key, _ => 0));

    public void ShowSyncWarning(string? overrideMessage)
    {
        StopSyncWarning();
        var text = string.IsNullOrEmpty(overrideMessage) ? "Loading your progress, please stand by" : overrideMessage;
        // This toast does not end by itself and only one id is remembered, hence the earlier toast
        // is stopped first.
        syncWarningToastID = Toast.Log(text, Toast.LogLevel.Warning, float.PositiveInfinity);
    }

    public void StopSyncWarning()
    {
        if (syncWarningToastID != -1)
            Toast.StopLog(syncWarningToastID);
        syncWarningToastID = -1;
    }

    public void GetFromServer(PulledHandler success, Action failure, bool fullReload)
    {
        // The callbacks of this second call are dropped; neither success nor failure will be
        // called.
        if (isPulling)
            return;
        if (!IsEnabled)
        {
            failure();
            return;
        }
        isPulling = true;
        isReloading = fullReload;
        runner?.RunCoroutine(Pull(success, failure));
    }

    private static PulledBatch? ReadPull(JSONNode answer)
    {
        Log.Info("Trying to apply received modifications: \n\n" + answer.ToString());
        if (answer["modifications"] is not JSONArray entries)
        {
            Log.Error("Modifications is null in json\n" + answer.ToString());
            return null;
        }
        if (entries.Count == 0)
            return new(null, null);
        var (modifications, maxIDs) = (new List<UDModification>(), new Dictionary<string, int>());
        foreach (var entry in entries.Childs.Select(json => new ModificationInfo(json)))
        {
            if (entry.ToUDModification() is not { } modification)
            {
                Log.Error("Bad modification: " + entry);
                continue;
            }
            modifications.Add(modification);
            // Ids 4, 9 and 7 of one device leave 9. An entry rejected above adds no id of its own.
            maxIDs[entry.device_id] = Math.Max(entry.id, maxIDs.GetValueOrDefault(entry.device_id, entry.id));
        }
        return new(modifications, maxIDs);
    }

    private IEnumerator Pull(PulledHandler success, Action failure)
    {
        // A batch that lands after the server has answered a reload would be missing from this device for good.
        while (isReloading && isPushing)
            yield return Wait.Frame;

        var applied = new JSONArray();
        foreach (var (device, id) in storage.GetLastestAppliedIDs())
            applied.Add(new JSONClass { ["device_id"] = device, ["last_modification"] = id.ToString() });
        JSONNode? answer = null;
        ServerApiError? error = null;
        // A throw becomes an error like any other, so that the flags below are still cleared and
        // failure is called. The waiting stands outside because C# allows no yield in a try that
        // has a catch.
        try
        {
            Log.Info("Geting modifications from server");
            serverApi!.GetModificationsFromServer(
                applied.ToString(),
                isReloading,
                json => answer = json,
                failed => error = failed
            );
        }
        catch (Exception thrown)
        {
            error = new ServerApiError(thrown.GetType().Name, thrown.ToString());
        }
        while (answer is null && error is null)
            yield return Wait.Frame;

        if (error is not null)
            Log.Error("Failed to get modifications from server " + error);
        var pulled = answer is null ? null : ReadPull(answer);
        while (D.I<IServerSyncAllowanceContainer>() is { IsServerSyncAllowed: false })
            yield return Wait.Frame;

        // Kept set through the wait above, so that no second pull starts meanwhile, and cleared
        // before the callbacks, so that a handler may start the next one.
        isPulling = isReloading = false;
        if (pulled is null)
            failure();
        else
            success(pulled.Modifications, pulled.MaxIDs);
    }

    private IEnumerator TimedLoop(LoopRun own)
    {
        ModificationsSyncStarted?.Invoke();
        while (run == own)
        {
            yield return Wait.Frame;
            // Counted from the last attempt, also across loops: with an interval of 30 and an
            // attempt 10 seconds ago, a new loop waits 20 more.
            var isDue = Clock.RealTime - lastSendTimestamp >= (syncEnabled ? timedSyncInterval : interval);
            if (run != own || !isReadyToSink || !isDue || storage.IsSaveUnderWay)
                continue;
            lastSendTimestamp = Clock.RealTime;
            if (TakeBatch())
                continue;
            // With no batch to wait for, the loop ends itself with true, and only Start brings up
            // another.
            own.syncResult = true;
            run = null;
        }
        ModificationsSyncCompleted?.Invoke(own.syncResult);
    }

    // False when there is nothing to send, or no leave to.
    private bool TakeBatch()
    {
        // Settings are read before the checks, so changed intervals apply even when nothing is
        // sent.
        var section = SyncParameters.Data?[SYNC_PARAMETER_NAME];
        var batchSize = section?.GetInt(SYNC_BATCH_SIZE, DEFAULT_BATCH_SIZE) ?? DEFAULT_BATCH_SIZE;
        interval = section?.GetFloat(INTERVAL_SYNC_MODE, 600f) ?? 600f;
        timedSyncInterval = section?.GetFloat(TIMED_SYNC_INTERVAL, 30f) ?? 30f;
        if (!storage.TryShrink() || !IsEnabled)
            return false;
        // True keeps the loop alive to try again after the next interval.
        if (isPushing || isReloading || HoldPushes)
            return true;
        isPushing = true;
        // Taken only once there is a session, so that an offline journal can go on being compacted.
        serverApi!.WhenAvailable(() => storage.GetStoredModifications(batchSize));
        return true;
    }

    private void Push(ModificationInfo[] batch) =>
        storage.FlushModifications(isOnDisk =>
        {
            // Taken while the session waited, and the device has since begun to leave for another account.
            if (HoldPushes)
            {
                isPushing = false;
                return;
            }
            // The device id and the id counter must outlive a crash too, or the server would meet these ids again on other changes.
            isPushing = batch.Length > 0 && isOnDisk && Preferences.Save();
            // An empty batch or a failed write ends the push here; the entries stay in the journal
            // for a later attempt.
            if (!isPushing)
                return;
            serverApi!.SendModificationsToServer(
                answer => OnPushed(batch, answer),
                _ => isPushing = false,
                ModificationInfo.ToJsonArray(batch, deviceID)
            );
        });

    private void OnPushed(ModificationInfo[] batch, JSONNode answer)
    {
        isPushing = false;
        // A disabled answer does not stop the loop, it only switches it to the other interval; an
        // answer without the key switches back.
        syncEnabled = !(answer.ContainsKey(SYNC_DISABLED_MODE) && answer[SYNC_DISABLED_MODE].AsBool);
        // Only a full count deletes: 20 sent and 19 received keep all 20 for a later batch, and a
        // missing count reads as -1, which matches no length.
        if (answer.GetInt("received", -1) == batch.Length)
            storage.DeleteModificationsFromStorage([.. batch.Select(entry => entry.id)]);
    }

    private sealed record PulledBatch(List<UDModification>? Modifications, Dictionary<string, int>? MaxIDs);

    /// <summary>
    /// Must not become a record: two fresh runs would compare equal, and a stopped loop would take
    /// a newer run for its own.
    /// </summary>
    private sealed class LoopRun
    {
        public bool syncResult;
    }
}
