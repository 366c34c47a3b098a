/*
 * Checks that a gift link pays out once under simultaneous calls, and that life requests and
 * invitations refuse the sender himself, a second invitation and an experienced player. The
 * abstract class holds the tests, which speak to the server through logged-in devices and read the
 * outcome back. The two sealed classes at the end pass in a SQLite or a Postgres store, so the
 * same cases run on both.
 */
namespace Quillmere.Server.Tests;

public abstract class GiftTests(Store store) : ServerTest(store)
{
    [StoreFact]
    public async Task A_gift_link_taken_by_many_calls_at_once_is_granted_once()
    {
        var ann = await LoggedIn("a");

        // A new link name in each round keeps earlier claims out of the count and gives a race
        // five chances to show.
        for (var round = 0; round < 5; round++)
        {
            var link = $"gift{round}";
            WriteFile($"assets/deeplinks/{link}.json", """{"reward":"gold_100"}""");
            // WhenAll enumerates the lazy Select at once, so all 16 posts are started before any
            // answer is awaited.
            var statuses = await Task.WhenAll(
                Enumerable.Range(0, 16).Select(_ => ann.Send("post", $"/deeplink/device/{link}"))
            );
            // 1 + 15 accounts for all 16 calls, so any other status fails too; the link is in both
            // tuples to name the round.
            Assert.Equal(
                (link, 1, 15),
                (link, statuses.Count(one => one.Status == 200), statuses.Count(one => one.Status == 403))
            );
        }
    }

    [StoreFact]
    public async Task Nobody_sends_himself_a_life_or_claims_an_invitation_twice_or_as_an_old_hand()
    {
        var (ann, bob, cid, dan) = (await LoggedIn("a"), await LoggedIn("b"), await LoggedIn("c"), await LoggedIn("d"));
        var annCode = (string)(await ann.Ask("get", "/mobile/user-info"))["uid"]!;
        var bobCode = (string)(await bob.Ask("get", "/mobile/user-info"))["uid"]!;
        // Four won levels set Dan apart from Ann: the same referral to Bob is 200 for her and 403
        // for him.
        await dan.Push([.. Enumerable.Range(1, 4).Select(level => dan.Level(level, level))]);

        // The rows run in order on shared state. Ann's referral to Bob may be repeated, but having
        // named him she gets 403 for Cid.
        var cases = new (Device From, string Verb, string Path, string Data, int Status)[]
        {
            (ann, "post", "/mobile/user-requests", $$"""[{"request_id":2,"to":"{{annCode}}"}]""", 403),
            (
                ann,
                "post",
                "/mobile/user-requests",
                $$"""[{"request_id":2,"to":" {{annCode.ToLowerInvariant()}}"}]""",
                403
            ),
            (ann, "post", "/mobile/user-requests", $$"""[{"request_id":2,"to":"{{bobCode}}"}]""", 200),
            (ann, "put", "/friends", $$"""{"id":{{bob.UserId}},"referral":true}""", 200),
            (ann, "put", "/friends", $$"""{"id":{{bob.UserId}},"referral":true}""", 200),
            (ann, "put", "/friends", $$"""{"id":{{cid.UserId}},"referral":true}""", 403),
            (dan, "put", "/friends", $$"""{"id":{{bob.UserId}},"referral":true}""", 403),
            (dan, "put", "/friends", $$"""{"id":{{bob.UserId}},"referral":false}""", 200),
        };
        foreach (var (from, verb, path, data, status) in cases)
            Assert.Equal((data, status), (data, (await from.Send(verb, path, data)).Status));

        // Two accepted puts leave one referral, not two.
        Assert.Equal($"[{ann.UserId}]", (await bob.Ask("get", "/friends"))["referral"]!.ToJsonString());
        Assert.Equal("[]", (await cid.Ask("get", "/friends"))["incoming"]!.ToJsonString());
        Assert.Single((await bob.Ask("get", "/mobile/request"))["incomingRequests"]!.AsArray());
    }
}

public sealed class GiftTestsOnSqlite() : GiftTests(Store.Sqlite);

public sealed class GiftTestsOnPostgres() : GiftTests(Store.Postgres);
