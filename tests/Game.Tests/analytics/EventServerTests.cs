/*
 * Checks the path of an analytics record from the file that stores it, through EventSender's
 * batches, to a running test server. The tests share one events file and one in-flight note in the
 * storage folder. A relaunch is played by opening new FileEventStorage and EventSender objects on
 * the same files, and a kill or power cut by putting older file contents back. What the server
 * holds for the device is the final measure: records must arrive in order and count once.
 */
using Quillmere.Analytics.Server;

namespace Quillmere.Game.Tests.Analytics;

public sealed class EventServerTests : ServerFixture
{
    // The records speak for the device that the game logs in with, as at start-up.
    public EventServerTests() => Connect(Quillmere.Core.Identifiers.DeviceIDHelper.Get());

    private string EventsFile => Path.Combine(StoragePath, "events.txt");
    private string InFlightFile => Path.Combine(StoragePath, "in_flight.txt");

    /// <summary>
    /// n moves the timestamp and is also the only argument, so a record can be told by either: 11
    /// gives 1700000011 and {"n":"11"}.
    /// </summary>
    private static Event Record(string name, int n = 0) => new(name, 1700000000 + n, [new("n", n.ToString())]);

    /// <summary>
    /// Senders made here share the in-flight file, so a second one finds the note the first left
    /// behind.
    /// </summary>
    private EventSender Sender(FileEventStorage storage) =>
        new(Server.Url + "/analytics/events", storage, 60, 500, InFlightFile) { ImmediateSend = true };

    private IReadOnlyList<Quillmere.Server.Storage.AnalyticsEvent> Received() =>
        Server.Running.AnalyticsEvents.OfDevice(Quillmere.Core.Identifiers.DeviceIDHelper.Get());

    [Fact]
    public void The_batch_text_skips_records_whose_arguments_are_no_json_without_a_stray_comma()
    {
        // The unreadable record stands first, where a comma written by position would show up
        // before "App Started". The arguments are carried over as text, with their spacing and
        // escapes.
        StoredEvent[] events =
        [
            new(0, "bad", "1", "{not json"),
            new(1, "App Started", "1700000000", """{"a":"1", "b":"x\"y"}"""),
            new(2, "b", "1700000001", "{}"),
        ];

        Assert.Equal(
            """{ "device_id":"dev","version":"1.0","events":[{"name":"App Started","timestamp":"1700000000","args":{"a":"1", "b":"x\"y"},"id":1},{"name":"b","timestamp":"1700000001","args":{},"id":2}]}""",
            EventSender.BuildBatch("dev", "1.0", events)
        );
    }

    [Fact]
    public void The_file_keeps_records_across_launches_and_skips_only_the_lines_it_cannot_read()
    {
        File.WriteAllText(
            EventsFile,
            "0\u0001a\u00011\u0001{}\nx\u0001bad id\u00011\u0001{}\n1\u0001three fields\u00011\n2\u0001b\u00012\u0001{\"k\":\"v\"}\n3\u0001cut"
        );

        var storage = new FileEventStorage(EventsFile);
        storage.StoreEvent(Record("c"), false);

        Assert.Equal(["a", "b", "c"], storage.GetEvents(10).Select(e => e.name));
        // The highest id that could be read is 2, so the new record gets 3. The cut line doesn't
        // count, though it begins with 3.
        Assert.Equal(3, storage.GetEvents(10)[^1].id);
        // Read again from the disk, which shows that the new record was not glued to the cut line.
        Assert.Equal(["a", "b", "c"], new FileEventStorage(EventsFile).GetEvents(10).Select(e => e.name));
    }

    [Fact]
    public void A_full_file_drops_its_oldest_records()
    {
        var storage = new FileEventStorage(EventsFile, capacity: 10);
        for (var i = 0; i < 25; i++)
            storage.StoreEvent(Record("e", i), false);

        var kept = storage.GetEvents(100);
        // The store may hold one record fewer than its capacity after dropping old ones, but the
        // newest, number 24, must be there.
        Assert.InRange(kept.Length, 9, 10);
        Assert.Equal("1700000024", kept[^1].datetime);
    }

