/*
 * Checks the requests players send each other, on both stores: who can see and remove them, what a
 * sent life grants, how long a kind rests before it can be sent again, and how player cards are
 * looked up. A request is posted to a recipient's code, appears in that player's incoming list and
 * in the sender's outgoing list, and is taken by deleting it, which is also when its gift is
 * handed over.
 */
namespace Quillmere.Server.Tests;

public abstract class SocialRequestTests(Store store) : ServerTest(store)
{
    [StoreFact]
    public async Task A_social_request_reaches_its_recipient_and_no_bystander_can_read_or_remove_it()
    {
        // With trusted social ids the players are known by the ids they log in with, so "bob"
        // works as an address and "ann" appears as the sender's uid.
        Restart(trustSocialIds: true);
        var (ann, bob, eve) = (await LoggedIn("a", "ann"), await LoggedIn("b", "bob"), await LoggedIn("e", "eve"));
        var created = await ann.Text("post", "/mobile/user-requests", """[{"request_id":"12","to":"bob"}]""");
        // The request_id goes in as text and comes back as a number; the id is 1 because this is
        // the first request in a fresh store.
        Assert.Equal("""[{"id":1,"request_id":12,"to":"bob","user":{"uid":"ann"}}]""", created);

        Assert.Equal("[]", (await eve.Ask("get", "/mobile/request"))["incomingRequests"]!.ToJsonString());
        // Eve's delete is answered with an empty list and not an error, so Bob's inbox below has
        // to prove that the request survived it.
        Assert.Equal("[]", await eve.Text("delete", "/mobile/user-requests?id=1"));
        var inbox = await bob.Ask("get", "/mobile/request");
        Assert.Equal(created, inbox["incomingRequests"]!.ToJsonString());
        Assert.Equal(created, (await ann.Ask("get", "/mobile/request"))["outgoingRequests"]!.ToJsonString());
        // Several ids can be given at once; id 4 does not exist and must not keep 1 from being
        // removed.
        await bob.Ask("delete", "/mobile/user-requests?id=4&id=1");
        Assert.Equal("[]", (await bob.Ask("get", "/mobile/request"))["incomingRequests"]!.ToJsonString());
    }

    [StoreFact]
    public async Task The_catalogue_names_twelve_kinds_and_an_unknown_kind_is_refused()
    {
        var ann = await LoggedIn("a");
        var kinds = (await ann.Ask("get", "/mobile/request"))["requests"]!.AsArray();
        Assert.Equal(12, kinds.Count);
        // The catalogue is in order of id, starting at 1, so kind "2" stands at index 1.
        Assert.Equal(("send_life", "2"), ((string)kinds[1]!["type"]!, (string)kinds[1]!["id"]!));
        Assert.Equal(
            400,
            (await ann.Send("post", "/mobile/user-requests", """[{"request_id":"13","to":"X"}]""")).Status
        );
    }

    [StoreFact]
    public async Task A_life_sent_by_code_is_granted_to_its_recipient_once_and_never_to_the_sender()
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        var bobCode = (string)(await bob.Ask("get", "/mobile/user-info"))["uid"]!;
        var annCode = (string)(await ann.Ask("get", "/mobile/user-info"))["uid"]!;
        var sent = await ann.Ask("post", "/mobile/user-requests", $$"""[{"request_id":"2","to":"{{bobCode}}"}]""");
        // The sender's answer carries no modifications, so sending a life gives the sender
        // nothing.
        Assert.Null(sent[0]!["modifications"]);

