/*
 * Runs the Facebook client and its proxy against a scripted SDK that records calls in order and
 * holds requests until the test answers them. A login passes through library start, dialog,
 * profile and app record, and only then does the client count as logged in. Friends, invitations
 * and stories follow as further graph requests or dialogs. The tests set the SDK's flags before
 * Start when they want to skip the earlier stages, and read the outcome from lists filled by the
 * client's events.
 */
using Quillmere.Platform;
using Quillmere.Platform.Displays;
using Quillmere.Social.Client;
using Quillmere.Social.Network;

namespace Quillmere.Game.Tests.Social.Network;

public sealed class SocialNetworkClientTests : GameFixture
{
    private readonly FakeNetworkSdk sdk = new();
    private readonly List<(List<ISocialUser>? List, FriendsType Kind)> lists = [];
    private readonly List<bool> logins = [];
    private readonly FacebookProxy proxy;

    public SocialNetworkClientTests()
    {
        // The SDK is provided before the proxy is spawned, so the scripted one is already in place
        // when the proxy comes to life.
        App.Provide<ISocialNetworkSdk>(sdk);
        proxy = Spawn<FacebookProxy>();
    }

    /// <summary>
    /// Handlers are attached before Init, so results raised during Init itself are recorded too.
    /// </summary>
    private FacebookClientManager Start(bool friendsAllowed)
    {
        var client = new FacebookClientManager(friendsAllowed);
        client.FriendsListLoaded += (list, kind) => lists.Add((list, kind));
        client.LoginCompleted += (success, _, _) => logins.Add(success);
        client.Init();
        return client;
    }

    /// <summary>
    /// Answers the two requests that finish a login, in the order they are made. Answer returns the
    /// path of the request it replies to, so the asserts check that order as well.
    /// </summary>
    private void AnswerProfileAndAppRecord()
    {
        Assert.Equal("100", sdk.Answer("""{"id":"100","name":"Ann"}"""));
        Assert.Equal("app", sdk.Answer("""{"namespace":"quill","name":"Quillmere"}"""));
    }

    [Fact]
    public void A_login_waits_for_the_library_asks_once_for_the_email_and_succeeds_with_the_profile()
    {
        var client = Start(friendsAllowed: false);
        // The login is asked for before the library is ready; it must be held, with init still the
        // only call after three frames.
        client.LogIn();
        Step(3);
        Assert.Equal(["init"], sdk.Calls);

        sdk.FinishInit();
        Step(2);
        Assert.Equal(["init", "activate", "login email"], sdk.Calls);
        sdk.IsLoggedIn = true;
        sdk.PendingLogin!(new SocialSdkResult(null, "{}"));
        // A successful dialog is not yet a login: the client waits for the profile and the app
        // record.
        Assert.False(client.IsLogIn);
        AnswerProfileAndAppRecord();

        Assert.Equal([true], logins);
        Assert.True(client.IsLogIn && client.IsInitComplete && !client.IsLoadingFriends);
        Assert.Equal("Ann", client.User!.Name);
        // Friends stay off: every kind answers empty and the graph is never asked for them.
        Assert.Equal(
            [FriendsType.INVITABLE_FRIENDS, FriendsType.INAPP_FRIENDS, FriendsType.ALL_FRIENDS],
            lists.Select(l => l.Kind)
        );
        Assert.All(lists, l => Assert.Empty(l.List!));
        Assert.Empty(sdk.Graph);

        // A repeated login answers at once from what is already known, without a dialog or a new
        // graph request.
        client.LogIn();
        Assert.Equal([true, true], logins);
        Assert.Empty(sdk.Graph);
    }

