using Quillmere.Core.Parameters;
using Quillmere.Net.Apis;
using Quillmere.Social.Client;
using Quillmere.Social.Friends;
using Quillmere.Social.Local;
using Quillmere.Social.Requests;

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
        Register(new GameParameters(new ChangingParameters("""{"network":{"enableFriends":true}}""")));
        client = new GameServerSocialClient(Apis);
        social = Register(new SocialClientSwitcher(client));
        Register<ISocialNetworkService>(social);
        friends = Register(new FriendsController());
        friends.FriendsUpdateEvent += client.ReloadFriends;
        requests = Register(new SocialRequestController());
        requests.Init();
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

    private GameServerUser Me => (GameServerUser)social.User!;

    [Fact]
    public void Players_who_befriend_by_code_see_each_others_name_and_avatar()
    {
        var found = Api<UserInteractionServerApi>().FindUserAsync(bob.Code, []);
        CoroutineRunner.ImmortalInstance.RunCoroutine(found);
        RunUntil(() => !found.HasError);
        CoroutineRunner.ImmortalInstance.RunCoroutine(friends.AddFriend(found.Response!["id"].AsInt, referral: false));
        RunUntil(() => friends.GetFriendStatus((int)bob.AccountId) == FriendStatus.Outcoming);

        bob.Ask("put", "/friends", $$"""{"id":"{{Me.AccountId}}","referral":false}""");
        CoroutineRunner.ImmortalInstance.RunCoroutine(friends.UpdateFriends());
        RunUntil(() => social.GetCachedFriends(FriendsType.INAPP_FRIENDS) is { Count: 1 } && !social.IsLoadingFriends);

        var seen = (GameServerUser)social.GetCachedFriends(FriendsType.INAPP_FRIENDS)![0];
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
        bob.Ask("post", "/mobile/user-requests", $$"""[{"request_id":"2","to":"{{Me.Id}}"}]""");

        requests.LoadRequests();
        RunUntil(() => requests.IncomingDisplayableRequests.Count == 1);
        var gift = requests.IncomingDisplayableRequests[0];
        Assert.Equal(("send_life", "Bob"), (gift.requestType, gift.fromUser!.Name));

        var lives = player.Count("life");
        bool? taken = null;
        requests.DeleteRequests([gift], ok => taken = ok);
        RunUntil(() => taken is not null);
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
        requests.DeleteRequests(requests.IncomingDisplayableRequests, ok => done = ok);
        RunUntil(() => done is not null);
        Assert.True(done);
        var reply = bob.Inbox().Single()!;
        Assert.Equal((2, Me.Id), ((int)reply["request_id"]!, (string)reply["user"]!["uid"]!));
    }

    private void Befriend()
    {
        bob.Ask("put", "/friends", $$"""{"id":"{{Me.AccountId}}","referral":false}""");
        CoroutineRunner.ImmortalInstance.RunCoroutine(friends.AddFriend((int)bob.AccountId, referral: false));
        RunUntil(() => social.GetCachedFriends(FriendsType.INAPP_FRIENDS) is { Count: 1 } && !social.IsLoadingFriends);
    }
}
