/*
 * Holds one racer's score, place and last scoring time, and ranks two racers against each other.
 * The score enters through the constructor or AddScore, both capped at maxLvlsProgress;
 * SetPlayerScore goes through AddScore, so it renews the tie-breaking time too. PlayerPlace is
 * only stored here: CompareTo neither reads nor updates it.
 */
using Quillmere.Core.Dates;

namespace Quillmere.Events.Skyrace;

/// <summary>One racer of the sky race: a bot or the player ("user"), its steps, and when it last made one.</summary>
public sealed class SkyRacePlayerData : IComparable<SkyRacePlayerData>
{
    public const string UserName = "user";

    public SkyRacePlayerData(
        string name,
        int score,
        int place,
        DateTime startTime,
        int maxProgress,
        string avatar,
        bool isCurUser,
        int lastAddTime = -1
    )
    {
        PlayerName = name;
        playerScore = Math.Min(score, maxProgress);
        PlayerPlace = place;
        StartTime = startTime;
        maxLvlsProgress = maxProgress;
        PlayerAvatarName = avatar;
        IsCurUser = isCurUser;
        // Without a time the record starts at 0, not at the present as in AddScore, so at equal
        // scores it ranks ahead of later stamps.
        LastAddScoreTime = lastAddTime == -1 ? 0 : lastAddTime;
    }

    private int playerScore;
    private readonly int maxLvlsProgress;

    public string PlayerName { get; }
    public int PlayerPlace { get; set; }
    public bool IsCurUser { get; }
    public DateTime StartTime { get; }
    public int LastAddScoreTime { get; private set; }
    public string PlayerAvatarName { get; }
    public int PlayerScore => playerScore;
    public int MaxLvlsProgress => maxLvlsProgress;

    public void AddScore(int value, int lastAddTime = -1)
    {
        LastAddScoreTime = lastAddTime == -1 ? TimeUtils.GetUnixTimeStamp() : lastAddTime;
        playerScore = ClampToMaxProgress(playerScore + value);
    }

    public void SetPlayerScore(int value) => AddScore(value - playerScore);

    public int ClampToMaxProgress(int value) => Math.Min(maxLvlsProgress, value);

    /// <summary>The higher score is ahead; at equal scores, the one who got there first.</summary>
    public int CompareTo(SkyRacePlayerData? other)
    {
        if (other is null)
            return 1;
        if (playerScore != other.playerScore)
            return playerScore.CompareTo(other.playerScore);
        // The swapped operands make the earlier time the greater: at equal scores, 100 against 200
        // gives 1. An ascending sort therefore puts the leader last.
        return other.LastAddScoreTime.CompareTo(LastAddScoreTime);
    }
}
