using Quillmere.Data;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Locations.Dependents;

public enum ObjectState
{
    On,
    Off,
}

/// <summary>
/// One entry of a quest-following object: while the named quest is in one of the states of the mask, the object
/// takes the look the entry describes.
/// </summary>
[Authored]
public class QuestObjectStateMap : ICloneable
{
    public string questName = "";

    /// <summary>Where no name is written, the quest of this button of the place.</summary>
    public QuestButton? quest;

    public QuestState quesState;

    public string QuestName
    {
        get
        {
            if (questName.Length == 0 && quest.Exists())
                questName = quest.Quest;
            return questName;
        }
    }

    /// <summary>The saved state of the quest; a quest the catalogue does not know reads as never given.</summary>
    public QuestState QuestStateUD =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<QuestModel>(QuestName)?.UD?.QuestState
        ?? QuestState.Unassigned;

    /// <summary>Every bit of the state lies inside the mask, so an empty mask matches nothing.</summary>
    public bool Matches(QuestState state) => (state & ~quesState) == 0 && state != 0;

    public override bool Equals(object? obj) =>
        obj is QuestObjectStateMap other && other.questName == questName && other.quesState == quesState;

    public override int GetHashCode() => questName.GetHashCode(StringComparison.Ordinal) ^ quesState.GetHashCode();

    public virtual object Clone() => MemberwiseClone();

    /// <summary>
    /// The entry that decides: the last one whose quest's state its mask holds. An entry without its own quest name
    /// is passed over, even when a button could name one.
    /// </summary>
    public static T? Select<T>(IEnumerable<T> entries)
        where T : QuestObjectStateMap
    {
        T? selected = null;
        foreach (var entry in entries)
        {
            if (entry.questName.Length == 0)
                continue;
            if (entry.Matches(entry.QuestStateUD))
                selected = entry;
        }
        return selected;
    }
}

/// <summary>An entry that sets a picture's opacity.</summary>
[Authored]
public sealed class QuestStateAlphaMap : QuestObjectStateMap
{
    public float alpha = 1f;

    public override bool Equals(object? obj) =>
        base.Equals(obj) && obj is QuestStateAlphaMap other && other.alpha.Equals(alpha);

    public override int GetHashCode() => base.GetHashCode() ^ alpha.GetHashCode();
}
