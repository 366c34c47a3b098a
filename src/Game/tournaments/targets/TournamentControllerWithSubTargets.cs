/*
 * Adds a ladder of team targets to a tournament's main stage. Init builds the ladder's controller
 * and UpdateSubTargets fills it from the settings of the player's league. The ladder keeps its
 * current step and the player's share of each target in this tournament's prefs, and taking a
 * reward in the main stage moves it one step on. Loading a scene stops a completed tournament or,
 * in the lobby, may sign the player up.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Products;
using Quillmere.Net.Prefs;
using Quillmere.Startup.Scenes;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Targets;

/// <summary>A tournament whose main stage has a ladder of team targets besides the award of the final place.</summary>
public class TournamentControllerWithSubTargets : BaseTournamentController
{
    public const string scoresInMainPref = "__scoresInMain";

    public virtual TournamentSubTargetsController SubTargets { get; protected set; } = null!;

    /// <summary>
    /// Until Init has run, SubTargets is null, and null != false is true, so the base alone
    /// decides. Later, a target whose product was not found turns this false.
    /// </summary>
    public override bool Inited => base.Inited && SubTargets?.SubTargetsInited != false;

    public override int TargetScores => IsStandby ? 0 : Settings.GetTargetScores((int)CurrentState);

    /// <summary>
    /// Reading this can write: when an award waits, the check also saves the player's share of that
    /// target.
    /// </summary>
    public bool RewardIsWaiting => !IsStandby && SubTargets.CheckSubTargetsReward();

    public override void Init(ServerSidePrefs? prefs, SceneLoaderManager? loader)
    {
        base.Init(prefs, loader);
        SubTargets = CreateSubTargets();
    }

    public virtual TournamentSubTargetsController CreateSubTargets() => new(this);

    public override void UpdateSubTargets(JSONNode info)
    {
        // With no league or no "team-award" entry, the ladder keeps the targets it had.
        if (MyLeague.Length > 0 && TournamentJson.Has(info["settings"][MyLeague], "team-award"))
            SubTargets.UpdateTeamTargets(info["settings"][MyLeague]["team-award"]);
    }

    public override void UpdateTournamentInfo(JSONNode answer)
    {
        base.UpdateTournamentInfo(answer);
        TournamentInitedAction();
    }

    public override ProductModel? GetReawrdProduct() =>
        CurrentState switch
        {
            States.REWARDING => Settings.GetTotalAwardProduct(teamStatController.MyPlace),
            States.QUALIFYING => Settings.GetQualifyAwardProduct(),
            _ => SubTargets.GetAwardProduct(),
        };

    public override void GetCurrentReward()
    {
        // Read first, so the step counts for the stage the reward was taken in, even if the base
        // call changes the state.
        var wasMain = IsMain;
        base.GetCurrentReward();
        if (wasMain)
            SubTargets.CurrentTeamTarget += 1;
    }

    public override int GetMyScoresInMain(int number) => Inited ? GetIntPref(scoresInMainPref + number, 0) : 0;

    public void SetMyScoresInMain(int number, int value)
    {
        // Zero is not written, so a value saved earlier stays; a number never saved reads as 0
        // anyway.
        if (value != 0)
            SavePref(scoresInMainPref + number, value);
    }

    public int MyScoresInTeamTarget(int target) => teamStatController.MyScoresInTeamTarget(target);

    public override void OnSceneLoaded()
    {
        base.OnSceneLoaded();
        if (IsCompleted)
        {
            StopTournament();
            return;
        }
        if (sceneLoader?.ActiveSceneType != SceneType.Lobby)
            return;
        if (IsMain && Stage == 0)
            SignUpForTournament();
        // Outside the main stage, signing up also needs the player's scores to meet the current
        // state's target.
        if (
            CurrentState is not (States.STANDBY or States.COUNTING)
            && Stage == 0
            && Settings.TargetCompleted((int)CurrentState, PlayersScores)
            && SignUpForTournamentIsPossible
        )
            SignUpForTournament();
    }

    protected internal override void AfterTesterStateChange(States state)
    {
        if (state < States.COUNTING)
            SubTargets.CurrentTeamTarget = 0;
    }
}
