using Quillmere.Core.Parameters;
using Quillmere.Net.Profile;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Quests;

/// <summary>
/// What a quest costs now: a price the parameters name for it by name wins, then the price of the player's focus
/// group, then the quest's own. Only the parameters' answers are kept, since the focus group may change at any time.
/// </summary>
public sealed class QuestStarsProvider
{
    public const string QUEST_STARS_KEY = "questStars";

    private readonly GameParameters? gameParameters;
    private readonly Dictionary<string, int> starsCache = [];
    private bool gameParametersLoaded;

    public QuestStarsProvider(GameParameters? gameParameters)
    {
        this.gameParameters = gameParameters;
        if (gameParameters is null)
            return;
        gameParameters.OnChanged += OnParametersChanged;
        if (gameParameters.IsLoaded)
            OnParametersChanged();
    }

    public int GetRequiredStarsForQuest(QuestModel quest)
    {
        if (gameParametersLoaded && gameParameters is not null)
        {
            if (starsCache.TryGetValue(quest.Name, out var cached))
                return cached;
            var prices = gameParameters.Data[QUEST_STARS_KEY];
            if (prices.HasKey(quest.Name))
            {
                var text = prices.GetString(quest.Name, "") ?? "";
                var stars = int.TryParse(
                    text,
                    System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture,
                    out var parsed
                )
                    ? parsed
                    : -1;
                starsCache[quest.Name] = stars;
                return stars;
            }
        }
        return ByFocusGroup(quest, PlayerGroup());
    }

    /// <summary>The first entry of the group decides; a negative price there means the group keeps the base price.</summary>
    public static int ByFocusGroup(QuestModel quest, int group)
    {
        foreach (var entry in quest.focusGroups)
            if (entry.fgId == group)
                return entry.stars >= 0 ? entry.stars : quest.requiredStars;
        return quest.requiredStars;
    }

    private static int PlayerGroup() =>
        D.I<IUserProfileController>()?.UserProfile?.FocusGroup.questStarsFocusGroup ?? 0;

    private void OnParametersChanged()
    {
        gameParametersLoaded = true;
        starsCache.Clear();
    }
}
