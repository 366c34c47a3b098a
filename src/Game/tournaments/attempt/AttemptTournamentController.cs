using Quillmere.Core.Json;
using Quillmere.Tournaments.Targets;

namespace Quillmere.Tournaments.Attempt;

/// <summary>
/// The attempt tournament: a won level scores by the try it was won on, and a level won at the first try in the main
/// stage earns a gold medal. The main stage's own targets count those medals.
/// </summary>
public class AttemptTournamentController : TournamentControllerWithSubTargets
{
    public const string attemptCountPref = "_attemptCount";
    public const string goldMedalsCountPrefix = "_gold";

    /// <summary>The current try of a run of tries, kept with the player's data: 1, 2 or 3, and 0 after a win.</summary>
    public int Attempt
    {
        get => id.Length == 0 ? 0 : prefsManager?.GetInt(Prefix + attemptCountPref, 0) ?? 0;
        set
        {
            if (id.Length > 0)
                prefsManager?.SetInt(Prefix + attemptCountPref, value, force: true);
        }
    }

    /// <summary>The medals, kept on the server and on the device; the greater of the two counts.</summary>
    public int GoldMedals
    {
        get =>
            Math.Max(
                serverPrefs?.GetInt(goldMedalsCountPrefix, 0) ?? 0,
                Preferences.GetInt(Prefix + goldMedalsCountPrefix)
            );
        set
        {
            serverPrefs?.SetValueToString(goldMedalsCountPrefix, value);
            Preferences.SetInt(Prefix + goldMedalsCountPrefix, value);
        }
    }

    public AttemptSubTargetsController AttemptTargets => (AttemptSubTargetsController)SubTargets;

    public override TournamentSubTargetsController CreateSubTargets() => new AttemptSubTargetsController(this);

    public override void SignUpForTournament()
    {
        Log.Info("Tournament: AddPlayerToThisTournament");
        PlayersScores = 0;
        // The points cleared here are the ones the lobby icon would fly in as "+N": they go with them.
        ScoresToShowInLobbyIconAnim = 0;
        base.SignUpForTournament();
    }

    public override void OnSigningUpSuccess(JSONNode answer)
    {
        GoldMedals = 0;
        base.OnSigningUpSuccess(answer);
    }

    public override bool StartTournament()
    {
        if (!base.StartTournament())
            return false;
        TournamentInitedAction();
        if (Stage == 0)
            StartQualifying();
        return true;
    }

    public void StartQualifying()
    {
        if (IsStandby)
            CurrentState = States.INTRODUCTION;
        GoldMedals = 0;
    }

    public override void CheckLeaderboardProgress()
    {
        base.CheckLeaderboardProgress();
        ShowLeaderboard |= RewardIsWaiting;
    }

    public override void OpenIntroduction(Action callback)
    {
        if (SignUpForTournamentIsPossible)
        {
            OpenTournamentPopup(introductionPopup, null, callback);
            return;
        }
        StopTournament();
        callback();
    }

    public override void OpenTargetInfoPopup()
    {
        if (!SubTargets.TeamTargetsCompleted)
            base.OpenTargetInfoPopup();
    }
}
