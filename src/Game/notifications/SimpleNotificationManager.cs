/*
 * Drives one LocalNotificationController, obtained in OnStart. StartSequence then runs as a
 * coroutine: it settles the permission, waits for user data and the pending list, applies the
 * settings, handles expired actions, re-pushes the start reminders and only then sets initialized.
 * The Wait methods hold their requests back until that flag is set. The player's switch and the
 * provider live in GameSettings, and both setters end in ApplyNotificationsSettings, which either
 * cancels all notifications or sends the relevant ones.
 */
using Quillmere.Core.Dates;
using Quillmere.Data.UserData;
using Quillmere.Lobby.Binding;
using Quillmere.Startup.Settings;

namespace Quillmere.Notifications;

/// <summary>
/// The one way features schedule notifications: it asks for the permission, follows the player's switch, schedules
/// the start notifications again at every launch and runs what is due for the notifications that arrived meanwhile.
/// </summary>
public sealed class SimpleNotificationManager : Component
{
    public const string NOTIFICATIONS_RESULT_PREF_KEY = "NotificationsPermissionResult";

    /// <summary>The clock's moment (Unix seconds) of the last welcome-back award shown.</summary>
    public const string LAST_AWARD_PREF_KEY = "NotificationAwardShownAt";

    [Authored]
    private List<string> startNotificationsNames = ["1day", "2day", "3day", "lives_restored"];

    [Authored]
    private List<NotificationExpiredAction> ExpiredActions = [];

    [Authored]
    private List<string> interestingVariables = [];

    private GameSettings? _gameSettings;
    private bool initialized;
    /// <summary>
    /// Null until OnStart has run, so the two setters and the lookups below must not be used before
    /// that.
    /// </summary>
    private LocalNotificationController notificationController = null!;
    private DialogueVariables? variables;

    public event Action<bool>? OnStatusChanged;

    public bool Initialized => initialized;

    public LocalNotificationController Controller => notificationController;

    public bool NotificationOn
    {
        get => Settings?.NotificationOn ?? false;
        set
        {
            var before = NotificationOn;
            if (Settings is { } settings)
                settings.NotificationOn = value;
            // Applied even when the value is unchanged, so setting the same value again still
            // cancels or resends; the save and the event below follow only a real change.
            ApplyNotificationsSettings();
            if (before == value)
                return;
            // The player's switch must outlive a game that is closed without quitting.
            Preferences.Save();
            OnStatusChanged?.Invoke(value);
        }
    }

    public bool NotificationsProvider
    {
        get => Settings?.NotificationsProvider == NotificationsProviderType.Remote;
        set
        {
            if (Settings is { } settings)
                settings.NotificationsProvider = value
                    ? NotificationsProviderType.Remote
                    : NotificationsProviderType.Local;
            ApplyNotificationsSettings();
        }
    }

    private GameSettings? Settings => _gameSettings = _gameSettings.OrNull() ?? D.I<GameSettings>();

    protected override void OnStart()
    {
        notificationController = D.I<LocalNotificationController>() ?? new LocalNotificationController();
        Run(StartSequence());
    }

    protected override void OnDestroy()
    {
        Localization.Changed -= ApplyNotificationsSettings;
        if (variables is not null)
            variables.Changed -= OnVariableChanged;
    }

    public void SendNotification(int id) => Run(WaitAndSendNotification(id));

    public void CancelNotification(int id) => Run(WaitAndCancelNotification(id));

    public void WaitAndAddNotification(IPushNotification record) => Run(WaitAndAdd(record));

    public IPushNotification AddNotification(IPushNotification record) =>
        (D.I<LocalNotificationController>() ?? notificationController).AddNotification(record);

    public IPushNotification? GetNotification(int id) => notificationController.GetNotification(id);

    public IPushNotification? GetNotification(string name) => notificationController.GetNotification(name);

    public void RePushNotification(int id) => notificationController.RePushNotification(id);

    /// <summary>
    /// Waiting for initialized puts a request made during start after the start reminders. A cancel
    /// carried out sooner could be undone when StartSequence re-pushes the same id.
    /// </summary>
    public IEnumerator WaitAndSendNotification(int id)
    {
        while (!initialized)
            yield return Wait.Frame;
        notificationController.SendNotification(id);
    }

    public IEnumerator WaitAndCancelNotification(int id)
    {
        while (!initialized)
            yield return Wait.Frame;
        notificationController.CancelNotification(id);
    }

    /// <summary>
    /// Local notifications go out only with the switch on and the provider local. A remote provider
    /// cancels them but leaves the player's switch as it was. This also handles
    /// Localization.Changed, so a language change follows the same rule.
    /// </summary>
    public void ApplyNotificationsSettings()
    {
        notificationController.notificationOn = NotificationOn;
        if (!NotificationOn || NotificationsProvider)
            notificationController.CancelAllNotifications();
        else
            notificationController.SendRelevantNotifications();
    }

