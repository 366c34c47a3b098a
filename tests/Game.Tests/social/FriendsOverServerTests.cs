/*
 * Runs the social layer against the test server with two players: the game's own, and Bob, who
 * sends raw requests. The constructor wires client, friends and requests together and returns once
 * the player is logged in and his requests are loaded, so tests start from a live session. From
 * there they cover login, friendship, life requests, invitation links and referral rewards. Server
 * work is asynchronous, so they start an action and then run the game until its result shows.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Net.Apis;
using Quillmere.Social.Client;
using Quillmere.Social.DeepLinks;
using Quillmere.Social.DeepLinks.Actions;
using Quillmere.Social.DeepLinks.Receivers;
using Quillmere.Social.Friends;
using Quillmere.Social.Invite;
using Quillmere.Social.Local;
using Quillmere.Social.Progress;
using Quillmere.Social.Requests;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Social;

public sealed class FriendsOverServerTests : ServerFixture
{
    private readonly GameServerSocialClient client;
    private readonly SocialClientSwitcher social;
    private readonly FriendsController friends;
    private readonly SocialRequestController requests;
    private readonly PlayerData player;
    private readonly ServerPeer bob;

    public FriendsOverServerTests()
    {
        player = PlayerData.Load(Host);
        // Friends are switched on here, and levelToAchieve is the threshold of 10 that the
        // referral test approaches from 9.
        Register(
            new GameParameters(
                new ChangingParameters(
                    """{"network":{"enableFriends":true},"invite_friend":{"active":true,"level":0,"levelToAchieve":10}}"""
                )
            )
        );
        client = new GameServerSocialClient(Apis);
        social = Register(new SocialClientSwitcher(client));
        Register<ISocialNetworkService>(social);
        friends = Register(new FriendsController());
        // A change of friendships makes the client reload its friend list; the tests read that
        // cached list.
        friends.FriendsUpdateEvent += client.ReloadFriends;
        requests = Register(new SocialRequestController());
        requests.Init();
        // Subscribed before Init and the login, so the first successful login already loads the
        // requests that the wait below depends on.
        social.LoginCompleted += (success, _, _) =>
        {
            if (success)
                requests.LoadRequests();
        };
        social.Init();
        bob = ServerPeer.LogIn(Server.Url, "bob-device", "Bob");
        LogIn();
        RunUntil(() => social.IsLogIn && requests.IsRequestsLoaded);
    }

    /// <summary>
    /// Valid only while logged in. AccountId is the number used in friend calls and links, while Id
    /// is the code used in life requests.
    /// </summary>
    private GameServerUser Me => (GameServerUser)social.User!;

    [Fact]
    public void Without_a_game_server_session_a_login_is_refused_at_once_and_the_next_session_logs_the_player_in()
    {
        // Both layers are logged out: with the game session still open, the social login would
        // have something to succeed with.
        social.LogOut();
        Session.Logout();
        var answers = new List<bool>();
        social.LoginCompleted += (success, _, _) => answers.Add(success);

        // Whoever waits for the answer, as the start-up does, goes on to open the session that brings the card.
        social.LogIn();
        Assert.Equal([false], answers);
        // Opens the game session only. The social login follows without being asked for, which
        // accounts for the second answer.
        LogIn();
        RunUntil(() => social.IsLogIn);
        Assert.Equal([false, true], answers);
    }

    [Fact]
    public void A_login_whose_card_the_server_refuses_ends_as_failed_and_the_next_one_succeeds()
    {
        social.LogOut();
        var answers = new List<bool>();
        social.LoginCompleted += (success, _, _) => answers.Add(success);
        // The session stays open and just the player's card fails, so the refusal arrives as a
        // server answer and has to be waited for.
        Server.Answer("/mobile/user-info", """{"error":{"type":"server_error"}}""", status: 500);

        social.LogIn();
        RunUntil(() => answers.Count > 0);
        Assert.Equal([false], answers);
        Assert.False(social.IsLogIn);

        Server.Restore("/mobile/user-info");
        social.LogIn();
        RunUntil(() => answers.Count > 1);
        Assert.Equal([false, true], answers);
    }

    [Fact]
    public void Players_who_befriend_by_code_see_each_others_name_and_avatar()
    {
        var found = Api<UserInteractionServerApi>().FindUserAsync(bob.Code, []);
        CoroutineRunner.ImmortalInstance.RunCoroutine(found);
        // Waits until the lookup no longer reports an error, because the next step reads the
        // account number out of its response.
        RunUntil(() => !found.HasError);
        CoroutineRunner.ImmortalInstance.RunCoroutine(friends.AddFriend(found.Response!["id"].AsInt, referral: false));
        RunUntil(() => friends.GetFriendStatus((int)bob.AccountId) == FriendStatus.Outcoming);

        // Friendship takes both sides. Until Bob asks too, the status is Outcoming; after that,
        // UpdateFriends lets this side learn of it.
        bob.Ask("put", "/friends", $$"""{"id":"{{Me.AccountId}}","referral":false}""");
        CoroutineRunner.ImmortalInstance.RunCoroutine(friends.UpdateFriends());
        RunUntil(() => social.GetCachedFriends(FriendsType.INAPP_FRIENDS) is { Count: 1 } && !social.IsLoadingFriends);

        var seen = (GameServerUser)social.GetCachedFriends(FriendsType.INAPP_FRIENDS)![0];
        // The card's Id is Bob's code and not his account number; the name and Toad are what he
        // stored when he logged in.
        Assert.Equal((bob.Code, "Bob", "Toad"), (seen.Id, seen.Name, seen.AvatarName));
        Assert.Empty(social.GetCachedFriends(FriendsType.INVITABLE_FRIENDS)!);
    }

    [Fact]
    public void A_life_asked_for_is_sent_back_and_arrives_once()
    {
        Befriend();
        var bobUser = social.GetCachedFriends(FriendsType.INAPP_FRIENDS)![0];
        bool? asked = null;
        requests.SendRequest("ask_life", [bobUser], ok => asked = ok);
        RunUntil(() => asked is not null);
        Assert.True(asked);
        var ask = bob.Inbox().Single()!;
        Assert.Equal(Me.Id, (string)ask["user"]!["uid"]!);

        // Bob answers the ask as the game would: the ask goes, and a life goes back to its sender.
        bob.Ask("delete", $"/mobile/user-requests?id={ask["id"]}");
        // Request type 2 is a life sent, which the controller shows as send_life; type 1 is a life
        // asked for.
        bob.Ask("post", "/mobile/user-requests", $$"""[{"request_id":"2","to":"{{Me.Id}}"}]""");

        requests.LoadRequests();
        RunUntil(() => requests.IncomingDisplayableRequests.Count == 1);
        var gift = requests.IncomingDisplayableRequests[0];
        Assert.Equal(("send_life", "Bob"), (gift.requestType, gift.fromUser!.Name));

        var lives = player.Count("life");
        bool? taken = null;
        requests.DeleteRequests([gift], ok => taken = ok);
        RunUntil(() => taken is not null);
        // Deleting a gift is what takes it. The same object is handed in again, and the extra time
        // lets a second life arrive if one were given: the count must rise by exactly one.
        requests.DeleteRequests([gift], ok => taken = ok);
        RunFor(2);
        Assert.Equal(lives + 1, player.Count("life"));
        Assert.Empty(requests.IncomingDisplayableRequests);
    }

    [Fact]
    public void Taking_an_ask_for_a_life_sends_one_back_to_the_asker()
    {
        Befriend();
        bob.Ask("post", "/mobile/user-requests", $$"""[{"request_id":"1","to":"{{Me.Id}}"}]""");
        requests.LoadRequests();
        RunUntil(() => requests.IncomingDisplayableRequests.Count == 1);

        bool? done = null;
        // Here an ask is deleted instead of a gift, and the reply is of type 2, addressed from
        // this player's code.
        requests.DeleteRequests(requests.IncomingDisplayableRequests, ok => done = ok);
        RunUntil(() => done is not null);
        Assert.True(done);
        var reply = bob.Inbox().Single()!;
        Assert.Equal((2, Me.Id), ((int)reply["request_id"]!, (string)reply["user"]!["uid"]!));
    }

    [Theory]
    [InlineData("quillmere://invitefriend?userid=x", false)]
    [InlineData("quillmere://invitefriend?userid=0", false)]
    [InlineData("quillmere://invitefriend?userid=SELF", false)]
    [InlineData("quillmere://invitefriend?userid=BOB", true)]
    public void An_invitation_link_asks_the_inviter_once_and_a_link_naming_nobody_or_oneself_is_spent(
        string link,
        bool asks
    )
    {
        // Account numbers are known only after login and cannot stand in the attributes, so the
        // rows carry placeholders. Replacing them leaves x and 0 untouched.
        link = link.Replace("SELF", $"{Me.AccountId}").Replace("BOB", $"{bob.AccountId}");
        var receiver = new TestDeepLinkReceiver(link);
        var manager = Register(new DeepLinkManager([receiver]));
        Spawn<DeepLinkAcceptFriendInvitationAction>();
        // The link must be spent in all four rows; what differs is whether Bob's incoming and
        // referral lists then hold this player's number.
        RunUntil(() => !manager.GetAllDeeplinks().Any());

        var bobs = bob.Ask("get", "/friends");
        Assert.Equal(asks ? $"[{Me.AccountId}]" : "[]", bobs["incoming"]!.ToJsonString());
        Assert.Equal(asks ? $"[{Me.AccountId}]" : "[]", bobs["referral"]!.ToJsonString());
    }

    [Fact]
    public void The_inviter_is_rewarded_once_for_each_invited_friend_who_reached_the_level()
    {
        var given = new List<ProductModel>();
        // Registered before the controller is spawned, so rewards go to the list and not to the
        // player.
        Register<IRewardGiver>(new RecordingRewardGiver(given));
        bob.Ask("put", "/friends", $$"""{"id":"{{Me.AccountId}}","referral":true}""");
        // One level short of the threshold: the referral is known but must not count yet.
        bob.Reach(9);
        var invite = Spawn<InviteFriendController>();
        RunFor(2);
        Assert.Equal(0, invite.AmountOfNewReferalFriends);

        bob.Reach(10);
        invite.CheckReferalFriends();
        RunUntil(() => invite.AmountOfNewReferalFriends == 1);
        invite.TryGiveReward();
        // Checks again after the reward was given. Bob is still at level 10, so without a record
        // of the reward he would be counted and paid for twice.
        invite.CheckReferalFriends();
        RunFor(2);
        invite.TryGiveReward();

        var reward = Assert.Single(given);
        Assert.Equal(
            player.Product("invite_friend_reward").modifications.Select(change => change.field_delta),
            reward.modifications.Select(change => change.field_delta)
        );
    }

    [Fact]
    public void Friends_progress_is_asked_for_once_the_friends_are_known_and_answers_that_the_server_has_none()
    {
        var progress = new UserProgressController();
        var answers = new List<bool>();
        progress.UserResultsLoaded += (success, _) => answers.Add(success);
        // Asked for before there are friends and again through Init: both answers are false, and
        // nothing is cached.
        progress.LoadUsersResults();
        Befriend();
        progress.Init();
        RunFor(1);
        Assert.Equal([false, false], answers);
        Assert.Empty(progress.cachedUserResults);
    }

    /// <summary>
    /// Supports just the overload that takes a product model. The other three throw, so a reward
    /// given by another route fails the test; the callback is not called.
    /// </summary>
    private sealed class RecordingRewardGiver(List<ProductModel> given) : IRewardGiver
    {
        public void Give(string productName, Action? callback) => throw new NotSupportedException();

        public void Give(ProductModel? product, Action? callback) => given.Add(product!);

        public IEnumerator GiveAsync(string productName) => throw new NotSupportedException();

        public IEnumerator GiveAsync(ProductModel? product) => throw new NotSupportedException();
    }

    /// <summary>
    /// Bob asks first, so the player's own request completes the pair. Waiting for the cached list,
    /// and for loading to end, lets callers take element 0 straight away.
    /// </summary>
    private void Befriend()
    {
        bob.Ask("put", "/friends", $$"""{"id":"{{Me.AccountId}}","referral":false}""");
        CoroutineRunner.ImmortalInstance.RunCoroutine(friends.AddFriend((int)bob.AccountId, referral: false));
        RunUntil(() => social.GetCachedFriends(FriendsType.INAPP_FRIENDS) is { Count: 1 } && !social.IsLoadingFriends);
    }
}
