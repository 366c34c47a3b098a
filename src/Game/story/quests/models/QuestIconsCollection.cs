namespace Quillmere.Story.Quests.Models;

/// <summary>The pictures of quests on their buttons, by a quest's <see cref="QuestModel.iconType"/>.</summary>
[Authored]
public sealed class QuestIconsCollection
{
    public List<string> names = [];

    /// <summary>The picture's name, or null for an icon type the collection does not have.</summary>
    public string? this[int index] => index >= 0 && index < names.Count ? names[index] : null;
}
