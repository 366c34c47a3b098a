using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Net.Apis;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Social.Avatars;
using Quillmere.Social.Client;
using Quillmere.Social.Friends;
using Quillmere.Social.Local;
using Quillmere.Social.Requests;
using Quillmere.UI.Popups;

namespace Quillmere.Social.Views;

/// <summary>
/// The friends screen: the player's own code, a field to add someone by theirs, and every friend and offer with what
/// can be done about it: accept or decline, ask for a life, send one, take one that came.
/// </summary>
public sealed class FriendsPopup : EngineUIPopup
{
    [Authored]
    private Label? codeLabel;

    [Authored]
    private InputField? codeInput;

    [Authored]
    private Button? addButton;

    [Authored]
    private LocalizedLabel? message;

    [Authored]
    private FriendRowView? rowTemplate;

    [Authored]
    private Transform? rows;

    [Authored]
    private SceneObject? emptyNote;

    /// <summary>How often an open screen asks again: an offer or a life from a friend shows while the player looks.</summary>
    public const float RefreshSeconds = 4f;

    /// <summary>When the player last asked each friend for a life or sent him one, as "kind:code" → Unix seconds.</summary>
    public const string SentPref = "friendsLivesSent";

    private const string AskLife = "ask_life";
    private const string SendLife = "send_life";

    private readonly List<FriendRowView> views = [];
    private readonly Dictionary<int, GameServerUser> cards = [];
    private FriendsController? friends;
    private SocialRequestController? requests;
    private bool busy;
    private int offeredTo = -1;

    // The life just asked or sent, whose line stands until the friend has answered it.
    private (string Code, string Kind, string Name)? awaitedLife;

    public IReadOnlyList<FriendRowView> Rows => views;

    protected override void OnCreate()
    {
        base.OnCreate();
        friends = D.I<FriendsController>();
        requests = D.I<SocialRequestController>();
        addButton.OrNull()?.Clicked += AddByCode;
        rowTemplate.OrNull()?.SceneObject.SetActive(false);
        if (friends is not null)
            friends.FriendsUpdateEvent += Refresh;
        if (requests is not null)
            requests.RequestsLoaded += OnRequestsLoaded;
        ShowOwnCode();
        Refresh();
    }

    // Put away under another popup, the screen's routines stop; it asks again as it comes back.
    protected override void OnEnable()
    {
        base.OnEnable();
        Run(Reload());
    }

    protected override void OnDestroy()
    {
        if (friends is not null)
            friends.FriendsUpdateEvent -= Refresh;
        if (requests is not null)
            requests.RequestsLoaded -= OnRequestsLoaded;
        base.OnDestroy();
    }

    private static ISocialNetworkService? Social => D.I<ISocialNetworkService>();

    private static UserInteractionServerApi? Users =>
        D.I<IServerApiManager>()?.GetServerApi<UserInteractionServerApi>(required: false);

    /// <summary>What a row offers, from where the two players stand and what waits between them.</summary>
    public static List<FriendRow> BuildRows(
        IReadOnlyList<int> friendIds,
        IReadOnlyList<int> incomingIds,
        IReadOnlyList<int> outgoingIds,
        IReadOnlyDictionary<int, GameServerUser> known,
        IReadOnlyList<UserRequest> incomingRequests,
        IReadOnlyList<UserRequest> outgoingRequests,
        IFriendDeeds deeds
    )
    {
        var list = new List<FriendRow>();
        foreach (var id in friendIds)
        {
            if (!known.TryGetValue(id, out var user))
                continue;
            var gift = incomingRequests.FirstOrDefault(r => r.fromId == user.Id && r.requestType == SendLife);
            var ask = incomingRequests.FirstOrDefault(r => r.fromId == user.Id && r.requestType == AskLife);
            var sent = outgoingRequests.Any(r => r.to == user.Id);
            if (gift is not null)
                list.Add(Row(user, "friends_state_gift", new("friends_take_life", () => deeds.Take(gift)), null));
            else if (ask is not null)
                list.Add(Row(user, "friends_state_asks", new("friends_send_life", () => deeds.Take(ask)), null));
            else
                list.Add(
                    Row(
                        user,
                        sent ? "friends_state_sent" : "friends_state_friend",
                        new("friends_ask_life", () => deeds.Send(AskLife, user), !sent && !deeds.Rests(AskLife, user)),
                        new(
                            "friends_send_life",
                            () => deeds.Send(SendLife, user),
                            !sent && !deeds.Rests(SendLife, user)
                        )
                    )
                );
        }
        foreach (var id in incomingIds)
            if (known.TryGetValue(id, out var user))
                list.Add(
                    Row(
                        user,
                        "friends_state_wants",
                        new("friends_accept", () => deeds.Accept(id)),
                        new("friends_decline", () => deeds.Remove(id))
                    )
                );
        foreach (var id in outgoingIds)
            if (known.TryGetValue(id, out var user))
                list.Add(Row(user, "friends_state_waiting", null, new("friends_cancel", () => deeds.Remove(id))));
        // Gifts and asks first: they are what the player came for.
        return [.. list.OrderBy(row => row.StateKey is "friends_state_gift" or "friends_state_asks" ? 0 : 1)];

        static FriendRow Row(GameServerUser user, string state, FriendAction? main, FriendAction? second) =>
            new(user.Id, user.Name, user.AvatarName, state, main, second);
    }

