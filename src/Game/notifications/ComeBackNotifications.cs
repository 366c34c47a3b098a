/*
 * Gathers, once on start, the ids of the records the player may be sent, then lets the app's pause
 * and focus events drive two opposite steps, RePush and Cancel. Delayed records sit in pushes and
 * go out at their configured delay, while time-of-day records get a new delay at each trip to the
 * background. Both steps return at once until StartSequence has found the controller. The start of
 * an advertisement cancels a chosen subset.
 */
using Quillmere.Ads;
using Quillmere.Core.Dates;
using Quillmere.Core.Status;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Notifications;

/// <summary>
/// Asks the player back: while the game is in front its come-back notifications are cancelled, and each time it
/// goes to the background they are scheduled again, some after their delay and some at a time of day.
/// </summary>
public sealed class ComeBackNotifications : Component
{
    public const string APP_INSTALL_PUSHES = "installPushes";

    [Authored]
    private List<string> notificationNames = [];

    [Authored]
    private List<string> disableWhenAdsActive = ["notification_1min_1"];

    [Authored]
    private List<NotificationInfo> strictTimeNotifications = [];

    [Authored]
    private List<string> afterInstallNotifications = [];

    private readonly HashSet<int> pushes = [];
    /// <summary>
    /// Ids to cancel when an advertisement starts; they need not be in pushes.
    /// </summary>
    private readonly HashSet<int> disableWhenAdsActiveSet = [];
    private AppStateListener? appStateListener;
    private AdvertisementManager? adsManager;
    private LocalNotificationController? notificationController;

    /// <summary>A record scheduled for a local time of day.</summary>
    [Authored]
    public sealed class NotificationInfo
    {
        public string notificationName = "";
        public int hour;
        public int minutes;
    }

    protected override void OnStart() => Run(StartSequence());

    protected override void OnDestroy()
    {
        // Each source is checked by itself, because StartSequence can end, or the component be
        // destroyed, before either subscription is made.
        if (appStateListener is not null)
        {
            appStateListener.onApplicationPauseEvent -= OnAppPause;
            appStateListener.onApplicationFocusEvent -= OnAppFocus;
        }
        if (adsManager is not null)
            adsManager.AdvertisementShowStart -= OnAdvertisementStart;
    }

    public void RePush()
    {
        if (notificationController is null)
            return;
        // RePushForce skips the quiet hours and the spacing, so these fire at their plain
        // configured delay from now.
        foreach (var id in pushes)
            notificationController.RePushForce(id);
        var now = DateTimeProvider.Now;
        foreach (var entry in strictTimeNotifications)
        {
            if (notificationController.GetNotification(entry.notificationName) is not { } record)
                continue;
            // The delay must be set before the call, which reads it from the record.
            // RePushNotification also applies the quiet hours, so an entry for 23:00 ends up at
            // ten the next morning.
            record.Delay = (long)(NextTimeOfDay(now, entry.hour, entry.minutes) - now).TotalSeconds;
            notificationController.RePushNotification(record.Id);
        }
    }

    public void Cancel()
    {
        if (notificationController is null)
            return;
        foreach (var entry in strictTimeNotifications)
            if (notificationController.GetNotification(entry.notificationName) is { } record)
                notificationController.CancelNotification(record.Id);
        foreach (var id in pushes)
            notificationController.CancelNotification(id);
    }

    /// <summary>Today at that time, or tomorrow when it has passed.</summary>
    public static DateTime NextTimeOfDay(DateTime now, int hour, int minutes)
    {
        // At 21:30 a target of 20:00 has passed, so the result is 20:00 tomorrow, 81,000 seconds
        // ahead.
        var target = now.Date.AddHours(hour).AddMinutes(minutes);
        return target < now ? target.AddDays(1) : target;
    }

    private IEnumerator StartSequence()
    {
        NotificationsStatusController? status;
        // A missing status controller ends the wait as well; the checks below then let every
        // record through.
        while ((status = D.I<NotificationsStatusController>()) is { IsLoaded: false })
            yield return Wait.Frame;
        while ((notificationController = D.I<LocalNotificationController>()) is null)
            yield return Wait.Frame;

        // Runs once per stored key. Just the key's presence is tested, and it is set even when no
        // record was permitted.
        if (!Preferences.HasKey(APP_INSTALL_PUSHES))
        {
            foreach (var name in afterInstallNotifications)
                if (notificationController.GetNotification(name) is { } record && (status?.CanSend(record) ?? true))
                    notificationController.RePushNotification(record.Id);
            Preferences.SetString(APP_INSTALL_PUSHES, "1");
        }
        foreach (var name in notificationNames)
            if (notificationController.GetNotification(name) is { } record && (status?.CanSend(record) ?? true))
                pushes.Add(record.Id);
        // With nothing to re-push there is no need to follow the app's state, so no event is
        // subscribed.
        if (pushes.Count == 0 && strictTimeNotifications.Count == 0)
            yield break;

        appStateListener = D.I<AppStateListener>();
        if (appStateListener is not null)
        {
            appStateListener.onApplicationPauseEvent += OnAppPause;
            appStateListener.onApplicationFocusEvent += OnAppFocus;
        }
        foreach (var name in disableWhenAdsActive)
            if (notificationController.GetNotification(name) is { } record)
                disableWhenAdsActiveSet.Add(record.Id);
        if (disableWhenAdsActiveSet.Count > 0 && (adsManager = D.I<AdvertisementManager>()) is not null)
            adsManager.AdvertisementShowStart += OnAdvertisementStart;
        // The game is in front now, so what an earlier trip to the background left scheduled is
        // withdrawn.
        Cancel();
    }

    /// <summary>
    /// Pause and focus may both report one trip to the background. That is harmless for the delayed
    /// records, since RePushForce cancels an id before scheduling it again.
    /// </summary>
    private void OnAppPause(bool paused)
    {
        if (paused)
            RePush();
        else
            Cancel();
    }

    private void OnAppFocus(bool hasFocus)
    {
        if (hasFocus)
            Cancel();
        else
            RePush();
    }

    private void OnAdvertisementStart(AdsType type, string location)
    {
        if (notificationController is null)
            return;
        // The ids stay in pushes, so the next trip to the background schedules them again.
        foreach (var id in disableWhenAdsActiveSet)
            notificationController.CancelNotification(id);
    }
}
