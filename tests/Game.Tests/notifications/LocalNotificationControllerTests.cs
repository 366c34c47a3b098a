/*
 * Checks how LocalNotificationController spaces, delays, stores and restores notifications, with a
 * fake system list as the place where they end up. The constructor provides that fake, a small
 * catalogue and a fixed clock, and Controller then builds the object under test. Sending a record
 * moves its time away from the quiet hours and from other pending notifications, schedules it and
 * adds it to Pending, which is saved to a file. Tests that span a launch must provide the fake and
 * the catalogue again after Relaunch, and wait for Pending.IsLoaded before they rely on it.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Files;
using Quillmere.Notifications;
using static Quillmere.Notifications.NotificationsCollection;

namespace Quillmere.Game.Tests.Notifications;

/// <summary>
/// AtomicFile.Witness is static and one test replaces it; xUnit does not run tests of the same
/// collection in parallel, so others in this collection cannot disturb the count.
/// </summary>
[Collection("disk witness")]
public sealed class LocalNotificationControllerTests : GameFixture
{
    /// <summary>
    /// From noon, the delays of an hour or a whole day used here end outside the quiet hours, so
    /// only the spacing rule changes them.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 20, 12, 0, 0);

    private readonly FakeSystemNotifications system = new();

    public LocalNotificationControllerTests()
    {
        App.Provide<Quillmere.Platform.ILocalNotifications>(system);
        GiveCatalogue();
        DateTimeProvider.Now = Noon;
    }

    private static void GiveCatalogue() =>
        GiveSettings<NotificationsCollection>(
            (
                "pushNotifications",
                new List<SerializedPushNotification>
                {
                    Record("1day", 86400),
                    Record("2day", 2 * 86400),
                    Record("soon", 3600),
                    Record("later", 3600 + 899),
                    Record("apart", 3600 + 900),
                }
            ),
            (
                "randomPushNotifications",
                new List<RandomSerializedPushNotification>
                {
                    new()
                    {
                        _name = "comeback",
                        _delay = 600,
                        locPrefix = "notif_comeback_",
                        count = 3,
                    },
                }
            )
        );

    private static SerializedPushNotification Record(string name, long delay) =>
        new()
        {
            _name = name,
            _delay = delay,
            _timeOut = delay,
            _title = "notif_title_" + name,
            _message = "notif_text_" + name,
        };

    private LocalNotificationController Controller(bool on = true)
    {
        var controller = new LocalNotificationController { notificationOn = on };
        Step();
        return controller;
    }

    /// <summary>
    /// Times from 10:00:00 up to 21:59:59 stay as they are. A moved time keeps its seconds, so
    /// 22:45:05 becomes 10:00:05, and the date advances only when the firing falls in the evening
    /// part of the quiet hours.
    /// </summary>
    [Theory]
    [InlineData("09:30:15", "10:00:15", 0)]
    [InlineData("22:45:05", "10:00:05", 1)]
    [InlineData("23:59:00", "10:00:00", 1)]
    [InlineData("00:10:00", "10:00:00", 0)]
    [InlineData("21:59:59", "21:59:59", 0)]
    [InlineData("10:00:00", "10:00:00", 0)]
    public void A_firing_time_in_the_quiet_hours_moves_to_ten_in_the_morning(string at, string moved, int days)
    {
        var day = new DateTime(2026, 12, 20);
        var firing = day + TimeSpan.Parse(at, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(
            day.AddDays(days) + TimeSpan.Parse(moved, System.Globalization.CultureInfo.InvariantCulture),
            LocalNotificationController.OutOfQuietHours(firing)
        );
    }

    [Fact]
    public void A_notification_keeps_fifteen_minutes_from_the_others_pending_and_replaces_its_own()
    {
        var controller = Controller();
        var soon = controller.GetNotification("soon")!;
        controller.SendNotification(soon.Id);
        controller.SendNotification(controller.GetNotification("later")!.Id);
        controller.SendNotification(controller.GetNotification("apart")!.Id);

        // "later" starts at 4499, only 899 s after "soon" at 3600, so one step of 900 s takes it
        // to 5399.
        Assert.Equal(3600 + 899 + 900, controller.GetNotification("later")!.Delay);
        // 900 s from the first is far enough, but 1 s from the moved second is not, and the next pass moves it twice.
        Assert.Equal(3600 + 900 + 1800, controller.GetNotification("apart")!.Delay);

        // Sent again, a record is spaced only against the others, and its pending entry is updated in place.
        soon.Delay = 3600;
        controller.SendNotification(soon.Id);
        Assert.Equal(3600, soon.Delay);
        // Three records were sent four times in all, so a count of three shows that the repeat
        // added no second entry.
        Assert.Equal(3, controller.Pending.All.Count());
    }

    [Fact]
    public void Handed_over_again_a_pending_notification_keeps_its_arrival_even_after_a_launch()
    {
        var eveningAt = Noon.Date.AddHours(21).AddMinutes(30);
        var tenNextMorning = Noon.Date.AddDays(1).AddHours(10);
        DateTimeProvider.Now = eveningAt;
        var controller = Controller();
        var soon = controller.GetNotification("soon")!;
        // An hour after 21:30 is 22:30, inside the quiet hours, so this one is put off to ten the
        // next morning.
        controller.SendNotification(soon.Id);
        var day = controller.GetNotification("1day")!;
        controller.SendNotification(day.Id);
        Step(2);
        AssertFires(tenNextMorning, soon.Id);

        // Later the same evening, as the settings are applied again.
        DateTimeProvider.Now = eveningAt.AddMinutes(20);
        // With the system's list emptied, the checks below can only find what the call to
        // SendRelevantNotifications schedules.
        system.Scheduled.Clear();
        controller.SendRelevantNotifications();
        AssertFires(tenNextMorning, soon.Id);
        // This is the check that would show a drift: counting the day's delay again from 21:50
        // would give 21:50 tomorrow instead of 21:30.
        AssertFires(eveningAt.AddDays(1), day.Id);

        // At the next launch the records hold their plain delays again; the arrivals still stand.
        Relaunch(TimeSpan.FromMinutes(10));
        DateTimeProvider.Load();
        App.Provide<Quillmere.Platform.ILocalNotifications>(system);
        GiveCatalogue();
        var back = Controller();
        // Pending is not ready as soon as the controller exists; without this wait there might be
        // nothing to hand over yet.
        RunUntil(() => back.Pending.IsLoaded);
        system.Scheduled.Clear();
        back.SendRelevantNotifications();
        AssertFires(tenNextMorning, soon.Id);
        AssertFires(eveningAt.AddDays(1), day.Id);
    }

    /// <summary>
    /// Looking up an id that is not scheduled throws, so this also checks that the notification is
    /// there. The two seconds allow for game time that passes while frames run.
    /// </summary>
    private void AssertFires(DateTime at, int id) =>
        Assert.InRange((system.Scheduled[id].FireTime - at).TotalSeconds, -2, 2);

    [Theory]
    // Pending at the firing time and each 900 s after it, listed latest first: every pass moves it one step further.
    [InlineData(3, 3600 + 900 + 2700)]
    // The fourth pass still moves it: it is not scheduled.
    [InlineData(4, null)]
    public void A_notification_still_moving_after_four_passes_is_not_scheduled(int pending, int? delay)
    {
        var controller = Controller();
        var apart = controller.GetNotification("apart")!;
        string[] others = ["1day", "2day", "soon", "later"];
        var firing = TimeUtils.GetUnixTimeStamp() + apart.Delay;
        // Counting down adds the latest arrival first. With three pending, at +0, +900 and +1800,
        // each pass clashes only with the entry at the record's current place, so it takes three
        // moves to reach +2700 and the fourth pass finds nothing in the way.
        for (var i = pending - 1; i >= 0; i--)
            controller.Pending.Add(
                new RelevantNotificationNode(0, controller.GetNotification(others[i])!, firing + 900 * i)
            );

        controller.SendNotification(apart.Id);

        Assert.Equal(delay is not null, system.Scheduled.ContainsKey(apart.Id));
        if (delay is not null)
            Assert.Equal(delay.Value, apart.Delay);
        // A record that was given up is not added to Pending either, so the count stays at the
        // entries put in by hand.
        Assert.Equal(pending + (delay is null ? 0 : 1), controller.Pending.All.Count());
    }

    [Fact]
    public void Switched_off_nothing_is_scheduled_and_nothing_changes()
    {
        var controller = Controller(on: false);
        var record = controller.GetNotification("1day")!;
        record.Delay = 3;
        controller.SendNotification(record.Id);
        // Both overloads are tried, by id and by record, as each has to respect the switch.
        controller.SendNotification(record, autosave: false, autoFixDelay: false);

        Assert.Equal(3, record.Delay);
        Assert.Empty(system.Scheduled);
        Assert.Empty(controller.Pending.All);
        // Now the switch is on but the delay is zero, and with autoFixDelay off the record is
        // still not scheduled.
        record.Delay = 0;
        controller.notificationOn = true;
        controller.SendNotification(record, autosave: false, autoFixDelay: false);
        Assert.Empty(system.Scheduled);
    }

    [Fact]
    public void What_is_pending_outlives_the_launch_and_tells_on_return_what_arrived_meanwhile()
    {
        var controller = Controller();
        var day = controller.GetNotification("1day")!;
        var twoDays = controller.GetNotification("2day")!;
        controller.SendNotification(day.Id);
        controller.SendNotification(twoDays.Id);
        Step(2);

        // Thirty hours lie between the two delays: the 24 h notification has arrived, the 48 h one
        // has not, and "soon" was never sent, so it cannot count as expired.
        Relaunch(TimeSpan.FromHours(30));
        DateTimeProvider.Load();
        App.Provide<Quillmere.Platform.ILocalNotifications>(system);
        GiveCatalogue();
        var back = Controller();
        RunUntil(() => back.Pending.IsLoaded);

        Assert.Equal(day.Id, back.GetNotification("1day")!.Id);
        Assert.True(back.CheckIfExpired(day.Id));
        Assert.False(back.CheckIfExpired(twoDays.Id));
        Assert.False(back.CheckIfExpired(back.GetNotification("soon")!.Id));
    }

    [Fact]
    public void A_stored_record_keeps_its_id_and_values_over_the_catalogue_and_the_legacy_list_moves_to_the_file()
    {
        var first = Controller();
        var record = first.GetNotification("2day")!;
        record.Delay = 42;
        first.AddNotification(new SerializedPushNotification { _name = "extra", _delay = 7 });
        Step(2);
        // The older list lives in the preferences and holds send times and ids as strings. Id 999
        // matches no record, so it should leave a warning and no pending entry.
        Preferences.SetString(
            RelevantNotificationsStorage.PREFS_KEY,
            $$"""[{"sended_time":"100","id":"{{record.Id}}"},{"sended_time":"5","id":"999"}]"""
        );

        var second = Controller();
        RunUntil(() => second.Pending.IsLoaded);
        ExpectWarning();

        Assert.Equal(record.Id, second.GetNotification("2day")!.Id);
        Assert.Equal(7, second.GetNotification("extra")!.Delay);
        var node = Assert.Single(second.Pending.All);
        // The arrival is the stored send time plus the two days of the catalogue, 100 + 172800 =
        // 172900, not plus the 42 set on the record above.
        Assert.Equal(100 + 2 * 86400, node.arriveTimeStamp);
        Assert.False(Preferences.HasKey(RelevantNotificationsStorage.PREFS_KEY));
        // The file is awaited rather than checked at once, because it need not exist yet when
        // loading is reported as done.
        RunUntil(() =>
            File.Exists(
                Path.Combine(PersistentDataPathProvider.persistentDataPath, RelevantNotificationsStorage.DATA_FILE_NAME)
            )
        );
    }

    [Fact]
    public void A_random_record_picks_one_of_its_variants_and_keeps_it()
    {
        var controller = Controller();
        var record = (RandomSerializedPushNotification)controller.GetNotification("comeback")!;
        // The title is read before randomNum is checked, so the variant has been picked by then;
        // reading the title again at the end must not pick another.
        var title = record.Title;

        Assert.InRange(record.randomNum, 1, 3);
        // The prefix already ends in an underscore and the title adds "_title_", hence the double
        // underscore, as in notif_comeback__title_2.
        Assert.Equal($"notif_comeback__title_{record.randomNum}", title);
        Assert.Equal($"notif_comeback_{record.randomNum}", record.Message);
        Assert.Equal(title, record.Title);
    }

    /// <summary>
    /// An unknown name loses its braces but stays as text, a backslash keeps the next character
    /// literal, a lone one at the end is dropped, and a brace left open is still filled.
    /// </summary>
    [Theory]
    [InlineData("Hello {Name}!", "Hello Mira!")]
    [InlineData(@"\{Name\}", "{Name}")]
    [InlineData("{Nobody} came", "Nobody came")]
    [InlineData(@"a\\b\", @"a\b")]
    [InlineData("{Name", "Mira")]
    public void Variables_fill_their_braces(string text, string expected)
    {
        var controller = Controller();
        controller.SetVariable("Name", "Mira");

        Assert.Equal(expected, controller.SubstituteVariables(text));
    }

    [Fact]
    public void Reminders_changed_in_one_go_are_written_once_and_the_file_holds_the_last_of_them()
    {
        var controller = Controller();
        string[] names = ["1day", "2day", "soon", "apart"];
        var path = Path.Combine(
            PersistentDataPathProvider.persistentDataPath,
            RelevantNotificationsStorage.DATA_FILE_NAME
        );
        var previous = AtomicFile.Witness;
        var writes = new SavesOf(path);
        // Installed only after the controller is built, so saves completed before this point are
        // not counted.
        AtomicFile.Witness = writes;
        try
        {
            // What a launch does with the start names: each sent again, the one before taken back first.
            foreach (var name in names)
                controller.RePushForce(controller.GetNotification(name)!.Id);
            Step(2);
            // Four records were sent again before any frame ran, yet the changes share one write.
            Assert.Equal(1, writes.Count);

            // A change after that write is written again, on its own.
            controller.CancelNotification(controller.GetNotification("soon")!.Id);
            Step(2);
            Assert.Equal(2, writes.Count);
        }
        finally
        {
            // The witness is shared by the whole process, so it must be put back even when an
            // assertion fails.
            AtomicFile.Witness = previous;
        }
        var saved = Quillmere.Core.Json.JSON.Parse(File.ReadAllText(path))!.AsArray;
        // Four reminders were sent and "soon" was cancelled, which leaves three.
        Assert.Equal(3, saved.Count);
    }

    /// <summary>Counts the completed replacements of one file.</summary>
    private sealed class SavesOf(string path) : IDiskWitness
    {
        /// <summary>
        /// Raised with Interlocked and read with Volatile, so Saved may be called on another thread
        /// than the one that reads Count.
        /// </summary>
        private int count;

        public int Count => Volatile.Read(ref count);

        public void Flushed(string draft, ReadOnlySpan<byte> bytes) { }

        public void Renamed(string draft, string path) { }

        public void Synced(string folder) { }

        public void Saved(string saved)
        {
            // Other files saved meanwhile report here too; only the exact path given to the
            // constructor counts.
            if (saved == path)
                Interlocked.Increment(ref count);
        }
    }

    private void ExpectWarning() =>
        Assert.Contains(App.Logbook.Recent, entry => entry.Message.Contains("No notification with id : 999"));
}
