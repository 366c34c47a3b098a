using Quillmere.Core.Flow;
using Quillmere.Data.Catalogue;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Text;

namespace Quillmere.Story.Models;

/// <summary>
/// Opens, in the lobby's queue, the conversation a quest waits for in its present state: the lantern keeper's ask once
/// the quest is active, her thanks once it is paid. The conversation's end moves the quest on, so it plays once.
/// </summary>
public sealed class QuestConversationTrigger : AbstractScenarioItem
{
    private string? waiting;

    public override bool CheckCondition()
    {
        waiting = null;
        if (DialogueSystem.Find() is not { IsDatabaseInitialized: true } || DialogueManager.IsConversationActive)
            return false;
        waiting = Waiting(D.I<AbstractGEModelManager>()?.getModels<ConversationLink>() ?? [], QuestLog.GetQuestState);
        return waiting is not null && DialogueManager.ConversationHasValidEntry(waiting);
    }

    public override void Execute()
    {
        if (waiting is { } conversation)
            DialogueManager.StartConversation(conversation, FinishExecute);
        else
            FinishExecute();
    }

    /// <summary>The first linked conversation whose quest stands in the linked state, or null.</summary>
    public static string? Waiting(IEnumerable<ConversationLink> links, Func<string, QuestState> stateOf)
    {
        foreach (var link in links)
            if (
                link.linkedTo.Length > 0
                && link.conversation.Length > 0
                && (stateOf(link.linkedTo) & link.questStateEnum) != 0
            )
                return link.conversation;
        return null;
    }
}
