/*
 * Draws four buttons and sends a freshly built record for the one pressed. It calls
 * LocalNotification directly, so the quiet hours, the spacing, the player's on/off setting and the
 * list of pending notifications play no part.
 */
using Quillmere.Core.Dates;
using static Quillmere.Notifications.NotificationsCollection;

namespace Quillmere.Notifications;

/// <summary>A developer's screen that hands test notifications straight to the system: soon, later with the big icon, and repeating.</summary>
public sealed class NotificationTest : Component
{
    protected override void OnFrame()
    {
        // Each button takes a fifth of the screen: at a height of 1,000 they start at 0, 200, 400
        // and 600.
        var height = Screen.Height / 5f;
        if (Overlay.Button(new Rect(0f, 0f, Screen.Width, height), "30 SECONDS"))
            Send(1, 30, periodic: false, icon: "");
        if (Overlay.Button(new Rect(0f, height, Screen.Width, height), "5 SECONDS BIG ICON"))
            Send(2, 15, periodic: false, icon: "icon_large");
        // Arrives first after 3 seconds and then repeats every 5, the record's _timeOut.
        if (Overlay.Button(new Rect(0f, height * 2f, Screen.Width, height), "EVERY 5 SECONDS"))
            Send(3, 3, periodic: true, icon: "");
        // Id 3 is the repeating record; the other two arrive once and are not cancelled here.
        if (Overlay.Button(new Rect(0f, height * 3f, Screen.Width, height), "STOP"))
            LocalNotification.CancelNotification(3);
    }

    /// <summary>
    /// The title and message pass through Localization as keys when the record is sent. The
    /// time-out has an effect only on a periodic record.
    /// </summary>
    public static SerializedPushNotification TestRecord(int id, long delay, bool periodic, string icon) =>
        new()
        {
            _id = id,
            _delay = delay,
            _periodic = periodic,
            _timeOut = 5,
            _title = "Title",
            _message = "Long message text",
            _icon = icon,
            _name = "test_" + id,
        };

    private static void Send(int id, long delay, bool periodic, string icon)
    {
        var record = TestRecord(id, delay, periodic, icon);
        if (periodic)
            LocalNotification.SendRepeatingNotification(record);
        else
            LocalNotification.SendNotification(record);
        DebugConsole.Log($"NotificationTest::sent {id} for {DateTimeProvider.Now.AddSeconds(delay):T}");
    }
}
