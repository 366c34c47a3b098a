using System.Globalization;
using Quillmere.Core.Languages;

namespace Quillmere.Social.Progress;

/// <summary>Words telling a friend the player has passed them: one variation of its key, picked by chance.</summary>
public abstract class OvertakeNotification
{
    protected OvertakeNotification(string key, int level)
    {
        var variations = LocalizationHelper.GetVariations(key);
        // A key without variations leaves nothing to pick from: the words stay empty rather than fail.
        text =
            variations.Count == 0
                ? ""
                : string.Format(CultureInfo.InvariantCulture, variations[Dice.Range(0, variations.Count)], level);
    }

    public string text { get; }
}

/// <summary>The player has passed a friend on the map.</summary>
public sealed class OvertakeMapNotification(int level) : OvertakeNotification("social_overtake_level", level);

/// <summary>The player has beaten a friend's score on a level.</summary>
public sealed class OvertakeScoreNotification(int level) : OvertakeNotification("social_overtake_score", level);
