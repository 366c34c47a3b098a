/*
 * Sends calls through the API objects against a test server and checks both ends: an Outcome
 * collects the answer or error, and Server.Requests shows what went over the wire. Nothing
 * completes until RunFor, RunUntil or Finish moves the launch on. Most tests log in first because
 * calls wait for an open session; those about waiting leave the login out on purpose. Faults are
 * set per route with Answer, BreakOff, Stall or Override before the call is made.
 */
using Quillmere.Core.Json;
using Quillmere.Net.Apis;
using Quillmere.Net.Browser;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Game.Tests.Net;

public sealed class ServerCallTests : ServerFixture
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case starts with an outcome that has
    /// not ended.
    /// </summary>
    private readonly Outcome outcome = new();

    private CommonFriendsServerApi Friends => Api<CommonFriendsServerApi>();

    /// <summary>
    /// A 200 still fails when its body is empty, is not JSON or has an error member; an error
    /// object supplies the type, a plain string leaves both parts null. The teapot has no body, so
    /// its reason phrase is the description. "gone" is not JSON, so its type comes from the status
    /// line, while the 201 row shows that even a success status other than 200 can end as a
    /// failure.
    /// </summary>
    [Theory]
    [InlineData(200, "", "", "answer is null or empty string")]
    [InlineData(200, "<html>oops</html>", "", "answer is not json")]
    [InlineData(200, """{"a":{"b":1""", "", "answer is not json")]
    [InlineData(200, """{"error":{"type":"x"}}""", "x", null)]
    [InlineData(200, """{"error":"plain"}""", null, null)]
    [InlineData(418, "", "", "I'm a teapot")]
    [InlineData(500, "{}", "", "network error")]
    [InlineData(404, "gone", "HTTP/1.1 404 Not Found", "gone")]
    [InlineData(201, "{}", null, "{}")]
    public void A_bad_answer_ends_in_one_typed_failure(int status, string body, string? type, string? description)
    {
        LogIn();
        Server.Answer("/friends", body, status);
        Friends.GetFriends(outcome.Ok, outcome.Fail);
        RunFor(2);
        Assert.Equal((type, description), (outcome.Error.Type, outcome.Error.Description));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_that_is_down_or_breaks_off_ends_the_call_in_one_failure(bool down)
    {
        LogIn();
        Server.BreakOff("/friends");
        if (down)
            Server.Stop();
        Friends.GetFriends(outcome.Ok, outcome.Fail);
        RunFor(2);
        // The two faults may be worded differently, so the test asks just for a type that is not
        // empty.
        Assert.NotEmpty(outcome.Error.Type!);
    }

    [Fact]
    public void Frames_go_on_while_a_call_stalls_and_it_is_given_up_after_twenty_seconds()
    {
        App.Scheduler.Patience = TimeSpan.Zero;
        // The folder is dropped and the extension replaced: any/folder/parameters.json is asked
        // for as /parameters.meta.
        Server.Stall("/parameters.meta");
        Api<IUpdateFileApi>().DownloadMetafile("any/folder/parameters.json", outcome.Ok, outcome.Fail);

        // The two runs end at 19.9 and 20.9 seconds, so the limit of twenty has to fall between
        // them.
        RunFor(19.9f);
        Assert.False(outcome.HasEnded);
        RunFor(1);
        // Compared by reference: a timeout hands out the shared error object, not a new one with
        // the same text.
        Assert.Same(BaseServerApi.NetworkErrorServerApiError, outcome.Error);
        ExpectError("Aborting request due to timeout");
    }

    [Fact]
    public void A_call_the_server_finds_too_fast_goes_again_once_the_asked_pause_is_over()
    {
        LogIn();
        Server.Override(
            "/friends",
            context =>
            {
                // Restored from inside the handler, so just the first request is refused and the
                // repeat meets the normal route.
                Server.Restore("/friends");
                context.Response.StatusCode = 429;
                context.Response.Headers.RetryAfter = "3";
                return Microsoft.AspNetCore.Http.HttpResponseWritingExtensions.WriteAsync(
                    context.Response,
                    """{"error":{"type":"rate_limited","description":"wait"}}"""
                );
            }
        );
        Friends.GetFriends(outcome.Ok, outcome.Fail);

        // With a pause of 3 seconds the call is still open at 2.5 and has been answered by 4.5.
        RunFor(2.5f);
        Assert.False(outcome.HasEnded);
        RunFor(2);
        Assert.True(outcome.Answer.ContainsKey("friends"));
        Assert.Equal(2, Server.Requests("/friends").Length);
    }

    [Fact]
    public void A_call_waits_for_the_session_and_asks_for_a_login_after_45_seconds()
    {
        var impatient = new Outcome();
        // The last argument is this call's own limit in seconds. It gives up at 15, long before
        // the session's wait of 45 is over.
        Api<UserInteractionServerApi>().DeleteUserProgressFromServer(impatient.Ok, impatient.Fail, 15);
        Friends.GetFriends(outcome.Ok, outcome.Fail);

        RunFor(44);
        Assert.Equal("timeout", impatient.Error.Type);
        // After 44 seconds without a session nothing has been sent, not even a login.
        Assert.Empty(Server.Requests());
        RunFor(2);
        Assert.True(outcome.Answer.ContainsKey("friends"));
        // The login has now happened, yet a deletion that was already reported as timed out must
        // not be carried out afterwards.
        Assert.Empty(Server.Requests("/mobile/me"));
    }

    [Fact]
    public void Calls_that_wait_for_a_session_do_not_pile_up_a_later_one_takes_the_place_of_the_same_ask()
    {
        var earlier = new Outcome();
        Friends.GetFriends(earlier.Ok, earlier.Fail);
        var user = Api<UserInteractionServerApi>();
        var changes = new Outcome[34];
        // The bodies run from n0 to n33, so no change counts as a repeat of another, and it is
        // their number that pushes the oldest out.
        for (var i = 0; i < changes.Length; i++)
        {
            changes[i] = new Outcome();
            user.ChangeUserInfo(new JSONClass { ["game_name"] = $"n{i}" }, changes[i].Ok, changes[i].Fail);
        }
        Friends.GetFriends(outcome.Ok, outcome.Fail);
        RunFor(1);

        // The second GetFriends asks for the same thing, so it takes over and the first ends as a
        // timeout. Of the 34 changes the newest 32 stay, which costs n0 and n1 their place.
        Assert.Equal("timeout", earlier.Error.Type);
        Assert.False(outcome.HasEnded);
        Assert.Equal("timeout", changes[0].Error.Type);
        Assert.Equal("timeout", changes[1].Error.Type);
        Assert.DoesNotContain(changes[2..], change => change.HasEnded);

        LogIn();
        // Waits for every change as well as the friends, since the counts below would be too low
        // while some were still on their way.
        RunUntil(() => outcome.HasEnded && Array.TrueForAll(changes, change => change.HasEnded));
        Assert.True(outcome.Answer.ContainsKey("friends"));
        Assert.Single(Server.Requests("/friends"));
        var sent = Array.ConvertAll(Server.Requests("/mobile/user-info"), request => request.ToString());
        Assert.Equal(32, sent.Length);
        // The opening quote is part of the match, so n10 or n21 is not mistaken for n0 or n1.
        Assert.DoesNotContain(sent, request => request.EndsWith("\"n0\"}") || request.EndsWith("\"n1\"}"));
    }

    /// <summary>
    /// An automatic login is skipped within twenty seconds of the last one. At age 0 the renewal
    /// has to wait for that time to pass; at age 21 it can happen at once.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    public void A_refused_token_leads_to_one_login_and_the_call_runs_again_without_hammering(int sessionAge)
    {
        LogIn();
        RunFor(sessionAge);
        Server.RevokeTokens();
        Friends.GetFriends(outcome.Ok, outcome.Fail);
        RunUntil(() => outcome.HasEnded);

        Assert.True(outcome.Answer.ContainsKey("friends"));
        // One login from LogIn and one renewal, however often the call itself was refused.
        Assert.Equal(2, Server.Requests("/mobile/auth").Length);
        // At age 21 there is one refusal and one repeat. At age 0 the call may be tried again
        // while the login is held back, but seven requests in all is the ceiling.
        Assert.InRange(Server.Requests("/friends").Length, 2, sessionAge == 0 ? 7 : 2);
    }

    [Fact]
    public void Every_operation_speaks_a_route_that_the_server_accepts()
    {
        // These give the karma, models, level 7, adaptation 3 and group 4 requests below something
        // to return.
        foreach (var file in new[] { "karma", "models", "levels/7", "adaptations/3", "focus-groups/4/products" })
            Server.WriteAsset(file + ".json", "{}");
        // Added before the login, and expected again in the body of the focus group choice further
        // down.
        Session.AddLoginArgument("fg_tags", "beta");
        LogIn();
        var user = Api<UserInteractionServerApi>();
        var groups = Api<CommonFocusGroupsServerApi>();
        var social = Api<ISocialRequestModelProviderServerApi>();
        var storage = new ServerStorageApi(Apis.HostUrl, new FocusGroupProvider());
        var changes = 0;
        user.UserInfoChanged += () => changes++;

        // The name holds characters with a meaning in form encoding, along with a non-Latin
        // letter. The next call reads it back, which shows that the server received it unchanged.
        Expect(
            "PUT /mobile/user-info {\"game_name\":\"a&b=ё +\"}",
            (ok, no) => user.ChangeUserInfo(new JSONClass { ["game_name"] = "a&b=ё +" }, ok, no)
        );
        var card = Expect("GET /mobile/user-info", (ok, no) => user.GetUserInfoFromServer(ok, no));
        Assert.Equal(("a&b=ё +", 1), (card["game_name"].Value, changes));
        // The server assigns the uid, so it is taken from the answer and not written into the
        // expected text.
        var uid = card["uid"].Value;
        Expect(
            $$"""POST /user/find-by-uid {"uid":"{{uid}}", "prefs":[ "p" ]}""",
            (ok, no) => user.FindUser(uid, ["p"], ok, no)
        );
        Expect(
            """POST /mobile/users {"ids":[ 1, 2 ], "prefs":[  ]}""",
            (ok, no) => user.GetUsersInfo(new() { ids = [1, 2] }, ok, no)
        );
        Expect("""DELETE /friends {"id": "42" }""", (ok, no) => Friends.RemoveFriend(42, ok, no));
        Expect("GET /karma/constants", Api<CommonKarmaConstantsServerApi>().GetKarmaParameters);
        Expect(
            """POST /focus-group/choose {"fg_tags":"beta", "version":"1.0.0"}""",
            Api<ChooseFocusGroupServerApi>().ChooseFocusGroup
        );
        Expect("GET /focus-group/4", (ok, no) => groups.GetFocusGroupProducts("4", ok, no));
        Expect("POST /mobile/user/switch-focus-group", (ok, no) => groups.ChangeFG(new(ok, no), "2", "1"));
        Expect("PUT /mobile/sync all", (ok, no) => Api<IUserDataSyncServerApi>().SyncAllUserData("all", ok, no));
        Expect("GET /mobile/notifications", (ok, _) => Api<NotificationServerApi>().GetStatus(ok));
        Expect("GET /mobile/request", social.GetAllSocialRequests);
        Expect("POST /mobile/user-requests []", (ok, no) => social.CreateSocialRequests("[]", ok, no));
        Expect("DELETE /mobile/user-requests?id=4&id=17", (ok, no) => social.RemoveSocialRequests([4, 17], ok, no));
        // GetLevel returns a sequence that does nothing until it is advanced; a single MoveNext
        // starts the request, and the callback has to be set before that.
        Expect(
            "GET /level/7?focus_group_id=2",
            (ok, _) => Api<Match3DLevelServerApi>().GetLevel("7", 2).SetOkCallback(level => ok(level!)).MoveNext()
        );
        Expect("GET /webgl/models", storage.LoadAllModels);
        Expect("GET /webgl/level?id=7&focus_group_id=1", (ok, _) => storage.LoadLvl(7, (level, _) => ok(level!)));
        Expect("GET /webgl/adaptation?id=3", (ok, _) => storage.LoadLvlBySelector(3, (level, _) => ok(level!)));
        Expect("PUT /webgl/id", (ok, no) => storage.StoreUserId("", ok, no));
        Expect("POST /mobile/gdpr/download-request", (ok, no) => user.GetUserGDPRInfoFromServer(ok, no));
        // The deletions stand at the end so that the calls above still have a user to work with.
        Expect("DELETE /mobile/me", (ok, no) => user.DeleteUserProgressFromServer(ok, no));
        Expect("POST /mobile/gdpr/delete", (ok, no) => user.DeleteUserInfoFromServer(ok, no));

        // Runs one call to its end and compares it with the last request on the wire. A login or
        // ping before it does no harm, but a request sent after it would be compared instead. The
        // answer is returned so that later steps can use it.
        JSONNode Expect(string wire, Action<Action<JSONNode>, Action<ServerApiError>> call)
        {
            var result = new Outcome();
            call(result.Ok, result.Fail);
            RunUntil(() => result.HasEnded);
            Assert.Equal(wire, Server.Requests()[^1].ToString());
            return result.Answer;
        }
    }

    [Fact]
    public void An_awaitable_call_starts_when_waited_on_explains_a_refusal_and_can_be_sent_again()
    {
        LogIn();
        var request = Friends.AddFriendAsync(42, referral: true);
        RunFor(1);
        // A request that has not been sent yet already reports an error, so HasError alone does
        // not tell a refusal from a call that never started.
        Assert.True(request.HasError);
        Assert.Empty(Server.Requests("/friends"));

        Finish(request);
        Assert.Equal("""PUT /friends {"id": "42","referral":true }""", Server.Requests()[^1].ToString());
        Assert.Equal((true, "no such player"), (request.HasError, request.Error!.Description));

        // The null error must not count as a failure, and the id given as text has to come out as
        // the number 7 beside 42.
        Server.Answer("/friends", """{"friends":[42,"7"],"error":null}""");
        // Clears the earlier refusal so that the same object can be sent a second time.
        request.Reset();
        Task<FriendsResponse?> task = null!;
        // The task is started inside the launch, and RunUntil then keeps the launch moving until
        // it completes.
        App.Invoke(() => task = request.GetResponseAsync());
        RunUntil(() => task.IsCompleted);
        Assert.False(request.HasError);
        Assert.Equal([42, 7], request.Response!.friends);
    }

    [Fact]
    public void A_build_without_a_server_has_a_session_that_never_opens_and_no_other_api()
    {
        var apis = new ZarnothServerApiManager();
        var session = apis.GetServerApi<IAuthorizationServerApi>()!;
        // Even a login asked for by hand leaves the session closed in such a build.
        session.Login(automatic: false);
        RunFor(1);

        Assert.Equal(SessionState.Closed, session.CurrentSessionState);
        Assert.Null(apis.GetServerApi<CommonFriendsServerApi>());
        Assert.Throws<ArgumentException>(() => apis.RegistrateServerApi(new FakeAuthServerApiManager()));
    }
}
