using Quillmere.Core.Json;
using Quillmere.Tournaments.Leaderboards;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// The player's team in a tournament as every answer tells it: one row per member, the player's marked, the team's
/// total, and the player's place and score.
/// </summary>
public sealed class TournamentTeamStatController : LeaderboardStat
{
    private const string PlayerKey = "0";

    public TournamentTeamStatController() => InTable = true;

    private int teamScores;

    public int TeamScores => teamScores;

    public List<TeamStat> GetTeamStat { get; } = [];

    public string teamId { get; private set; } = "";

    public string groupId { get; private set; } = "";

    public int MyScoresInTeamTarget(int target) => Math.Min(MyScore, target);

    public override void UpdateTeamStat(JSONNode json, string userId)
    {
        if (json is not JSONClass stat)
            return;
        teamScores = 0;
        GetTeamStat.Clear();
        teamId = TournamentJson.Text(stat["teamId"]);
        groupId = TournamentJson.Text(stat["groupId"]);
        foreach (var (key, member) in stat)
        {
            if (key is "teamId" or "groupId" || member is not JSONClass)
                continue;
            var parsed = TournamentJson.TryInt(member["score"], out var score);
            if (parsed)
                teamScores += score;
            // A league number that is no number counts as the lowest league rather than spoiling the team.
            var leagueId = TournamentJson.Int(member["league_id"], 1) - 1;
            GetTeamStat.Add(
                new TeamStat
                {
                    game_name = TournamentJson.Text(member["game_name"]),
                    photo = TournamentJson.Text(member["photo"]),
                    league = TournamentJson.Text(member["league"]),
                    score = score,
                    league_id = Math.Max(0, leagueId),
                    thisPlayer = key == PlayerKey,
                    goldenTicket = member["goldenTicket"] is { } ticket && ticket != null && ticket.AsBool,
                    id = int.TryParse(key, out var account) ? account : 0,
                }
            );
        }
        GetTeamStat.Sort();
        MyScore = stat.ContainsKey(PlayerKey) ? TournamentJson.Int(stat[PlayerKey]["score"]) : 0;
        LeaderboardData.Clear();
        for (var i = 0; i < GetTeamStat.Count; i++)
        {
            var row = GetTeamStat[i];
            LeaderboardData.Add(row);
            if (!row.thisPlayer)
                continue;
            MyPlace = i + 1;
            MyScore = row.score;
        }
    }

    /// <summary>A team member: a ranked player with their league and golden ticket.</summary>
    public sealed class TeamStat : PlayerData
    {
        public string league = "";
        public int league_id;
        public bool goldenTicket;
    }
}
