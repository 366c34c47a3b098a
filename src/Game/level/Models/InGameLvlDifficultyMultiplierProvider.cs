using Quillmere.Core.Json;
using Quillmere.Core.Parameters;

namespace Quillmere.Level.Models;

/// <summary>Turns a level's difficulty into multipliers of its gold, star and profile rewards, from "lvl_multiplier".</summary>
public sealed class InGameLvlDifficultyMultiplierProvider
{
    public const string ParameterKey = "lvl_multiplier";

    private readonly ILobbyToInGamePasser? passer;
    private readonly GameParameters? gameParameters;
    private readonly Dictionary<int, DifficultyMultiplierPair> difficultyMap = [];

    public InGameLvlDifficultyMultiplierProvider()
    {
        passer = D.I<ILobbyToInGamePasser>();
        gameParameters = D.I<GameParameters>();
        if (gameParameters is null)
            return;
        if (gameParameters.IsLoaded)
            Load();
        gameParameters.OnChanged += Load;
    }

    /// <summary>A difficulty of -1 is the current level's; one without an entry gives 1.</summary>
    public int GetLvlComplexityMultiplierBy(int difficulty, string resource)
    {
        if (difficulty == -1)
            difficulty = passer?.InGameModel?.Difficulty ?? 0;
        if (!difficultyMap.TryGetValue(difficulty, out var pair))
            return 1;
        return resource switch
        {
            "gold" => pair.goldMultiplier,
            "dollar" => pair.profileMultiplier,
            "star" => pair.starMultiplier,
            _ => pair.defaultMultiplier,
        };
    }

    /// <summary>Reads the entries; a later entry for the same difficulty replaces the earlier, and none is removed.</summary>
    public void Load(JSONNode entries)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var multiplier = entry["mult"].AsInt;
            var difficulty = entry["dif"].AsInt;
            difficultyMap[difficulty] = new DifficultyMultiplierPair(
                difficulty,
                multiplier,
                Read(entry, "star", multiplier),
                Read(entry, "gold", multiplier),
                Read(entry, "dollar", multiplier)
            );
        }
    }

    // The parameter is a JSON array, or a text that holds one.
    private void Load()
    {
        if (gameParameters?.Data is not { } data || !data.HasKey(ParameterKey))
            return;
        var node = data.ToJson(ParameterKey);
        if (node is not JSONArray && JSON.Parse(node.Value) is { } parsed)
            node = parsed;
        Load(node);
    }

    private static int Read(JSONNode entry, string key, int fallback) =>
        entry.ContainsKey(key) ? entry[key].AsInt : fallback;

    public sealed record DifficultyMultiplierPair(
        int difficulty,
        int defaultMultiplier,
        int starMultiplier,
        int goldMultiplier,
        int profileMultiplier
    );
}
