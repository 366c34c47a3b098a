using Quillmere.Core.Json;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>One ranked player. Higher scores come first, and among equal scores the player's own row.</summary>
public class PlayerData : IComparable<PlayerData>
{
    public string game_name = "";
    public int id;
    public JSONArray? status;
    public string photo = "";
    public int score;
    public bool thisPlayer;

    /// <summary>
    /// Higher scores first; equal scores keep the order the server ranked them in, which is the same for every player
    /// who looks, where putting one's own row first would show each of two level players first on his own board.
    /// </summary>
    public static List<T> RankedByScore<T>(IEnumerable<T> rows)
        where T : PlayerData => [.. rows.OrderByDescending(row => row.score)];

    public int CompareTo(PlayerData? other)
    {
        if (other is null)
            return -1;
        if (score != other.score)
            return other.score.CompareTo(score);
        return other.thisPlayer.CompareTo(thisPlayer);
    }
}
