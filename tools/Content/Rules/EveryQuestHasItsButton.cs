using Quillmere.Story.Database;
using Quillmere.Story.Locations;

namespace Quillmere.Content.Rules;

/// <summary>
/// A quest is taken up at its button in a place of the story, and one that no place shows can never be done: so each
/// quest of the dialogue that is no other quest's parent (a season's own quest is done by its parts) is named in a
/// <see cref="QuestLocation"/>'s questButtonMap.
/// </summary>
internal sealed class EveryQuestHasItsButton : IContentRule
{
    public void Check(BoundContent content)
    {
        var places = content.All<QuestLocation>().ToList();
        if (places.Count == 0)
            return;
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, place) in places)
        foreach (var button in place.QuestButtonMap)
            shown.Add(button.questName);
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var source in content.Sources(DialogueDatabaseFiles.Folder))
        {
            var quests = source["quests"]?.Items ?? [];
            var parents = quests.Select(quest => quest["parent"]?.Text).OfType<string>().ToHashSet();
            foreach (var name in quests.Select(quest => quest["name"]).OfType<ContentNode>())
            {
                if (name.Text is not { } quest)
                    continue;
                known.Add(quest);
                if (!parents.Contains(quest) && !shown.Contains(quest))
                    content.Fault(
                        name,
                        $"the quest '{quest}' has no button: name it in a {nameof(QuestLocation)}'s questButtonMap"
                    );
            }
        }
        // A button for a quest that no dialogue has would stand in its place for good, waiting for nothing.
        var faults = new FaultsAtTheirText(content);
        foreach (var (document, place) in places)
        foreach (var button in place.QuestButtonMap)
            if (!known.Contains(button.questName))
                faults.Add(
                    document.Document,
                    button.questName,
                    $"the button is for the quest '{button.questName}', which no dialogue has"
                );
        faults.Report();
    }
}
