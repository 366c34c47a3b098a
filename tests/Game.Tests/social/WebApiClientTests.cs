/*
 * Tests the client that works through a network's web API, from batched look-ups to invitations,
 * friend lists and form parsing. ScriptedApi puts each request in the asked list, together with
 * the instance that made it, and answers nothing by itself. A test takes the oldest entry with
 * Next and raises the finished or failed event on that instance, which may make the client send
 * its next request before the call returns. Between a request and its answer the client is busy,
 * and several tests use that gap to check that a new operation is refused.
 */
using Quillmere.Net.Transport;
using Quillmere.Social.Api;
using Quillmere.Social.Client;
using Quillmere.Social.Local;

namespace Quillmere.Game.Tests.Social;

public sealed class WebApiClientTests : GameFixture
{
    /// <summary>A network's web API that remembers every request and answers only when the test says.</summary>
    private sealed class ScriptedApi(List<(ScriptedApi Api, string Call, List<string> Ids)> asked) : BaseSocialAPI
    {
        public override void onSuccessRequest(NetworkRequest request, string? answer) { }

        public override void onFailureRequest(NetworkRequest request, NetworkResponse response) { }

        /// <summary>
        /// The instance is stored with the call because the client may work through a clone, and
        /// the answer has to be raised on the one that asked.
        /// </summary>
        public override void FriendsGet() => asked.Add((this, "friends", []));

        public override void FriendsGetAppUsers() => asked.Add((this, "players", []));

        public override void UsersGetInfo(List<string> ids) => asked.Add((this, "users", ids));

        public override void InviteFriend(string uid, string text) => asked.Add((this, "invite", [uid]));

        public override void SendNotification(string uid, string text) => asked.Add((this, "notify", [uid]));

        /// <summary>
        /// The clone shares the list, so its requests join the same queue in order.
        /// </summary>
        public override BaseSocialAPI Clone() => new ScriptedApi(asked);
    }

    private sealed class WebClient : APISocialClientManager
    {
        /// <summary>
        /// Null stands for a network that is not ready yet.
        /// </summary>
        public WebClient(BaseSocialAPI? api) => _api = api;

        public override string SocialNetworkTag => "web";

        public override ISocialUser CreateSocialUser(string uid) => new GameServerUser(uid);

        /// <summary>
        /// Puts a list straight into the cache, as if it had been loaded, without any request.
        /// </summary>
        public void Cache(FriendsType kind, List<ISocialUser> users) => friendsCache[kind] = users;
    }

    private readonly List<(ScriptedApi Api, string Call, List<string> Ids)> asked = [];

    private (ScriptedApi Api, string Call, List<string> Ids) Next()
    {
        // Throws when the queue is empty, so a request that was never sent fails the test here.
        var next = asked[0];
        asked.RemoveAt(0);
        return next;
    }

    /// <summary>Answers a look-up with one user per id asked for, less the last <paramref name="short"/>.</summary>
    private void AnswerUsers(int @short = 0)
    {
        // The entry is removed before the answer is raised, because that answer may already queue
        // the next batch.
        var (api, call, ids) = Next();
        Assert.Equal("users", call);
        // With 100 ids and a shortfall of 2, the first 98 users come back and the last two are
        // missing.
        api.OnUsersGetInfoFinished([.. ids.Take(ids.Count - @short).Select(id => new GameServerUser(id))]);
    }

    [Fact]
    public void A_look_up_goes_in_batches_of_a_hundred_and_a_short_batch_leaves_only_its_own_places_empty()
    {
        var client = new WebClient(new ScriptedApi(asked));
        // 250 ids make batches of 100, 100 and 50.
        var ids = Enumerable.Range(0, 250).Select(i => $"u{i}").ToList();
        List<UserActionResult>? answer = null;

        client.GetUserInfo(ids, results => answer = results);
        Assert.Equal(100, asked[0].Ids.Count);
        // Leaves out u98 and u99, the end of the first batch; the second batch must still start at
        // full size.
        AnswerUsers(@short: 2);
        Assert.Equal(100, asked[0].Ids.Count);
        AnswerUsers();
        Assert.Equal(50, asked[0].Ids.Count);
        // The last batch is unanswered, so the client is busy and refuses a second look-up instead
        // of queueing it.
        Assert.Throws<ConcurrentCallException>(() => client.GetUserInfo(["x"], _ => { }));
        AnswerUsers();

        // 250 asked less 2 missing. Users absent from a successful answer are left out of the
        // results, not listed as failed.
        Assert.Equal(248, answer!.Count);
        Assert.DoesNotContain(answer, result => result.user!.Id is "u98" or "u99");
        Assert.All(answer, result => Assert.True(result.result));
        // Now all are known: the next look-up needs no request.
        client.GetUserInfo(["u0", "u249"], results => answer = results);
        Assert.Equal(["u0", "u249"], answer.Select(result => result.user!.Id));
        Assert.Empty(asked);
    }

    [Fact]
    public void A_failed_look_up_answers_every_id_as_not_found()
    {
        var client = new WebClient(new ScriptedApi(asked));
        List<UserActionResult>? answer = null;
        client.GetUserInfo(["a", "b"], results => answer = results);
        // A failed request, unlike a short answer, yields an entry for every id: a user with that
        // id and a false result.
        Next().Api.OnAPIRequestFailed("users.get", "down");

        Assert.Equal([("a", false), ("b", false)], answer!.Select(result => (result.user!.Id, result.result)));
        // Also shows that the failure freed the client, since this call is not refused.
        client.GetUserInfo([], results => answer = results);
        Assert.Empty(answer!);
    }

