using Quillmere.Data.Catalogue;

namespace Quillmere.Story.Quests.Models;

/// <summary>An edge of the quest graph: finishing the source quest leads on to the destination.</summary>
[GEModel("Transition")]
public sealed class Transition : DialogueModel
{
    public string src = "";
    public string dst = "";

    public Transition() { }

    public Transition(int id, string name)
        : base(id, name) { }

    public QuestModel? sourceQuest { get; set; }
    public QuestModel? destinationQuest { get; set; }
}
