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

    public int CompareTo(PlayerData? other)
    {
        if (other is null)
            return -1;
        if (score != other.score)
            return other.score.CompareTo(score);
        return other.thisPlayer.CompareTo(thisPlayer);
    }
}
