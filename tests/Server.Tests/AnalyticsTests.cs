/*
 * Posts analytics batches to /analytics/events over HTTP and then looks into
 * Server.AnalyticsEvents to see what was stored. The tests cover what is kept, when a repeated
 * record counts as the same one, which device a batch may name, and which bodies are refused. The
 * abstract class holds the tests, and the two sealed classes at the end run them against SQLite
 * and Postgres. Most tests log in as dev-1 first, because a batch without a session is refused.
 */
namespace Quillmere.Server.Tests;

public abstract class AnalyticsTests(Store store) : ServerTest(store)
{
    /// <summary>
    /// Two records without an id, their timestamps written as strings. The device id occurs once in
    /// the text, which lets a later test swap it with a plain Replace.
    /// </summary>
    private const string Batch = """
        { "device_id":"dev-1","version":"1.0","events":[{"name":"App Started","timestamp":"1700000000","args":{"Category":"Activity", "Action":"AppStarted"}},{"name":"WinScenario.win","timestamp":"1700000005","args":{"lvlTitle":"3"}}]}
        """;

    [StoreFact]
    public async Task A_batch_is_kept_whole_and_answered_with_the_bare_ok()
    {
        var device = await LoggedIn("dev-1");

        var (status, body) = await device.Send("post", "/analytics/events", Batch);

        Assert.Equal((200, "ok"), (status, body));
        var kept = Server.AnalyticsEvents.OfDevice("dev-1");
        Assert.Equal(["App Started", "WinScenario.win"], kept.Select(e => e.Name));
        Assert.Equal("1700000005", kept[1].Timestamp);
        // Args are read back as compact JSON text, not as parsed values.
        Assert.Equal("""{"lvlTitle":"3"}""", kept[1].Args);
    }

    [StoreFact]
    public async Task The_same_batch_sent_again_after_a_lost_answer_is_kept_once_and_still_answered_ok()
    {
        var device = await LoggedIn("dev-1");

        Assert.Equal("ok", (await device.Send("post", "/analytics/events", Batch)).Body);
        Assert.Equal("ok", (await device.Send("post", "/analytics/events", Batch)).Body);

        // Two records sent twice leave two, not four, though they carry no id to be told apart by.
        Assert.Equal(2, Server.AnalyticsEvents.Count);
    }

    [StoreFact]
    public async Task A_record_sent_again_in_another_batch_is_kept_once_while_records_alike_with_other_ids_are_kept()
    {
        var device = await LoggedIn("dev-1");
        // Hides the class's Batch constant inside this test, to build batches from records that do
        // carry ids.
        static string Batch(params string[] events) =>
            $$"""{ "device_id":"dev-1","version":"1.0","events":[{{string.Join(",", events)}}]}""";
        const string start = """{"name":"App Started","timestamp":"1700000000","args":{"n":"1"},"id":7}""";
        const string tap = """{"name":"Tap","timestamp":"1700000001","args":{},"id":8}""";

        Assert.Equal("ok", (await device.Send("post", "/analytics/events", Batch(start, tap))).Body);
        // After a power cut the game sends the same records again, with a record made since.
        Assert.Equal(
            "ok",
            (
                await device.Send(
                    "post",
                    "/analytics/events",
                    Batch(start, tap, tap.Replace("\"id\":8", "\"id\":9"), start.Replace("\"n\":\"1\"", "\"n\":\"2\""))
                )
            ).Body
        );

        // Four records are kept out of the six sent. The first batch gives start and tap; the
        // second repeats both, which are dropped, and adds tap with id 9 and start with n set to
        // 2. They come back in the order they arrived.
        Assert.Equal(
            ["App Started", "Tap", "Tap", "App Started"],
            Server.AnalyticsEvents.OfDevice("dev-1").Select(e => e.Name)
        );
        // This record has the same name, timestamp and id 7 as the first and differs only in its
        // args, so the id alone does not make a record a repeat.
        Assert.Equal("""{"n":"2"}""", Server.AnalyticsEvents.OfDevice("dev-1")[^1].Args);
    }

    [StoreTheory]
    [InlineData("dev-1", 200)]
    [InlineData("key of dev-1", 200)]
    [InlineData("dev-2", 403)]
    [InlineData("key of dev-2", 403)]
    public async Task A_batch_names_its_device_by_its_id_or_its_key_and_only_the_device_of_the_session(
        string named,
        int expected
    )
    {
        var device = await LoggedIn("dev-1");
        // "key of " is seven characters long, so "key of dev-1" becomes the key made from "dev-1",
        // while a plain "dev-1" is sent as it stands.
        var name = named.StartsWith("key of ") ? Storage.DeviceKey.Of(named[7..]) : named;

        var (status, _) = await device.Send("post", "/analytics/events", Batch.Replace("dev-1", name));

        Assert.Equal(expected, status);
        // The lookup is by the id even when the batch named the key, so both names must lead to
        // the same device. A batch refused with 403 leaves nothing under dev-1.
        Assert.Equal(expected == 200 ? 2 : 0, Server.AnalyticsEvents.OfDevice("dev-1").Count);
    }

    /// <summary>
    /// In order: an empty body, an array in place of the object, events that are not a list, a
    /// record without args, a device id that is a number, and a record id that is a string.
    /// </summary>
    [StoreTheory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("""{"device_id":"dev-1","version":"1","events":{}}""")]
    [InlineData("""{"device_id":"dev-1","version":"1","events":[{"name":"x","timestamp":"1"}]}""")]
    [InlineData("""{"device_id":1,"version":"1","events":[]}""")]
    [InlineData("""{"device_id":"dev-1","version":"1","events":[{"name":"x","timestamp":"1","args":{},"id":"7"}]}""")]
    public async Task What_is_no_batch_is_refused_with_an_error_and_nothing_is_kept(string data)
    {
        var device = await LoggedIn("dev-1");

        var (status, body) = await device.Send("post", "/analytics/events", data);

        Assert.Equal(400, status);
        Assert.Contains("\"error\"", body);
        Assert.Equal(0, Server.AnalyticsEvents.Count);
    }

    [StoreFact]
    public async Task A_game_without_a_session_is_refused()
    {
        // Stranger gives a device that has not logged in; the batch itself is well formed, so the
        // missing session is what earns the 401.
        var (status, body) = await Stranger("dev-1").Send("post", "/analytics/events", Batch);

        Assert.Equal(401, status);
        Assert.NotEqual("ok", body);
        Assert.Equal(0, Server.AnalyticsEvents.Count);
    }
}

/// <summary>
/// The test runner skips the abstract class, so the inherited tests run only through subclasses
/// like this one; a new store needs its own.
/// </summary>
public sealed class AnalyticsTestsOnSqlite() : AnalyticsTests(Store.Sqlite);

public sealed class AnalyticsTestsOnPostgres() : AnalyticsTests(Store.Postgres);
