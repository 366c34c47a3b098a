using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Targets;

namespace Quillmere.Tournaments.Attempt;

/// <summary>The attempt tournament's own targets: counted in gold medals, each recording the wins it took as the player's share.</summary>
public sealed class AttemptSubTargetsController(AttemptTournamentController attemptController)
    : TournamentSubTargetsController(attemptController)
{
    public const string levelCounterPref = "lvlCounter";

    /// <summary>Main-stage wins since the last target was recorded; it stays on this device.</summary>
    public int LevelsCounter
    {
        get => Preferences.GetInt(attemptController.Prefix + levelCounterPref);
        set => Preferences.SetInt(attemptController.Prefix + levelCounterPref, value);
    }

    public override int RestOfCurrentSubTarget() => CurrentSubTarget - attemptController.GoldMedals;

    public override float GetTeamTargetsProgressInPercent() => Fraction(attemptController.GoldMedals);

    public override string TeamTargetsProgressText() =>
        controller.IsMain ? TournamentProgress.TowardsTarget(attemptController.GoldMedals, CurrentSubTarget) : "";

    public override bool CheckSubTargetsReward()
    {
        if (!controller.IsMain || !SubTargetCompleted(CurrentTeamTarget, attemptController.GoldMedals))
            return false;
        if (LevelsCounter == 0)
            return true;
        if (controller.GetMyScoresInMain(CurrentTeamTarget) == 0)
        {
            controller.SetMyScoresInMain(CurrentTeamTarget, LevelsCounter);
            LevelsCounter = 0;
        }
        return true;
    }
}
