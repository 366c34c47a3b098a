using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Data.Products;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Targets;

/// <summary>
/// The ladder of team targets of a tournament's main stage: which is next, whether its award waits, and the
/// player's own share of each target reached. Index n is the target of step n + 1.
/// </summary>
public class TournamentSubTargetsController(TournamentControllerWithSubTargets controller)
{
    public const string TEAM_TARGET_PREF = "CurrentTeamTarget";

    protected readonly TournamentControllerWithSubTargets controller = controller;
    private readonly List<AwardSettings> teamTargets = [];

    public bool SubTargetsInited { get; private set; } = true;

    public IReadOnlyList<AwardSettings> TeamTargetsAwardSettings => teamTargets;

    /// <summary>
    /// Moving on tells the tournament's views: the lobby icon's present, which marks an award waiting, goes once
    /// the award is taken rather than at the next launch.
    /// </summary>
    public int CurrentTeamTarget
    {
        get => controller.GetIntPref(TEAM_TARGET_PREF, 0);
        set
        {
            controller.SavePref(TEAM_TARGET_PREF, value);
            controller.InvokeSomethingChanged();
        }
    }

    public int CurrentSubTarget => GetSubTargetScores(CurrentTeamTarget);

    public bool TeamTargetsCompleted => CurrentTeamTarget >= teamTargets.Count;

    public bool TeamTargetRewardIsWaiting => CheckSubTargetsReward();

    protected int LastTargetScores => GetSubTargetScores(teamTargets.Count - 1);

    public void UpdateTeamTargets(JSONNode array)
    {
        teamTargets.Clear();
        foreach (var item in array.Childs)
        {
            var award = TournamentJson.Text(item["award"]);
            var step = TournamentJson.Int(item["step"]);
            var product = GetProductByName(award);
            if (product is null)
            {
                Log.Error(
                    string.Format(
                        CultureInfo.InvariantCulture,
                        "Couldn't find product {0} for tournament subtarget (step {1})!",
                        award,
                        step
                    )
                );
                SubTargetsInited = false;
            }
            teamTargets.Add(
                new AwardSettings(
                    TournamentJson.Int(item["stage"]),
                    0,
                    TournamentJson.Int(item["scores"]),
                    award,
                    step,
                    product
                )
            );
        }
        teamTargets.Sort();
    }

    public void GoToNextTeamTarget() => CurrentTeamTarget += 1;

    public int GetSubTargetScores(int index) => teamTargets.Find(target => target.step == index + 1)?.scores ?? 0;

    public bool SubTargetCompleted(int index, int score) =>
        teamTargets.Exists(target => target.step == index + 1 && target.scores <= score);

    public ProductModel? GetAwardProduct() => GetAwardProduct(CurrentTeamTarget);

    public ProductModel? GetAwardProduct(int index) =>
        teamTargets.Find(target => target.step == index + 1)?.award_product;

    public static ProductModel? GetProductByName(string name) => TournamentJson.Product(name);

    public int HowManyTeamTargetsCompleted(int score) => teamTargets.Count(target => target.scores <= score);

    /// <summary>Whether the next target's award waits; on the way it records the player's share of that target.</summary>
    public virtual bool CheckSubTargetsReward()
    {
        if (!controller.IsMain || !SubTargetCompleted(CurrentTeamTarget, controller.CommandScores))
            return false;
        controller.SetMyScoresInMain(
            CurrentTeamTarget,
            Math.Min(controller.teamStatController.MyScore, GetSubTargetScores(CurrentTeamTarget))
        );
        return true;
    }

    public virtual int RestOfCurrentSubTarget() => GetSubTargetScores(CurrentTeamTarget) - controller.CommandScores;

    /// <summary>The share of the whole ladder reached, never past the next target; a ladder ending at 0 counts as done.</summary>
    public virtual float GetTeamTargetsProgressInPercent() => Fraction(controller.CommandScores);

    public float GetNearestTargetProgressInPercent() => GetTeamTargetsProgressInPercent();

    public float GetPrevStepProgressInPercent()
    {
        if (!controller.IsMain || CurrentTeamTarget == 0)
            return 0f;
        if (TeamTargetsCompleted)
            return 1f;
        return LastTargetScores == 0 ? 0f : (float)GetSubTargetScores(CurrentTeamTarget - 1) / LastTargetScores;
    }

    public virtual string TeamTargetsProgressText() => TeamTargetsProgressText(CurrentTeamTarget);

    public string TeamTargetsProgressText(int index) =>
        controller.IsMain ? TournamentProgress.TowardsTarget(controller.CommandScores, GetSubTargetScores(index)) : "";

    public void DebugSetTeamTargets(int index) => CurrentTeamTarget = index;

    protected float Fraction(int score)
    {
        if (LastTargetScores <= 0)
            return 1f;
        return (float)Math.Min(score, CurrentSubTarget) / LastTargetScores;
    }
}