        var inbox = (await bob.Ask("get", "/mobile/request"))["incomingRequests"]!.AsArray();
        Assert.Equal(annCode, (string)inbox.Single()!["user"]!["uid"]!);
        var id = (long)inbox[0]!["id"]!;
        // Deleting the request is how Bob takes the life: the answer holds the grant, and a second
        // delete finds nothing left to grant.
        var taken = await bob.Ask("delete", $"/mobile/user-requests?id={id}");
        var grant = taken[0]!["deleteModifications"]![0]!;
        Assert.Equal(("life", 1), ((string)grant["model_id"]!, (int)grant["field_delta"]!));
        Assert.Equal("[]", await bob.Text("delete", $"/mobile/user-requests?id={id}"));
    }

    [StoreFact]
    public async Task A_life_sent_or_asked_of_one_friend_rests_eight_hours_however_soon_it_was_taken()
    {
        var clock = new MovableClock(new DateTimeOffset(2031, 3, 4, 12, 0, 0, TimeSpan.Zero));
        Restart(options => options with { Clock = clock });
        var (ann, bob, cid) = (await LoggedIn("a"), await LoggedIn("b"), await LoggedIn("c"));
        var (bobCode, cidCode) = (await Code(bob), await Code(cid));
        var kinds = (await ann.Ask("get", "/mobile/request"))["requests"]!.AsArray();
        // The cooldowns are seconds written as text: 28800 is eight hours, for kinds "1" and "2",
        // while the third kind has none.
        Assert.Equal(["28800", "28800", "0"], kinds.Take(3).Select(kind => (string)kind!["cooldown"]!));

        // Returns the status alone, so that an expected 403 can be compared like a success.
        async Task<int> Send(string kind, string to) =>
            (await ann.Send("post", "/mobile/user-requests", $$"""[{"request_id":"{{kind}}","to":"{{to}}"}]""")).Status;

        Assert.Equal(200, await Send("2", bobCode));
        var gift = (long)(await bob.Ask("get", "/mobile/request"))["incomingRequests"]![0]!["id"]!;
        await bob.Ask("delete", $"/mobile/user-requests?id={gift}");
        // One second short of the eight hours, counted from the sending and not from the taking.
        clock.Move(TimeSpan.FromHours(8) - TimeSpan.FromSeconds(1));
        // Taken at once, the life still rests for Bob; another friend, or an ask, is not held by it.
        Assert.Equal(403, await Send("2", bobCode));
        // Two lives for one friend in a single call are refused together. The single send to the
        // same friend then succeeds, so the refused call left no rest behind.
        Assert.Equal(
            403,
            (
                await ann.Send(
                    "post",
                    "/mobile/user-requests",
                    $$"""[{"request_id":"2","to":"{{cidCode}}"},{"request_id":"2","to":"{{cidCode}}"}]"""
                )
            ).Status
        );
        Assert.Equal(200, await Send("2", cidCode));
        // The ask keeps a rest of its own for Bob, apart from the gift's: the first passes and the
        // second is held.
        Assert.Equal(200, await Send("1", bobCode));
        Assert.Equal(403, await Send("1", bobCode));
        // This completes the eight hours since the first gift, and at exactly that moment the next
        // one is allowed.
        clock.Move(TimeSpan.FromSeconds(1));
        Assert.Equal(200, await Send("2", bobCode));
        // The first gift was taken, so Bob still holds the ask and the second gift.
        Assert.Equal(2, (await bob.Ask("get", "/mobile/request"))["incomingRequests"]!.AsArray().Count);
    }

    private static async Task<string> Code(Device device) =>
        (string)(await device.Ask("get", "/mobile/user-info"))["uid"]!;

    [StoreFact]
    public async Task Cards_are_found_by_account_id_and_by_code_alike()
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        var bobCode = (string)(await bob.Ask("get", "/mobile/user-info"))["uid"]!;
        var cards = await ann.Ask(
            "post",
            "/mobile/users",
            $$"""{"ids":[{{ann.UserId}}],"uids":["{{bobCode}}","NOSUCH"]}"""
        );
        // The card asked for by id comes before the one asked for by code, and the unknown code is
        // left out without an error.
        Assert.Equal([ann.UserId, bob.UserId], cards.AsArray().Select(card => (long)card!["id"]!));
        Assert.All(cards.AsArray(), card => Assert.NotNull(card!["rank"]));
    }
}

public sealed class SocialRequestTestsOnSqlite() : SocialRequestTests(Store.Sqlite);

public sealed class SocialRequestTestsOnPostgres() : SocialRequestTests(Store.Postgres);
