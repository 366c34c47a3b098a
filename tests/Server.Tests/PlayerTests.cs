/*
 * Checks what belongs to a player and who else may see it: kept documents, the public card,
 * preferences, friendships, the data download and deletion. Each test logs in fresh devices, acts
 * as one player and then looks through the eyes of another. Literal user ids in some expected
 * texts depend on the order of the logins. The sealed classes at the end choose the store.
 */
namespace Quillmere.Server.Tests;

public abstract class PlayerTests(Store store) : ServerTest(store)
{
    private const string Prefs = "/mobile/user-persistent-prefs";

    [StoreTheory]
    [InlineData(Prefs)]
    [InlineData("/mobile/notifications")]
    public async Task A_document_comes_back_to_its_owner_only(string path)
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        await ann.Ask("put", path, """{"local":"True"}""");

        Assert.Equal("""{"local":"True"}""", await ann.Text("get", path));
        // A document that was not stored reads as an empty object, not as an error.
        Assert.Equal("{}", await bob.Text("get", path));
    }

    [StoreFact]
    public async Task Others_find_a_card_by_its_code_and_its_owner_cannot_forge_the_rank()
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        await ann.Ask("put", "/mobile/user-info", """{"game_name":"Ann","rank":99}""");
        // This second put names only the photo, and the card below still has the name, so fields
        // left out are kept.
        await ann.Ask("put", "/mobile/user-info", """{"photo":"3"}""");
        var code = (string)(await ann.Ask("get", "/mobile/user-info"))["uid"]!;

        // The 99 that Ann sent is ignored: she has won no level, so her rank is 0.
        Assert.Equal(
            $$"""{"game_name":"Ann","photo":"3","id":{{ann.UserId}},"uid":"{{code}}","rank":0}""",
            await bob.Text("post", "/user/find-by-uid", $$"""{"uid":"{{code}}"}""")
        );
        // The quotes are taken as part of the code sought, which matches nobody.
        Assert.Equal(404, (await bob.Send("post", "/user/find-by-uid", """{"uid":"' OR ''='"}""")).Status);
    }

    [StoreFact]
    public async Task Kept_preferences_reach_only_a_players_friends_and_clan_mates_and_listing_is_bounded()
    {
        // Small limits let a few calls reach them: four cards in one call, six in a burst.
        Restart(options =>
            options with
            {
                Limits = new ServerLimits { CardsPerCall = 4, CardBurst = 6 },
            }
        );
        var (ann, bob, cid, dan) = (await LoggedIn("a"), await LoggedIn("b"), await LoggedIn("c"), await LoggedIn("d"));
        await ann.Ask("put", Prefs, """{"makeover_profile":"1"}""");
        await ann.Ask("put", "/friends", $$"""{"id":{{bob.UserId}}}""");
        await bob.Ask("put", "/friends", $$"""{"id":{{ann.UserId}}}""");
        // Dan offered friendship, which Ann never took up: that is no friendship.
        await dan.Ask("put", "/friends", $$"""{"id":{{ann.UserId}}}""");
        var clan = await ann.Ask(
            "put",
            "/clan/",
            """{"Name":"Reed Wardens","Icon":"crest_reed","IsOpen":true,"MinLevel":0}"""
        );
        await cid.Ask("put", $"/clan/{clan["id"]}");

        var ask = $$"""{"ids":[{{ann.UserId}}],"prefs":["makeover_profile"]}""";
        // Bob is only a friend, Cid only a clan mate, and Dan neither. Dan still gets the card but
        // without its prefs, and both ways of listing must agree on that.
        foreach (var (reader, sees) in new[] { (bob, true), (cid, true), (dan, false) })
        {
            var card = (await reader.Ask("post", "/mobile/users", ask))[0]!;
            Assert.Equal((reader.UserId, sees), (reader.UserId, card["prefs"] is not null));
            Assert.Equal(ann.UserId, (long)card["id"]!);
            var member = (await reader.Ask("post", "/clan/users", ask))["members"]![0]!;
            Assert.Equal((reader.UserId, sees), (reader.UserId, member["prefs"] is not null));
        }

        // Five ids exceed the four allowed per call. Four are fine once, but a second four would
        // make eight, above the burst of six.
        Assert.Equal(400, (await dan.Send("post", "/mobile/users", """{"ids":[1,2,3,4,5]}""")).Status);
        Assert.Equal(200, (await dan.Send("post", "/mobile/users", """{"ids":[1,2,3,4]}""")).Status);
        Assert.Equal(429, (await dan.Send("post", "/mobile/users", """{"ids":[1,2,3,4]}""")).Status);
    }

    [StoreFact]
    public async Task Friendship_takes_an_offer_from_each_side_and_either_can_end_it()
    {
        // The order counts here: on a new database Ann becomes user 1 and Bob user 2, as the texts
        // below expect.
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));

        // Ann's offer waits under "outcoming" until Bob answers. Her referral does not show in her
        // own list.
        Assert.Equal(
            """{"friends":[],"incoming":[],"outcoming":[2],"referral":[]}""",
            await ann.Text("put", "/friends", """{"id": "2","referral":true }""")
        );
        Assert.Equal("[1]", (await bob.Ask("get", "/friends"))["incoming"]!.ToJsonString());
        // Bob's offer completes the friendship and empties the waiting lists. The referral 1 is
        // Ann's, from her earlier call, as Bob himself sent false.
        Assert.Equal(
            """{"friends":[1],"incoming":[],"outcoming":[],"referral":[1]}""",
            await bob.Text("put", "/friends", """{"id": "1","referral":false }""")
        );
        await bob.Ask("delete", "/friends", """{"id": "1" }""");
        // Bob alone ended it, yet his id is gone from all of Ann's lists.
        Assert.DoesNotContain("2", await ann.Text("get", "/friends"));
    }

    [StoreFact]
    public async Task A_download_link_works_once_without_a_token()
    {
        var ann = await LoggedIn("a");
        await ann.Push(ann.Gold(0, 50));
        var link = (string)(await ann.Ask("post", "/mobile/gdpr/download-request"))["url"]!;

        // The stranger has not logged in, so the link alone opens the data; the second stranger
        // finds it used up.
        Assert.Contains("gold", await Stranger().Text("get", link));
        Assert.Equal(404, (await Stranger().Send("get", link)).Status);
    }

    /// <summary>
    /// Both ways erase the progress. After the first, the next login gets a new account; after the
    /// second, it finds the old one.
    /// </summary>
    [StoreTheory]
    [InlineData("delete", "/mobile/me", true)]
    [InlineData("post", "/mobile/gdpr/delete", false)]
    public async Task Deleting_removes_the_callers_progress_and_nobody_elses(
        string verb,
        string path,
        bool keepsAccount
    )
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        // Kept because logging in again may change UserId, and the old account's journal is looked
        // up below.
        var before = ann.UserId;
        await ann.Push(ann.Gold(0, 50), ann.Level(1, 1));
        await ann.Ask("put", Prefs, """{"goldenTicket":"True"}""");
        await bob.Push(bob.Gold(0, 5), bob.Level(1, 1));

        await ann.Ask(verb, path);
        var login = await ann.LogIn();

        Assert.Equal(keepsAccount, ann.UserId == before);
        Assert.Empty(Server.Journal.Entries(before));
        // The rank kept beside the journal goes with it.
        Assert.Equal(0, (int)login["rank"]!);
        Assert.Equal("{}", await ann.Text("get", Prefs));
        // Bob's entries and rank are the control: a deletion reaching beyond the caller would show
        // here.
        Assert.Equal(["b:0", "b:1"], await bob.Pull(full: true));
        Assert.Equal(1, (int)(await bob.LogIn())["rank"]!);
    }
}

public sealed class PlayerTestsOnSqlite() : PlayerTests(Store.Sqlite);

public sealed class PlayerTestsOnPostgres() : PlayerTests(Store.Postgres);
