using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Sequencers;
using ConversationModel = Quillmere.Story.Quests.Models.ConversationModel;

namespace Quillmere.Story.Quests.Triggers;

/// <summary>
/// Opens a conversation when its event arrives and its condition holds: it waits at the front of the lobby's queue,
/// so it plays as soon as nothing else is on the screen, and the queue waits for it to end before it shows anything
/// else. It is queued once a lobby visit.
/// </summary>
public class NotComponentConversationTrigger : NotComponentTrigger
{
    public string conversation = "";
    public bool skipIfNoValidEntries;
    public ConversationModel? conversationModel;
    public QuestModel? questModel;

    public virtual bool CheckCondition() => condition is null || condition.IsTrue(null);

    public override void TryStart()
    {
        if (fired || S.DI<LobbyIdleScenario>() is not { } queue || !CheckCondition())
            return;
        fired = true;
        queue.AddHighPriorityScenario(new AsyncScenarioItem(Fire));
    }

    public override void Fire() => Fire(null);

    /// <summary>Starts the conversation; <paramref name="ended"/> is called as it closes, or at once when none starts.</summary>
    public void Fire(Action? ended)
    {
        if (tryingToStart)
        {
            ended?.Invoke();
            return;
        }
        tryingToStart = true;
        try
        {
            if (!StartConversation(ended))
                ended?.Invoke();
            fired = true;
        }
        finally
        {
            tryingToStart = false;
        }
    }

    protected virtual bool StartConversation(Action? ended)
    {
        if (!skipIfNoValidEntries || DialogueManager.ConversationHasValidEntry(conversation))
        {
            DialogueManager.StopConversation();
            DialogueManager.StartConversation(conversation, ended);
            return true;
        }
        if (DialogueDebug.LogInfo)
            Log.Info(
                string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "{0}: Conversation triggered on {1}, but skipping because no entries are currently valid.",
                    "Dialogue",
                    ""
                )
            );
        return false;
    }
}
