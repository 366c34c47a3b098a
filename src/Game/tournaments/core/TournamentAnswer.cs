using System.Globalization;
using Quillmere.Core.Json;

namespace Quillmere.Tournaments.Core;

/// <summary>Reads what the server says of a tournament into its controller: its end, its settings and its conditions.</summary>
public static class TournamentAnswer
{
    public const string EndDateFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static bool TryReadEnd(JSONNode answer, out DateTime end)
    {
        if (
            !DateTime.TryParseExact(
                TournamentJson.Text(answer["end_date"]),
                EndDateFormat,
                CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
                out var parsed
            )
        )
        {
            end = default;
            return false;
        }
        end = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return true;
    }

    /// <summary>The answer's members named as the controller's settings overwrite them; other members are read elsewhere.</summary>
    public static void ApplyConfiguration(BaseTournamentController tournament, JSONNode answer)
    {
        if (answer is not JSONClass members)
            return;
        foreach (var (key, value) in members)
            switch (key)
            {
                case nameof(tournament.rewardRubicon) when TournamentJson.TryInt(value, out var rubicon):
                    tournament.rewardRubicon = rubicon;
                    tournament.Settings.SetRewardRubicon(rubicon);
                    break;
                case nameof(tournament.requiredTimeTillEndInMinutes) when TournamentJson.TryInt(value, out var minutes):
                    tournament.requiredTimeTillEndInMinutes = minutes;
                    break;
                case nameof(tournament.durationOfCountingInMinutes) when TournamentJson.TryInt(value, out var counting):
                    tournament.durationOfCountingInMinutes = counting;
                    break;
                case nameof(tournament.nameOfTournament):
                    tournament.nameOfTournament = TournamentJson.Text(value);
                    break;
            }
    }

    /// <summary>
    /// The player's league as the tournament shows it: while the round that changed it is the one held, the league
    /// it was played in, with the new one to come; with no round behind it, the league as it is.
    /// </summary>
    public static (string My, string Previous, string New) ReadLeague(JSONNode answer, string heldId, string heldNew)
    {
        var league = TournamentJson.Text(answer["league"]);
        var previous = TournamentJson.Text(answer["prev_league"]);
        var tournament = TournamentJson.Text(answer["tournament_id"]);
        if (tournament == heldId && heldId.Length > 0)
            return (previous, previous, league);
        if (tournament.Length == 0 || tournament == "null")
            return (league, previous, league);
        return (league, previous, heldNew);
    }

    public static void ReadConditions(BaseTournamentController tournament, JSONNode conditions)
    {
        if (TournamentJson.Has(conditions, "requiredTimeTillEndInMinutes"))
            tournament.requiredTimeTillEndInMinutes = TournamentJson.Int(conditions["requiredTimeTillEndInMinutes"]);
        tournament.questShowFrom = TournamentJson.Text(conditions["questShowFrom"]);
        var levelParsed = TournamentJson.TryInt(conditions["levelShowFrom"], out var level);
        if (TournamentJson.Has(conditions, "levelShowFrom"))
            tournament.levelShowFrom = level;
        tournament.announceLevelShowFrom = TournamentJson.TryInt(conditions["announceLevelShowFrom"], out var announce)
            ? announce
            : tournament.levelShowFrom;
        if (levelParsed && TournamentJson.Has(conditions, "levelsTillEnd"))
            tournament.levelsTillEnd = TournamentJson.Int(conditions["levelsTillEnd"]);
    }
}
