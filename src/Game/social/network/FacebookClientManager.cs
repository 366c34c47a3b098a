/*
 * Logs the player in through Sdk, then asks for their data and the game's record; success is
 * reported once the player's data arrives. Friends are loaded one request at a time, with
 * loadingType telling the answer handler what was asked for, and the results are kept in
 * friendsCache by type. Invitations, notifications, requests and stories go through
 * PostFacebookGraphNode, which asks for the publish permission when it is missing, and then
 * Publish, which hands the node's ObjectId to the caller's callback.
 */
using Quillmere.Core.Status;
using Quillmere.Social.Client;
using Quillmere.UI.Links;

namespace Quillmere.Social.Network;

/// <summary>
/// The client of the social network: a login through the network's library, friends from its graph, invitations
/// and notifications as application requests, and stories posted to the player's page.
/// </summary>
public sealed class FacebookClientManager : BaseSocialClientManager
{
    public const string USER_PROFILE_FIELDS = "id,name,installed,gender,picture";

    private static readonly IReadOnlyList<string> ReadPermissions = ["email"];
    private static readonly IReadOnlyList<string> PublishPermissions = ["publish_actions"];

    private readonly bool friendsAllowed;
    private FacebookAppInfo? _appInfo;
    private ISocialUser? _user;
    /// <summary>
    /// Set when the player's data arrives after a login and cleared by Init. IsLogIn needs it as
    /// well as the session, so an open session alone does not count as logged in.
    /// </summary>
    private bool userDataLoaded;
    /// <summary>
    /// Kept from the latest call because the completion callback gets just an id, while the results
    /// have to name the users.
    /// </summary>
    private List<ISocialUser> invitingFriends = [];
    private List<ISocialUser> notifyingFriends = [];
    /// <summary>
    /// What the running load was asked for; the answer handler is not told. One value is enough
    /// because GetFriends refuses a second load while isLoadingFriends is set.
    /// </summary>
    private FriendsType loadingType;
    private bool isLoadingFriends;

    public FacebookClientManager(bool friendsAllowed) => this.friendsAllowed = friendsAllowed;

    public List<FacebookGraphNode> GraphObjects { get; private set; } = [];
    public List<ISocialUser> InvitableFriends { get; private set; } = [];
    public List<ISocialUser> Friends { get; private set; } = [];
    public List<FacebookAppRequestObject> ActiveRequests { get; private set; } = [];

    public override ISocialUser? User
    {
        get => _user;
        protected set
        {
            // Null is ignored, so the last player stays known after the session ends; whether
            // someone is logged in is told by IsLogIn, not by User.
            if (value is not null)
                _user = value;
        }
    }

    public override bool IsLogIn => Sdk is { IsLoggedIn: true } && userDataLoaded;

    /// <summary>
    /// The game's record is fetched after login, so this stays false until a player has logged in
    /// and that record has arrived.
    /// </summary>
    public override bool IsInitComplete => Sdk is { IsLoggedIn: true } && _appInfo is { IsAppInfoLoaded: true };

    public override string SocialNetworkTag => FB_NETWORK_TAG;

    public override string AccessToken => Sdk?.CurrentAccessToken?.TokenString ?? "";

    public FacebookProxy? FacebookProxy => ComponentProvider.GetOrFindComponent<FacebookProxy>();

    public FacebookAppInfo? ApplicationInfo => _appInfo;

    private static Platform.ISocialNetworkSdk? Sdk => FacebookSdkHelper.Sdk;

    public override bool IsCapabilitySupported(SocialClientCapability cap) =>
        cap == SocialClientCapability.MULTIPLE_INVITE;

    public override ISocialUser CreateSocialUser(string uid) => new FacebookUser(uid);

    /// <summary>Sets the game's time going while the network's screens are away, and holds it while they cover it.</summary>
    public static void OnHideEngine(bool isGameShown) => Clock.Scale = isGameShown ? 1f : 0f;

    public override void Init()
    {
        userDataLoaded = false;
        Friends = [];
        GraphObjects = [];
        InvitableFriends = [];
        ActiveRequests = [];
        if (FacebookProxy is not { } proxy)
        {
            DebugConsole.Log("FacebookClientManager: no FacebookProxy in the scene", LogKind.Warning);
            return;
        }
        // Subscribed before Init is called, so that an answer given inside the call is not missed.
        // OnInitSuccess takes the handler off again, so a later Init does not run it twice.
        proxy.FBInitialized += OnInitSuccess;
        proxy.Init();
    }

