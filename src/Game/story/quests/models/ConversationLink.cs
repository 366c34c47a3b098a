using Quillmere.Data.Catalogue;

namespace Quillmere.Story.Quests.Models;

/// <summary>Ties a conversation to a quest in some of its states: that conversation's end moves the quest on.</summary>
[GEModel("ConversationLink")]
public sealed class ConversationLink : DialogueModel
{
    public QuestState questStateEnum;
    public string linkedTo = "";
    public string conversation = "";

    public ConversationLink()
        : base(0, " ") { }

    public ConversationLink(int id, string name)
        : base(id, name) { }

    public const string CONVERSATION_ID = "conversationId";
    public const string LINKED_TO = "linkedTo";
    public const string QUEST_STATE = "questState";

    public ConversationModel? Conversation { get; set; }

    public QuestModel? Quest { get; set; }

    public QuestState QuestStateEnum
    {
        get => questStateEnum;
        set => questStateEnum = value;
    }

    public string conversationId
    {
        get => conversation;
        set => conversation = value;
    }

    /// <summary>The mask's state name (null for a mask of several); set takes a name or a comma-separated list.</summary>
    public string? QuestState
    {
        get => Enum.IsDefined(questStateEnum) ? questStateEnum.ToString() : null;
        set => questStateEnum = Enum.TryParse<QuestState>(value, ignoreCase: false, out var parsed) ? parsed : 0;
    }

    public override bool AreValuesEqual(DialogueModel anotherModel) =>
        anotherModel is ConversationLink other && other.conversation == conversation && other.linkedTo == linkedTo;
}
