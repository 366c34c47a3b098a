/*
 * Stores an edge as two quest names, which QuestModelsProvider.LinkGraph resolves to quest
 * references, leaving null where no quest has the name.
 */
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

    public const string SRC = "src";
    public const string DST = "dst";

    public QuestModel? sourceQuest { get; set; }
    public QuestModel? destinationQuest { get; set; }

    public QuestModel? SourceQuest => sourceQuest;
    public QuestModel? DestinationQuest => destinationQuest;

    /// <summary>
    /// Only the end names count, in order: two a-to-b edges with different ids are equal, a-to-b
    /// and b-to-a are not.
    /// </summary>
    public override bool AreValuesEqual(DialogueModel anotherModel) =>
        anotherModel is Transition other && other.dst == dst && other.src == src;
}
