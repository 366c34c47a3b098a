using Quillmere.Core.Parameters;

namespace Quillmere.Tournaments.Duel.Bot;

/// <summary>
/// The rival's rhythm: a strength drawn from the player's streak, and batches of taps timed to keep step with the
/// player's own matches. A strength of 1 finishes a batch per player match; more is slower, less is faster.
/// </summary>
public static class DuelBotPace
{
    public const string FallbackClass = "C";

    /// <summary>The class whose share of the streak's row the draw falls in; "C" when the row has none.</summary>
    public static string BotClass(GameParametersCollection streakRows, int streak, float draw)
    {
        if (streakRows.Count == 0)
            return FallbackClass;
        var row = streakRows[Math.Min(streak, streakRows.Count - 1)];
        var sum = 0f;
        foreach (var key in row.GetKeys())
        {
            sum += row.GetFloat(key, 0f);
            if (draw < sum)
                return key;
        }
        return FallbackClass;
    }

    /// <summary>Seconds for the next batch; the rival that has fallen behind its target catches up at the default pace.</summary>
    public static float MoveTime(
        float elapsed,
        int playerMatches,
        float levelTime,
        int totalBlocks,
        float botK,
        int finishedBatches,
        float defaultTime,
        float fix,
        float maxTime
    )
    {
        var average = playerMatches != 0 ? elapsed / playerMatches : levelTime / (totalBlocks / 3);
        var target = average * botK * (finishedBatches + 1);
        if (elapsed > target)
            return defaultTime;
        var time = MathF.Max(average * botK, target - elapsed) * fix;
        return float.IsNaN(time) ? maxTime : MathF.Min(time, maxTime);
    }

    /// <summary>The last tap of a batch falls at its end; every other somewhere between the one before and the end.</summary>
    public static float NextMoveTime(float previous, float total, int index, int count, float draw) =>
        index >= count - 1 ? total : previous + (total - previous) * draw;
}
