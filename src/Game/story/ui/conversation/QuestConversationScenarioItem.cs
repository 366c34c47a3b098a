using Quillmere.Core.Flow;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Text;

namespace Quillmere.Story.UI.Conversation;

/// <summary>
/// Opens a quest's first conversation in the lobby's queue while the quest has not begun: the quest becomes active and
/// the queue waits until the conversation has ended.
/// </summary>
public sealed class QuestConversationScenarioItem : AbstractScenarioItem
{
    [Authored]
    private string quest = "";

    [Authored]
    private string conversation = "";

    public override bool CheckCondition() =>
        DialogueSystem.Find() is { IsDatabaseInitialized: true }
        && !DialogueManager.IsConversationActive
        && QuestLog.IsQuestUnassigned(quest)
        && DialogueManager.ConversationHasValidEntry(conversation);

    public override void Execute()
    {
        QuestLog.SetQuestState(quest, QuestState.Active);
        DialogueManager.StartConversation(conversation, FinishExecute);
    }
}
