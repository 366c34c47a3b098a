using Quillmere.Platform;

namespace Quillmere.Notifications;

/// <summary>The notification whose tap launched the game: its record's name, id and channel.</summary>
public interface INotificationSourceProvider
{
    string IntentData { get; }
    int Id { get; }
    string Channel { get; }
}

/// <summary>Tells the rest of the game which notification, if any, opened it.</summary>
public sealed class ApplicationNotifierService
{
    private readonly INotificationSourceProvider implementation = new SystemNotificationSource(
        LocalNotification.System?.LaunchedBy
    );

    public INotificationSourceProvider PushInfo => implementation;

    private sealed class SystemNotificationSource(SystemNotification? launchedBy) : INotificationSourceProvider
    {
        public string IntentData { get; } = launchedBy?.IntentData ?? "";
        public int Id { get; } = launchedBy?.Id ?? 0;
        public string Channel { get; } = launchedBy?.Channel ?? "";
    }
}
