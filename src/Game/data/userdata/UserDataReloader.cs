using Quillmere.Data.Sync;

namespace Quillmere.Data.UserData;

/// <summary>Replaces the player's data by the server's copy, asking again until a pull succeeds.</summary>
public sealed class UserDataReloader
{
    public bool IsReloadComplete { get; private set; }

    /// <summary>False after a reload that had to be given up; the local progress is then untouched.</summary>
    public bool wasSuccessfulSync { get; private set; }

    public void Reload()
    {
        IsReloadComplete = wasSuccessfulSync = false;
        CoroutineRunner.ImmortalInstance?.RunCoroutine(ReloadRoutine());
    }

    private IEnumerator ReloadRoutine()
    {
        var udManager = D.I<AbstractGEManager>()!.getUserDataManager();
        while (!wasSuccessfulSync)
        {
            while (!udManager.IsLoaded || udManager.IsServerSyncInProgress)
                yield return Wait.Frame;
            if (SyncParameters.IsSwitchedOff)
            {
                Log.Error("Progress cannot be reloaded: synchronisation is switched off.");
                DataErrors.Show(DataErrors.LoadingError);
                break;
            }
            udManager.ModificationsFromServerSynced += OnPulled;
            udManager.ReplaceProgressFromServer();
            do yield return Wait.Frame;
            while (udManager.IsServerSyncInProgress);
        }
        IsReloadComplete = true;

        void OnPulled(bool success)
        {
            udManager.ModificationsFromServerSynced -= OnPulled;
            wasSuccessfulSync = success;
        }
    }
}