    /// <summary>Whether a life asked or sent at <paramref name="sent"/> still rests at <paramref name="now"/>.</summary>
    public static bool Rests(int sent, int cooldown, int now) => sent > 0 && now < sent + cooldown;

    private static PersistentPrefsManager? Prefs => D.I<PersistentPrefsManager>();

    private static string SentKey(string kind, ISocialUser user) => kind + ":" + user.Id;

    private bool RestsNow(string kind, ISocialUser user)
    {
        var cooldown = requests is not null && requests.Storage.TryGetByType(kind, out var known) ? known.cooldown : 0;
        var sent = Prefs?.GetObject(SentPref)?[SentKey(kind, user)] is { } at ? at.AsInt : 0;
        return Rests(sent, cooldown, TimeUtils.GetUnixTimeStamp());
    }

    private static void RememberSent(string kind, ISocialUser user)
    {
        if (Prefs is not { } prefs)
            return;
        var sent = prefs.GetObject(SentPref) ?? [];
        sent[SentKey(kind, user)] = new JSONData(TimeUtils.GetUnixTimeStamp());
        prefs.SetObject(SentPref, sent);
    }

    private void OnRequestsLoaded(bool success)
    {
        // Fresh lists: a life the friend has taken, or an ask he has answered, waits no more, and its line says so.
        if (success && awaitedLife is { } awaited && requests is not null)
            if (!requests.OutgoingRequests.Any(r => r.to == awaited.Code))
            {
                awaitedLife = null;
                Say(awaited.Kind == SendLife ? "friends_life_delivered" : "friends_ask_answered", awaited.Name);
            }
        Refresh();
    }

    private IEnumerator Reload()
    {
        while (true)
        {
            if (friends is not null)
                yield return friends.UpdateFriends();
            requests?.ReloadIfConnected();
            yield return Wait.RealSeconds(RefreshSeconds);
        }
    }

    private void ShowOwnCode()
    {
        if (codeLabel.Exists())
            codeLabel.Text = Social?.User?.Id ?? "…";
    }

    /// <summary>The lists change first; the cards of people not met yet follow, and the rows with them.</summary>
    private void Refresh()
    {
        ShowOwnCode();
        if (friends is null)
            return;
        var all = friends.EnumAllFriends().Distinct().ToArray();
        var unknown = all.Where(id => !cards.ContainsKey(id)).ToArray();
        if (unknown.Length > 0 && Users is { } users)
            users.GetUsersInfo(
                new UserInteractionServerApi.UserInfoRequestData { ids = unknown },
                answer =>
                {
                    foreach (var card in answer.Childs)
                        if (card.Member("id")?.AsInt is { } id)
                            cards[id] = GameServerUser.FromCard(card);
                    if (IsAlive)
                        ShowRows();
                },
                _ => { }
            );
        ShowRows();
    }

    private void ShowRows()
    {
        if (friends is null || !rowTemplate.Exists())
            return;
        // "Offer sent" is out of date once the other player has answered it.
        if (offeredTo >= 0 && friends.IsFriend(offeredTo) && cards.TryGetValue(offeredTo, out var accepted))
        {
            offeredTo = -1;
            Say("friends_added", accepted.Name);
        }
        var list = BuildRows(
            friends.EnumFriends(FriendStatus.Friend),
            friends.EnumFriends(FriendStatus.Incoming),
            friends.EnumFriends(FriendStatus.Outcoming),
            cards,
            requests?.IncomingDisplayableRequests ?? [],
            requests?.OutgoingRequests ?? [],
            new Deeds(this)
        );
        var avatars = D.I<UserAvatarContainer>();
        for (var i = 0; i < list.Count; i++)
        {
            if (i >= views.Count)
            {
                var view = Instantiate(rowTemplate, rows ?? rowTemplate.Transform.Parent);
                view.SceneObject.Name = "friend" + i;
                views.Add(view);
            }
            views[i].SceneObject.SetActive(true);
            views[i].Show(list[i], avatars);
        }
        for (var i = list.Count; i < views.Count; i++)
            views[i].SceneObject.SetActive(false);
        emptyNote.OrNull()?.SetActive(list.Count == 0);
    }

