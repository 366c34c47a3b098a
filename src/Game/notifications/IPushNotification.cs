namespace Quillmere.Notifications;

/// <summary>A notification record: what the system shows, when, and under which id.</summary>
public interface IPushNotification
{
    NotificationExpiredAction? expiredAction { get; set; }
    int Id { get; set; }
    string Message { get; set; }
    string Title { get; set; }

    /// <summary>Seconds from now to the firing time.</summary>
    long Delay { get; set; }
    bool Periodic { get; set; }

    /// <summary>Seconds: the repeat interval, and how long a pending entry lasts without an arrival time.</summary>
    long TimeOut { get; set; }
    string Name { get; set; }
    Rgba Color { get; set; }
    bool Sound { get; set; }
    bool Vibrate { get; set; }
    bool Lights { get; set; }
    string Icon { get; set; }
    string SmallIcon { get; set; }
}
