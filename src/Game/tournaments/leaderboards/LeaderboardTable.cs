using Quillmere.Core.Switches;
using Quillmere.Data.Products;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>
/// Shows a ranked table: every row in the scroll, the player's own row pinned apart, and a row for the player at
/// the server's place when the table does not reach them.
/// </summary>
public abstract class LeaderboardTable : Component
{
    [Authored]
    protected LeaderboardScroll? scroll;

    [Authored]
    protected OnOffObjects loadingView = new();

    [Authored]
    protected PlayerLeaderboardView? opponent;

    [Authored]
    protected PlayerLeaderboardView? player;

    [Authored]
    protected int startScrollWithPlace;

    /// <summary>Where the first places stand apart from the scroll, when a table has such a stand.</summary>
    [Authored]
    protected AbstractLeaderboardsTopPlayers? topPlayers;

    /// <summary>A table this short shows the player's row among the others, so the pinned copy stays away.</summary>
    [Authored]
    protected int minAmountForDisplaying = 5;

    /// <summary>Says why the board is bare: nobody has scored on it yet (a new week).</summary>
    [Authored]
    protected SceneObject? emptyView;

    protected List<LeaderboardScrollData> leaderboardData = [];
    protected List<LeaderboardScrollData> topLeaderboardData = [];
    protected List<LeaderboardScrollData> restLeaderboardData = [];

    public int TotalPlayers => leaderboardData.Count;

    public int MyPlace { get; protected set; }

    public int StartScrollWithPlace => startScrollWithPlace;

    public IReadOnlyList<LeaderboardScrollData> Rows => leaderboardData;

    public IReadOnlyList<LeaderboardScrollData> TopRows => topLeaderboardData;

    public IReadOnlyList<LeaderboardScrollData> ScrolledRows => restLeaderboardData;

    /// <summary>The pinned copy of the player's own row.</summary>
    public PlayerLeaderboardView? Player => player;

    protected override void OnCreate() => opponent.OrNull()?.SceneObject.SetActive(false);

    public abstract ProductModel? GetRewardByPlace(int place);

    public virtual void UpdateView(LeaderboardStat stat)
    {
        var count = stat.LeaderboardData.Count;
        emptyView.OrNull()?.SetActive(count == 0);
        if (count == 0)
        {
            loadingView.Off();
            return;
        }
        MyPlace = 0;
        leaderboardData = new List<LeaderboardScrollData>(count + 1);
        for (var i = 0; i < count; i++)
        {
            var row = new LeaderboardScrollData(stat.LeaderboardData[i], i + 1, GetRewardByPlace(i + 1));
            leaderboardData.Add(row);
            if (!row.data.thisPlayer)
                continue;
            player.OrNull()?.UpdateContent(row);
            MyPlace = i + 1;
        }
        if (!stat.InTable)
        {
            var own = new PlayerData
            {
                thisPlayer = true,
                score = stat.MyScore,
                photo = D.I<Social.Avatars.UserAvatarContainer>()?.CurrentAvatarName ?? "",
            };
            var row = new LeaderboardScrollData(own, stat.MyPlace, GetRewardByPlace(stat.MyPlace));
            leaderboardData.Add(row);
            MyPlace = stat.MyPlace;
            player.OrNull()?.UpdateContent(row);
        }
        player.OrNull()?.SceneObject.SetActive(leaderboardData.Count > minAmountForDisplaying);
        if (topPlayers.Exists() && count >= startScrollWithPlace)
            topPlayers.SceneObject.SetActive(true);
        topLeaderboardData = [];
        restLeaderboardData = leaderboardData;
        if (count < startScrollWithPlace)
            startScrollWithPlace = 0;
        // Without a stand, the first places stay in the scroll rather than going nowhere.
        else if (startScrollWithPlace > 0 && topPlayers.Exists())
        {
            var top = Math.Min(startScrollWithPlace, leaderboardData.Count);
            topLeaderboardData = leaderboardData.GetRange(0, top);
            restLeaderboardData = leaderboardData.GetRange(top, leaderboardData.Count - top);
            topPlayers.UpdateData(topLeaderboardData);
        }
        scroll.OrNull()?.UpdateData(restLeaderboardData);
        loadingView.Off();
    }

    public void JumpToPlayer() => scroll.OrNull()?.JumpToPlayer(MyPlace);
}
