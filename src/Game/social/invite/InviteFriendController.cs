/*
 * Finds referral friends who have reached the target level and turns them into one combined
 * reward. OnCreate reads the parameters and asks for the link; each enabling, and the lobby icon's
 * too, starts CheckReferrals, which refreshes the friends, drops ids already used and compares the
 * ranks the server gives. The result waits in newReferralFriends until TryGiveReward pays it out
 * and saves those ids as used. FriendsChangedEvent follows both steps so that views can update
 * their count. Used ids and the last showing share one JSON preference.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Friends;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Social.Invite;

/// <summary>
/// Invite a friend: the player shares a personal link, and for every friend who came by it and has reached the level
/// the parameters name, the player is rewarded once.
/// </summary>
public sealed class InviteFriendController : Component
{
    public const string Section = "invite_friend";
    public const string DataPref = "invite_friend";
    public const string ShownPref = "invite_friend_shown";

    public const string DefaultPopupName = "InviteFriendsPopup";

    [Authored]
    private string popupName = DefaultPopupName;

    [Authored]
    private AbstractInviteLinkGenerator? linkGenerator;

    /// <summary>
    /// Lives in memory only: CheckReferrals rebuilds it from the server, and TryGiveReward empties
    /// it.
    /// </summary>
    private readonly List<int> newReferralFriends = [];
    private FriendsController? friends;
    private UserInteractionServerApi? users;
    private IAuthorizationServerApi? authApi;
    private ILevelManager? levels;
    private ProductModel? oneFriendReward;
    /// <summary>
    /// Stays null until the generator calls back, which may be later than OnCreate, and also when
    /// no link could be made.
    /// </summary>
    private string? userLink;

    public event Action? FriendsChangedEvent;

    public bool IsActive { get; private set; }
    public int LevelToShow { get; private set; } = 10;
    public int LevelToAchieve { get; private set; } = 10;
    public int Cooldown { get; private set; }
    public string? Link => userLink;
    public ProductModel? OneFriendReward => oneFriendReward;
    public ProductModel? CurrentReward { get; private set; }
    public int AmountOfNewReferalFriends => newReferralFriends.Count;

    /// <summary>
    /// The comparison is strict: with LevelToShow 10 the icon comes at level 11.
    /// </summary>
    public bool NeedAddIcon => IsActive && UserLevel > LevelToShow;

    /// <summary>
    /// Cooldown is in seconds, and a value below 1 turns the unasked popup off. With 3600 and a
    /// last showing at 12:00:00, this turns true only after 13:00:00. IsActive is not looked at
    /// here; ShowInviteFriendPopup checks it alongside.
    /// </summary>
    public bool NeedShowPopup =>
        Cooldown >= 1 && DateTimeProvider.UtcNow > LastShowDateTime.AddSeconds(Cooldown) && UserLevel > LevelToShow;

    /// <summary>
    /// Assign UTC only: the "u" format writes the time with a Z but does not convert it, and it
    /// drops fractions of a second. Text that does not parse reads as the Unix epoch, so a player
    /// with no saved showing is not held back by an ordinary cooldown.
    /// </summary>
    public DateTime LastShowDateTime
    {
        get =>
            DateTime.TryParse(
                Data()["lastShow"].Value,
                CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
                out var time
            )
                ? time
                : DateTime.UnixEpoch;
        set => Save(data => data["lastShow"] = value.ToString("u", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Each read parses the preference into a new list, so adding to that list saves nothing;
    /// assign a whole list instead.
    /// </summary>
    public List<int> UsedFriends
    {
        get => [.. (Data()["used_friends"] as JSONArray)?.Childs.Select(id => id.AsInt) ?? []];
        set => Save(data => data["used_friends"] = value.ToJsonArray(id => new JSONData(id)));
    }

    /// <summary>
    /// Without a level manager the level is 0, which keeps icon and popup away for any LevelToShow
    /// of 0 or more.
    /// </summary>
    private int UserLevel => levels?.GetUserLevel() ?? 0;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        var manager = D.I<AbstractGEManager>();
        levels = manager?.getLevelManager();
        var apis = D.I<IServerApiManager>();
        users = apis?.GetServerApi<UserInteractionServerApi>();
        authApi = apis?.GetServerApi<IAuthorizationServerApi>();
        friends = D.I<FriendsController>();
        // The section is read once here, so later parameter changes do not reach this component.
        var parameters = D.I<GameParameters>()?.Data[Section] ?? GameParametersCollection.empty;
        IsActive = parameters.GetBool("active");
        LevelToShow = parameters.GetInt("level", 10);
        LevelToAchieve = parameters.GetInt("levelToAchieve", 10);
        Cooldown = parameters.GetInt("cooldown");
        oneFriendReward = manager
            ?.getModelManager()
            .getModelByName<ProductModel>(parameters.GetString("product", "invite_friend_reward") ?? "");
        linkGenerator.OrNull()?.GetLink(authApi?.UserId ?? "", link => userLink = link);
    }

    protected override void OnEnable() => CheckReferalFriends();

    public void CheckReferalFriends() => Run(CheckReferrals());

    /// <summary>One reward for all new friends at once: the product's deltas times their number.</summary>
    public void TryGiveReward()
    {
        // Without a reward product the friends stay in the list and are not marked as used.
        if (newReferralFriends.Count == 0 || oneFriendReward is null)
            return;
        var count = newReferralFriends.Count;
        var reward = new ProductModel(-1, oneFriendReward.Name);
        foreach (var modification in oneFriendReward.modifications)
        {
            // The copy keeps the shared product model unchanged; multiplying in place would raise
            // the reward again at every call. A delta of 50 with 3 new friends gives 150, while a
            // modification without a delta is passed on as it is, whatever the count.
            var copy = Copy(modification);
            if (copy.field_delta is { } delta)
                copy.field_delta = delta * count;
            reward.modifications.Add(copy);
        }
        CurrentReward = reward;
        // Must come before the list is cleared, or no id would be saved and the next check would
        // find the same friends again.
        UsedFriends = [.. UsedFriends, .. newReferralFriends];
        newReferralFriends.Clear();
        D.I<Analytics.IUniversalAnalytics>()?.HintResourceChange(oneFriendReward.Name);
        D.I<IRewardGiver>()?.Give(reward, null);
        FriendsChangedEvent?.Invoke();
    }

    /// <summary>
    /// Both of the popup manager's last two callbacks lead to closed, on which
    /// ShowInviteFriendPopup relies to finish its step. The cooldown counts from this call, not
    /// from the closing.
    /// </summary>
    public void ShowPopup(Action? opened = null, Action? closed = null)
    {
        D.I<IPopupManager>()?.OpenPopup(popupName, _ => opened?.Invoke(), _ => closed?.Invoke(), _ => closed?.Invoke());
        LastShowDateTime = DateTimeProvider.UtcNow;
    }

    /// <summary>Referral friends not yet rewarded whose rank on the server has reached the target.</summary>
    private IEnumerator CheckReferrals()
    {
        if (!IsActive || friends is null || users is null)
            yield break;
        yield return friends.UpdateFriends();
        // Read after the refresh has been waited for, so that ids rewarded in the meantime are
        // left out.
        var used = UsedFriends.ToHashSet();
        // Fixed as an array because the same ids are sent to the server and then matched against
        // its answer.
        var candidates = friends.EnumFriends(FriendStatus.ReferralFriend).Where(id => !used.Contains(id)).ToArray();
        var request = new AsyncJsonServerRequest(
            (ok, fail) =>
                users.GetUsersInfo(new UserInteractionServerApi.UserInfoRequestData { ids = candidates }, ok, fail)
        );
        yield return request;
        // On an error the friends found by an earlier check stay in place.
        if (request.HasError)
            yield break;
        var ranks = FriendsResponseParser.Parse(request.Response);
        // Rebuilt from nothing, so repeated checks do not count a friend twice.
        newReferralFriends.Clear();
        foreach (var id in candidates)
            if (ranks.TryGetValue(id, out var rank) && rank >= LevelToAchieve)
                newReferralFriends.Add(id);
        FriendsChangedEvent?.Invoke();
    }

    /// <summary>
    /// Copies field by field, so a new field of UDModification that rewards need must be added here
    /// too.
    /// </summary>
    private static UDModification Copy(UDModification original) =>
        new(original.Id, original.Name)
        {
            model_name = original.model_name,
            field_name = original.field_name,
            model_id = original.model_id,
            model_name_id = original.model_name_id,
            field_value = original.field_value,
            field_delta = original.field_delta,
            string_value = original.string_value,
            isString = original.isString,
        };

    /// <summary>
    /// Falls back to an empty object when there is no preferences manager or the parse gives null.
    /// </summary>
    private JSONNode Data() =>
        JSON.Parse(D.I<PersistentPrefsManager>()?.Get(DataPref, "{}") ?? "{}") ?? new JSONClass();

    /// <summary>
    /// Rereads the whole object before changing one key, so that saving the last showing does not
    /// lose the used friends, and the reverse.
    /// </summary>
    private void Save(Action<JSONNode> change)
    {
        var data = Data();
        change(data);
        D.I<PersistentPrefsManager>()?.Set(DataPref, data.ToString());
    }
}