    [Fact]
    public void A_record_made_while_the_file_is_rewritten_is_kept_at_once_and_reaches_the_file_after()
    {
        var storage = new FileEventStorage(EventsFile);
        storage.StoreEvent(Record("a"), false);
        // The witness is static and shared, so it is put back in the finally block even when an
        // assertion fails.
        var previous = AtomicFile.Witness;
        using var slowDisk = new SlowDisk(EventsFile, previous);
        AtomicFile.Witness = slowDisk;
        try
        {
            // Deletes no record, but still makes the storage rewrite its file, which is all that
            // is needed here.
            var rewrite = new Thread(() => storage.DeleteEvents([]));
            rewrite.Start();
            // From here the rewrite is held after its flush, so the store below really falls in
            // the middle of it.
            Assert.True(slowDisk.Flushing.Wait(TimeSpan.FromSeconds(10)));

            // The game's frame stores a record while the disk is slow: it must not wait for the rewrite.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            storage.StoreEvent(Record("b", 1), false);
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"storing waited {watch.Elapsed}");

            slowDisk.Release.Set();
            // The file may be read only after the rewrite has ended, as the late record is allowed
            // to reach it by then.
            Assert.True(rewrite.Join(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            AtomicFile.Witness = previous;
        }

        Assert.Equal(["a", "b"], new FileEventStorage(EventsFile).GetEvents(10).Select(e => e.name));
    }

    [Fact]
    public void Stored_records_reach_the_server_in_batches_and_leave_the_file_once_accepted()
    {
        LogIn();
        var storage = new FileEventStorage(EventsFile);
        for (var i = 0; i < 12; i++)
            storage.StoreEvent(Record("e", i), false);
        var sender = Sender(storage);
        // Twelve records at five to a packet need at least three batches.
        sender.EventsInPacket = 5;

        // An empty store alone is not enough, as the sender may still be busy with its last
        // answer.
        RunUntil(() => storage.StoredEventsCount == 0 && !sender.IsSending);

        Assert.Equal(12, Received().Count);
        Assert.Equal("""{"n":"11"}""", Received()[^1].Args);
        Assert.Equal(0, new FileEventStorage(EventsFile).StoredEventsCount);
    }

    [Fact]
    public void Without_a_session_the_records_wait_and_go_once_the_player_is_logged_in()
    {
        var storage = new FileEventStorage(EventsFile);
        storage.StoreEvent(Record("offline"), false);
        var sender = Sender(storage);
        // Nothing goes out to be refused for want of a token.
        Assert.False(sender.IsSending);
        // Storing with true, unlike the records elsewhere, must not start a send without a session
        // either.
        storage.StoreEvent(Record("offline too", 1), true);
        Assert.False(sender.IsSending);
        RunFor(2);
        Assert.Equal(2, storage.StoredEventsCount);

        LogIn();
        RunUntil(() => storage.StoredEventsCount == 0, seconds: 30);

        Assert.Equal(["offline", "offline too"], Received().Select(e => e.Name));
    }

    [Fact]
    public void Records_made_while_the_server_is_down_wait_in_the_file_and_go_once_it_is_back()
    {
        LogIn();
        // Stopped after the login, so there is a session and the batch does go out, only to fail.
        Server.Stop();
        var storage = new FileEventStorage(EventsFile);
        storage.StoreEvent(Record("offline"), false);
        var sender = Sender(storage);
        AwaitInWallTime(() => !sender.IsSending);
        Assert.Equal(1, new FileEventStorage(EventsFile).StoredEventsCount);
        // The batch that went out names the device by its key, never by its id.
        var key = EventSender.DeviceKeyOf(Quillmere.Core.Identifiers.DeviceIDHelper.Get());
        // The note holds the number of records in the batch, a line break and the digest of the
        // batch's text.
        Assert.Equal(
            "1\n"
                + Digest(
                    EventSender.BuildBatch(
                        key,
                        Quillmere.Engine.Device.DeviceInfo.Current.Version,
                        storage.GetEvents(1)
                    )
                ),
            File.ReadAllText(InFlightFile)
        );

        Server.Restart();
        // The sender rests after a failure, so the test lets that pause and one second more go by
        // before it expects a new try.
        RunFor(EventSender.PAUSE_AFTER_FAILED_SEND + 1);
        AwaitInWallTime(() => storage.StoredEventsCount == 0);

        Assert.Equal(["offline"], Received().Select(e => e.Name));
    }

    [Fact]
    public void A_kill_after_the_server_took_a_batch_sends_that_batch_again_and_it_counts_once()
    {
        LogIn();
        var storage = new FileEventStorage(EventsFile);
        storage.StoreEvent(Record("a"), false);
        storage.StoreEvent(Record("b", 1), false);
        // The game dies between the server's answer and its own bookkeeping: the file still holds both records.
        var copyBeforeAnswer = File.ReadAllText(EventsFile);
        var sender = Sender(storage);
        RunUntil(() => Received().Count == 2);
        RunUntil(() => !sender.IsSending);
        File.WriteAllText(EventsFile, copyBeforeAnswer);
        // Rebuilds the note as it stood before the answer: two records and the digest of the very
        // batch the server already took.
        File.WriteAllText(
            InFlightFile,
            "2\n"
                + Digest(
                    EventSender.BuildBatch(
                        EventSender.DeviceKeyOf(Quillmere.Core.Identifiers.DeviceIDHelper.Get()),
                        Quillmere.Engine.Device.DeviceInfo.Current.Version,
                        new FileEventStorage(EventsFile).GetEvents(2)
                    )
                )
        );

        var relaunched = new FileEventStorage(EventsFile);
        relaunched.StoreEvent(Record("c", 2), false);
        // The new sender must send a and b again as that same batch and keep c out of it, or the
        // server could not know the batch again.
        var again = Sender(relaunched);
        RunUntil(() => relaunched.StoredEventsCount == 0 && !again.IsSending);

        Assert.Equal(["a", "b", "c"], Received().Select(e => e.Name));
    }

    [Fact]
    public void Records_a_power_cut_brings_back_after_the_server_took_them_count_once_in_a_later_batch()
    {
        LogIn();
        var storage = new FileEventStorage(EventsFile);
        storage.StoreEvent(Record("a"), false);
        storage.StoreEvent(Record("b", 1), false);
        var onTheDisk = File.ReadAllText(EventsFile);
        var sender = Sender(storage);
        RunUntil(() => storage.StoredEventsCount == 0 && !sender.IsSending);
        Assert.Equal(2, Received().Count);
        // The cut takes the rewrite that forgot both records, and the note of the batch in flight.
        File.WriteAllText(EventsFile, onTheDisk);
        // Without the note the sender can't tell that a and b went out before, so the server has
        // to know them singly, whatever batch they come in.
        File.Delete(InFlightFile);

        var relaunched = new FileEventStorage(EventsFile);
        relaunched.StoreEvent(Record("c", 2), false);
        var again = Sender(relaunched);
        RunUntil(() => relaunched.StoredEventsCount == 0 && !again.IsSending);

        Assert.Equal(["a", "b", "c"], Received().Select(e => e.Name));
        // An emptied store still gives no id twice, even to a record just like one the server has.
        var emptied = new FileEventStorage(EventsFile);
        emptied.StoreEvent(Record("c", 2), false);
        // The records a, b and c took the ids 0, 1 and 2. The next is 3 although the store is
        // empty, because a reused id would make a new record look like an old one.
        Assert.Equal(3, emptied.GetEvents(1)[0].id);
    }

    [Fact]
    public void The_advertising_id_reaches_the_server_only_as_its_digest_and_the_device_by_its_key()
    {
        LogIn();
        var tracker = Spawn<ServerApiV2AnalyticsTracker>();
        tracker.Initialize();

        tracker.OnAdvertisingIdentifierReceived("ad-1234", true, "");
        tracker.Sender!.ImmediateSend = true;
        // The tracker builds its own sender with its own settings, so the test asks it to send now
        // instead of waiting for its turn.
        tracker.Sender.CheckSending(true);
        RunUntil(() => Received().Count > 0 && !tracker.Sender.IsSending);

        var adId = Assert.Single(Received(), e => e.Name == "AdId");
        Assert.DoesNotContain("ad-1234", adId.Args);
        Assert.Contains(EventSender.DeviceKeyOf("ad-1234"), adId.Args);
        // The raw id must not be on the disk either, since records wait there before they are
        // sent.
        Assert.DoesNotContain("ad-1234", File.ReadAllText(EventsFile));
    }

    /// <summary>
    /// SHA-256 of the UTF-8 bytes in upper-case hex, the form in which the in-flight note keeps it.
    /// </summary>
    private static string Digest(string text) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>A disk that holds the rewrite of one file after its flush until told, or for three seconds at most.</summary>
    private sealed class SlowDisk(string path, IDiskWitness? next) : IDiskWitness, IDisposable
    {
        public ManualResetEventSlim Flushing { get; } = new();
        public ManualResetEventSlim Release { get; } = new();

        public void Flushed(string draft, ReadOnlySpan<byte> bytes)
        {
            // The earlier witness is told first, so it still sees each disk step while this one is
            // in place.
            next?.Flushed(draft, bytes);
            // Other files pass without delay; only the draft of the watched file is held.
            if (draft != path + AtomicFile.DraftEnding)
                return;
            Flushing.Set();
            // The limit is longer than the one second allowed for storing, so a store that waited
            // would be noticed, and it frees the rewrite if the test fails before Release is set.
            Release.Wait(TimeSpan.FromSeconds(3));
        }

        public void Renamed(string draft, string path) => next?.Renamed(draft, path);

        public void Synced(string folder) => next?.Synced(folder);

        public void Saved(string path) => next?.Saved(path);

        public void Dispose()
        {
            Flushing.Dispose();
            Release.Dispose();
        }
    }
}
