/*
 * Drives the client base class, the switcher, the factory, the avatar loader and the API base
 * class with in-memory doubles. ListedClient answers from its own lists within the call, so one
 * LogIn runs the login event and the whole chain of friend loads before it returns. PhotoUser
 * works the other way: it records a photo request and completes it when the test calls Arrive.
 * AnsweringApi raises its finished events at once, whether or not anyone has subscribed. The
 * avatar test also needs Step, because the loader is a spawned component that works as frames
 * pass.
 */
using Quillmere.Net.Transport;
using Quillmere.Social.Api;
using Quillmere.Social.Avatars;
using Quillmere.Social.Client;
using Quillmere.Social.Local;
using Quillmere.Social.Pictures;

namespace Quillmere.Game.Tests.Social;

public sealed class SocialClientTests : GameFixture
{
    /// <summary>A client whose lists are given by the test; each kind answers at once.</summary>
    private sealed class ListedClient(string tag) : BaseSocialClientManager
    {
        /// <summary>
        /// A kind without an entry here loads as an empty list, not as null, so its load still
        /// counts as answered.
        /// </summary>
        public readonly Dictionary<FriendsType, List<ISocialUser>> lists = [];
        /// <summary>
        /// Filled before the answer goes out, so the order stays true even when an answer sets off
        /// the next request.
        /// </summary>
        public readonly List<FriendsType> asked = [];

        public override string SocialNetworkTag => tag;

        public override ISocialUser CreateSocialUser(string uid) => new GameServerUser(uid);

        public override void LogIn()
        {
            // Set before the event, so that handlers of the login already see a logged-in client.
            IsLogIn = true;
            OnLogInSuccess();
        }

        public override void GetFriends(FriendsType friendsType)
        {
            asked.Add(friendsType);
            // The cache is filled before the event, so a listener that reads GetCachedFriends
            // finds the list it was told about.
            friendsCache[friendsType] = lists.GetValueOrDefault(friendsType) ?? [];
            OnFriendsLoaded(friendsCache[friendsType]!, friendsType);
        }
    }

    [Fact]
    public void A_login_walks_the_three_kinds_and_one_user_is_one_record_marked_as_playing()
    {
        var client = new ListedClient("a");
        // Two separate objects with the id "7" go in; the Assert.Same below proves that they come
        // out as one record.
        client.lists[FriendsType.INVITABLE_FRIENDS] = [new GameServerUser("7")];
        client.lists[FriendsType.INAPP_FRIENDS] = [new GameServerUser("7")];
        client.LogIn();

        Assert.Equal([FriendsType.INVITABLE_FRIENDS, FriendsType.INAPP_FRIENDS, FriendsType.ALL_FRIENDS], client.asked);
        Assert.False(client.IsLoadingFriends);
        var invitable = client.GetCachedFriends(FriendsType.INVITABLE_FRIENDS)![0];
        Assert.Same(invitable, client.GetCachedFriends(FriendsType.INAPP_FRIENDS)![0]);
        // The mark comes from the in-app list, yet it shows on the record read through the
        // invitable list because both hold the same object.
        Assert.True(invitable.IsAppInstalled);
    }

    [Fact]
    public void User_info_answers_at_once_only_when_every_id_is_known()
    {
        var client = new ListedClient("a");
        client.lists[FriendsType.INAPP_FRIENDS] = [new GameServerUser("7")];
        client.LogIn();
        List<UserActionResult>? answer = null;
        // No ids means nothing to wait for: the callback gets an empty list, not null.
        client.GetUserInfo([], results => answer = results);
        Assert.Empty(answer!);
        client.GetUserInfo(["7"], results => answer = results);
        Assert.True(answer!.Single().result);
        answer = null;
        // "7" is known but "8" is not, so the callback must stay silent. A partial answer would
        // replace the null set just above.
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
        // Switching to the client that is already active must not subscribe a second time, or "b"
        // would be heard twice.
        switcher.SwitchClient(factory.GetClient("b"));
        // The first client was active when the switcher was built, so this login also proves that
        // switching away unsubscribed from it.
        first.LogIn();
        second.LogIn();

        Assert.Equal(["b"], heard);
    }

