/*
 * Holds the settings in memory and announces changes to them. The on/off setters for music, sound,
 * vibration and social login go through Change, which raises the matching event only when the
 * value differs. The properties are virtual so that a subclass can add storage around them,
 * filling the fields through SetQuietly when it loads.
 */
namespace Quillmere.Startup.Settings;

public enum NotificationsProviderType
{
    Local = 0,
    Remote = 1,
}

/// <summary>The player's device settings: music, sound, vibration, notifications and the remembered social login.</summary>
public class GameSettings : Component
{
    private bool _music = true;
    private bool _sound = true;
    private bool _vibration = true;
    private bool _fbFakeLogin;
    private string? _lastFbUserId;
    private bool _inited;
    private string _gameName = "Pirrow";
    private string _firstLvlName = "1";
    protected string? _lastSocialNetworkTag;

    public event Action? musicChangeEventHandler;
    public event Action? soundChangeEventHandler;
    public event Action? vibrationChangeEventHandler;
    public event Action? fbFakeLoginChangedEvent;
    public event Action? notificationChangedEvent;

    public bool Inited => _inited;

    public string gameName
    {
        get => _gameName;
        set => _gameName = value;
    }

    public string firstLvlName
    {
        get => _firstLvlName;
        set => _firstLvlName = value;
    }

    public virtual bool music
    {
        get => _music;
        set => Change(ref _music, value, musicChangeEventHandler);
    }

    public virtual bool sound
    {
        get => _sound;
        set => Change(ref _sound, value, soundChangeEventHandler);
    }

    public virtual bool vibration
    {
        get => _vibration;
        set => Change(ref _vibration, value, vibrationChangeEventHandler);
    }

    /// <summary>
    /// Raises no event by itself; an override has to call InvokeNotificationChangedEvent.
    /// </summary>
    public virtual bool NotificationOn { get; set; }

    public virtual NotificationsProviderType NotificationsProvider { get; set; } = NotificationsProviderType.Local;

    /// <summary>The player was logged in with the social network, so start-up logs in again.</summary>
    public virtual bool fbFakeLogin
    {
        get => _fbFakeLogin;
        set => Change(ref _fbFakeLogin, value, fbFakeLoginChangedEvent);
    }

    /// <summary>An empty id never replaces the remembered one.</summary>
    public virtual string? lastFbUserId
    {
        get => _lastFbUserId;
        set
        {
            // With "42" remembered, setting null or "" keeps "42", while "43" replaces it.
            // Forgetting the id is not possible through this setter.
            if (!string.IsNullOrEmpty(value) && value != _lastFbUserId)
                _lastFbUserId = value;
        }
    }

    public virtual string? lastSocialNetworkTag
    {
        get => _lastSocialNetworkTag;
        set => _lastSocialNetworkTag = value;
    }

    public virtual void init()
    {
        DebugConsole.Log("Settings INIT", LogKind.Log, onlyEngineConsole: true);
        _inited = true;
    }

    /// <summary>
    /// Sets only the name: unlike the overload without parameters, it leaves Inited untouched.
    /// </summary>
    public void init(string gameName) => this.gameName = gameName;

    /// <summary>
    /// Writes the fields past Change, so no listener hears of it.
    /// </summary>
    protected void SetQuietly(bool music, bool sound, bool vibration) =>
        (_music, _sound, _vibration) = (music, sound, vibration);

    public void InvokeNotificationChangedEvent() => notificationChangedEvent?.Invoke();

    private static void Change(ref bool field, bool value, Action? changed)
    {
        if (field == value)
            return;
        // Stored before the event, so a handler that reads the property gets the new value. A
        // handler that sets the same value again stops at the check above.
        field = value;
        changed?.Invoke();
    }
}
