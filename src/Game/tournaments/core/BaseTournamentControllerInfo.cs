/*
 * A refresh runs as a chain of callbacks: the league answer is stored first, then the round's info
 * is asked for under the held id, and that answer is written into the controller. A player in the
 * main state at stage 0 is then signed up, and the sign-up's answer goes through the same update.
 * The isInited flag and the count of awards decide whether the next request asks for settings too.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// The round's talk with the server: the league, the round's info and settings, the sign-up, and what a failed
/// request means.
/// </summary>
public partial class BaseTournamentController
{
    /// <summary>The answer that tells a round is over on the server's side.</summary>
    public const string TeapotDescription = "I'm a teapot";

    public virtual void GetTournamentInfo() => serverApi?.GetLeagueInfo(OnLeagueUpdate, OnFailedRequest);

    public virtual void OnLeagueUpdate(JSONNode answer)
    {
        (MyLeague, PrevLeague, NewLeague) = TournamentAnswer.ReadLeague(answer, id, NewLeague);
        RequestInfo();
    }

    internal void RequestInfo()
    {
        if (id.Length == 0)
            return;
        // Settings are asked for until a round is initialised with awards; a new login clears
        // both, so they are fetched afresh.
        var withSettings = !(isInited && Settings.CountOfSettings > 0);
        serverApi?.GetTournamentSettings(OnGetTournamentInfoSuccess, OnFailedRequest, id, withSettings);
    }

    public virtual void OnGetTournamentInfoSuccess(JSONNode answer)
    {
        // An answer for another event must not overwrite this one's values, so the tournament
        // stops before anything is applied.
        if (TournamentJson.Text(answer["event_id"]) != event_id)
        {
            StopTournamentSilent();
            return;
        }
        UpdateTournamentInfo(answer);
        if (CurrentState == States.MAIN && Stage == 0)
            SignUpForTournament();
    }

    public virtual void SignUpForTournament()
    {
        if (id.Length == 0)
            return;
        serverApi?.AddPlayerToTournament(OnSigningUpSuccess, OnFailedRequestSignUpForTournament, id);
    }

    public virtual void OnSigningUpSuccess(JSONNode answer)
    {
        // The points go out before the answer replaces the held id and stage.
        SendScoresOnServer();
        UpdateTournamentInfo(answer);
    }

    public virtual void OnFailedRequestSignUpForTournament(ServerApiError error) { }

    public virtual void OnFailedRequest(ServerApiError error)
    {
        if (error.Description == TeapotDescription)
        {
            StopTournamentSilent();
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Tournament: Request Failed : {0}", error));
    }

    public virtual void UpdateTournamentInfo(JSONNode answer)
    {
        TournamentAnswer.ApplyConfiguration(this, answer);
        if (!TournamentAnswer.TryReadEnd(answer, out var end))
        {
            // An end_date without milliseconds, for example, fails the exact format. The id, stage
            // and awards then stay as they were, while the cleared flag makes the next request ask
            // for settings.
            Log.Warning("Tournament: Couldn't parse data.");
            isInited = false;
            return;
        }
        EndOfTournament = end;
        id = TournamentJson.Text(answer["id"]) is { Length: > 0 } answeredId ? answeredId : id;
        Stage = TournamentJson.Int(answer["stage"]);
        teamStatController.UpdateTeamStat(answer["team_stat"], authApi?.UserId ?? "");
        // An answer without settings keeps the awards and the flag, as when RequestInfo did not
        // ask for them; settings without Gold clear the flag, so they are asked for again.
        if (TournamentJson.Has(answer, "settings"))
        {
            var settings = answer["settings"];
            if (TournamentJson.Has(settings, "Gold"))
            {
                var gold = settings["Gold"];
                if (TournamentJson.Has(gold, "total-award"))
                    Settings.UpdateTotalAwards(gold["total-award"]);
                if (TournamentJson.Has(gold, "qualify-award"))
                    Settings.UpdateStagesAwards(gold["qualify-award"]);
                UpdateSubTargets(answer);
                TournamentAnswer.ReadConditions(this, settings["conditions"]);
                Log.Info("Tournament: Current stage: " + Stage);
                isInited = true;
                TournamentInited?.Invoke();
            }
            else
                isInited = false;
        }
        // A new login leaves the scene object inactive, so a round that is not completed is
        // started again here.
        if (CurrentState == States.COMPLETED)
        {
            StopTournament();
            Log.Info("Tournament: IsCompleted, stopping");
        }
        else if (!SceneObject.ActiveSelf)
            StartTournament();
        SomethingChanged?.Invoke();
    }

    public virtual void UpdateSubTargets(JSONNode info) { }
}
