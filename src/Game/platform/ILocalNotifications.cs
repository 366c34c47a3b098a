namespace Quillmere.Platform;

/// <summary>The system's scheduled notifications, their permission and the settings page where the player allows them.</summary>
public interface ILocalNotifications
{
    bool HasChannel(string id);

    /// <summary>Importance on the scale none 0, low 2, default 3, high 4.</summary>
    void RegisterChannel(string id, string name, string description, int importance);

    /// <summary>Replaces any pending or shown notification with the same id.</summary>
    void Schedule(SystemNotification notification);

    /// <summary>Cancels the pending and the shown notification with this id.</summary>
    void Cancel(int id);

    /// <summary>Asks the player once; the answer arrives in <see cref="PermissionStatus"/>.</summary>
    void RequestPermission();

    /// <summary>Not requested 0, allowed 1, denied 2, denied for good 3, pending 4, blocked for the game 5.</summary>
    int PermissionStatus { get; }

    /// <summary>Whether the system lets the game post notifications now.</summary>
    bool AreEnabled { get; }

    /// <summary>Opens the game's page of the system settings, where the player may allow notifications.</summary>
    void OpenSettings();

    /// <summary>The notification whose tap launched the game, or null.</summary>
    SystemNotification? LaunchedBy { get; }
}

/// <summary>One notification as the system gets it. The firing time is the game clock's local time.</summary>
public sealed record SystemNotification(
    int Id,
    string Title,
    string Text,
    DateTime FireTime,
    string Channel,
    string IntentData,
    string LargeIcon = "",
    string SmallIcon = "",
    TimeSpan RepeatInterval = default
);
