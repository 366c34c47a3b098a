/*
 * Loads the player's friends, filters them by name and shows them through a clan view fed with a
 * made-up clan. Opening the tab, the find button and the clear button all lead to UpdateFriends,
 * and the loading flag keeps two loads from overlapping. A load draws the matching friends first,
 * then asks for their clans one by one and redraws the rows concerned.
 */
using Quillmere.Clans.Api;
using Quillmere.Social.Friends;
using Quillmere.UI.Popups.Tabs;

namespace Quillmere.Clans.Views;

/// <summary>The player's friends on the clan screen, each with his clan; a name filter narrows the list.</summary>
public sealed class FriendsPopupTabContent : PopupTabContent
{
    private const int MinFilter = 3;

    [Authored]
    private Button? findFriends;

    [Authored]
    private InputField? userNameInput;

    [Authored]
    private Button? clearButton;

    [Authored]
    private ClanView? clanView;

    [Authored]
    private SceneObject? nothingFound;

    [Authored]
    private SceneObject? noFriends;

    /// <summary>
    /// One object for the tab's whole life: the view is initialised with it, and each load refills
    /// its member list before redrawing.
    /// </summary>
    private readonly Clan fakeClan = new() { id = "", members = [] };
    private ClanController? clanController;
    /// <summary>
    /// Turns true once a load has listed at least one friend; until then each opening of the tab
    /// loads again.
    /// </summary>
    private bool showed;
    private bool loading;

    public override void Initialize()
    {
        clanController = D.I<ClanController>();
        findFriends
            .OrNull()
            ?.Clicked += () =>
            {
                if (!loading)
                    Run(FindFriends());
            };
        clearButton
            .OrNull()
            ?.Clicked += () =>
            {
                userNameInput.OrNull()?.SetSilently("");
                // The field was cleared silently, so the find button's state is brought up to date
                // by hand.
                UpdateView("");
                if (!loading)
                    Run(UpdateFriends(NoFilter));
            };
        if (userNameInput.OrNull() is { } input)
            input.Changed += UpdateView;
        clanView.OrNull()?.Init(fakeClan);
        UpdateView(userNameInput.OrNull()?.Text ?? "");
    }

    public override void OnShowed()
    {
        if (!showed && !loading)
            Run(UpdateFriends(NoFilter));
    }

    public static bool NoFilter(ClanMember member) => true;

    /// <summary>
    /// Matches the start of the name, ignoring case: "an" finds "Anna" but not "Joanna". Nameless
    /// members never match.
    /// </summary>
    public static Func<ClanMember, bool> ByNameFilter(string typed) =>
        member => member.name.Length > 0 && member.name.StartsWith(typed, StringComparison.InvariantCultureIgnoreCase);

    private void UpdateView(string text)
    {
        if (findFriends.OrNull() is { } find)
            find.Interactable = text.Trim().Length >= MinFilter;
    }

    private IEnumerator FindFriends()
    {
        // An empty field lists everyone, while one or two characters do nothing, in step with the
        // disabled button.
        var typed = userNameInput.OrNull()?.Text.Trim() ?? "";
        if (typed.Length == 0)
            yield return UpdateFriends(NoFilter);
        else if (typed.Length >= MinFilter)
            yield return UpdateFriends(ByNameFilter(typed));
    }

    private IEnumerator UpdateFriends(Func<ClanMember, bool> filter)
    {
        if (clanController is null)
            yield break;
        loading = true;
        try
        {
            clearButton.OrNull()?.SceneObject.SetActive((userNameInput.OrNull()?.Text ?? "").Length > 0);
            if (D.I<FriendsController>() is { } friends)
                yield return friends.UpdateFriends();
            // Read after the friends controller has finished updating, so the ids reflect that
            // update.
            var ids = ClanController.GetAllFriends();
            if (ids.Length == 0)
            {
                noFriends.OrNull()?.SetActive(true);
                nothingFound.OrNull()?.SetActive(false);
                yield break;
            }
            noFriends.OrNull()?.SetActive(false);
            var request = clanController.GetUsersInfo(ids);
            yield return request;
            // A failed answer leaves before the member list is cleared, so the previous list
            // stays.
            if (request.HasError || request.Response is not { } answer)
                yield break;
            var groups = new List<(string ClanId, List<int> Members)>();
            fakeClan.members!.Clear();
            foreach (var member in answer.members)
            {
                if (!filter(member))
                    continue;
                // Friends without a clan share the empty id, which the clan loop below skips.
                member.clanId ??= "";
                // Find gives a default tuple when nothing matches, hence the null test on Members.
                // The tuple is a copy, but its list is shared with the one in groups, so adding to
                // it reaches both.
                var group = groups.Find(one => one.ClanId == member.clanId);
                if (group.Members is null)
                    groups.Add(group = (member.clanId, []));
                group.Members.Add(member.id);
                fakeClan.members.Add(member);
            }
            nothingFound.OrNull()?.SetActive(fakeClan.members.Count == 0);
            showed |= fakeClan.members.Count > 0;
            // Drawn before any clan is asked for, so the names don't wait for those answers.
            clanView.OrNull()?.UpdateView(fakeClan);
            foreach (var (clanId, members) in groups)
            {
                if (clanId.Length == 0)
                    continue;
                // One request per distinct clan: five friends in two clans cost two. A failed one
                // leaves its rows as they are and the loop goes on.
                var clan = clanController.GetClanInfo(clanId);
                yield return clan;
                if (clan.HasError || clan.Response is not { } theirs)
                    continue;
                foreach (var id in members)
                    if (clanView.OrNull()?.GetMemberById(id) is { Member: { } member } row)
                        row.UpdateView(member, theirs);
            }
        }
        finally
        {
            // In a finally block because the load has several early exits, and a flag left on
            // would block later loads.
            loading = false;
        }
    }
}
