using Quillmere.Data.Catalogue;

namespace Quillmere.Story.Quests.Models;

/// <summary>Ties a conversation to a quest in some of its states: that conversation's end moves the quest on.</summary>
[GEModel("ConversationLink")]
public sealed class ConversationLink : DialogueModel
{
    public QuestState questStateEnum;
    public string linkedTo = "";
    public string conversation = "";

    public ConversationLink() { }

    public ConversationLink(int id, string name)
        : base(id, name) { }

    public ConversationModel? Conversation { get; set; }
}