    protected override void OnInitSuccess()
    {
        if (FacebookProxy is { } proxy)
            proxy.FBInitialized -= OnInitSuccess;
        DebugConsole.Log("FacebookClientManager::OnInitSuccess");
        base.OnInitSuccess();
        if (Sdk is { IsLoggedIn: true })
            FacebookLogInSuccess();
    }

    public override void LogIn()
    {
        DebugConsole.Log("FacebookClientManager LogIn");
        if (Sdk is { IsLoggedIn: true } && User is not null)
        {
            OnLogInSuccess();
            return;
        }
        if (Sdk is { IsLoggedIn: true })
        {
            FacebookLogInSuccess();
            return;
        }
        CoroutineRunner.ImmortalInstance?.RunCoroutine(WaitForInitAndLogin());
    }

    public override void LogOut()
    {
        DebugConsole.Log("FacebookClientManager LogOut");
        Sdk?.LogOut();
        OnLogoutSuccess();
    }

    public override void GetFriends(FriendsType friendsType)
    {
        // Looked up before the check for a running load, so a cached type is answered even while
        // another type is loading.
        if (friendsCache.TryGetValue(friendsType, out var cached) && cached is not null)
        {
            OnFriendsLoaded(cached, friendsType);
            return;
        }
        if (!friendsAllowed)
        {
            var empty = new List<ISocialUser>();
            friendsCache[friendsType] = empty;
            OnFriendsLoaded(empty, friendsType);
            return;
        }
        if (isLoadingFriends)
            throw new ConcurrentCallException();
        isLoadingFriends = true;
        loadingType = friendsType;
        var parameters = new Dictionary<string, string> { ["fields"] = USER_PROFILE_FIELDS };
        // ALL_FRIENDS is gathered in steps: with no INAPP_FRIENDS in the cache it asks for
        // "me/friends", and once they are there for "me/invitable_friends".
        var path =
            friendsType == FriendsType.INVITABLE_FRIENDS
            || (friendsType == FriendsType.ALL_FRIENDS && friendsCache.ContainsKey(FriendsType.INAPP_FRIENDS))
                ? "me/invitable_friends"
                : "me/friends";
        GetFriendsList(path, parameters);
    }