    /// <summary>A friend whose photo arrives when the test says.</summary>
    private sealed class PhotoUser(string id, List<string> asked, bool loaded = false) : ISocialUser
    {
        public event Action<ISocialUser>? ProfilePictureLoadingComplete;

        public string Id => id;
        public string Name { get; set; } = "";
        public Dictionary<string, object> ProfileData { get; set; } = [];
        public bool IsAppInstalled { get; set; }
        /// <summary>
        /// The id doubles as the picture's source, and the loaded flag is what lets the loader pass
        /// a user over.
        /// </summary>
        public IPictureDataSource<string>? ProfilePicture { get; } =
            new PictureDataSource(id, true) { IsPictureLoaded = loaded };

        public void UpdateUserData(string id) { }

        /// <summary>
        /// Does not complete, so a loader that failed to wait would show up as a second entry in
        /// the list.
        /// </summary>
        public void LoadProfilePicture(int width, int height) => asked.Add(id);

        public void Arrive()
        {
            // The flag changes before the event, so a loader that looks through the list again
            // from its handler finds this photo done.
            ProfilePicture!.IsPictureLoaded = true;
            ProfilePictureLoadingComplete?.Invoke(this);
        }
    }

    [Fact]
    public void Friends_photos_load_one_at_a_time_in_list_order_skipping_those_that_have_one()
    {
        var asked = new List<string>();
        var (a, b, c) = (new PhotoUser("a", asked), new PhotoUser("b", asked, loaded: true), new PhotoUser("c", asked));
        var client = new ListedClient("x");
        client.lists[FriendsType.INAPP_FRIENDS] = [a, b, c];
        Register<ISocialNetworkService>(client);
        Spawn<FriendAvatarLoader>();
        // The loader is already running, but without a login there are no friends, so nothing may
        // be asked for.
        Step(2);
        Assert.Empty(asked);

        client.LogIn();
        // Two steps pass and "c" still waits, since the photo of "a" has not arrived.
        Step(2);
        Assert.Equal(["a"], asked);
        a.Arrive();
        // "b" came with its photo loaded, so the turn goes from "a" straight to "c".
        Step(2);
        Assert.Equal(["a", "c"], asked);
    }

    /// <summary>An API whose friends come back each time they are asked for, whoever still listens.</summary>
    private sealed class AnsweringApi : BaseSocialAPI
    {
        public override void onSuccessRequest(NetworkRequest request, string? answer) { }

        public override void onFailureRequest(NetworkRequest request, NetworkResponse response) { }

        public override void FriendsGet() => OnFriendsGetFinished(["7"]);

        public override void FriendsGetAppUsers() => OnFriendsGetAppUsersFinished(["7"]);

        public override void UsersGetInfo(List<string> ids) => OnUsersGetInfoFinished([]);

        public override void InviteFriend(string uid, string text) => OnFriendInviteFinished(true);

        public override void SendNotification(string uid, string text) => OnSendNotificationFinished(true);

        public override BaseSocialAPI Clone() => new AnsweringApi();
    }

    [Fact]
    public void An_answer_that_nobody_waits_for_any_more_is_dropped_and_the_next_one_still_arrives()
    {
        var api = new AnsweringApi();
        // These calls finish with no subscriber. None may throw, and none may keep the later,
        // subscribed call from being delivered.
        api.FriendsGet();
        api.FriendsGetAppUsers();
        api.UsersGetInfo(["7"]);
        api.InviteFriend("7", "");
        api.SendNotification("7", "");

        List<string>? heard = null;
        api.FriendsGetAppUsersFinished += ids => heard = ids;
        api.FriendsGetAppUsers();
        Assert.Equal(["7"], heard);
    }
}
