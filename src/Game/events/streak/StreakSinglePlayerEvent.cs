using Quillmere.Events.Framework;

namespace Quillmere.Events.Streak;

/// <summary>
/// Wins in a row on the event's levels. Playing a level puts the streak at stake: it is held aside and stands at 0
/// until the level is won, when it comes back one higher; a loss, leaving the level or closing the game keep the 0.
/// </summary>
public abstract class StreakSinglePlayerEvent : SinglePlayerEventWithSubTargets
{
    private int tmpStreakValue;

    public bool IsStreakLevelUp { get; protected set; }

    /// <summary>Set at a level's first move: a chest reached meanwhile opens the popup at the next lobby.</summary>
    private bool needUpdateProgress;

    public bool NeedUpdateProgress
    {
        get => needUpdateProgress;
        set => needUpdateProgress = value;
    }

    public virtual int StreakProgress => LevelsProgress;

    public virtual int MaxStreakProgress => MaxProgress;

    /// <summary>Holds the streak aside at stake; answers what it held.</summary>
    public int TemporaryResetStreak()
    {
        IsStreakLevelUp = false;
        NeedUpdateProgress = true;
        tmpStreakValue = Math.Max(0, LevelsProgress);
        LevelsProgress = 0;
        return tmpStreakValue;
    }

    public void RestoreStreak()
    {
        if (tmpStreakValue == 0)
            return;
        LevelsProgress = tmpStreakValue;
        tmpStreakValue = 0;
    }

    public virtual void IncreaseStreak()
    {
        IsStreakLevelUp = false;
        if (LevelsProgress >= MaxProgress)
            return;
        LevelsProgress += 1;
        IsStreakLevelUp = true;
    }
}
