using Quillmere.Data;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Quests;

/// <summary>
/// How many stars the road to a quest takes, counting every quest before it. Totals are kept for the launch, at the
/// prices of the moment they were first asked for.
/// </summary>
public static class QuestRequiredProgressCounter
{
    private static readonly AppLocal<Dictionary<string, int>> totalAmount = new(() => []);

    /// <summary>The quest's price with those of its sub-quests.</summary>
    public static int GetRequired(QuestModel quest)
    {
        var stars = quest.RequiredStars;
        foreach (var sub in quest.SubQuests)
            stars += sub.RequiredStars;
        return stars;
    }

    public static int GetRequired(string questName) => Model(questName) is { } quest ? GetRequired(quest) : 0;

    public static int GetTotalRequiredStars(string questName) =>
        totalAmount.Value.TryGetValue(questName, out var total) ? total
        : Model(questName) is { } quest ? GetTotalRequiredStars(quest)
        : 0;

    public static int GetTotalRequiredStars(QuestModel quest)
    {
        if (totalAmount.Value.TryGetValue(quest.Name, out var cached))
            return cached;
        var parents = quest.parentTransitions;
        int total;
        if (parents.Count <= 1)
        {
            total = GetRequired(quest);
            if (parents.Count == 1 && parents[0].sourceQuest is { } source)
                total += GetTotalRequiredStars(source);
        }
        else
            // Where roads join, each quest before counts once however many roads lead through it.
            total = CountOnce(quest, []);
        totalAmount.Value[quest.Name] = total;
        return total;
    }

    private static int CountOnce(QuestModel quest, HashSet<string> was)
    {
        if (!was.Add(quest.Name))
            return 0;
        var total = GetRequired(quest);
        foreach (var edge in quest.parentTransitions)
            if (edge.sourceQuest is { } source)
                total += CountOnce(source, was);
        return total;
    }

    private static QuestModel? Model(string name) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<QuestModel>(name);
}
