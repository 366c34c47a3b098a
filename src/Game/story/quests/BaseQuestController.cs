/*
 * Gives callers one type to hold while a derived controller does the work. The operations are
 * virtual, not abstract, so an override left out still compiles and shows only when called.
 */
using Quillmere.Story.Database;

namespace Quillmere.Story.Quests;

/// <summary>The base of the story's quest controller; each operation fails until a controller gives it behaviour.</summary>
public class BaseQuestController
{
    /// <summary>
    /// Null until a derived class sets it; QuestController does so in AbandonQuest.
    /// </summary>
    public Quest? LastAbandonedQuest { get; protected set; }

    public virtual bool MakeQuest(string title) => throw new NotImplementedException();

    /// <summary>
    /// Overridden separately from the title overload.
    /// </summary>
    public virtual bool MakeQuest(Item item) => throw new NotImplementedException();

    public virtual void AbandonQuest(string questName) => throw new NotImplementedException();

    public virtual void ConversationEnd(string conversationName) => throw new NotImplementedException();

    public virtual void MakeActivActions() => throw new NotImplementedException();

    public virtual bool IsAbleToComplete(string name) => throw new NotImplementedException();

    public virtual bool IsAbleToComplete(Item item) => throw new NotImplementedException();

    public virtual Quest? GetQuest(string name) => throw new NotImplementedException();
}
