using System.Globalization;
using Quillmere.Core.Parameters;

namespace Quillmere.Battle.Hero;

/// <summary>One levelled hero upgrade: an effect and a cost per level; levels need not follow each other.</summary>
public sealed class Upgrade
{
    private readonly Dictionary<int, Effect> levels = [];
    private readonly Dictionary<int, int> cost = [];

    private Upgrade(string name) => Name = name;

    public string Name { get; }

    public int MaxLevel { get; private set; }

    /// <summary>A level key that is not a whole number is skipped.</summary>
    public static Upgrade FromParameters(string name, GameParametersCollection parameters)
    {
        var upgrade = new Upgrade(name);
        var levels = parameters["levels"];
        foreach (var key in levels.GetKeys())
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                continue;
            var entry = levels[key];
            upgrade.levels[level] = Effect.FromParameters(entry["effect"]);
            upgrade.cost[level] = entry.GetInt("cost");
            upgrade.MaxLevel = Math.Max(upgrade.MaxLevel, level);
        }
        return upgrade;
    }

    public Effect GetEffect(int level) => levels.GetValueOrDefault(level) ?? Effect.Empty;

    public int GetCost(int level) => cost.GetValueOrDefault(level);
}
