/*
 * Checks that input the server cannot read or place is answered with a 4xx status: broken text,
 * numbers far out of range and a form that ends too early. Most cases go through a logged-in
 * device as a table of calls and expected statuses. The cut form is written by hand onto a socket,
 * where its exact bytes are under control. The sealed classes at the end choose the store.
 */
using System.Net.Sockets;
using System.Text;

namespace Quillmere.Server.Tests;

public abstract class MalformedRequestTests : ServerTest
{
    protected MalformedRequestTests(Store store)
        : base(store) =>
        WriteFile(
            "assets/tournaments.json",
            """{"epoch":"2026-01-05T00:00:00Z","tournaments":[{"event_id":"weekly","days":7}]}"""
        );

    [StoreFact]
    public async Task What_the_server_cannot_read_or_place_is_a_4xx_and_never_a_failure_of_its_own()
    {
        // The constructor's body wrote the tournament file after the base constructor had run, so
        // the server is started again with the file in place.
        Restart();
        var ann = await LoggedIn("a");
        var cases = new (string Verb, string Path, string? Data, int Status)[]
        {
            ("put", "/mobile/user-persistent-prefs", """{"a":"\ud800"}""", 400),
            ("put", "/mobile/notifications", """{"a":"x\udfff"}""", 400),
            ("put", "/mobile/user-info", """{"game_name":"\ud800"}""", 400),
            ("get", "/tournament/weekly-999999999999999999", null, 418),
            ("put", "/tournament/weekly-999999999999999", """{"incScore":1,"requestId":"k"}""", 418),
            ("get", "/leaderboard/level.timed.99999999999999999.world", null, 404),
            ("get", "/leaderboard/level.timed.-9999999999999.world", null, 404),
            ("get", "/leaderboard/level.timed.x.world", null, 404),
        };
        foreach (var (verb, path, data, status) in cases)
            Assert.Equal((path, data, status), (path, data, (await ann.Send(verb, path, data)).Status));
        Assert.Equal(400, await Truncated(ann.Token!));
        // Two of the bad calls aimed at this document, the lone surrogate and the cut form, and
        // neither left anything in it.
        Assert.Equal("{}", await ann.Text("get", "/mobile/user-persistent-prefs"));
    }

    /// <summary>A multipart form whose body stops before its closing boundary, as a dropped upload leaves it.</summary>
    private async Task<int> Truncated(string token)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", Server.Port);
        var stream = client.GetStream();
        // The closing "--b--" is missing and the JSON stops after its first key.
        const string body =
            "--b\r\nContent-Disposition: form-data; name=\"_method\"\r\n\r\nput\r\n--b\r\nContent-Disposition: form-data; name=\"data\"\r\n\r\n{\"a\":";
        // Content-Length matches the bytes sent, as the body is pure ASCII. The HTTP message is
        // therefore complete and the form inside it is what ends early, so the server need not
        // wait for more.
        var head =
            $"POST /mobile/user-persistent-prefs HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {token}\r\n"
            + $"Content-Type: multipart/form-data; boundary=b\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head + body));
        using var reader = new StreamReader(stream);
        var status = await reader.ReadLineAsync();
        // The status is the second word of the first line, as in "HTTP/1.1 400 Bad Request".
        return int.Parse(status!.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}

public sealed class MalformedRequestTestsOnSqlite() : MalformedRequestTests(Store.Sqlite);

public sealed class MalformedRequestTestsOnPostgres() : MalformedRequestTests(Store.Postgres);
