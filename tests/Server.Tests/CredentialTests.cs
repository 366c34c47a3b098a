/*
 * Checks that the server keeps device ids only as hashes, and that a session can send analytics
 * for its own device alone. The first test leaves an id in every way it can, stops the server and
 * searches what was stored. It then puts plain ids back by hand, restarts, and searches again.
 */
using System.Text;

namespace Quillmere.Server.Tests;

public abstract class CredentialTests(Store store) : ServerTest(store)
{
    private const string Secret = "device-7f3a-secret";
    private const string CrashReport = """{"data":{"custom":{"device_id":"device-7f3a-secret"}}}""";

    [StoreFact]
    public async Task A_device_id_is_nowhere_on_disk_and_a_database_that_kept_ids_is_moved_to_hashes_on_start()
    {
        var device = await LoggedIn(Secret);
        var account = device.UserId;
        await device.Push(device.Gold(0, 5));
        Assert.Equal("ok", (await device.Send("post", "/analytics/events", Batch(Secret))).Body);
        using (var report = new FormUrlEncodedContent([new("payload", CrashReport)]))
        using (var http = new HttpClient())
            Assert.True((await http.PostAsync(Server.Url + "/crash-reporter/report", report)).IsSuccessStatusCode);
        // Stopped first, so that the files are closed and complete when they are read.
        Server.Dispose();
        AssertNotOnDisk(Secret);

        // The rows as a server before hashes kept them, before the step that hashes them (the fifth) had run.
        Tamper(
            $"""
            UPDATE devices SET id = '{Secret}'; UPDATE journal SET device = '{Secret}';
            UPDATE analytics_events SET device = '{Secret}';
            DELETE FROM schema_migrations WHERE version >= 5
            """ + (Options.Database is null ? "; PRAGMA user_version = 0" : "")
        );
        Restart();

        // Logging in with the plain id must reach the same account, so the migration has to hash
        // ids just as the login does.
        await device.LogIn();
        Assert.Equal(account, device.UserId);
        var other = await LoggedIn("other", "");
        Assert.Empty(await other.Pull(full: true));
        // Pull shows an id only if its hash is known, so an entry left unhashed would read "?:0".
        Assert.Equal(["device-7f3a-secret:0"], await device.Pull(full: true));
        Server.Dispose();
        AssertNotOnDisk(Secret);
    }

    [StoreFact]
    public async Task Analytics_speak_only_for_the_device_of_their_session()
    {
        var ann = await LoggedIn("ann-device");
        await LoggedIn("bob-device");

        var (status, _) = await ann.Send("post", "/analytics/events", Batch("bob-device"));

        Assert.Equal(403, status);
        Assert.Equal(0, Server.AnalyticsEvents.Count);
        Assert.Equal("ok", (await ann.Send("post", "/analytics/events", Batch("ann-device"))).Body);
    }

    private static string Batch(string device) =>
        $$$"""{"device_id":"{{{device}}}","version":"1","events":[{"name":"Start","timestamp":"1","args":{}}]}""";

    private void AssertNotOnDisk(string text)
    {
        if (Options.Database is not null)
            Assert.DoesNotContain(text, StoredText());
        // On PostgreSQL the data folder holds nothing and may never be made.
        if (!Directory.Exists(Options.DataFolder))
            return;
        // Latin-1 turns each byte into one character, so the ASCII secret is found in binary
        // database files too.
        foreach (var file in Directory.GetFiles(Options.DataFolder))
            Assert.DoesNotContain(text, File.ReadAllText(file, Encoding.Latin1));
    }
}

public sealed class CredentialTestsOnSqlite() : CredentialTests(Store.Sqlite);

public sealed class CredentialTestsOnPostgres() : CredentialTests(Store.Postgres);
