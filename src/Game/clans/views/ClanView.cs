/*
 * Keeps a list of member rows in step with a clan's members and orders them by score.
 * UpdateView(Clan) does the matching: it refreshes, releases or adds rows, then calls the
 * parameterless UpdateView, which redraws the header and recounts the places. UpdateView(string)
 * instead fetches a clan by id behind a locker object. Released rows go to a pool made by the
 * first Init, so Init has to run before the other calls.
 */
using Quillmere.Clans.Api;
using Quillmere.Core.Pools;

namespace Quillmere.Clans.Views;

/// <summary>A whole clan: its header and a row per member, placed by points; rows are kept as members come and go.</summary>
public sealed class ClanView : Component
{
    [Authored]
    private SceneObject? noClan;

    [Authored]
    private SceneObject? showClanInfoLocker;

    [Authored]
    private ClanHeaderView? headerView;

    [Authored]
    private MemberView? memberViewTemplate;

    [Authored]
    private Transform? memberViewParent;

    private readonly List<MemberView> memberViews = [];
    private SimplePool<MemberView>? memberViewPool;
    private ClanController? clanController;
    private Clan? clan;
    private bool inited;

    public event Action<MemberView>? MemberViewCreateEvent;

    public string? ClanId { get; private set; }

    public bool ClanIdIsNull => ClanId is null;

    public IReadOnlyList<MemberView> MemberViews => memberViews;

