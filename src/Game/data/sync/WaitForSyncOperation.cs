/*
 * Runs a coroutine that finishes once a pull has succeeded or sync is switched off. It also ends,
 * with an error logged, when a manager is missing, so finishing alone does not prove that data was
 * pulled.
 */
using Quillmere.Core.Routines;

namespace Quillmere.Data.Sync;

/// <summary>Pulls until a pull succeeds, and warns the player while that takes long.</summary>
public sealed class WaitForSyncOperation : IAwaitable
{
    public const float LONG_SYNC_WARNING_TIME = 15f;
    public const float TOO_LONG_SYNC_WARNING_TIME = 40f;

    public Routine Do() => CoroutineRunner.ImmortalInstance.RunCoroutine(PullUntilSynced());

    private static IEnumerator PullUntilSynced()
    {
        var geManager = D.I<AbstractGEManager>();
        if (geManager?.getUserDataManager() is not { } udManager)
        {
            Log.Error(geManager is null ? "Failed to get geManager" : "Failed to get udManager");
            yield break;
        }
        // A pull already under way is waited out first; only then is the handler attached and an
        // own pull asked for.
        while (udManager.IsServerSyncInProgress)
            yield return Wait.Frame;

        var isSynced = false;
        udManager.ModificationsFromServerSynced += OnPulled;
        var waited = 0f;
        // Also when the wait is stopped by whoever started it: the warning must not stay up.
        try
        {
            while (udManager.IsServerSyncInProgress || !(isSynced || SyncParameters.IsSwitchedOff))
            {
                if (!udManager.IsServerSyncInProgress)
                    udManager.DoModificationsSyncFromServer();
                yield return Wait.Frame;
                var before = waited;
                waited += Clock.UnscaledDelta;
                // Comparing the time before and after the frame shows each warning once; a single
                // frame from 10 to 45 seconds shows only the later one.
                if (before < TOO_LONG_SYNC_WARNING_TIME && waited >= TOO_LONG_SYNC_WARNING_TIME)
                    udManager.ShowSyncWarning("Loading is slow, check internet connection");
                else if (before < LONG_SYNC_WARNING_TIME && waited >= LONG_SYNC_WARNING_TIME)
                    udManager.ShowSyncWarning();
            }
        }
        finally
        {
            udManager.ModificationsFromServerSynced -= OnPulled;
            udManager.StopSyncWarning();
        }

        // One success is enough; a later failure does not undo it.
        void OnPulled(bool success) => isSynced |= success;
    }
}