    /// <summary>
    /// Both cases carry no error and no result text, so only the cancelled flag decides the reason,
    /// while the message is the same.
    /// </summary>
    [Theory]
    [InlineData(true, LoginFailReason.USER_CANCELLED)]
    [InlineData(false, LoginFailReason.UNKNOWN)]
    public void A_login_the_player_does_not_finish_fails_with_its_reason(bool cancelled, LoginFailReason expected)
    {
        sdk.IsInitialized = true;
        var client = Start(friendsAllowed: false);
        LoginFailReason? reason = null;
        string? message = null;
        client.LoginCompleted += (_, why, text) => (reason, message) = (why, text);
        client.LogIn();
        Step();
        sdk.PendingLogin!(new SocialSdkResult(null, null, cancelled));

        Assert.Equal(expected, reason);
        Assert.Equal("result.Error == null", message);
        Assert.Equal([false], logins);
    }

    [Fact]
    public void A_login_the_library_refuses_to_open_fails_and_lets_the_screen_turn_again()
    {
        // The display starts in AutoRotation and must be back there after the failure, so a
        // refused dialog leaves the screen free to turn.
        var display = new FixedDisplay
        {
            DeviceOrientation = DeviceOrientation.LandscapeLeft,
            ScreenOrientation = ScreenOrientation.AutoRotation,
        };
        App.Provide<IDisplay>(display);
        sdk.IsInitialized = true;
        // The text of this exception must come through as the message of the failed login.
        sdk.LoginRefusal = new InvalidOperationException("no dialog");
        var client = Start(friendsAllowed: false);
        (LoginFailReason Reason, string Message)? failed = null;
        client.LoginCompleted += (_, why, text) => failed = (why, text);
        client.LogIn();
        Step();

        Assert.Equal((LoginFailReason.UNKNOWN, "no dialog"), failed);
        Assert.Equal(ScreenOrientation.AutoRotation, display.ScreenOrientation);
    }

    [Fact]
    public void Friends_come_from_the_graph_one_request_at_a_time_and_all_friends_join_both_lists()
    {
        // With the SDK already logged in, Init alone leads to the profile request, so LogIn is not
        // called.
        sdk.IsInitialized = sdk.IsLoggedIn = true;
        var client = Start(friendsAllowed: true);
        AnswerProfileAndAppRecord();

        // Init has already begun loading friends, and a second load while one is pending throws
        // instead of queueing.
        Assert.Throws<ConcurrentCallException>(() => client.GetFriends(FriendsType.INAPP_FRIENDS));
        // Entry 8 is dropped for its null picture, while 9, with no picture at all, is kept; this
        // answer therefore gives 7 and 9.
        Assert.Equal(
            "me/invitable_friends",
            sdk.Answer("""{"data":[{"id":"7","name":"Bo"},{"id":"8","picture":null},{"id":"9"}]}""")
        );
        Assert.Equal("me/friends", sdk.Answer("""{"data":[{"id":"7","name":"Bo","installed":false}]}"""));
        Assert.Equal("me/invitable_friends", sdk.Answer("""{"data":[{"id":"99"}]}"""));

        Assert.False(client.IsLoadingFriends);
        var all = client.GetCachedFriends(FriendsType.ALL_FRIENDS)!;
        // Invitable 7 and 9 are followed by in-app 7. The id 99 from the third answer does not get
        // into this list.
        Assert.Equal(["7", "9", "7"], all.Select(user => user.Id));
        // Both lists share one object for id 7, and being in the in-app list marks it as installed
        // even though the answer said false.
        Assert.Same(all[0], all[2]);
        Assert.True(all[0].IsAppInstalled);
        Assert.False(all[1].IsAppInstalled);
    }

    /// <summary>
    /// The value -1 stands for a null list, which means failure, while an empty array is a success
    /// with no friends.
    /// </summary>
    [Theory]
    [InlineData("""{"data":[]}""", 0)]
    [InlineData("""{"other":1}""", -1)]
    [InlineData("""{"data":"x"}""", -1)]
    public void A_friends_answer_without_a_list_fails_for_players_of_the_game(string answer, int expected)
    {
        sdk.IsInitialized = sdk.IsLoggedIn = true;
        var client = new FacebookClientManager(true);
        // Starts with one user in it, so a callback that never came would give 1 and match none of
        // the expected values.
        List<ISocialUser>? heard = [new FacebookUser("x")];
        client.FriendsListLoaded += (list, _) => heard = list;
        client.GetFriends(FriendsType.INAPP_FRIENDS);
        sdk.Answer(answer);

        Assert.Equal(expected, heard?.Count ?? -1);
    }

