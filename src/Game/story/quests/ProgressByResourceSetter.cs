using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Quests;

/// <summary>
/// Gives each quest of a location its whole-percent share of the location's progress, by its price, so that the
/// shares of a location's quests add up to a hundred. A sub-quest's share goes to its main quest.
/// </summary>
public sealed class ProgressByResourceSetter
{
    private readonly Dictionary<int, InLocation> locationByFG = [];

    public ProgressByResourceSetter(IEnumerable<QuestModel> questModels, int focusGroupId, string resourceName)
    {
        foreach (var quest in questModels)
        {
            if (quest.RequiredResource != resourceName || !quest.HasFocusGroup(focusGroupId))
                continue;
            if (!locationByFG.TryGetValue(quest.location, out var group))
                locationByFG[quest.location] = group = new InLocation();
            group.questModels.Add(quest);
        }
        foreach (var group in locationByFG.Values)
            group.Share();
    }

    public sealed class InLocation
    {
        public float starsSum;
        public int perCentsSum;
        public List<QuestModel> questModels = [];

        public void Share()
        {
            starsSum = 0f;
            foreach (var quest in questModels)
            {
                quest.QuestDelta = 0;
                if (!quest.isFinal)
                    starsSum += quest.RequiredStars;
            }
            if (starsSum == 0f)
                starsSum = 1f;
            perCentsSum = 0;
            foreach (var quest in questModels)
            {
                quest.QuestDelta = quest.isFinal ? 0 : (int)(quest.RequiredStars * 100f / starsSum);
                perCentsSum += quest.QuestDelta;
            }
            // The cuts lose less than one each: the largest remainders get them back, the dearer quest first.
            var sorted = questModels
                .OrderByDescending(quest => quest.RequiredStars / starsSum * 100f - quest.QuestDelta)
                .ThenByDescending(quest => quest.RequiredStars)
                .ToList();
            if (perCentsSum <= 99)
                foreach (var quest in sorted)
                {
                    if (!quest.isFinal)
                    {
                        quest.QuestDelta++;
                        perCentsSum++;
                    }
                    if (perCentsSum >= 100)
                        break;
                }
            foreach (var quest in sorted)
            {
                if (quest.parentQuestName.Length > 0 && quest.parentQuest is null)
                    Log.Error(
                        "QUEST :: "
                            + quest.Name
                            + " :: has parent name :: "
                            + quest.parentQuestName
                            + " :: but no parent quest linked"
                    );
                if (quest.parentQuest is { } parent)
                {
                    parent.QuestDelta += quest.QuestDelta;
                    quest.QuestDelta = 0;
                }
            }
        }
    }
}
