/*
 * Adds storage in the device preferences to the in-memory settings. The setters update the base
 * value and then write the preference, while init reads the stored values back at start-up. The
 * two notification settings work differently: their getters read the preference each time and
 * store a default on first use.
 */
namespace Quillmere.Startup.Settings;

/// <summary>Game settings kept in the device preferences, 1 for on and 0 for off.</summary>
public sealed class SimpleGameSettings : GameSettings
{
    public const string NOTIFICATION_ON_KEY = "NotificationsOn";
    public const string NOTIFICATIONS_PROVIDER_KEY = "NotificationsProvider";

    private const string MusicKey = "music";
    private const string SoundKey = "sound";
    private const string VibrationKey = "vibro";
    private const string FbFakeLoginKey = "fbFakeLogin";
    private const string LastFbUserIdKey = "lastFbUserId";
    private const string LastSocialNetworkTagKey = "lastSocialNetworkTag";

    public override bool music
    {
        get => base.music;
        set
        {
            // The base setter raises the change event, so its handlers run before the preference
            // is written. The write happens even when the value is unchanged.
            base.music = value;
            Preferences.SetInt(MusicKey, value ? 1 : 0);
        }
    }

    public override bool sound
    {
        get => base.sound;
        set
        {
            base.sound = value;
            Preferences.SetInt(SoundKey, value ? 1 : 0);
        }
    }

    public override bool vibration
    {
        get => base.vibration;
        set
        {
            base.vibration = value;
            Preferences.SetInt(VibrationKey, value ? 1 : 0);
        }
    }

    public override bool fbFakeLogin
    {
        get => base.fbFakeLogin;
        set
        {
            base.fbFakeLogin = value;
            Preferences.SetInt(FbFakeLoginKey, value ? 1 : 0);
        }
    }

    public override string? lastFbUserId
    {
        get => base.lastFbUserId;
        set
        {
            base.lastFbUserId = value;
            // Writes what the base kept, not what was passed in: setting "" with "42" remembered
            // stores "42" again.
            if (!string.IsNullOrEmpty(base.lastFbUserId))
                Preferences.SetString(LastFbUserIdKey, base.lastFbUserId);
        }
    }

    public override string? lastSocialNetworkTag
    {
        get => _lastSocialNetworkTag;
        set
        {
            _lastSocialNetworkTag = value;
            Preferences.SetString(LastSocialNetworkTagKey, value);
        }
    }

    public override bool NotificationOn
    {
        get
        {
            if (Preferences.HasKey(NOTIFICATION_ON_KEY))
                return Preferences.GetInt(NOTIFICATION_ON_KEY) > 0;
            // The first read without a stored value turns notifications on and stores that, so
            // later reads find the key.
            Preferences.SetInt(NOTIFICATION_ON_KEY, 1);
            return true;
        }
        set
        {
            // There is no comparison here: setting the same value again still raises the event,
            // after the preference is written.
            base.NotificationOn = value;
            Preferences.SetInt(NOTIFICATION_ON_KEY, value ? 1 : 0);
            InvokeNotificationChangedEvent();
        }
    }

    public override NotificationsProviderType NotificationsProvider
    {
        get
        {
            if (Preferences.HasKey(NOTIFICATIONS_PROVIDER_KEY))
                return (NotificationsProviderType)Preferences.GetInt(NOTIFICATIONS_PROVIDER_KEY);
            // The stored default is Remote, although the base property starts as Local.
            Preferences.SetInt(NOTIFICATIONS_PROVIDER_KEY, (int)NotificationsProviderType.Remote);
            return NotificationsProviderType.Remote;
        }
        set => Preferences.SetInt(NOTIFICATIONS_PROVIDER_KEY, (int)value);
    }

    public override void init()
    {
        // Marks the settings as inited before anything is read, so Inited is true even if loading
        // fails below.
        base.init();
        try
        {
            // Straight into the fields: loading what is stored is no change to announce or write back.
            SetQuietly(IsOn(MusicKey), IsOn(SoundKey), IsOn(VibrationKey));
            // Goes through the setter, unlike the three above: a stored 1 changes the initial
            // false and raises fbFakeLoginChangedEvent.
            fbFakeLogin = Preferences.GetInt(FbFakeLoginKey) == 1;
            lastFbUserId = Preferences.GetString(LastFbUserIdKey);
            lastSocialNetworkTag = Preferences.GetString(LastSocialNetworkTagKey);
        }
        catch (Exception error)
        {
            // Start-up continues after a failed read; settings not yet reached keep the values
            // they had.
            DebugConsole.Log("SimpleGameSettings::init " + error.Message, LogKind.Error);
        }
    }

    /// <summary>
    /// A missing key counts as on, which matches the base class's initial values.
    /// </summary>
    private static bool IsOn(string key) => Preferences.GetInt(key, 1) == 1;
}
