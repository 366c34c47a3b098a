namespace Quillmere.Server.Tests;

public abstract class SocialRequestTests(Store store) : ServerTest(store)
{
    [StoreFact]
    public async Task A_social_request_reaches_its_recipient_and_no_bystander_can_read_or_remove_it()
    {
        Restart(trustSocialIds: true);
        var (ann, bob, eve) = (await LoggedIn("a", "ann"), await LoggedIn("b", "bob"), await LoggedIn("e", "eve"));
        var created = await ann.Text("post", "/mobile/user-requests", """[{"request_id":"12","to":"bob"}]""");
        Assert.Equal("""[{"id":1,"request_id":12,"to":"bob","user":{"uid":"ann"}}]""", created);

        Assert.Equal("[]", (await eve.Ask("get", "/mobile/request"))["incomingRequests"]!.ToJsonString());
        Assert.Equal("[]", await eve.Text("delete", "/mobile/user-requests?id=1"));
        var inbox = await bob.Ask("get", "/mobile/request");
        Assert.Equal(created, inbox["incomingRequests"]!.ToJsonString());
        Assert.Equal(created, (await ann.Ask("get", "/mobile/request"))["outgoingRequests"]!.ToJsonString());
        await bob.Ask("delete", "/mobile/user-requests?id=4&id=1");
        Assert.Equal("[]", (await bob.Ask("get", "/mobile/request"))["incomingRequests"]!.ToJsonString());
    }

    [StoreFact]
    public async Task The_catalogue_names_twelve_kinds_and_an_unknown_kind_is_refused()
    {
        var ann = await LoggedIn("a");
        var kinds = (await ann.Ask("get", "/mobile/request"))["requests"]!.AsArray();
        Assert.Equal(12, kinds.Count);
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
        Assert.Null(sent[0]!["modifications"]);

        var inbox = (await bob.Ask("get", "/mobile/request"))["incomingRequests"]!.AsArray();
        Assert.Equal(annCode, (string)inbox.Single()!["user"]!["uid"]!);
        var id = (long)inbox[0]!["id"]!;
        var taken = await bob.Ask("delete", $"/mobile/user-requests?id={id}");
        var grant = taken[0]!["deleteModifications"]![0]!;
        Assert.Equal(("life", 1), ((string)grant["model_id"]!, (int)grant["field_delta"]!));
        Assert.Equal("[]", await bob.Text("delete", $"/mobile/user-requests?id={id}"));
    }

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
        Assert.Equal([ann.UserId, bob.UserId], cards.AsArray().Select(card => (long)card!["id"]!));
        Assert.All(cards.AsArray(), card => Assert.NotNull(card!["rank"]));
    }
}

public sealed class SocialRequestTestsOnSqlite() : SocialRequestTests(Store.Sqlite);

public sealed class SocialRequestTestsOnPostgres() : SocialRequestTests(Store.Postgres);
