using System.Globalization;
using Quillmere.Core.Strings;
using States = Quillmere.Tournaments.Core.BaseTournamentController.States;

namespace Quillmere.Tournaments.Core;

/// <summary>The rules of a tournament's progress and of its clock, as plain functions of its values.</summary>
public static class TournamentProgress
{
    /// <summary>"12 / 40" for the main stage's target; empty while qualifying or without one.</summary>
    public static string Text(States state, int scores, int notShownYet, int target) =>
        state == States.QUALIFYING || target == 0
            ? ""
            : string.Format(CultureInfo.InvariantCulture, "{0} / {1}", scores - notShownYet, target);

    /// <summary>
    /// "3 / 6" towards a target: a count past it reads as the target reached, as its bar stops at the target, rather
    /// than "2 / 1" while the target's award waits.
    /// </summary>
    public static string TowardsTarget(int count, int target) => CountText.OutOf(count, target);

    /// <summary>How far the qualifying score has come, in percent; a tournament without a target counts as done.</summary>
    public static float QualifyingPercent(States state, int stage, int scores, int notShownYet, int target)
    {
        if (state != States.QUALIFYING && stage != 0)
            return 100f;
        if (target <= 0)
            return 100f;
        return Math.Clamp((scores - notShownYet) * 100f / target, 0f, 100f);
    }

    /// <summary>The rewarding always pays; the qualifying pays once its target is reached or the player is signed up.</summary>
    public static bool RewardDue(States state, bool targetCompleted, int stage) =>
        state switch
        {
            States.REWARDING => true,
            States.QUALIFYING => targetCompleted || stage == 1,
            _ => false,
        };

    /// <summary>
    /// Where a tournament's clock running out takes it: nowhere once past the counting; a player who never signed
    /// up is done; after the end it counts, and after the counting it pays. Null leaves the state as it is.
    /// </summary>
    public static States? AfterTimeOut(
        int stage,
        States state,
        DateTime now,
        DateTime endOfTournament,
        DateTime endOfCounting
    )
    {
        if (stage < 1)
            return States.COMPLETED;
        if (state > States.COUNTING)
            return null;
        if (now > endOfCounting)
            return States.REWARDING;
        if (now > endOfTournament)
            return States.COUNTING;
        return States.COMPLETED;
    }
}
