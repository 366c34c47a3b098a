using System.Globalization;
using Quillmere.Core.Json;

namespace Quillmere.Events.Battlepass;

/// <summary>
/// What a won level is worth to the pass: the points of the attempt it took, from the run's table (the last entry
/// past its end is 1), times the level's difficulty. The attempt counts the levels started since the last win.
/// </summary>
public sealed class BattlePassScoring
{
    public const string TableKey = "scoreTable";
    public const string AttemptKey = "attempt";

    private int[] attemptScoresTable = [3, 2];
    private int attemptNumber;

    public int AttemptNumber
    {
        get => attemptNumber;
        set => attemptNumber = value;
    }

    public int Complexity { get; set; } = 1;

    /// <summary>Points of a win now: the attempt under way is the one counted last.</summary>
    public int WinNow => PointsFor(AttemptNumber - 1);

    /// <summary>Points of a win after one more attempt.</summary>
    public int WinNext => PointsFor(AttemptNumber);

    public int PointsFor(int attempt) => PointsFor(attemptScoresTable, attempt, Complexity);

    public static int PointsFor(int[] table, int attempt, int complexity)
    {
        var i = Math.Max(attempt, 0);
        return (i < table.Length ? table[i] : 1) * complexity;
    }

    /// <summary>A new run's table, unless its parameters brought one.</summary>
    public static void EnsureTable(JSONNode progress)
    {
        if (!progress.ContainsKey(TableKey))
            progress[TableKey] = JSON.Parse("[3,2]")!;
    }

    public bool Read(JSONNode progress)
    {
        AttemptNumber = progress.GetInt(AttemptKey, 0);
        EnsureTable(progress);
        if (progress[TableKey] is not JSONArray stored)
            return false;
        attemptScoresTable = ToInts(stored);
        return true;
    }

    public void Write(JSONNode progress) => progress[AttemptKey] = AttemptNumber.ToString(CultureInfo.InvariantCulture);

    public static int[] ToInts(JSONArray array)
    {
        var values = new int[array.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = int.Parse(array[i].Value, CultureInfo.InvariantCulture);
        return values;
    }
}
