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
