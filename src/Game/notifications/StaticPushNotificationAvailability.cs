namespace Quillmere.Notifications;

/// <summary>Whether the system lets the game post notifications, and the way to its settings page when it does not.</summary>
public static class StaticPushNotificationAvailability
{
    public static bool ArePushNotificationsAvailable => LocalNotification.System?.AreEnabled ?? false;

    public static void AskForPermission()
    {
        if (ArePushNotificationsAvailable)
            return;
        LocalNotification.System?.OpenSettings();
    }
}
