namespace Quillmere.Tournaments.Leaderboards;

/// <summary>A stand for a table's first places, shown apart from the scroll of the rest.</summary>
public abstract class AbstractLeaderboardsTopPlayers : Component
{
    public abstract void UpdateData(IReadOnlyList<LeaderboardScrollData> rows);
}
