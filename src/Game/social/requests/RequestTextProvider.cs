using System.Collections.Frozen;
using Quillmere.Core.Languages;

namespace Quillmere.Social.Requests;

/// <summary>The words that go with an outgoing request: one of its numbered variations, picked by chance.</summary>
public static class RequestTextProvider
{
    private static readonly FrozenDictionary<string, string> Keys = new Dictionary<string, string>
    {
        ["ask_life"] = "social_ask_life",
        ["send_life"] = "social_send_life",
        ["ask_rum"] = "social_ask_rum",
        ["send_rum"] = "social_send_rum",
        ["ask_invite"] = "social_ask",
        ["get_coins"] = "social_get_coins",
        ["thank_coins"] = "social_thx",
        ["get_moves"] = "social_thx_for_help",
        ["send_moves"] = "social_send_moves",
        ["thank_moves"] = "social_thx_for_moves",
    }.ToFrozenDictionary();

    /// <summary>Empty, with the reason logged, when the kind has no words or its key no variation.</summary>
    public static string GetText(string type)
    {
        if (!Keys.TryGetValue(type, out var key))
        {
            DebugConsole.Log("Epmty localization key", LogKind.Error);
            return "";
        }
        var variations = LocalizationHelper.GetVariations(key);
        if (variations.Count == 0)
        {
            DebugConsole.Log($"RequestTextProvider: {key} has no variations", LogKind.Warning);
            return "";
        }
        return variations[Dice.Range(0, variations.Count)];
    }
}
