/*
 * Shows a ranked board of clans or players, for the world or one country, chosen by two toggles.
 * Each toggle change records the choice in lastSearchMethod or searchParameters and calls Rerun.
 * Rerun starts Busy, or asks a running Busy for another round, so one load runs at a time. Board
 * does the work for both kinds: it fetches the list, clears the old rows and builds new ones from
 * the templates.
 */
using Quillmere.Clans.Api;
using Quillmere.Core.Json;
using Quillmere.UI.Popups.Tabs;

namespace Quillmere.Clans.Views;

/// <summary>The clan screen's boards: the leading clans or players, of the world or of the player's country.</summary>
public sealed class LeadersPopupTabContent : PopupTabContent
{
    [Authored]
    private Transform? viewsParent;

    [Authored]
    private ShortInfoClanView? shortInfoClanView;

    [Authored]
    private MemberView? memberView;

    /// <summary>On for the clans' board, off for the players'.</summary>
    [Authored]
    private Toggle? clansUsersMode;

    /// <summary>On for the whole world, off for the player's country.</summary>
    [Authored]
    private Toggle? worldCountryMode;

    [Authored]
    private SceneObject? loading;

    [Authored]
    private SceneObject? nothingFound;

    /// <summary>
    /// Shared by both boards, so the world or country choice carries over when switching between
    /// clans and players.
    /// </summary>
    private readonly ClanTopLeadersParameters searchParameters = new();
    private ClanController? clanController;
    /// <summary>
    /// Null until the tab is first shown or a board is picked; Rerun does nothing before that.
    /// </summary>
    private Func<IEnumerator>? lastSearchMethod;
    private bool started;
    private bool busy;
    private bool rerunAsked;

    public override void Initialize()
    {
        clanController = D.I<ClanController>();
        // The two authored views serve as templates for the rows, so they are hidden themselves.
        shortInfoClanView.OrNull()?.SceneObject.SetActive(false);
        memberView.OrNull()?.SceneObject.SetActive(false);
        clansUsersMode
            .OrNull()
            ?.Changed += clans =>
            {
                if (clans)
                    FindClans();
                else
                    FindUsers();
            };
        worldCountryMode.OrNull()?.Changed += SetGlobalSearchStatus;
    }

    public override void OnShowed()
    {
        if (started)
            return;
        started = true;
        // Set before the call below, which ends in Rerun and needs a search to run.
        lastSearchMethod = Clans;
        SetGlobalSearchStatus(true);
    }

    public void FindClans() => Switch(true, Clans);

    public void FindUsers() => Switch(false, Users);

    private void Switch(bool clans, Func<IEnumerator> search)
    {
        // Set silently, so the toggle follows a call from code without its own handler starting
        // the search again.
        clansUsersMode.OrNull()?.SetSilently(clans);
        lastSearchMethod = search;
        Rerun();
    }

    public override void OnClosed() => loading.OrNull()?.SetActive(false);

    public void SetGlobalSearchStatus(bool global)
    {
        worldCountryMode.OrNull()?.SetSilently(global);
        // The filter is the reverse of the toggle: world on means no filtering by user.
        searchParameters.filterByUser = !global;
        Rerun();
    }

    // A switch flipped while a board is still coming is not lost: the board the switches now name follows it, or
    // the switches would say players over a list of clans.
    private void Rerun()
    {
        if (lastSearchMethod is null)
            return;
        if (busy)
            rerunAsked = true;
        else
            Run(Busy());
    }

    private IEnumerator Busy()
    {
        busy = true;
        try
        {
            do
            {
                // Cleared before the search, so a flip during the wait is seen by the loop's test.
                // Several flips make one more round: going to players and then to country during a
                // clan load ends in a single load of the country's players.
                rerunAsked = false;
                if (lastSearchMethod is { } search)
                    yield return search();
            } while (rerunAsked);
        }
        finally
        {
            busy = false;
            rerunAsked = false;
        }
    }

    private IEnumerator Clans() => Board(true);

    private IEnumerator Users() => Board(false);

    private IEnumerator Board(bool clans)
    {
        if (clanController is null || viewsParent.OrNull() is not { } parent)
            yield break;
        // The cast gives both branches a common type; only the template this board needs has to be
        // present.
        if ((clans ? shortInfoClanView.OrNull() : memberView.OrNull() as Component) is null)
        {
            DebugConsole.Log($"{nameof(LeadersPopupTabContent)} instantiate of null", LogKind.Error);
            yield break;
        }
        loading.OrNull()?.SetActive(true);
        var request = clans
            ? clanController.GetClanLeaders(searchParameters)
            : clanController.GetUserLeaders(searchParameters);
        yield return request;
        loading.OrNull()?.SetActive(false);
        // Leaves before the old rows are cleared, so a failed request keeps the last board on
        // screen.
        if (request.HasError || request.Response is not JSONArray list)
            yield break;
        // Every child goes, so the row templates must live outside this parent. Counting down
        // keeps the remaining indexes valid even if a child leaves at once.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
            Destroy(parent.GetChild(i).SceneObject);
        nothingFound.OrNull()?.SetActive(list.Count == 0);
        var place = 0;
        foreach (var element in list.Childs)
        {
            // Counted before the entry is read, so an unreadable one still uses up its place: if
            // the third fails, the next row shows 4.
            place++;
            if (clans && clanController.ClanFromJson(element) is { } clan)
            {
                var row = Instantiate(shortInfoClanView!, parent);
                row.Initialize(clan);
                row.SetPlace(place);
            }
            else if (!clans && clanController.ClanMemberFromJson(element) is { } member)
            {
                var row = Instantiate(memberView!, parent);
                row.Init(member, null);
                row.SetPlace(place);
            }
        }
    }
}
