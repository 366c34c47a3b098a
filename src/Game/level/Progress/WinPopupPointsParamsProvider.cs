using Quillmere.Core.Parameters;

namespace Quillmere.Level.Progress;

/// <summary>
/// A level point of the win screen's road: its look, its texts and its reward. Of several rewards one is drawn, once,
/// so that what the panel shows is what the player is given.
/// </summary>
public class PointParams
{
    private string[] rewards = [];
    private Random? random;
    private string? drawn;

    public string type = "";
    public string header = "";
    public string descr = "";
    public string beforeDescr = "";

    public IReadOnlyList<string> Rewards => rewards;

    public string Reward =>
        drawn ??= rewards.Length switch
        {
            0 => "",
            1 => rewards[0],
            _ => rewards[(random ??= Dice.NewGenerator()).Next(rewards.Length)],
        };

    public void SetReward(string text, Random? generator = null)
    {
        rewards = text.Split(',');
        random = rewards.Length > 1 ? generator : null;
        drawn = null;
    }
}

/// <summary>The level points of the win screen, read from the "points" list of the "win_popup" parameters.</summary>
public sealed class WinPopupPointsParamsProvider
{
    public const string DefaultType = "default";

    public sealed class LvlPointParams : PointParams
    {
        public int from = -1;
        public int every = -1;
    }

    private readonly List<LvlPointParams> lvlsPointsParams = [];
    private readonly LvlPointParams defaultPoint = new() { type = DefaultType };

    public WinPopupPointsParamsProvider(GameParametersCollection points) => UpdateData(points);

    public IReadOnlyList<LvlPointParams> Points => lvlsPointsParams;

    public void UpdateData(GameParametersCollection points)
    {
        lvlsPointsParams.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            var entry = points[i];
            var point = new LvlPointParams
            {
                type = entry.GetString("type", "") ?? "",
                from = entry.GetInt("from", -1),
                every = entry.GetInt("every", -1),
                header = entry.GetString("header", "") ?? "",
                descr = entry.GetString("descr", "") ?? "",
                beforeDescr = entry.GetString("beforeDescr", "") ?? "",
            };
            point.SetReward(entry.GetString("reward", "") ?? "");
            lvlsPointsParams.Add(point);
        }
    }

    /// <summary>The point at a level: one that starts there, or a repeating one that falls on it; else no point.</summary>
    public PointParams GetParamsFor(int level)
    {
        foreach (var point in lvlsPointsParams)
            if (
                point.from == level
                || (point.from < level && point.every > 0 && (level - point.from) % point.every == 0)
            )
                return point;
        return defaultPoint;
    }

    /// <summary>The points before and after the level just won, for a player now at <paramref name="level"/>.</summary>
    public (int Prev, int Next) GetPrevAndNextPoints(int level)
    {
        var last = level - 1;
        int rp = 0,
            rn = 0;
        for (var i = lvlsPointsParams.Count - 1; i >= 0; i--)
        {
            var point = lvlsPointsParams[i];
            if (point.every >= 1 && point.from < last)
            {
                rp = point.from + point.every * ((last - point.from - 1) / point.every);
                rn = rp + point.every;
                break;
            }
        }
        var prev = 0;
        var next = 0;
        foreach (var point in lvlsPointsParams)
            if (point.from < last)
                prev = point.from;
        foreach (var point in lvlsPointsParams)
            if (point.from >= last)
            {
                next = point.from;
                break;
            }
        if (rp >= 1 && prev >= 1)
            prev = Math.Max(prev, rp);
        if (rn >= 1 && next >= 1)
            next = Math.Min(next, rn);
        else if (next == 0)
            next = rn;
        return (prev, next);
    }
}