    private IEnumerator WaitAndAdd(IPushNotification record)
    {
        while (!initialized)
            yield return Wait.Frame;
        notificationController.AddNotification(record);
    }

    private IEnumerator StartSequence()
    {
        var permission = Preferences.GetInt(NOTIFICATIONS_RESULT_PREF_KEY, 0);
        // A stored 3 or 5 skips this block, so a player with 3 who later turns the switch on keeps
        // it on at the next launch. A stored 2 asks again, and the switch goes off again if the
        // status is still 2.
        if (permission is not (3 or 5) && LocalNotification.System is { } system)
        {
            system.RequestPermission();
            while (system.PermissionStatus == 4)
                yield return Wait.Frame;
            permission = system.PermissionStatus;
            Preferences.SetInt(NOTIFICATIONS_RESULT_PREF_KEY, permission);
            if (permission is 2 or 3)
            {
                // The setter drops the value while Settings is null, so turning the switch off has
                // to wait for them.
                while (Settings is null)
                    yield return Wait.Frame;
                NotificationOn = false;
            }
        }

        variables = D.I<DialogueVariables>();
        if (variables is not null)
            variables.Changed += OnVariableChanged;
        while (BaseUserDataBinder.Instance is not { IsInited: true })
            yield return Wait.Frame;
        // BeganAfterLastAward reads the pending list. Before it is loaded Get finds no node, and
        // an absence already paid would count as new.
        while (!notificationController.Pending.IsLoaded)
            yield return Wait.Frame;

        ApplyNotificationsSettings();
        StoreVariables();
        CheckExpiredActions();
        foreach (var name in startNotificationsNames)
        {
            if (notificationController.GetNotification(name) is not { } record)
                continue;
            // An expired reminder that has an action is left out here, because the callback given
            // to that action re-pushes it.
            var handled =
                notificationController.CheckIfExpired(record.Id)
                && ExpiredActions.Exists(action => action.id == record.Id);
            if (!handled)
                notificationController.RePushNotification(record.Id);
        }

        ComponentProvider.RegisterComponent(this);
        Localization.Changed += ApplyNotificationsSettings;
        initialized = true;
    }

    private void StoreVariables()
    {
        foreach (var name in interestingVariables)
            notificationController.SetVariable(name, variables?.GetText(name) ?? "nil");
    }

    /// <summary>
    /// Attached before start has finished, so it can run during the waits there. A null value is
    /// stored as "nil", as in StoreVariables, and the variable is set first so that the controller
    /// holds the new value when the reminders are re-pushed.
    /// </summary>
    private void OnVariableChanged(string name, object? value)
    {
        if (!interestingVariables.Contains(name))
            return;
        notificationController.SetVariable(name, value?.ToString() ?? "nil");
        foreach (var recordName in startNotificationsNames)
            if (notificationController.GetNotification(recordName) is { } record)
                notificationController.RePushNotification(record.Id);
    }

    private void CheckExpiredActions()
    {
        NotificationExpiredAwardAction? best = null;
        foreach (var action in ExpiredActions)
        {
            if (action.OrNull() is null || !notificationController.CheckIfExpired(action.id))
                continue;
            if (action is not NotificationExpiredAwardAction award)
            {
                var id = action.id;
                action.DoAction(() => notificationController.RePushNotification(id));
                continue;
            }
            // An absence that began before the last award was shown has been paid already: a clock set back and
            // forward again must not pay it twice. Its reminder starts afresh from now.
            if (!BeganAfterLastAward(award.id))
            {
                notificationController.CancelNotification(award.id);
                notificationController.SendNotification(award.id);
                continue;
            }
            // Of the awards still due, only the highest runs its action, and a tie keeps the
            // earlier one. With counts 10, 30 and 20, the 30 replaces the 10, which is re-pushed,
            // and the 20 is then re-pushed too.
            if (best is null)
                best = award;
            else if (award.awardCount <= best.awardCount)
                notificationController.RePushNotification(award.id);
            else
            {
                notificationController.RePushNotification(best.id);
                best = award;
            }
        }
        if (best is not null)
        {
            var id = best.id;
            best.DoAction(() =>
            {
                // Stored only when the action calls back, so an award whose callback has not come
                // does not count as shown.
                Preferences.SetInt(LAST_AWARD_PREF_KEY, TimeUtils.GetUnixTimeStamp());
                Preferences.Save();
                notificationController.RePushNotification(id);
            });
        }
    }

    /// <summary>
    /// Compares the moment the pending reminder was sent with the last award. With the award at
    /// 1000, a reminder sent at 900 gives false and one sent at 1000 gives true. With no award
    /// stored, or no pending node, the answer is true.
    /// </summary>
    private bool BeganAfterLastAward(int id) =>
        !Preferences.HasKey(LAST_AWARD_PREF_KEY)
        || notificationController.Pending.Get(id) is not { } node
        || node.timeStamp >= Preferences.GetInt(LAST_AWARD_PREF_KEY);
}
