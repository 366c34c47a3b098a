using Quillmere.Startup.Settings;

namespace Quillmere.Analytics.Notifiers;

/// <summary>Reports each change of the music, sound, vibration and notification switches as "settings_click".</summary>
/// <remarks>
/// Every event gets arguments of its own: the bus queues events while it delivers one, and two changes sharing one
/// argument object would both arrive with the later change's values. The notifier lives on the preloader and starts
/// before the loader has made the settings, so it waits for them rather than hear nothing all session.
/// </remarks>
public sealed class GameSettingsNotifier : Component
{
    public const string SETTINGS_CLICK = "settings_click";

    private GameSettings? gameSettings;
    private IGameEventObserverble? eventManager;

    protected override void OnStart()
    {
        ComponentProvider.RegisterComponent(this);
        eventManager = D.I<IGameEventObserverble>();
        Run(Subscribe());
    }

    private IEnumerator<Wait> Subscribe()
    {
        while (D.I<GameSettings>() is null)
            yield return Wait.Frame;
        gameSettings = D.I<GameSettings>()!;
        gameSettings.musicChangeEventHandler += OnMusic;
        gameSettings.soundChangeEventHandler += OnSound;
        gameSettings.vibrationChangeEventHandler += OnVibration;
        gameSettings.notificationChangedEvent += OnNotification;
    }

    protected override void OnDestroy()
    {
        if (gameSettings is null)
            return;
        gameSettings.musicChangeEventHandler -= OnMusic;
        gameSettings.soundChangeEventHandler -= OnSound;
        gameSettings.vibrationChangeEventHandler -= OnVibration;
        gameSettings.notificationChangedEvent -= OnNotification;
    }

    public void SendClickNotif(string type, bool val)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("setting_type", type);
        args.SetArg("on_off", val ? "on" : "off");
        (eventManager ?? D.I<IGameEventObserverble>())?.Notify(SETTINGS_CLICK, args, doNotNotifyMyself: true);
    }

    /// <summary>The event carries the one value only when both its key and the value are given.</summary>
    public void SendNotif(string eventName, string valKey, string val)
    {
        var args = new GameEventsArgs(this);
        if (valKey.Length > 0 && val.Length > 0)
            args.SetArg(valKey, val);
        (eventManager ?? D.I<IGameEventObserverble>())?.Notify(eventName, args);
    }

    private void OnMusic() => SendClickNotif("music", gameSettings!.music);

    private void OnSound() => SendClickNotif("sound", gameSettings!.sound);

    private void OnVibration() => SendClickNotif("vibro", gameSettings!.vibration);

    private void OnNotification() => SendClickNotif("notification", gameSettings!.NotificationOn);
}
