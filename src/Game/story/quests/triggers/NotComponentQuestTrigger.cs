using Quillmere.Data;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Quests.Triggers;

/// <summary>
/// Starts a quest when its event arrives, once the quests before it are through and the player has the level for it.
/// </summary>
public class NotComponentQuestTrigger : NotComponentTrigger
{
    public bool setQuestState = true;
    public string questName = "";
    public QuestModel? questModel;
    public QuestState questState = QuestState.Active;

    public override void TryStart()
    {
        if (!CanStart(questModel, DialogueFactoriesController.fgID, UserLevel()))
            return;
        if (tryingToStart)
        {
            Log.Info(GetType().Name + ": already trying to start " + questName);
            return;
        }
        tryingToStart = true;
        try
        {
            if ((condition is null || condition.IsTrue(null)) && questName.Length > 0)
                Fire();
        }
        finally
        {
            tryingToStart = false;
        }
    }

    public override void Fire()
    {
        fired = true;
        if (DialogueDebug.LogInfo)
            Log.Info(
                string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "{0}: Setting quest '{1}' state to '{2}'",
                    "Dialogue",
                    questName,
                    QuestLog.StateToString(questState)
                )
            );
        if (questName.Length > 0 && setQuestState)
            QuestLog.SetQuestState(questName, questState);
        DialogueManager.SendUpdateTracker();
    }

    /// <summary>
    /// The rules a quest must pass to start, in the order they are asked: it is in the database and the player's focus
    /// group, it has not begun, its main quest waits to be paid, the player has its level, and every quest before it
    /// in the group is through.
    /// </summary>
    public static bool CanStart(QuestModel? quest, int focusGroup, int userLevel)
    {
        if (quest?.DatabaseRecord is not { } record || !quest.HasFocusGroup(focusGroup))
            return false;
        if (!QuestLog.IsQuestUnassigned(quest.Name))
            return false;
        if (quest.parentQuestName.Length > 0 && QuestLog.GetQuestState(quest.parentQuestName) != QuestState.CanBeDone)
            return false;
        if (record.RequiredLevel > 0 && userLevel < record.RequiredLevel)
        {
            Log.Info(
                nameof(NotComponentQuestTrigger)
                    + ":  no required level, current "
                    + userLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " required "
                    + record.RequiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
            );
            return false;
        }
        foreach (var edge in quest.parentTransitions)
        {
            if (edge.sourceQuest is not { } source)
                return false;
            if (source.HasFocusGroup(focusGroup) && !CanStartNextQuest(QuestLog.GetQuestState(source.Name)))
                return false;
        }
        return true;
    }

    public static bool CanStartNextQuest(QuestState state) =>
        state is QuestState.ReadyToBeAbandoned or QuestState.Abandoned;

    private static int UserLevel() => D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 0;
}
