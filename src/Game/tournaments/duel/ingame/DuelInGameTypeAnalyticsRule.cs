using Quillmere.Analytics.Zantrix.Items;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>Names how a duel ended, by a table of the two sides' results, for the analytics argument "type".</summary>
public sealed class DuelInGameTypeAnalyticsRule : ZantrixTrackerItemArgRule
{
    /// <summary>The name of one pair of results.</summary>
    [Authored]
    public sealed class TypeEntry
    {
        public string value = "";
        public MultiplayerInGameResult user;
        public MultiplayerInGameResult opponent;
    }

    [Authored]
    private List<TypeEntry> types = [];

    public override string Key => "type";

    public override object? GetValue(IReadOnlyDictionary<string, string> parameters, float optionalValue)
    {
        if (D.I<DuelController>()?.InGameData is not { } data)
            return null;
        var user = data.GetUserInGameResult(0);
        var opponent = data.GetUserInGameResult(1);
        foreach (var entry in types)
            if (entry.user == user && entry.opponent == opponent)
                return entry.value;
        return null;
    }
}