    private void Say(string key, params object?[] values) => message.OrNull()?.Show(key, values);

    private void AddByCode()
    {
        var code = codeInput.Exists() ? codeInput.Text.Trim().ToUpperInvariant() : "";
        if (code.Length == 0 || busy)
            return;
        if (code == Social?.User?.Id)
        {
            Say("friends_own_code");
            return;
        }
        if (Users is not { } users || friends is null)
        {
            Say("friends_no_server");
            return;
        }
        busy = true;
        Run(Add(users, code));
    }

    private IEnumerator Add(UserInteractionServerApi users, string code)
    {
        var found = users.FindUserAsync(code, []);
        yield return found;
        busy = false;
        if (found.HasError || found.Response?.Member("id")?.AsInt is not { } id)
        {
            Say("friends_not_found", code);
            yield break;
        }
        if (friends!.IsFriend(id))
        {
            Say("friends_already");
            yield break;
        }
        cards[id] = GameServerUser.FromCard(found.Response!);
        yield return friends.AddFriend(id, referral: false);
        codeInput.OrNull()?.SetSilently("");
        var befriended = friends.IsFriend(id);
        offeredTo = befriended ? -1 : id;
        Say(befriended ? "friends_added" : "friends_offer_sent", cards[id].Name);
    }

    /// <summary>The deeds a row's buttons do, each followed by fresh lists.</summary>
    private sealed class Deeds(FriendsPopup popup) : IFriendDeeds
    {
        public void Send(string kind, ISocialUser user) =>
            popup.requests?.SendRequest(
                kind,
                [user],
                ok =>
                {
                    if (ok)
                    {
                        RememberSent(kind, user);
                        popup.awaitedLife = (user.Id, kind, user.Name);
                    }
                    popup.Say(
                        ok ? (kind == AskLife ? "friends_asked" : "friends_life_sent") : "friends_no_server",
                        user.Name
                    );
                    popup.ShowRows();
                }
            );

        public bool Rests(string kind, ISocialUser user) => popup.RestsNow(kind, user);

        public void Take(UserRequest request)
        {
            // A gift taken at full lives would stand above the counter's "max"; it waits until there is room.
            if (
                request.requestType == SendLife
                && D.I<BaseResourcesController>()?.GetResourceUserData("life") is { HasRoomToFull: false }
            )
            {
                popup.Say("max_lives");
                return;
            }
            popup.requests?.DeleteRequests(
                [request],
                ok =>
                {
                    // Answering an ask sends the asker a life, which rests like any other.
                    if (ok && request.requestType == AskLife && request.fromUser is { } asker)
                        RememberSent(SendLife, asker);
                    if (ok)
                        popup.Say(
                            request.requestType == SendLife ? "friends_life_taken" : "friends_life_sent",
                            request.fromUser?.Name ?? ""
                        );
                    popup.ShowRows();
                }
            );
        }

        public void Accept(int id) => popup.Run(Accepting(id));

        private IEnumerator Accepting(int id)
        {
            yield return popup.friends!.AddFriend(id, referral: false);
            if (popup.friends.IsFriend(id) && popup.cards.TryGetValue(id, out var card))
                popup.Say("friends_added", card.Name);
        }

        public void Remove(int id) => popup.Run(Removing(id));

        private IEnumerator Removing(int id)
        {
            yield return popup.friends!.RemoveFriend(id);
            // An offer taken back is sent no more: its line goes with it.
            if (id == popup.offeredTo && popup.friends.GetFriendStatus(id) == FriendStatus.None)
            {
                popup.offeredTo = -1;
                popup.Say("friends_hello");
            }
        }
    }
}

/// <summary>What the friends screen can do for a row.</summary>
public interface IFriendDeeds
{
    void Send(string kind, ISocialUser user);

    /// <summary>Whether a life of that kind to the friend still rests after the last.</summary>
    bool Rests(string kind, ISocialUser user);

    void Take(UserRequest request);

    void Accept(int id);

    void Remove(int id);
}