    public override void InviteFriends(List<ISocialUser> friendsList, string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            OnFriendsInviteComplete([.. friendsList.Select(user => new UserActionResult(user, false))]);
            return;
        }
        invitingFriends = friendsList;
        var model = new RequestModel { Message = text, UsersList = [.. friendsList.Select(user => user.Id)] };
        PostFacebookGraphNode(new FacebookInviteRequest(model), FriendsInviteCompleted, null);
    }

    public override void SendNotification(List<ISocialUser> users, string text)
    {
        notifyingFriends = users;
        var model = new RequestModel { Message = text, UsersList = [.. users.Select(user => user.Id)] };
        // An invite request carries notifications too, because AppRequest would refuse this model,
        // whose ObjectId is null.
        PostFacebookGraphNode(new FacebookInviteRequest(model), FriendsNotificationComplete, null);
    }

    public override void PostToUserPage(UserPagePost message) =>
        PostCustomStories(message.text ?? "", message.parameters);

    public void PostCustomStories(string actionType, Dictionary<string, string>? objectParameters)
    {
        // The story's path needs the Namespace from the game's record; until that is loaded
        // nothing is posted and no completion is reported.
        if (!IsInitComplete)
            return;
        var story = new FacebookCustomStories(_appInfo!.Namespace, actionType);
        PostFacebookGraphNode(story, CustomStoryPostComplete, objectParameters);
    }

    public void SendAppRequest(RequestModel requestModel, Dictionary<string, string>? objectParameters)
    {
        DebugConsole.Log("Sending App request");
        if (!IsInitComplete)
            return;
        var request = new AppRequest(requestModel);
        request.RequestComplete += _ => { };
        PostFacebookGraphNode(request, null, objectParameters);
    }

    /// <summary>Posting needs the publish permission; without it the player is asked for it first.</summary>
    public void PostFacebookGraphNode(
        FacebookGraphNode node,
        Action<string>? postEventAction,
        IReadOnlyDictionary<string, string>? parameters
    )
    {
        if (CanPublish())
        {
            Publish(node, postEventAction, parameters);
            return;
        }
        Sdk?.LogInWithPublishPermissions(
            PublishPermissions,
            _ =>
            {
                // Checked again, since the player may have declined. The empty id tells the
                // callback that nothing was posted.
                if (CanPublish())
                    Publish(node, postEventAction, parameters);
                else
                    postEventAction?.Invoke("");
            }
        );
    }

    /// <summary>
    /// Takes one request, not a list: data that fails to parse is dropped, and a request leaves
    /// ActiveRequests by itself once its deletion completes.
    /// </summary>
    public void CreateRequestList(Dictionary<string, object?>? dataSource)
    {
        if (dataSource is null)
            return;
        var request = new FacebookAppRequestObject();
        if (!request.Parse(dataSource))
            return;
        request.DeleteActionCompleted += _ => ActiveRequests.Remove(request);
        ActiveRequests.Add(request);
    }

    public static void Like(string likeUrlObject)
    {
        if (string.IsNullOrEmpty(likeUrlObject))
            return;
        FacebookLikeAction(likeUrlObject);
    }

    public static void DeleteFacebookGraphNode(FacebookGraphNode node, ICollection<FacebookGraphNode> container) =>
        container.Remove(node);

    /// <summary>
    /// The lists are emptied in place, so whoever holds a reference sees them emptied too, whereas
    /// Init puts new lists in their place.
    /// </summary>
    protected override void ClearClientData()
    {
        User?.UpdateUserData("");
        _appInfo?.Get(null);
        InvitableFriends.Clear();
        ActiveRequests.Clear();
    }

    private static void FacebookLikeAction(string likeUrlObject) =>
        URL.Open(
            $"https://{FacebookSdkHelper.WebHost}/plugins/like?href={likeUrlObject}','_blank','width=500,height=300')"
        );

    private static bool CanPublish() => Sdk?.CurrentAccessToken?.Permissions.Contains(PublishPermissions[0]) ?? false;

    private void Publish(
        FacebookGraphNode node,
        Action<string>? postEventAction,
        IReadOnlyDictionary<string, string>? parameters
    )
    {
        // Detaches itself first, so that a node posted again does not report twice. ObjectId is
        // read after the answer was parsed: an invitation starts with "" and gets its id from a
        // successful answer.
        void Completed(Dictionary<string, object?>? answer)
        {
            node.PostActionCompleted -= Completed;
            DebugConsole.Log("FB. GraphNode posting complete");
            postEventAction?.Invoke(node.ObjectId);
            GraphObjects.Remove(node);
        }
        // Attached before Post, because a request that fails its own check goes to OnPostAction
        // within that call.
        node.PostActionCompleted += Completed;
        GraphObjects.Add(node);
        node.Post(parameters);
    }

    private IEnumerator WaitForInitAndLogin()
    {
        DebugConsole.Log("FacebookClientManager WaitForInitAndLogin");
        // LogIn can come before the library is up; the wait looks again each frame, with no limit,
        // and then opens the login.
        while (Sdk is not { IsInitialized: true })
            yield return Wait.Frame;
        FacebookEmailLogIn();
    }

    private void FacebookEmailLogIn()
    {
        DebugConsole.Log("FacebookClientManager.Facebook Email login()");
        // The lock needs one release: OnEmailLogIn gives it when an answer comes, the catch below
        // when the call throws.
        AutoRotationLocker.Lock();
        try
        {
            Sdk!.LogInWithReadPermissions(ReadPermissions, OnEmailLogIn);
        }
        catch (Exception error)
        {
            // No answer will come to free the screen's turning, so it is freed here.
            AutoRotationLocker.Release();
            DebugConsole.Log("FacebookClientManager.Facebook Email login exception " + error.Message);
            OnLogInFailed(LoginFailReason.UNKNOWN, error.Message);
        }
    }

    private void OnEmailLogIn(Platform.SocialSdkResult result)
    {
        AutoRotationLocker.Release();
        // Success is judged by the session, not by the result, which serves to explain a failure
        // and to tell a cancelled login from others.
        var loggedIn = Sdk is { IsLoggedIn: true };
        DebugConsole.Log($"FacebookClientManager.Facebook Email login result: logged in {loggedIn}");
        if (loggedIn)
        {
            FacebookLogInSuccess();
            return;
        }
        OnLogInFailed(
            result.Cancelled ? LoginFailReason.USER_CANCELLED : LoginFailReason.UNKNOWN,
            result.Error ?? "result.Error == null"
        );
    }

    private void FacebookLogInSuccess()
    {
        DebugConsole.Log("FacebookClientManager::FacebookLogInSuccess");
        var user = new FacebookUser(Sdk?.CurrentAccessToken?.UserId ?? "");
        User = user;
        user.GetActionCompleted += UserInfoLoaded;
        user.UpdateUserData("");
        // Created at this point because its constructor asks for the game's record just when a
        // session is open.
        _appInfo = new FacebookAppInfo();

        void UserInfoLoaded(Dictionary<string, object?>? answer)
        {
            DebugConsole.Log("FacebookClientManager::UserInfoLoaded");
            // Set before OnLogInSuccess, so that code run by it finds IsLogIn true. IsInitComplete
            // may still be false then, as the game's record comes by its own answer.
            userDataLoaded = true;
            user.GetActionCompleted -= UserInfoLoaded;
            OnLogInSuccess();
        }
    }

    private void GetFriendsList(string path, Dictionary<string, string> parameters)
    {
        if (Sdk is not { IsLoggedIn: true })
        {
            // No answer will come to clear the mark: a later login may ask again.
            isLoadingFriends = false;
            OnFriendsLoadingFailed("no session");
            return;
        }
        FacebookSdkHelper.GetFacebookApiData(path, OnFBFriendsLoaded, parameters);
    }

    private void OnFBFriendsLoaded(Dictionary<string, object?>? responseData)
    {
        // Cleared first, because the call to GetFriends further down would otherwise throw
        // ConcurrentCallException.
        isLoadingFriends = false;
        DebugConsole.Log("Received data from API: " + GraphJson.Write(responseData));
        var data = responseData?.GetValueOrDefault("data");
        if (data is null)
        {
            // Missing data is a failure for INAPP_FRIENDS; for the other types it becomes an empty
            // list, so gathering ALL_FRIENDS can go on.
            if (loadingType == FriendsType.INAPP_FRIENDS)
            {
                OnFriendsLoadingFailed("no data");
                return;
            }
            data = new List<object?>();
        }
        if (data is not List<object?> entries)
        {
            OnFriendsLoadingFailed("data is no list");
            return;
        }
        var parsed = new List<ISocialUser>();
        foreach (var entry in entries)
        {
            var user = new FacebookUser("");
            // Entries are tried one by one: one that throws an exception of the three caught kinds
            // is logged and left out, while any other exception ends the whole load.
            try
            {
                user.Parse(entry as Dictionary<string, object?>);
                parsed.Add(user);
            }
            catch (NullReferenceException error)
            {
                DebugConsole.Log("Null reference exception" + error.Message);
            }
            catch (KeyNotFoundException error)
            {
                DebugConsole.Log("KeyNotFoundException" + error.Message);
            }
            catch (InvalidCastException error)
            {
                // A friend whose id or picture is of the wrong kind is one friend lost, not the whole list.
                DebugConsole.Log("InvalidCastException" + error.Message);
            }
        }
        // From an empty cache, the first answer is stored as INAPP_FRIENDS and the second as
        // INVITABLE_FRIENDS; when the third arrives both are there and are joined, invitable
        // friends first. With 2 in-app and 3 invitable friends the result has 5 entries. The third
        // answer's own entries are not used.
        if (loadingType == FriendsType.ALL_FRIENDS)
        {
            var inApp = friendsCache.GetValueOrDefault(FriendsType.INAPP_FRIENDS);
            var invitable = friendsCache.GetValueOrDefault(FriendsType.INVITABLE_FRIENDS);
            if (inApp is not null && invitable is not null)
            {
                friendsCache[FriendsType.ALL_FRIENDS] = [.. invitable, .. inApp];
            }
            else
            {
                friendsCache[inApp is not null ? FriendsType.INVITABLE_FRIENDS : FriendsType.INAPP_FRIENDS] = parsed;
                GetFriends(FriendsType.ALL_FRIENDS);
                return;
            }
        }
        else
        {
            friendsCache[loadingType] = parsed;
        }
        OnFriendsLoaded(friendsCache[loadingType]!, loadingType);
    }

    /// <summary>
    /// One request carries the whole list, so the friends share one result: an id marks them all as
    /// invited, "" marks none.
    /// </summary>
    private void FriendsInviteCompleted(string id) =>
        OnFriendsInviteComplete([.. invitingFriends.Select(user => new UserActionResult(user, id.Length > 0))]);

    private void FriendsNotificationComplete(string id)
    {
        DebugConsole.Log("FB friends notification complete");
        OnNotificationSent([.. notifyingFriends.Select(user => new UserActionResult(user, id.Length > 0))]);
    }

    private void CustomStoryPostComplete(string id) => OnPostToUserPageFinished(!string.IsNullOrEmpty(id));
}
