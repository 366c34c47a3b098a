/*
 * Moves a quest along Active, CanBeDone, Success, then BuildingInProcess if it waits for a
 * building, FinalState and ReadyToBeAbandoned; a sub-quest goes on to Abandoned. MakeQuest makes
 * the paid step from CanBeDone to Success. The other steps start from the end of the quest's
 * conversation, from a state event when no conversation is linked to that state, or from a
 * finished building. Changes are written through QuestLog, and the cache in the other half of the
 * class follows the saved data. TryFixBlockedQuests retries the steps for quests that were left
 * standing.
 */
using Quillmere.Analytics;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Quests;

/// <summary>The controller's steps: paying, completing, abandoning, and moving quests on by their conversations.</summary>
public sealed partial class QuestController
{
    public const string BuildCompleted = "BuildCompleted";

    /// <summary>
    /// Called from the constructor. If there is no dialogue manager at that time, this controller
    /// hears of no conversation's end.
    /// </summary>
    private void SubscribeToEvents()
    {
        eventManager?.Subscribe(this, IsoActionEvent);
        eventManager?.Subscribe(this, QuestStateEvent);
        if (DialogueManager.Instance is { } dialogue)
            dialogue.ConversationEndedEvent += OnConversationEnded;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        switch (eventId)
        {
            case IsoActionEvent:
                OnIsoAction(gameEventArgs);
                break;
            case QuestStateEvent:
                // The event needs the name of a known quest, or it is ignored. The state is
                // optional: without one, the quest's current state is used.
                if (gameEventArgs.GetArg("questName") is string { Length: > 0 } name && GetQuest(name) is { } quest)
                    TryShiftQuestState(
                        quest,
                        gameEventArgs.GetArg("questState") is QuestState state ? state : QuestLog.GetQuestState(name)
                    );
                break;
        }
    }

    public override bool MakeQuest(string title) => GetQuest(title) is { } quest && MakeQuest(quest);

    /// <summary>
    /// Pays the quest's price and makes it a success. A quest that costs nothing is made without a payment: the purse
    /// refuses a change of nothing, and such quests would otherwise stand unmade for ever.
    /// </summary>
    public override bool MakeQuest(Item item)
    {
        if (item is not Quest quest || !IsAbleToComplete(quest))
            return false;
        var stars = quest.RequiredStars;
        if (stars != 0)
            D.I<IUniversalAnalytics>()?.HintResourceChange("quest");
        // A refused payment leaves the quest's state as it was. The price goes in as a negative
        // change, so 5 in the purse and a price of 3 leave 2.
        if (stars != 0 && !ResourceModification(quest.RequiredResource, -stars))
            return false;
        SuccessQuest(quest);
        return true;
    }

    /// <summary>
    /// Takes no payment itself; MakeQuest pays first, and a main quest gets here through its
    /// sub-quests.
    /// </summary>
    public void SuccessQuest(Quest quest) => QuestLog.SetQuestState(quest.Name, QuestState.Success);

    public override void AbandonQuest(string questName) => AbandonQuest(GetQuest(questName));

    public void AbandonQuest(Quest? quest)
    {
        if (quest is null)
            return;
        // Set before the states change, so code that reacts to the change can already read it. It
        // names the quest passed in, not the sub-quests abandoned along with it.
        LastAbandonedQuest = quest;
        QuestLog.SetQuestState(quest.Name, QuestState.Abandoned);
        foreach (var sub in quest.questModel?.SubQuests ?? [])
            QuestLog.SetQuestState(sub.Name, QuestState.Abandoned);
    }

    /// <summary>A conversation that belongs to a quest moves the quest on when it ends.</summary>
    private void OnConversationEnded(IConversationController ended)
    {
        var master = DialogueDatabaseController.Instance?.MasterDatabase;
        // A conversation without a title, without a quest's name, or with a name the database
        // doesn't know moves nothing.
        if (
            ended.ConversationModel?.conversationName is not { } title
            || master?.GetConversation(title) is not { questName.Length: > 0 } conversation
            || master.GetQuest(conversation.questName) is not { } quest
        )
            return;
        // The quest's state now decides the step, not the one it had when the conversation began.
        // In other states, such as CanBeDone, the end of a conversation changes nothing.
        switch (QuestLog.GetQuestState(quest.Name))
        {
            case QuestState.Active:
                ActiveStep(quest);
                break;
            case QuestState.BuildingInProcess:
                BuildingStep(quest);
                break;
            case QuestState.Success:
                SuccessStep(quest);
                break;
            case QuestState.FinalState:
                FinalStep(quest);
                break;
        }
    }

