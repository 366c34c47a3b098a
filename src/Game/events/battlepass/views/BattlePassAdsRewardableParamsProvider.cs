using System.Globalization;
using Quillmere.Core.Parameters;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>Which rewards of the pass may be taken for an advertisement: the indices in its section's "adsButtons".</summary>
public sealed class BattlePassAdsRewardableParamsProvider : Component
{
    public const string AdsButtonsKey = "adsButtons";

    private List<int>? adsBtnsIdxs;

    public bool NeedAdsButtonFor(int index) =>
        (
            adsBtnsIdxs ??= Parse(D.I<GameParameters>()?.Data[BattlePassEvent.EventName].GetString(AdsButtonsKey))
        ).Contains(index);

    /// <summary>A comma-separated list of indices; one that is not a number spoils the whole list.</summary>
    public static List<int> Parse(string? text)
    {
        List<int> indices = [];
        if (string.IsNullOrWhiteSpace(text))
            return indices;
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            {
                DebugConsole.Log("battlePass adsButtons is not a list of indices: " + text, LogKind.Error);
                return [];
            }
            indices.Add(index);
        }
        return indices;
    }
}
