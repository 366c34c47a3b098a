using Quillmere.Social.Client;
using Quillmere.Social.Local;

namespace Quillmere.Game.Tests.Social;

public sealed class SocialClientTests : GameFixture
{
    /// <summary>A client whose lists are given by the test; each kind answers at once.</summary>
    private sealed class ListedClient(string tag) : BaseSocialClientManager
    {
        public readonly Dictionary<FriendsType, List<ISocialUser>> lists = [];
        public readonly List<FriendsType> asked = [];

        public override string SocialNetworkTag => tag;

        public override ISocialUser CreateSocialUser(string uid) => new GameServerUser(uid);

        public override void LogIn()
        {
            IsLogIn = true;
            OnLogInSuccess();
        }

        public override void GetFriends(FriendsType friendsType)
        {
            asked.Add(friendsType);
            friendsCache[friendsType] = lists.GetValueOrDefault(friendsType) ?? [];
            OnFriendsLoaded(friendsCache[friendsType]!, friendsType);
        }
    }

    [Fact]
    public void A_login_walks_the_three_kinds_and_one_user_is_one_record_marked_as_playing()
    {
        var client = new ListedClient("a");
        client.lists[FriendsType.INVITABLE_FRIENDS] = [new GameServerUser("7")];
        client.lists[FriendsType.INAPP_FRIENDS] = [new GameServerUser("7")];
        client.LogIn();

        Assert.Equal([FriendsType.INVITABLE_FRIENDS, FriendsType.INAPP_FRIENDS, FriendsType.ALL_FRIENDS], client.asked);
        Assert.False(client.IsLoadingFriends);
        var invitable = client.GetCachedFriends(FriendsType.INVITABLE_FRIENDS)![0];
        Assert.Same(invitable, client.GetCachedFriends(FriendsType.INAPP_FRIENDS)![0]);
        Assert.True(invitable.IsAppInstalled);
    }

    [Fact]
    public void User_info_answers_at_once_only_when_every_id_is_known()
    {
        var client = new ListedClient("a");
        client.lists[FriendsType.INAPP_FRIENDS] = [new GameServerUser("7")];
        client.LogIn();
        List<UserActionResult>? answer = null;
        client.GetUserInfo([], results => answer = results);
        Assert.Empty(answer!);
        client.GetUserInfo(["7"], results => answer = results);
        Assert.True(answer!.Single().result);
        answer = null;
        client.GetUserInfo(["7", "8"], results => answer = results);
        Assert.Null(answer);
    }

    [Fact]
    public void The_switcher_passes_on_only_the_active_clients_events_and_the_factory_falls_back_to_its_default()
    {
        var (first, second) = (new ListedClient("a"), new ListedClient("b"));
        var factory = new SocialClientFactory(first);
        factory.AddClient("b", second);
        Assert.Same(first, factory.GetClient("nobody"));
        var switcher = new SocialClientSwitcher(factory.GetClient(""));
        var heard = new List<string>();
        switcher.LoginCompleted += (success, _, _) => heard.Add(switcher.SocialNetworkTag);

        switcher.SwitchClient(factory.GetClient("b"));
        switcher.SwitchClient(factory.GetClient("b"));
        first.LogIn();
        second.LogIn();

        Assert.Equal(["b"], heard);
    }
}
