using Quillmere.Core.Json;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>A ranked table of players as a leaderboard answer gives it: the rows, and the player's own score and place.</summary>
public class LeaderboardStat
{
    private readonly Dictionary<int, PlayerData> playerDictionary = [];

    public int MyScore { get; set; }

    public int MyPlace { get; set; }

    public bool InTable { get; set; }

    public List<PlayerData> LeaderboardData { get; } = [];

    /// <summary>Refills the table from an answer of "score", "place" and "table"; without a table the rows stay.</summary>
    public virtual void UpdateTeamStat(JSONNode json, string userId)
    {
        MyScore = TournamentJson.Int(json["score"]);
        MyPlace = TournamentJson.Int(json["place"]);
        if (json["table"] is not JSONArray table)
            return;
        LeaderboardData.Clear();
        playerDictionary.Clear();
        InTable = false;
        foreach (var entry in table.Childs)
        {
            var idText = TournamentJson.Text(entry["id"]);
            var row = new PlayerData
            {
                game_name = TournamentJson.Text(entry["game_name"]),
                photo = TournamentJson.Text(entry["photo"]),
                score = TournamentJson.Int(entry["score"]),
                id = TournamentJson.Int(entry["id"]),
                thisPlayer = idText == userId,
            };
            InTable |= row.thisPlayer;
            LeaderboardData.Add(row);
            playerDictionary[row.id] = row;
        }
        LeaderboardData.Sort();
    }

    /// <summary>Attaches to known rows the statuses that their owners keep in "makeover_profile".</summary>
    public void AddStatuses(JSONNode answer)
    {
        foreach (var user in answer.Childs)
        {
            if (!playerDictionary.TryGetValue(TournamentJson.Int(user["id"]), out var row))
                continue;
            var profileText = TournamentJson.Text(user["prefs"]["makeover_profile"]);
            if (!JSON.TryParseComplete(profileText, out var profile) || profile is not JSONClass)
                continue;
            row.status = profile["status"] as JSONArray;
        }
    }
}
