/*
 * Checks the partner promotion: a game token is exchanged for a promotion session, events earn a
 * code, and the code is redeemed. The private helpers send the HTTP calls: Login returns a session
 * token, which Post and Redeem then carry as a bearer token. The tests play two players against
 * each other to see that sessions and codes stay with their owners. The sealed classes at the end
 * choose the store.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.Server.Tests;

public abstract class PartnerPromoTests : ServerTest
{
    /// <summary>
    /// Shared by the tests so that connections are reused; no proxy, as the server under test is
    /// called directly.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false });

    /// <summary>
    /// With eventsTotal at 5, the second test sends exactly five events before it asks for a code.
    /// </summary>
    protected PartnerPromoTests(Store store)
        : base(store) =>
        WriteFile("assets/partner/promo.json", """{"promoId":"p","eventsTotal":5,"promoCodesTotal":4}""");

    [StoreFact]
    public async Task The_promotion_session_is_the_game_sessions_player_whatever_id_the_login_names()
    {
        var ann = await LoggedIn("a");
        var bob = await LoggedIn("b");
        var annSession = await Login(ann.Token, ann.UserId);
        // Three events make the two accounts distinguishable: a count of 3 would mean that Bob had
        // been let into Ann's.
        for (var i = 0; i < 3; i++)
            Assert.Equal(200, (await Post("/partner/event", annSession, """{"promoId":"p","eventId":"e"}""")).Status);

        // Bob names Ann's account as the old login let anyone do: the session is still his own.
        var bobSession = await Login(bob.Token, ann.UserId);
        var (_, status) = await Post("/partner/status", bobSession, """{"promoId":"p"}""");
        Assert.Equal(0, (int)JsonNode.Parse(status)!["eventsCount"]!);

        // No token, an invented one and a promotion session are all refused, so a session cannot
        // be used to obtain another.
        foreach (var token in new[] { null, "forged", annSession })
        {
            var refused = await Post("/partner/login", token, $$"""{"clientId":"{{ann.UserId}}"}""");
            Assert.Equal((token, 401), (token, refused.Status));
        }
    }

    [StoreFact]
    public async Task A_code_is_redeemed_only_by_the_player_it_was_issued_to_and_a_replay_changes_nothing()
    {
        var ann = await LoggedIn("a");
        var bob = await LoggedIn("b");
        var annSession = await Login(ann.Token, ann.UserId);
        var bobSession = await Login(bob.Token, bob.UserId);
        for (var i = 0; i < 5; i++)
            Assert.Equal(200, (await Post("/partner/event", annSession, """{"promoId":"p","eventId":"e"}""")).Status);
        var (_, issued) = await Post("/partner/code", annSession, """{"promoId":"p"}""");
        var code = (string)JsonNode.Parse(issued)!["promoCode"]!;

        // Another player's code looks like one that does not exist, 404, while a missing or
        // invented session is 401. The %2F keeps the relative path within one segment of the URL,
        // and the last row shows that case matters.
        foreach (
            var (token, path, refused) in new[]
            {
                (bobSession, code, 404),
                (null, code, 401),
                ("forged", code, 401),
                (annSession, "..%2F..%2Fpromo.json", 404),
                (annSession, code.ToLowerInvariant(), 404),
            }
        )
            Assert.Equal((path, refused), (path, await Redeem(token, path)));
        // The refused attempts, Bob's among them, have not used up Ann's code.
        Assert.True(await HasCode(annSession));

        Assert.Equal(200, await Redeem(annSession, code));
        Assert.False(await HasCode(annSession));
        // A repeat is answered with 200 like the first call, and the status below still counts one
        // code.
        Assert.Equal(200, await Redeem(annSession, code));
        var (_, status) = await Post("/partner/status", annSession, """{"promoId":"p"}""");
        Assert.Equal(
            (false, 1),
            ((bool)JsonNode.Parse(status)!["hasCode"]!, (int)JsonNode.Parse(status)!["promoCodesCount"]!)
        );
    }

    private async Task<bool> HasCode(string session)
    {
        var (_, status) = await Post("/partner/status", session, """{"promoId":"p"}""");
        return (bool)JsonNode.Parse(status)!["hasCode"]!;
    }

    /// <summary>
    /// Without a token no header is sent at all. The code goes into the URL as it stands, so the
    /// caller must do the escaping.
    /// </summary>
    private async Task<int> Redeem(string? token, string code)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Server.Url + "/partner/redeem/" + code);
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await Http.SendAsync(request);
        return (int)response.StatusCode;
    }

    /// <summary>
    /// Insists on 200, so it serves only logins meant to succeed; refused ones go through Post.
    /// </summary>
    private async Task<string> Login(string? gameToken, long clientId)
    {
        var (status, body) = await Post("/partner/login", gameToken, $$"""{"clientId":"{{clientId}}"}""");
        Assert.Equal(200, status);
        return (string)JsonNode.Parse(body)!["clientToken"]!;
    }

    /// <summary>
    /// Returns the status unchecked, which lets the callers test refusals as well.
    /// </summary>
    private async Task<(int Status, string Body)> Post(string path, string? token, string json)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.Url + path)
        {
            Content = new StringContent(json, Encoding.UTF8, "application/json"),
        };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await Http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}

public sealed class PartnerPromoTestsOnSqlite() : PartnerPromoTests(Store.Sqlite);

public sealed class PartnerPromoTestsOnPostgres() : PartnerPromoTests(Store.Postgres);
