using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Friends;
using Quillmere.Social.Requests;

namespace Quillmere.Social.Views;

/// <summary>
/// The friends button's badge: how many offers of friendship and lives or asks from friends wait for the player. The
/// lobby asks again now and then, so a life a friend sends is seen without opening the screen on the chance.
/// </summary>
public sealed class FriendsWaitingBadge : Component
{
    [Authored]
    private SceneObject? badge;

    [Authored]
    private Label? count;

    [Authored]
    private float refreshSeconds = 30f;

    private FriendsController? friends;
    private SocialRequestController? requests;

    public int Waiting { get; private set; }

    /// <summary>Offers to answer and requests to take, from where the two lists stand.</summary>
    public static int Count(FriendsController? friends, SocialRequestController? requests) =>
        (friends?.EnumFriends(FriendStatus.Incoming).Count() ?? 0) + (requests?.IncomingDisplayableRequests.Count ?? 0);

    protected override void OnEnable()
    {
        friends = D.I<FriendsController>();
        requests = D.I<SocialRequestController>();
        if (friends is not null)
            friends.FriendsUpdateEvent += Refresh;
        if (requests is not null)
            requests.RequestsLoaded += OnRequestsLoaded;
        Refresh();
        Run(Asking());
    }

    protected override void OnDisable()
    {
        if (friends is not null)
            friends.FriendsUpdateEvent -= Refresh;
        if (requests is not null)
            requests.RequestsLoaded -= OnRequestsLoaded;
    }

    private void OnRequestsLoaded(bool success) => Refresh();

    private static bool Connected =>
        D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>(required: false)
            is { CurrentSessionState: SessionState.Opened };

    private IEnumerator Asking()
    {
        while (true)
        {
            yield return Wait.RealSeconds(refreshSeconds);
            // Asked only over an open session: a call made without one waits for it, holding what asked.
            if (!Connected)
                continue;
            if (friends is not null)
                yield return friends.UpdateFriends();
            requests?.ReloadIfConnected();
        }
    }

    private void Refresh()
    {
        Waiting = Count(friends, requests);
        badge.OrNull()?.SetActive(Waiting > 0);
        count.OrNull()?.Text = Waiting.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
