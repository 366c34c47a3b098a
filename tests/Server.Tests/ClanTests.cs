/*
 * Plays clans end to end against a running server, through the HTTP routes under /clan/ and
 * through the clan chat socket. A test logs its players in with Named, founds a clan with Found,
 * and opens a ClanChatClient for those who must hear something. Ask sends a frame and waits for
 * its answer, while Next reads a frame that another player's action pushed. The content of a frame
 * is text in its Data field, often JSON inside a JSON string, which the Data helper unpacks. The
 * tests sit in an abstract class, and the two sealed classes at the end run them on SQLite and on
 * PostgreSQL.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Server.Tests;

public abstract class ClanTests(Store store) : ServerTest(store)
{
    /// <summary>
    /// Values of a frame's Type. A granted request is answered with the type it was sent with and a
    /// refused one with Error, so most refusals below are checked by comparing Type with Error.
    /// </summary>
    private const int Error = 1;
    private const int Chat = 2;
    private const int LastChatMessage = 3;
    private const int LifeRequest = 5;
    private const int LifeAccept = 6;
    private const int ScoreRequest = 7;
    private const int Login = 8;
    private const int ThaneMember = 9;
    private const int ThaneJoinRequest = 10;
    private const int Level = 13;
    private const int LevelAccept = 14;
    private const int FriendChat = 15;
    private const int FriendLife = 17;
    private const int FriendLifeAccept = 18;
    /// <summary>
    /// Values of a frame's RequestType, numbered apart from the types above: 1 is Put here but
    /// Error there. Both are plain ints, so swapping the two arguments of Ask still compiles and
    /// sends a different request.
    /// </summary>
    private const int Get = 0;
    private const int Put = 1;
    private const int Post = 2;
    private const int Delete = 3;

    [StoreFact]
    public async Task A_player_finds_an_open_clan_joins_it_and_his_line_reaches_the_thane()
    {
        var (ann, bob) = (await Named("a", "Ann"), await Named("b", "Bob"));
        var clan = await Found(ann, "Reed Wardens", open: true);
        await using var annChat = await ClanChatClient.Open(Server.Url, ann);
        await using var bobChat = await ClanChatClient.Open(Server.Url, bob);

        // The search finds part of a name and ignores case: "reed" brings up "Reed Wardens". The
        // comparison with a list of one id also fails if the clan is listed twice.
        var found = (await bob.Ask("post", "/clan/", """{"Name":"reed","Geo":""}""")).AsArray();
        Assert.Equal([clan], found.Select(one => (string)one!["id"]!));
        var joined = await bob.Ask("put", $"/clan/{clan}");
        Assert.Equal(["Ann", "Bob"], joined["members"]!.AsArray().Select(member => (string)member!["name"]!));
        // Bob's socket must hear of his arrival exactly once. Comings also sends the arrival frame
        // that Ann's socket is then expected to hear about, so it has to run before her Login
        // frame is read.
        Assert.Equal([bob.UserId], await Comings(bobChat));
        Assert.Equal(bob.UserId, (long)annChat.Next(Login)["UserId"]!);

        var echo = await bobChat.Ask(Chat, Put, "  Hello, wardens!  ");
        var line = annChat.Next(Chat);
        Assert.Equal(Chat, (int)echo["Type"]!);
        // The sender's echo and the line pushed to the thane are compared as JSON text, so the two
        // must agree in all their fields. The next check shows that the spaces around the line
        // were cut off before it was passed on.
        Assert.Equal(Data(echo)[0]!.ToJsonString(), Data(line)[0]!.ToJsonString());
        Assert.Equal(("Hello, wardens!", "Bob", 0), Line(Data(line)[0]!));

        // To is the largest int, so the range has in effect no upper end and Limit alone bounds
        // the answer.
        var history = await annChat.Ask(Chat, Get, """{"From":0,"To":2147483647,"Limit":20,"ReverseOrder":true}""");
        Assert.Equal(["Hello, wardens!"], Data(history).Select(one => (string)one!["Data"]!));
    }

    [StoreFact]
    public async Task One_asks_for_lives_each_other_member_gives_once_and_the_asker_takes_what_was_given()
    {
        var (ann, bob) = (await Named("a", "Ann"), await Named("b", "Bob"));
        var clan = await Found(ann, "Lantern Folk", open: true);
        await bob.Ask("put", $"/clan/{clan}");
        await using var annChat = await ClanChatClient.Open(Server.Url, ann);
        await using var bobChat = await ClanChatClient.Open(Server.Url, bob);

        // Ann's request stays open through the whole test, and its id ties the steps together: Bob
        // hears of it, gives to it, and still sees it after Ann has taken her life.
        var asked = Data(await annChat.Ask(LifeRequest, Post))[0]!;
        var id = (long)asked["Id"]!;
        Assert.Equal(id, (long)Data(bobChat.Next(LifeRequest))[0]!["Id"]!);
        // While her request is open and nothing has been given, Ann can neither ask a second time
        // nor give to herself.
        Assert.Equal(Error, (int)(await annChat.Ask(LifeRequest, Post))["Type"]!);
        Assert.Equal(Error, (int)(await annChat.Ask(LifeAccept, Put, $"{id}"))["Type"]!);

        var given = Data(await bobChat.Ask(LifeAccept, Put, $"{id}"))[0]!;
        Assert.Equal(1, (int)given["Accepted"]!);
        Assert.Equal([bob.UserId], given["AcceptedBy"]!.AsArray().Select(x => (long)x!));
        Assert.Equal(1, (int)Data(annChat.Next(LifeAccept))[0]!["Accepted"]!);
        // Bob has given once already, so his second gift to the same request is refused and
        // Accepted stays at 1.
        Assert.Equal(Error, (int)(await bobChat.Ask(LifeAccept, Put, $"{id}"))["Type"]!);

        // The frame that opens a request also collects from it. Asked again after Bob's gift, the
        // server does not refuse as it did above but answers with Received at 1, the one life
        // given.
        var taken = Data(await annChat.Ask(LifeRequest, Post, "3"))[0]!;
        Assert.Equal(1, (int)taken["Received"]!);
        // Taking the life neither closes the request nor opens another: Bob's list still holds
        // just the first id.
        var live = Data(await bobChat.Ask(LifeRequest, Get));
        Assert.Equal([id], live.Select(one => (long)one!["Id"]!));
    }

    [StoreFact]
    public async Task A_closed_clan_passes_a_request_to_its_thane_who_takes_the_player_in()
    {
        var (ann, bob) = (await Named("a", "Ann"), await Named("b", "Bob"));
        var clan = await Found(ann, "Ink Keepers", open: false);
        await using var annChat = await ClanChatClient.Open(Server.Url, ann);
        await using var bobChat = await ClanChatClient.Open(Server.Url, bob);

        // Asking to join a closed clan is no error. The answer is 200 with the clan, whose isOpen
        // is false, and the request goes to the thane's socket instead.
        Assert.False((bool)(await bob.Ask("put", $"/clan/{clan}"))["isOpen"]!);
        // Data holds a single object here and not an array, so the Data helper would throw on it.
        var request = JsonNode.Parse((string)annChat.Next(ThaneJoinRequest)["Data"]!)!;
        Assert.Equal(("Bob", bob.UserId), ((string)request["UserName"]!, (long)request["UserFrom"]!));
        // Compared as raw text, which pins the names and order of the fields, and that the ids go
        // out as strings.
        Assert.Equal(
            $$"""[{"id":"{{request["Id"]}}","clanId":"{{clan}}","memberId":"{{bob.UserId}}"}]""",
            await bob.Text("get", "/clan/requests")
        );

        // Bob is not the thane, so he cannot accept his own request. The same frame from Ann's
        // socket is granted.
        Assert.Equal(Error, (int)(await bobChat.Ask(ThaneJoinRequest, Post, $"{request["Id"]}"))["Type"]!);
        await annChat.Ask(ThaneJoinRequest, Post, $"{request["Id"]}");
        // Taken in, he is nudged to look again; his notice, in his feed and the clan's, comes with his arrival.
        var nudge = bobChat.Next(Login);
        Assert.Equal((bob.UserId, Post), ((long)nudge["UserId"]!, (int)nudge["RequestType"]!));
        Assert.Equal(clan, (string)(await bob.Ask("get", "/clan/user-info"))["clanId"]!);
        // Being taken in settles the request, so it is gone from the player's own list.
        Assert.Equal("[]", await bob.Text("get", "/clan/requests"));
        Assert.Equal([bob.UserId], await Comings(bobChat));
        Assert.Equal(bob.UserId, (long)annChat.Next(Login)["UserId"]!);
    }

    /// <summary>The arrival notices (a Login Put) the player's own socket hears for his game's arrival frame.</summary>
    private static async Task<List<long>> Comings(ClanChatClient chat)
    {
        // AskHearing returns the answer together with the frames that came in while waiting for
        // it. Notices pushed just after the answer would be missed, hence the second exchange
        // below.
        var (_, heard) = await chat.AskHearing(Login, Post);
        // One more round trip: what the server pushed before it answered that is in by then.
        heard.AddRange((await chat.AskHearing(LastChatMessage, Get)).Heard);
        // The result is a list of ids and not a yes or no, so a notice pushed twice shows up as
        // two entries and fails the caller. Put marks an arrival; the Login frame with Post that
        // nudges a player is left out.
        return
        [
            .. heard
                .Where(frame => (int)frame["Type"]! == Login && (int)frame["RequestType"]! == Put)
                .Select(frame => (long)frame["UserId"]!),
        ];
    }

    /// <summary>
    /// Four standings are tried: Ann is thane of an open clan, Bob a plain member of it, Cid thane
    /// of another, closed clan, and Dan in no clan. Over the socket a refusal is an Error frame,
    /// over HTTP a status.
    /// </summary>
    [StoreFact]
    public async Task The_server_refuses_what_an_account_may_not_do()
    {
        var (ann, bob, cid, dan) = (
            await Named("a", "Ann"),
            await Named("b", "Bob"),
            await Named("c", "Cid"),
            await Named("d", "Dan")
        );
        var clan = await Found(ann, "Reed Wardens", open: true);
        await bob.Ask("put", $"/clan/{clan}");
        var other = await Found(cid, "Toad Riders", open: false);
        await using var annChat = await ClanChatClient.Open(Server.Url, ann);
        await using var bobChat = await ClanChatClient.Open(Server.Url, bob);
        await using var danChat = await ClanChatClient.Open(Server.Url, dan);
        await using var cidChat = await ClanChatClient.Open(Server.Url, cid);
        var lifeId = (long)Data(await annChat.Ask(LifeRequest, Post))[0]!["Id"]!;

        // Dan has no clan to speak in, Cid's clan is not the one that asked for lives, and Bob is
        // no thane. Bob's attempt to remove Ann is tried both ways, since socket and HTTP must
        // refuse alike.
        Assert.Equal(Error, (int)(await danChat.Ask(Chat, Put, "let me in"))["Type"]!);
        Assert.Equal(Error, (int)(await cidChat.Ask(LifeAccept, Put, $"{lifeId}"))["Type"]!);
        Assert.Equal(Error, (int)(await bobChat.Ask(ThaneMember, Delete, $"{ann.UserId}"))["Type"]!);
        Assert.Equal(403, (await bob.Send("delete", $"/clan/thane/member/{ann.UserId}")).Status);
        Assert.Equal(403, (await bob.Send("get", "/clan/thane")).Status);
        Assert.Equal(403, (await bob.Send("post", "/clan/thane", """{"Name":"Mine now","IsOpen":true}""")).Status);
        // The closed clan is not the reason for this 403, as Dan's request to the same clan passes
        // below. Bob is refused because he already belongs to a clan.
        Assert.Equal(403, (await bob.Send("put", $"/clan/{other}")).Status);
        Assert.Equal(403, (await dan.Send("post", "/clan/score", """{"score":1,"requestId":"k"}""")).Status);
        Assert.Equal(400, (await dan.Send("put", "/clan/", """{"Name":"  x ","IsOpen":true}""")).Status);
        Assert.Equal(Error, (int)(await friendless(danChat))["Type"]!);
        // Still Ann and Bob: none of the refused calls changed who is in the clan.
        Assert.Equal(2, (await ann.Ask("get", $"/clan/{clan}"))["countMembers"]!.GetValue<long>());

        // Another clan's request to join is neither read nor settled by this clan's thane.
        await dan.Ask("put", $"/clan/{other}");
        // Only Cid can supply the id of Dan's request, which is then tried from Ann's side. She
        // gets 404 and not 403, so a request to another clan looks to her just like one that does
        // not exist.
        var asked = (string)(await cid.Ask("get", "/clan/thane")).AsArray().Single()!["id"]!;
        Assert.Empty((await ann.Ask("get", "/clan/thane")).AsArray());
        Assert.Equal("[]", (string)(await annChat.Ask(ThaneJoinRequest, Get))["Data"]!);
        Assert.Equal(404, (await ann.Send("post", $"/clan/thane/{asked}")).Status);
        Assert.Equal(404, (await ann.Send("delete", $"/clan/thane/{asked}")).Status);
        Assert.Equal(Error, (int)(await annChat.Ask(ThaneJoinRequest, Post, asked))["Type"]!);
        // A player without a clan may have an empty clanId or none at all, and both are read as
        // empty. Dan is still outside, so Ann's attempts did not let him in.
        Assert.Equal("", (string?)(await dan.Ask("get", "/clan/user-info"))["clanId"] ?? "");

        static Task<JsonObject> friendless(ClanChatClient chat) =>
            chat.Ask(FriendChat, Put, """{"InterlocutorId":1,"Payload":"hi"}""");
    }

    [StoreFact]
    public async Task The_thane_sends_a_member_away_and_a_leaving_thane_hands_the_clan_on()
    {
        var (ann, bob, cid) = (await Named("a", "Ann"), await Named("b", "Bob"), await Named("c", "Cid"));
        var clan = await Found(ann, "Reed Wardens", open: true);
        await bob.Ask("put", $"/clan/{clan}");
        await cid.Ask("put", $"/clan/{clan}");
        await using var annChat = await ClanChatClient.Open(Server.Url, ann);
        await using var bobChat = await ClanChatClient.Open(Server.Url, bob);

        // The member to remove is named by user id, sent as plain text. The remaining member hears
        // the same id back in Data, again as plain text.
        await annChat.Ask(ThaneMember, Delete, $"{cid.UserId}");
        Assert.Equal($"{cid.UserId}", (string)bobChat.Next(ThaneMember)["Data"]!);
        Assert.Equal("", (string)(await cid.Ask("get", "/clan/user-info"))["clanId"]!);

        // The successor is asked for before Ann leaves, so the answer can be checked against what
        // really happens: Bob is named, and Bob is thane afterwards.
        Assert.Equal("Bob", (string)(await ann.Ask("get", "/clan/thane/next"))["name"]!);
        // Deleting the Login over the socket leaves the clan itself and does not just close the
        // connection. Bob does the same through /clan/exit below, and as he was the last member
        // the clan is gone.
        await annChat.Ask(Login, Delete);
        Assert.Equal(ann.UserId, (long)bobChat.Next(Login)["UserId"]!);
        Assert.Equal(bob.UserId, (long)(await bob.Ask("get", $"/clan/{clan}"))["thaneId"]!);
        await bob.Ask("post", "/clan/exit");
        Assert.Equal(404, (await bob.Send("get", $"/clan/{clan}")).Status);
    }

    /// <summary>
    /// The clan holds 30 and Ann takes one place, so of the 34 who ask 29 get in and 5 are turned
    /// away.
    /// </summary>
    [StoreFact]
    public async Task Of_many_who_join_at_once_thirty_are_in_the_clan_and_the_others_hear_it_is_full()
    {
        var ann = await Named("a", "Ann");
        var clan = await Found(ann, "Crowded Hall", open: true);
        var players = await Task.WhenAll(Enumerable.Range(0, 34).Select(i => LoggedIn($"p{i}")));

        // The requests run side by side so that many of them see free places at the same moment. A
        // server that counts first and adds later, without a lock or transaction, would let too
        // many in. Send is used because Ask would fail the test on the first refusal.
        var answers = await Task.WhenAll(players.Select(player => player.Send("put", $"/clan/{clan}")));
        Assert.Equal(29, answers.Count(answer => answer.Status == 200));
        Assert.All(answers.Where(answer => answer.Status != 200), answer => Assert.Contains("full", answer.Body));
        Assert.Equal(30, (await ann.Ask("get", $"/clan/{clan}"))["members"]!.AsArray().Count);
    }

    /// <summary>
    /// Both sockets belong to the same account, so the rule of one gift per member has to hold
    /// between connections and not just within one.
    /// </summary>
    [StoreFact]
    public async Task A_member_who_gives_to_one_request_from_two_games_at_once_gives_once()
    {
        var (ann, bob) = (await Named("a", "Ann"), await Named("b", "Bob"));
        var clan = await Found(ann, "Twin Lamps", open: true);
        await bob.Ask("put", $"/clan/{clan}");
        await using var annChat = await ClanChatClient.Open(Server.Url, ann);
        await using var bobHere = await ClanChatClient.Open(Server.Url, bob);
        await using var bobThere = await ClanChatClient.Open(Server.Url, bob);
        var id = $"{(long)Data(await annChat.Ask(LifeRequest, Post))[0]!["Id"]!}";

        var answers = await Task.WhenAll(bobHere.Ask(LifeAccept, Put, id), bobThere.Ask(LifeAccept, Put, id));
        // Either game may win the race, so the check is only that exactly one was refused. Both
        // the request's count and Bob's help must then stand at 1, or the losing gift was half
        // recorded.
        Assert.Single(answers, answer => (int)answer["Type"]! == Error);
        var open = Data(await annChat.Ask(LifeRequest, Get)).Single(request => $"{(long)request!["Id"]!}" == id)!;
        Assert.Equal(1, (int)open["Accepted"]!);
        Assert.Equal(1, (int)(await bob.Ask("get", "/clan/user-info"))["help"]!);
    }

    [StoreFact]
    public async Task A_forgotten_thane_hands_his_clan_on_and_the_last_one_forgotten_takes_it_away()
    {
        var (ann, bob, cid) = (await Named("a", "Ann"), await Named("b", "Bob"), await Named("c", "Cid"));
        var clan = await Found(ann, "Reed Wardens", open: true);
        await bob.Ask("put", $"/clan/{clan}");
        var lonely = await Found(cid, "Toad Riders", open: true);

        // An account that is deleted must leave its clan as a leaving player does: Bob becomes
        // thane, and when he goes too the clan is removed. Cid, who belongs to another clan, is
        // there to see the 404.
        await ann.Ask("post", "/mobile/gdpr/delete");
        Assert.Equal(bob.UserId, (long)(await bob.Ask("get", $"/clan/{clan}"))["thaneId"]!);
        await bob.Ask("post", "/mobile/gdpr/delete");
        Assert.Equal(404, (await cid.Send("get", $"/clan/{clan}")).Status);

        // What a server that forgot accounts without telling their clans left behind is mended at the next start.
        var dan = await Named("d", "Dan");
        var other = await Found(dan, "Marsh Lights", open: true);
        // Cid leaves his own clan first, which ends it, so he belongs to no clan when the row
        // written below names him as thane.
        await cid.Ask("post", "/clan/exit");
        var eve = await Named("e", "Eve");
        await eve.Ask("put", $"/clan/{other}");
        // The server is stopped before its tables are changed by hand, as the repair being tested
        // runs at the start. The first statement leaves Marsh Lights with a thane who has no
        // account, the second adds a clan without any member.
        Server.Dispose();
        Tamper(
            $"""
            DELETE FROM accounts WHERE id = {dan.UserId};
            INSERT INTO clans (name, icon, description, is_open, min_level, geo, thane)
            VALUES ('Empty', '', '', 1, 0, '', {cid.UserId});
            """
        );
        Restart();
        // Eve's token from before the restart is still good. She is the member left in Marsh
        // Lights and so became its thane, while the memberless clan is no longer found by name.
        Assert.Equal(eve.UserId, (long)(await eve.Ask("get", $"/clan/{other}"))["thaneId"]!);
        Assert.Equal(404, (await eve.Send("get", $"/clan/{lonely}")).Status);
        Assert.Empty((await eve.Ask("post", "/clan/", """{"Name":"Empty"}""")).AsArray());
    }

    [StoreFact]
    public async Task Friends_write_and_send_lives_to_each_other_and_read_marks_only_move_on()
    {
        var (ann, bob) = (await Named("a", "Ann"), await Named("b", "Bob"));
        // Each names the other, so the friendship stands from both sides before anything is sent.
        await ann.Ask("put", "/friends", $$"""{"id":{{bob.UserId}}}""");
        await bob.Ask("put", "/friends", $$"""{"id":{{ann.UserId}}}""");
        await using var annChat = await ClanChatClient.Open(Server.Url, ann);
        await using var bobChat = await ClanChatClient.Open(Server.Url, bob);

        await annChat.Ask(FriendChat, Put, $$"""{"InterlocutorId":{{bob.UserId}},"Payload":"Come to the marsh"}""");
        var letter = Data(bobChat.Next(FriendChat))[0]!;
        Assert.Equal(("Come to the marsh", ann.UserId, bob.UserId), Letter(letter));
        Assert.Equal(["Come to the marsh"], Data(await bobChat.Ask(FriendChat, Get)).Select(x => (string)x!["Data"]!));

        var asked = Data(await annChat.Ask(FriendLife, Post, $"{bob.UserId}"))[0]!;
        Assert.False((bool)asked["Accepted"]!);
        Assert.Equal(asked["Id"]!.ToJsonString(), Data(bobChat.Next(FriendLife))[0]!["Id"]!.ToJsonString());
        // A friend's life is granted by the asker's user id, where the clan's LifeAccept takes the
        // id of the request. Ann then collects by sending her first frame again.
        Assert.True((bool)Data(await bobChat.Ask(FriendLifeAccept, Put, $"{ann.UserId}"))[0]!["Accepted"]!);
        Assert.True((bool)Data(await annChat.Ask(FriendLife, Post, $"{bob.UserId}"))[0]!["Received"]!);
        // Taken, the ask rests: she cannot ask him again at once.
        Assert.Equal(Error, (int)(await annChat.Ask(FriendLife, Post, $"{bob.UserId}"))["Type"]!);

        Assert.Equal("0", (string)(await annChat.Ask(LastChatMessage, Get))["Data"]!);
        // The mark is set to 100 and then to 40, and must still read 100: a late or repeated
        // message cannot make read lines unread.
        await annChat.Ask(LastChatMessage, Post, "100");
        await annChat.Ask(LastChatMessage, Post, "40");
        Assert.Equal("100", (string)(await annChat.Ask(LastChatMessage, Get))["Data"]!);
    }

    /// <summary>
    /// A request id makes a repeat harmless, and the levels won set the limit. With no level won
    /// Ann may bring 1 point, which k1 uses up; k2 and h1 are then refused. After level 1 is won
    /// the limit is 2, so h1 passes.
    /// </summary>
    [StoreFact]
    public async Task Clan_points_and_help_count_once_for_what_the_levels_won_can_bring()
    {
        var (ann, bob) = (await Named("a", "Ann"), await Named("b", "Bob"));
        var clan = await Found(ann, "Reed Wardens", open: true);
        await bob.Ask("put", $"/clan/{clan}");
        await using var annChat = await ClanChatClient.Open(Server.Url, ann);
        await using var bobChat = await ClanChatClient.Open(Server.Url, bob);

        // One point for the level whose journal may still be on its way; each further point needs a level won.
        Assert.Equal(Error, (int)(await annChat.Ask(ScoreRequest, Put, "1"))["Type"]!);
        Assert.Equal(Error, (int)(await annChat.Ask(ScoreRequest, Put, "5", "k0"))["Type"]!);
        var first = await annChat.Ask(ScoreRequest, Put, "1", "k1");
        Assert.Equal(ScoreRequest, (int)first["Type"]!);
        // The same id again is answered as a success but adds nothing, since the total is only 2
        // after the next point.
        Assert.Equal(ScoreRequest, (int)(await annChat.Ask(ScoreRequest, Put, "1", "k1"))["Type"]!);
        Assert.Equal(Error, (int)(await annChat.Ask(ScoreRequest, Put, "1", "k2"))["Type"]!);
        var score = """{"score":1,"requestId":"h1"}""";
        Assert.Equal(403, (await ann.Send("post", "/clan/score", score)).Status);
        await ann.Push(ann.Level(0, 1));
        // This id was refused before the level was won and is accepted now, so a refusal does not
        // use an id up. Sent once more it leaves the score at 2.
        Assert.Equal(2, (int)(await ann.Ask("post", "/clan/score", score))["score"]!);
        Assert.Equal(2, (int)(await ann.Ask("post", "/clan/score", score))["score"]!);
        Assert.Equal(400, (await ann.Send("post", "/clan/score", """{"score":1}""")).Status);
        Assert.Equal(2, (long)(await ann.Ask("get", $"/clan/score/{clan}"))["score"]!);

        // Help with a level counts once, however often the helper says he won it.
        var asked = (long)Data(await annChat.Ask(Level, Post))[0]!["Id"]!;
        // Put takes the help on and Post reports the level won. The later tries carry the new ids
        // t2 and w2, so they are refused because this help is settled and not because an id was
        // seen before.
        await bobChat.Ask(LevelAccept, Put, $"{asked}", "t1");
        await bobChat.Ask(LevelAccept, Post, $"{asked}", "w1");
        Assert.Equal(Error, (int)(await bobChat.Ask(LevelAccept, Put, $"{asked}", "t2"))["Type"]!);
        Assert.Equal(Error, (int)(await bobChat.Ask(LevelAccept, Post, $"{asked}", "w2"))["Type"]!);
        Assert.Equal(1, (int)(await bob.Ask("get", "/clan/user-info"))["help"]!);

        // A line sent again after a lost answer is said once.
        await bobChat.Ask(Chat, Put, "once", "line-1");
        await bobChat.Ask(Chat, Put, "once", "line-1");
        var history = await annChat.Ask(Chat, Get, """{"From":0,"Limit":20}""");
        Assert.Equal(["once"], Data(history).Select(line => (string)line!["Data"]!));
    }

    [StoreFact]
    public async Task A_journal_that_names_a_far_level_won_does_not_pass_a_clans_lowest_level()
    {
        var (ann, bob) = (await Named("a", "Ann"), await Named("b", "Bob"));
        // Founded without the Found helper, which fixes MinLevel at 0.
        var clan = (string)
            (
                await ann.Ask(
                    "put",
                    "/clan/",
                    """{"Name":"High Reeds","Icon":"crest_reed","IsOpen":true,"MinLevel":5}"""
                )
            )["id"]!;
        // Level 50 alone does not lift Bob over the minimum of 5, so the highest number in a
        // journal is not taken as the level reached. Once levels 1 to 5 are won as well he gets
        // in. Those entries start at 1 because entry 0 is taken.
        await bob.Push(bob.Level(0, 50));
        Assert.Equal(403, (await bob.Send("put", $"/clan/{clan}")).Status);
        await bob.Push([.. Enumerable.Range(1, 5).Select(level => bob.Level(level, level))]);
        Assert.Equal(200, (await bob.Send("put", $"/clan/{clan}")).Status);
    }

    /// <summary>
    /// Works only for frames whose Data is a JSON array in text form. Plain values and single
    /// objects are read straight from the field.
    /// </summary>
    private static JsonArray Data(JsonObject frame) => JsonNode.Parse((string)frame["Data"]!)!.AsArray();

    private static (string, string, int) Line(JsonNode line) =>
        ((string)line["Data"]!, (string)line["UserName"]!, (int)line["Blocked"]!);

    private static (string, long, long) Letter(JsonNode letter) =>
        ((string)letter["Data"]!, (long)letter["UserId"]!, (long)letter["FriendId"]!);

    /// <summary>
    /// Logs in and then sets the name that members and chat lines show. The name goes into the JSON
    /// unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    private async Task<Device> Named(string id, string name)
    {
        var device = await LoggedIn(id);
        await device.Ask("put", "/mobile/user-info", $$"""{"game_name":"{{name}}"}""");
        return device;
    }

    /// <summary>
    /// The founder becomes thane and first member. The flag is spelled out because a C# bool prints
    /// as "True", which is not JSON. Returns the new clan's id for use in paths.
    /// </summary>
    private static async Task<string> Found(Device thane, string name, bool open)
    {
        var created = await thane.Ask(
            "put",
            "/clan/",
            $$"""{"Name":"{{name}}","Icon":"crest_reed","Description":"","IsOpen":{{(open ? "true" : "false")}},"MinLevel":0}"""
        );
        return (string)created["id"]!;
    }
}

/// <summary>
/// xUnit does not run an abstract class by itself, so a test added above runs only through these
/// two classes, once for each store.
/// </summary>
public sealed class ClanTestsOnSqlite() : ClanTests(Store.Sqlite);

public sealed class ClanTestsOnPostgres() : ClanTests(Store.Postgres);
