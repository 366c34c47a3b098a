namespace Quillmere.Tournaments.Leaderboards;

/// <summary>The scrolling part of a table: as many row copies as can be seen, each filled as it comes into view.</summary>
public sealed class LeaderboardScroll : Component
{
    [Authored]
    private RecyclingScrollView? scroll;

    private List<LeaderboardScrollData> rows = [];

    public IReadOnlyList<LeaderboardScrollData> Rows => rows;

    protected override void OnCreate()
    {
        if (scroll.Exists())
            scroll.CellShown += Fill;
    }

    protected override void OnDestroy()
    {
        if (scroll.Exists())
            scroll.CellShown -= Fill;
    }

    public void UpdateData(List<LeaderboardScrollData> data)
    {
        rows = data;
        scroll.OrNull()?.SetCount(rows.Count);
    }

    public void JumpToPlayer(int index) => scroll.OrNull()?.JumpToItem(index, 0.5f);

    private void Fill(SceneObject cell, int index)
    {
        if (index >= 0 && index < rows.Count && cell.GetComponent<PlayerLeaderboardView>() is { } view)
            view.UpdateContent(rows[index]);
    }
}
