/*
 * Sends two records through the static LocalNotification calls, with no controller between them
 * and the fake system, then cancels the repeating one. The first argument of TestRecord becomes
 * the id by which they are looked up.
 */
using Quillmere.Notifications;

namespace Quillmere.Game.Tests.Notifications;

public sealed class NotificationTestTests : Support.GameFixture
{
    [Fact]
    public void The_developers_screen_hands_its_records_straight_to_the_system_and_stops_the_repeating_one()
    {
        var system = new FakeSystemNotifications();
        App.Provide<Quillmere.Platform.ILocalNotifications>(system);

        LocalNotification.SendRepeatingNotification(NotificationTest.TestRecord(3, 3, periodic: true, icon: ""));
        LocalNotification.SendNotification(NotificationTest.TestRecord(2, 15, periodic: false, icon: "icon_large"));

        // The repeat interval is five seconds, not the 3 passed as the second argument.
        Assert.Equal(TimeSpan.FromSeconds(5), system.Scheduled[3].RepeatInterval);
        Assert.Equal(
            ("Title", "Long message text", "icon_large"),
            (system.Scheduled[2].Title, system.Scheduled[2].Text, system.Scheduled[2].LargeIcon)
        );
        LocalNotification.CancelNotification(3);
        Assert.Equal([2], system.Scheduled.Keys);
        // Nothing in the test registers this channel, so it must have come from the calls above.
        Assert.True(system.HasChannel(LocalNotification.CHANNEL_NAME));
    }
}