    /// <summary>
    /// The caller must pass the state the quest is really in: the steps write the next state
    /// without checking the current one.
    /// </summary>
    public void TryShiftQuestState(Quest? quest, QuestState questState)
    {
        if (quest is null)
        {
            Log.Error("Quest is null");
            return;
        }
        if (questState == QuestState.ReadyToBeAbandoned)
        {
            // Only a sub-quest is abandoned by itself here; a main quest stays in
            // ReadyToBeAbandoned. The parent is checked after the abandoning, because this may
            // have been its last open sub-quest.
            if (quest.questModel?.parentQuest is not null)
            {
                AbandonQuest(quest.Name);
                TrySetMainQuestSuccess(quest);
            }
            return;
        }
        if (
            questState
            is not (QuestState.Active or QuestState.BuildingInProcess or QuestState.Success or QuestState.FinalState)
        )
            return;
        // A conversation linked to this state holds the quest back, and OnConversationEnded moves
        // it on instead. The link holds a mask, so one made for Active and Success blocks both.
        foreach (var link in modelManager?.getModels<ConversationLink>() ?? [])
            if (link.linkedTo == quest.Name && (questState & link.questStateEnum) != 0)
                return;
        switch (questState)
        {
            case QuestState.Active:
                ActiveStep(quest);
                break;
            case QuestState.BuildingInProcess:
                BuildingStep(quest);
                break;
            case QuestState.Success when quest.WaitTarget.Length == 0:
                SuccessStep(quest);
                break;
            // A quest with a wait target isn't moved from here; its step to BuildingInProcess
            // comes through OnConversationEnded.
            case QuestState.Success:
                Log.Info("GD exception, quest with building doesnt have success conversation");
                break;
            case QuestState.FinalState:
                FinalStep(quest);
                break;
        }
    }

    /// <summary>
    /// True means that the sub-quests are all abandoned: with two of three abandoned it is false
    /// and the parent stays as it is. The parent becomes a success without paying.
    /// </summary>
    public bool TrySetMainQuestSuccess(Quest quest)
    {
        if (quest.questModel?.parentQuest is not { } parent)
            return false;
        foreach (var sub in parent.SubQuests)
            if (QuestLog.GetQuestState(sub.Name) != QuestState.Abandoned)
                return false;
        if (parent.DatabaseRecord is { } record)
            SuccessQuest(record);
        return true;
    }

    public void TryFixBlockedQuests()
    {
        if (DialogueDatabaseController.Instance?.MasterDatabase is not { } master)
            return;
        // A shift moves the quest between the state lists, so the loop walks a copy: the kept one, unless a shift
        // brought this check back while the kept copy is being walked.
        var walk = fixing.Count == 0 ? fixing : [];
        foreach (var state in FIX_STATES)
        {
            // CollectQuestModels only adds, so the previous state's quests must go first.
            walk.Clear();
            CollectQuestModels(state, walk);
            foreach (var model in walk)
                if (master.GetQuest(model.Name) is { } quest)
                    TryShiftQuestState(quest, state);
        }
        // Leaves the kept list empty, which marks it as free for the next check.
        walk.Clear();
    }

    /// <summary>
    /// Kept between calls to spare a new list each time; while it holds quests, a nested check
    /// makes its own.
    /// </summary>
    private readonly List<QuestModel> fixing = [];

    /// <summary>
    /// CanBeDone is where the automatic steps stop: the quest then waits for MakeQuest.
    /// </summary>
    private static void ActiveStep(Quest quest) => QuestLog.SetQuestState(quest.Name, QuestState.CanBeDone);

    private static void SuccessStep(Quest quest) =>
        QuestLog.SetQuestState(
            quest.Name,
            quest.WaitTarget.Length == 0 ? QuestState.FinalState : QuestState.BuildingInProcess
        );

    private static void FinalStep(Quest quest) => QuestLog.SetQuestState(quest.Name, QuestState.ReadyToBeAbandoned);

    /// <summary>
    /// Without a wait target no building could ever release the quest, so it is logged and let
    /// through. Otherwise it stays until a later check finds the quest's own scene current and the
    /// building done. With no scene manager, the scene test is skipped.
    /// </summary>
    private static void BuildingStep(Quest quest)
    {
        if (quest.WaitTarget.Length == 0)
        {
            Log.Error("Quest doesnt have wait target: " + quest.Name);
            QuestLog.SetQuestState(quest.Name, QuestState.FinalState);
            return;
        }
        if (DialogueManager.QuestSceneManager is { } scenes && !scenes.IsThisCurrentScene(quest.questScene))
            return;
        if (Buildables.BuildableObjects.IsStillBuilding(quest.WaitTarget))
            return;
        QuestLog.SetQuestState(quest.Name, QuestState.FinalState);
    }

    private void OnIsoAction(GameEventsArgs args)
    {
        if (args.GetArg("IsoActionEventType") is not string { Length: > 0 } type)
            return;
        if (type != BuildCompleted)
        {
            Log.Error("Unknown iso_action_event_type: " + type);
            return;
        }
        if (args.GetArg("IsoObjectName") is not string { Length: > 0 } objectName)
        {
            Log.Error("Object name is empty or null");
            return;
        }
        // One event moves at most one quest, the first found waiting for this object. The names
        // are a separate array, so the state change can't disturb the loop.
        foreach (var name in GetAllQuests(QuestState.BuildingInProcess, false))
            if (GetQuest(name) is { } quest && quest.WaitTarget == objectName)
            {
                QuestLog.SetQuestState(name, QuestState.FinalState);
                return;
            }
    }
}