    public void Init()
    {
        // The header is set up on each call that has a clan; everything below the inited check
        // happens once.
        if (clan is not null)
            headerView.OrNull()?.Init(clan);
        if (inited)
            return;
        inited = true;
        memberViewPool = new SimplePool<MemberView>(FactoryMethod);
        clanController = D.I<ClanController>();
        memberViewTemplate.OrNull()?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    public void Init(string clanId)
    {
        // Must come first: Loading fetches nothing until Init has found the controller.
        Init();
        UpdateView(clanId);
    }

    public void Init(Clan shown)
    {
        // Stored before Init, which hands this field to the header.
        clan = shown;
        Init();
        UpdateView(shown);
    }

    public void UpdateView(string? clanId)
    {
        ClanId = clanId;
        Run(Loading(clanId));
    }

    private IEnumerator Loading(string? clanId)
    {
        if (clanId is not null && clanController is not null)
        {
            showClanInfoLocker.OrNull()?.SetActive(true);
            var request = clanController.GetClanInfo(clanId);
            yield return request;
            showClanInfoLocker.OrNull()?.SetActive(false);
            clan = request.HasError ? null : request.Response;
            // The player's own clan: the controller takes the answer and tells every view of it.
            if (clan?.id == clanController.Clan?.id)
                yield break;
        }
        UpdateView();
    }

    /// <summary>Keeps the rows of members still there, drops the others and adds the newcomers, in member order.</summary>
    public void UpdateView(Clan? shown)
    {
        // A null clan counts as one without members, so every row is released.
        var members = shown?.members ?? [];
        var ids = new int[members.Count];
        for (var i = 0; i < ids.Length; i++)
            ids[i] = members[i].id;
        // Runs backwards because Release removes from the list. A zero in ids marks a member who
        // already has a row: with members 7 and 9 and rows for 9 and 4, row 4 is released, row 9
        // is refreshed and ids becomes 7, 0, so only 7 gets a new row below. A second row for the
        // same member finds its id gone and is released too.
        for (var i = memberViews.Count - 1; i >= 0; i--)
        {
            var row = memberViews[i];
            var at = row.Member is { } member ? Array.IndexOf(ids, member.id) : -1;
            if (at < 0 || ids[at] == 0)
            {
                Release(row);
                continue;
            }
            row.UpdateView(members[at], shown);
            ids[at] = 0;
        }
        clan = shown;
        if (memberViewTemplate.OrNull() is not { } template || memberViewParent.OrNull() is not { } parent)
        {
            // Without a template or parent no row can be made; that is an error only if some
            // member still lacks one.
            if (Array.Exists(ids, id => id != 0))
                DebugConsole.Log($"{nameof(ClanView)} instantiate of null", LogKind.Error);
        }
        else
            for (var i = 0; i < ids.Length; i++)
            {
                if (ids[i] == 0)
                    continue;
                var row = memberViewPool?.GetObject() ?? Instantiate(template, parent);
                // A row back from the pool goes to the end, where a new one would come.
                row.Transform.SiblingIndex = parent.ChildCount - 1;
                row.Init(members[i], shown);
                // Paired with the unsubscription in Release, so a row that returns from the pool
                // does not carry a second handler.
                row.DestroyEvent += OnMemberViewDestroy;
                memberViews.Add(row);
                // Handlers run before ClanId and the places are brought up to date, which happens
                // after the loop.
                MemberViewCreateEvent?.Invoke(row);
            }
        UpdateView();
    }

    public void UpdateView()
    {
        ClanId = clan?.id;
        noClan.OrNull()?.SetActive(clan is null);
        if (clan is not null)
            headerView.OrNull()?.UpdateView(clan);
        RecountPlaces();
    }

    public MemberView? GetMemberById(int memberId) => memberViews.Find(row => row.Member?.id == memberId);

    /// <summary>Most points first; equal points share a place, and the next lower score takes the next number.</summary>
    public static int[] Places(IReadOnlyList<int> scores)
    {
        // Sorts indexes rather than scores, so each place can be written back at its score's own
        // position. Scores 50, 80, 50, 30 are visited as 80, 50, 50, 30 and give places 2, 1, 2,
        // 3.
        var order = new int[scores.Count];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(order, (a, b) => scores[b].CompareTo(scores[a]));
        var places = new int[scores.Count];
        var place = 0;
        var lowest = int.MaxValue;
        foreach (var index in order)
        {
            if (scores[index] < lowest)
                place++;
            places[index] = place;
            lowest = Math.Min(lowest, scores[index]);
        }
        return places;
    }

    private void RecountPlaces()
    {
        var scores = new int[memberViews.Count];
        // A row without a member counts as zero points.
        for (var i = 0; i < scores.Length; i++)
            scores[i] = memberViews[i].Member?.score ?? 0;
        var places = Places(scores);
        var byPlace = new List<(int Place, MemberView Row)>(memberViews.Count);
        for (var i = 0; i < places.Length; i++)
        {
            memberViews[i].SetPlace(places[i]);
            byPlace.Add((places[i], memberViews[i]));
        }
        // List.Sort is not stable, so rows that share a place may come in any order among
        // themselves.
        byPlace.Sort((a, b) => a.Place.CompareTo(b.Place));
        for (var i = 0; i < byPlace.Count; i++)
            byPlace[i].Row.Transform.SiblingIndex = i;
    }

    private void OnMemberViewDestroy(MemberView row)
    {
        // A row already taken off the list is ignored, so it is not released to the pool twice.
        if (!memberViews.Contains(row))
            return;
        Release(row);
        RecountPlaces();
    }

    private void Release(MemberView row)
    {
        // Unsubscribed before the row is put away, so an event raised by Deinit cannot lead back
        // into this release.
        row.DestroyEvent -= OnMemberViewDestroy;
        memberViews.Remove(row);
        ReleaseView(row);
    }

    /// <summary>Puts a row away for the next member who comes; a clan's members come and go all the time.</summary>
    public void ReleaseView(MemberView row)
    {
        row.Deinit();
        memberViewPool?.ReleaseObject(row);
    }

    /// <summary>
    /// Needs both template and parent; UpdateView(Clan) checks them before it asks the pool for a
    /// row.
    /// </summary>
    private MemberView FactoryMethod()
    {
        var row = Instantiate(memberViewTemplate!, memberViewParent!);
        row.SceneObject.SetActive(false);
        return row;
    }
}
