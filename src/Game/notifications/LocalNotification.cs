/*
 * Turns a record into a system notification and passes it on, with the firing time counted from
 * now. Both send methods meet in Send, which differs for them only in the repeat interval, and
 * each route runs Init first so that the channel is registered before it is used. Nothing here
 * checks quiet hours or remembers what is pending; callers do that.
 */
using Quillmere.Core.Dates;
using Quillmere.Platform;

namespace Quillmere.Notifications;

/// <summary>Hands records to the system's notifications on the game's own channel. A host without them logs instead.</summary>
public static class LocalNotification
{
    public const string CHANNEL_NAME = "Notifications";
    public const string CHANNEL_DESCRIPTION = "Reminders about different events in game";
    public const int DefaultImportance = 3;

    private static readonly AppLocal<bool> initialized = new();

    public static ILocalNotifications? System => Application.Current.Service<ILocalNotifications>();

    public static void Init()
    {
        if (initialized.Value)
            return;
        // The channel's name doubles as its id, and one that the system already has is left as it
        // is.
        if (System is { } system && !system.HasChannel(CHANNEL_NAME))
            system.RegisterChannel(CHANNEL_NAME, CHANNEL_NAME, CHANNEL_DESCRIPTION, DefaultImportance);
        initialized.Value = true;
    }

    /// <summary>Fires after the record's delay, or after <paramref name="delay"/> seconds when given.</summary>
    public static int SendNotification(IPushNotification record, long? delay = null) =>
        Send(record, delay ?? record.Delay, TimeSpan.Zero);

    /// <summary>
    /// TimeOut is the repeat interval, held to at least one second because a zero interval is what
    /// a one-time notification passes.
    /// </summary>
    public static int SendRepeatingNotification(IPushNotification record, long? delay = null) =>
        Send(record, delay ?? record.Delay, TimeSpan.FromSeconds(Math.Max(record.TimeOut, 1)));

    public static void CancelNotification(int id)
    {
        Init();
        System?.Cancel(id);
    }

    private static int Send(IPushNotification record, long delay, TimeSpan repeat)
    {
        Init();
        // Title and Message are read here, so the text is fixed in the language at the time of
        // handing over. The record's name travels along to identify the notification if it
        // launches the game.
        var notification = new SystemNotification(
            record.Id,
            record.Title,
            record.Message,
            DateTimeProvider.Now.AddSeconds(delay),
            CHANNEL_NAME,
            record.Name,
            record.Icon,
            record.SmallIcon,
            repeat
        );
        if (System is { } system)
            system.Schedule(notification);
        else
            DebugConsole.Log($"LocalNotification::No system notifications here; \"{record.Name}\" is not shown");
        return record.Id;
    }
}
