/*
 * Checks how a reminder becomes the arguments of a command-line bus client, and that waiting for a
 * due one allocates nothing. The argument and quoting tests call static methods and need no host;
 * the allocation test schedules a reminder on a headless host and steps it between looks.
 */
using Quillmere.Desktop.Platform;
using Quillmere.Engine.Hosting;
using Quillmere.Platform;

namespace Quillmere.Playthroughs.Notifications;

/// <summary>The desktop's reminders go to the session's notification service through its bus client.</summary>
public sealed class DesktopNotificationsTests
{
    [Fact]
    public void The_bus_client_gets_the_method_arguments_after_its_options_and_every_text_quoted()
    {
        var arguments = DesktopNotifications.NotifyArguments(
            new SystemNotification(15, "It's 42", "One more wave?\nOr two?", default, "Notifications", "comeback")
        );

        // After "--" the expiry "-1" is an argument, not an option the client refuses.
        var end = Array.IndexOf(arguments, "--");
        // Numbers stay bare and texts are quoted, the apostrophe gaining a backslash and the line
        // break becoming a backslash and an n.
        Assert.Equal(
            ["'Quillmere'", "15", "''", "'It\\'s 42'", "'One more wave?\\nOr two?'", "[]", "{}", "-1"],
            arguments[(end + 1)..]
        );
        Assert.DoesNotContain(arguments[..end], argument => argument == "-1");
    }

    [Fact]
    public void The_look_each_second_for_what_is_due_makes_nothing_while_nothing_is()
    {
        using var host = new HeadlessHost();
        using var notifications = new DesktopNotifications(host.Application);
        var tomorrow = Quillmere.Core.Dates.DateTimeProvider.Now.AddDays(1);
        notifications.Schedule(new SystemNotification(7, "Lives are full", "Come back", tomorrow, "Notifications", ""));
        // One round runs before the count starts, keeping first-time allocations out of it.
        notifications.Tick();
        host.Step();

        var allocated = 0L;
        for (var second = 0; second < 60; second++)
        {
            // Read around the two calls alone, so what host.Step allocates is not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            notifications.Tick();
            notifications.ShowDue();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            host.Step();
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Digits are quoted too, as a bare 42 would read as a number.
    /// </summary>
    [Theory]
    [InlineData("42", "'42'")]
    [InlineData(@"a\b", @"'a\\b'")]
    [InlineData("", "''")]
    public void A_text_keeps_its_meaning_as_a_quoted_string(string text, string quoted) =>
        Assert.Equal(quoted, DesktopNotifications.Quoted(text));
}