    [Theory]
    [InlineData("invite")]
    [InlineData("notify")]
    public void One_users_failure_does_not_stop_the_others(string kind)
    {
        var client = new WebClient(new ScriptedApi(asked));
        List<UserActionResult>? results = null;
        // Both events fill one variable, so the same checks serve both kinds.
        client.FriendsInviteComplete += list => results = list;
        client.NotificationSent += list => results = list;
        List<ISocialUser> users = [new GameServerUser("1"), new GameServerUser("2"), new GameServerUser("3")];
        if (kind == "invite")
            client.InviteFriends(users, "come");
        else
            client.SendNotification(users, "come");

        void Finish(bool done)
        {
            var api = Next().Api;
            if (kind == "invite")
                api.OnFriendInviteFinished(done);
            else
                api.OnSendNotificationFinished(done);
        }
        Finish(true);
        // The second user's request is now pending. Invitations and notifications share the busy
        // state, so this is refused in the notify case too.
        Assert.Throws<ConcurrentCallException>(() => client.InviteFriends(users, "again"));
        // Recorded as false for user 2 alone; the request for user 3 must still go out.
        Next().Api.OnAPIRequestFailed(kind, "refused");
        Finish(true);

        Assert.Equal(
            [("1", true), ("2", false), ("3", true)],
            results!.Select(result => (result.user!.Id, result.result))
        );
    }

    [Fact]
    public void The_invitable_are_all_friends_less_the_players_and_then_are_kept()
    {
        var client = new WebClient(new ScriptedApi(asked));
        var heard = new List<(FriendsType Kind, List<string>? Ids)>();
        client.FriendsListLoaded += (list, kind) => heard.Add((kind, list?.Select(user => user.Id).ToList()));

        // Takes four answers: the players' ids, their records, all friends' ids, and their
        // records. The result is 1, 2, 3 less player 2, so 1 and 3.
        client.GetFriends(FriendsType.INVITABLE_FRIENDS);
        var (api, call, _) = Next();
        Assert.Equal("players", call);
        api.OnFriendsGetAppUsersFinished(["2"]);
        AnswerUsers();
        (api, call, _) = Next();
        Assert.Equal("friends", call);
        // Between the steps the client still counts as busy, even for a list it is about to load
        // itself.
        Assert.Throws<ConcurrentCallException>(() => client.GetFriends(FriendsType.ALL_FRIENDS));
        api.OnFriendsGetFinished(["1", "2", "3"]);
        AnswerUsers();

        // The player and full lists were loaded on the way, but only the kind asked for is
        // announced.
        Assert.Equal([(FriendsType.INVITABLE_FRIENDS, ["1", "3"])], heard.Select(h => (h.Kind, h.Ids!)));
        Assert.Equal(["1", "2", "3"], client.GetCachedFriends(FriendsType.ALL_FRIENDS)!.Select(user => user.Id));
        // Kept, so neither asking again nor the chain after a list sends anything more.
        client.GetFriends(FriendsType.INVITABLE_FRIENDS);
        Assert.Empty(asked);
        Assert.False(client.IsLoadingFriends);
    }

    [Fact]
    public void A_kept_list_answers_while_the_client_is_busy_but_never_before_the_network_is_there()
    {
        var client = new WebClient(new ScriptedApi(asked));
        // All kinds are filled, so that any further loads following a list need no request either.
        foreach (var kind in Enum.GetValues<FriendsType>())
            client.Cache(kind, [new GameServerUser("7")]);
        // An unknown id sends a request that is never answered, which keeps the client busy for
        // the rest of the test.
        client.GetUserInfo(["nobody"], _ => { });
        List<ISocialUser>? heard = null;
        client.FriendsListLoaded += (list, _) => heard = list;

        client.GetFriends(FriendsType.INAPP_FRIENDS);
        Assert.Equal("7", heard!.Single().Id);

        // Without an API even a cached list is refused: readiness is checked before the cache.
        var unready = new WebClient(null);
        unready.Cache(FriendsType.INAPP_FRIENDS, []);
        var refused = Assert.Throws<InvalidOperationException>(() => unready.GetFriends(FriendsType.INAPP_FRIENDS));
        Assert.Equal("Social manager not initted or not logged in", refused.Message);
    }

    /// <summary>
    /// Values are percent-decoded and the last of two equal keys wins. A part without "=", a part
    /// with two, or an empty text makes the whole answer fail, with no partial result.
    /// </summary>
    [Theory]
    [InlineData("a=1&b=%20x", "a:1|b: x")]
    [InlineData("a=1&a=2", "a:2")]
    [InlineData("a=1&b", null)]
    [InlineData("", null)]
    [InlineData("a=1=2", null)]
    public void Form_answers_are_read_whole_or_refused(string text, string? expected)
    {
        if (expected is null)
        {
            var refused = Assert.Throws<FormatException>(() => BaseSocialAPI.ParseData(text));
            Assert.Equal("Malformed URL-coded string", refused.Message);
            return;
        }
        Assert.Equal(expected, string.Join('|', BaseSocialAPI.ParseData(text).Select(p => $"{p.Key}:{p.Value}")));
    }
}
