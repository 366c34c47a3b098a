namespace Quillmere.Notifications;

/// <summary>The notification whose tap launched the game: its record's name, id and channel.</summary>
public interface INotificationSourceProvider
{
    string IntentData { get; }
    int Id { get; }
    string Channel { get; }
}

/// <summary>
/// Reads, once, the notification that launched the game from the system's notification centre. Every notification
/// the game posts carries its record's name as its intent data.
/// </summary>
public sealed class AndroidNotificationSourceProviderImplementation : INotificationSourceProvider
{
    private readonly string intentData = "";
    private readonly int id;
    private readonly string channel = "";

    public AndroidNotificationSourceProviderImplementation()
    {
        LocalNotification.Init();
        if (LocalNotification.System?.LaunchedBy is not { } launchedBy)
            return;
        intentData = launchedBy.IntentData;
        id = launchedBy.Id;
        channel = launchedBy.Channel;
    }

    public string IntentData => intentData;
    public int Id => id;
    public string Channel => channel;
}

/// <summary>Tells the rest of the game which notification, if any, opened it.</summary>
public sealed class ApplicationNotifierService
{
    private readonly INotificationSourceProvider implementation = new AndroidNotificationSourceProviderImplementation();

    public INotificationSourceProvider PushInfo => implementation;
}