    [Fact]
    public void A_friend_entry_of_the_wrong_kind_is_skipped_and_the_rest_of_the_list_arrives()
    {
        sdk.IsInitialized = sdk.IsLoggedIn = true;
        var client = new FacebookClientManager(true);
        List<ISocialUser>? heard = null;
        client.FriendsListLoaded += (list, _) => heard = list;
        client.GetFriends(FriendsType.INAPP_FRIENDS);
        // A numeric id, a text in place of a picture and a null picture each cost only their own
        // entry, leaving 8.
        sdk.Answer("""{"data":[{"id":5},{"id":"6","picture":"x"},{"id":"7","picture":null},{"id":"8"}]}""");

        Assert.Equal(["8"], heard!.Select(user => user.Id));
    }

    [Fact]
    public void Invitations_need_a_text_and_the_publish_permission()
    {
        sdk.IsInitialized = sdk.IsLoggedIn = true;
        var client = Start(friendsAllowed: false);
        AnswerProfileAndAppRecord();
        var results = new List<bool>();
        client.FriendsInviteComplete += done => results.AddRange(done.Select(r => r.result));
        List<ISocialUser> two = [new FacebookUser("7"), new FacebookUser("8")];

        // Without a text nothing is sent, yet each invited friend still gets a failed result.
        client.InviteFriends(two, "");
        Assert.Equal([false, false], results);

        client.InviteFriends(two, "Come play");
        Assert.Equal("publish publish_actions", sdk.Calls[^1]);
        // The dialog reports no error, but the SDK's permission list is still empty, so both
        // invitations fail again. The permission itself counts, not the answer of the dialog.
        sdk.PendingLogin!(new SocialSdkResult(null, "{}"));
        Assert.Equal([false, false, false, false], results);

        sdk.Permissions = ["publish_actions"];
        client.InviteFriends(two, "Come play");
        var dialog = Assert.Single(sdk.Dialogs);
        Assert.Equal(("Come play", null), (dialog.Message, dialog.ActionType));
        Assert.Equal(["7", "8"], dialog.To!);
        sdk.Answer("""{"request":"r1","to":["7","8"],"id":"r1"}""");
        // Three invitations of two friends make six results: two for the missing text, two for the
        // missing permission and two successes.
        Assert.Equal([false, false, false, false, true, true], results);
        Assert.Empty(client.GraphObjects);
    }

    [Fact]
    public void A_story_is_posted_under_the_games_namespace_once_the_app_record_is_known()
    {
        sdk.IsInitialized = sdk.IsLoggedIn = true;
        sdk.Permissions = ["publish_actions"];
        var client = new FacebookClientManager(false);
        var posted = new List<bool>();
        client.PostToUserPageFinished += posted.Add;
        // The namespace is not known before Init, so this post sends no request and adds nothing
        // to the posted list.
        client.PostToUserPage(new UserPagePost("win"));
        Assert.Empty(sdk.Graph);

        client.Init();
        AnswerProfileAndAppRecord();
        client.PostToUserPage(new UserPagePost("win"));
        // The path joins the namespace "quill" from the app record with the action "win".
        Assert.Equal("POST me/quill:win", sdk.Calls[^1]);
        sdk.Answer("""{"id":"s1"}""");
        client.PostToUserPage(new UserPagePost("win"));
        // An answer without an id counts as a failed post.
        sdk.Answer("""{}""");
        Assert.Equal([true, false], posted);
    }

    [Fact]
    public void The_library_is_started_once_and_every_later_start_hears_it_is_ready()
    {
        var heard = 0;
        // Three starts give two notices: one when the library finishes, shared by the two starts
        // made before it, and one for the start made afterwards.
        proxy.FBInitialized += () => heard++;
        proxy.Init();
        proxy.Init();
        sdk.FinishInit();
        proxy.Init();

        Assert.Equal(2, heard);
        Assert.Equal(1, sdk.Calls.Count(call => call == "init"));
    }
}
