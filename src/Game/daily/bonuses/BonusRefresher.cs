/*
 * Runs a repeating daily countdown to a fixed local hour and empties the collectable lives when it
 * ends. The time of the last refresh is kept in preferences, and each start of the timer works out
 * the remaining seconds from it and the current clock. Entering the lobby or resuming starts the
 * count, pausing stops it, and OnTimeOut refreshes, saves the time and starts the next round.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Status;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Startup.Scenes;

namespace Quillmere.Daily.Bonuses;

/// <summary>
/// Once a day at its local hour, empties the lives collected during the day. It counts while the game runs and
/// catches up at the first lobby after a refresh fell due while the game was closed or paused.
/// </summary>
public sealed class BonusRefresher
{
    public const string LAST_REFRESH_TIMESTAMP_KEY = "lastBonusRefreshTimeStamp";

    private readonly int refreshHour;
    private readonly NotComponentTimer timer = new();
    private readonly SceneLoaderManager? sceneLoaderManager;
    private readonly AbstractGEModelManager? modelManager;
    private readonly AbstractGEUserDataManager? udManager;
    private readonly PersistentPrefsManager? prefsManager;

    public BonusRefresher(int refreshHour)
    {
        this.refreshHour = refreshHour;
        timer.TimeOutEvent += OnTimeOut;
        if (D.I<AppStateListener>() is { } listener)
            listener.onApplicationPauseEvent += OnPause;
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager.Exists())
            sceneLoaderManager.SceneLoaded += OnSceneLoaded;
        prefsManager = D.I<PersistentPrefsManager>().OrNull();
        modelManager = D.I<AbstractGEManager>()?.getModelManager();
        udManager = D.I<AbstractGEManager>()?.getUserDataManager();
    }

    public event Action? RefreshEvent;

    public int LastRefreshTimeStamp
    {
        get
        {
            if (prefsManager is null)
                return 0;
            // The first read records the present moment, so a new player's first refresh is the
            // next one due rather than one counted from 1970.
            if (!prefsManager.HasKey(LAST_REFRESH_TIMESTAMP_KEY))
                SaveLastRefreshTime();
            return prefsManager.GetInt(LAST_REFRESH_TIMESTAMP_KEY, 0);
        }
    }

    public DateTime LastRefreshDateTime => DateTime.UnixEpoch.AddSeconds(LastRefreshTimeStamp).ToGameLocal();

    /// <summary>
    /// With a refresh hour of 4, a last refresh at 03:10 gives 04:00 the same day, and one at 04:00
    /// gives 04:00 the next day.
    /// </summary>
    public DateTime NextRefreshDateTime => Bonuses.BonusUserData.NextReset(LastRefreshDateTime, refreshHour);

    /// <summary>
    /// Rounded up so that the count does not end before the hour: 0.2 seconds left gives 1. An
    /// overdue refresh gives zero or less.
    /// </summary>
    public int SecondsTillNextRefresh => (int)Math.Ceiling((NextRefreshDateTime - DateTimeProvider.Now).TotalSeconds);

    public bool IsCounting => timer.IsActive;

    public void StartTimer() => timer.BeginCount(SecondsTillNextRefresh);

    public void StopTimer() => timer.EndCount();

    private void SaveLastRefreshTime() =>
        prefsManager?.SetInt(LAST_REFRESH_TIMESTAMP_KEY, TimeUtils.GetUnixTimeStamp());

    private void OnSceneLoaded()
    {
        if (sceneLoaderManager is { ActiveSceneType: SceneType.Lobby })
            StartTimer();
    }

    private void OnPause(bool paused)
    {
        if (paused)
            StopTimer();
        else
            StartTimer();
    }

    private void OnTimeOut(ITimer ended)
    {
        ResetCollectableLifes();
        RefreshEvent?.Invoke();
        // Saved before the timer starts, because StartTimer counts from this time; with the old
        // one the refresh would still be due. RefreshEvent handlers run earlier and still see the
        // previous time.
        SaveLastRefreshTime();
        StartTimer();
    }

    private void ResetCollectableLifes()
    {
        if (modelManager?.getModelByName<ResourceModel>(GEM.Resources.CollectableLifeResourceName) is not { } model)
            return;
        var data = model.ResourceUserData;
        // With no lives collected there is nothing to deplete, yet the caller still records the
        // refresh.
        if (data.Value == 0)
            return;
        udManager?.applayUDModifications(
            data.CreateDepletingModification(),
            sync: true,
            overwrite: false,
            serverSync: false
        );
    }
}
