using System.Collections.Immutable;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Streak;

/// <summary>
/// The streak tournament: a won level is worth more the more tournament levels were won in a row before it
/// (×1, ×2, ×4, ×6, then ×10). Its end skips the counting: the places are final at once.
/// </summary>
public class StreakTournamentController : BaseTournamentController
{
    public const string STREAK_COUNTER_PREF = "levels_streak";
    public const string rewardDescriptionName = "streak_tour";

    public static readonly ImmutableArray<int> scoresMultiplier = [1, 2, 4, 6, 10];

    public bool IsStreakLevelUp { get; set; }

    /// <summary>The streak held while a level is played: storage says 0 then, so a lost or abandoned level ends it.</summary>
    public int tmpStreakValue { get; set; }

    public int StreakCounter
    {
        get => id.Length == 0 ? 0 : prefsManager?.GetInt(Prefix + STREAK_COUNTER_PREF, 0) ?? 0;
        set
        {
            if (id.Length > 0)
                prefsManager?.SetInt(Prefix + STREAK_COUNTER_PREF, value, force: true);
        }
    }

    public int StreakMultiplier => scoresMultiplier[Math.Clamp(StreakCounter, 0, scoresMultiplier.Length - 1)];

    public int InGameStreakValue => tmpStreakValue != 0 ? tmpStreakValue : StreakCounter;

    public string RewardDescriptionName => rewardDescriptionName;

    public static int StreakCounterValue(int index) =>
        scoresMultiplier[Math.Clamp(index, 0, scoresMultiplier.Length - 1)];

    public void IncreaseStreak()
    {
        IsStreakLevelUp = false;
        if (StreakCounter >= scoresMultiplier.Length - 1)
            return;
        StreakCounter += 1;
        IsStreakLevelUp = true;
    }

    public int TemporaryResetStreak()
    {
        IsStreakLevelUp = false;
        tmpStreakValue = StreakCounter;
        StreakCounter = 0;
        return tmpStreakValue;
    }

    public void RestoreStreak()
    {
        StreakCounter = tmpStreakValue;
        tmpStreakValue = 0;
    }

    public override bool StartTournament()
    {
        if (!base.StartTournament())
            return false;
        TournamentInitedAction();
        if (Stage == 0)
            CurrentState = States.QUALIFYING;
        return true;
    }

    public override void OpenIntroduction(Action callback)
    {
        if (SignUpForTournamentIsPossible)
        {
            OpenTournamentPopup(introductionPopup, null, callback);
            return;
        }
        callback();
        StopTournament();
    }

    public override void OnTimeOut(ITimer timer)
    {
        if (Stage < 1)
            CurrentState = States.COMPLETED;
        else if (!IsCompleted)
            CurrentState = States.REWARDING;
    }
}
