using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Quests;

/// <summary>
/// Moves listed quests on, once per version, when conditions on other quests hold: after the story's content changes,
/// players who stood where the old story was are put where the new one expects them. States only ever rise.
/// </summary>
public sealed class QuestMigration : Asset
{
    public const string MIGRATION_VERSION_PREF = "migrVers";

    [Authored]
    public int migrationVersion;

    /// <summary>False: every condition must hold; true: one is enough.</summary>
    [Authored]
    public bool disjunction;

    [Authored]
    public List<QuestCondition?> conditions = [];

    [Authored]
    public List<QuestPair> actions = [];

    private AbstractGEModelManager? modelManager;

    [Authored]
    public sealed class QuestPair
    {
        public string questName = "";
        public QuestState questState;
    }

    [Authored]
    public sealed class QuestCondition
    {
        public bool disjunction;
        public List<QuestConditionPair?> quests = [];
    }

    /// <summary>Holds when "the quest's saved state is one of the mask" is as true as <see cref="isTrue"/> says.</summary>
    [Authored]
    public sealed class QuestConditionPair
    {
        public string questName = "";
        public QuestState questState;
        public bool isTrue = true;
    }

    /// <summary>Runs once per version: the larger of the device's and the player's own record decides.</summary>
    public void MigrationAction(PersistentPrefsManager? prefs, AbstractGEManager? manager)
    {
        modelManager = manager?.getModelManager();
        var userData = manager?.getUserDataManager();
        var done = Math.Max(Preferences.GetInt(MIGRATION_VERSION_PREF), prefs?.GetInt(MIGRATION_VERSION_PREF) ?? 0);
        if (done >= migrationVersion)
            return;
        if (CheckConditions())
            foreach (var action in actions)
                if (action.questName.Length > 0 && Model(action.questName) is { } quest)
                    SetQuestState(quest, action.questState, userData);
        // Tried once, whether its conditions held or not.
        Preferences.SetInt(MIGRATION_VERSION_PREF, migrationVersion);
        prefs?.SetInt(MIGRATION_VERSION_PREF, migrationVersion);
    }

    public bool CheckConditions()
    {
        foreach (var condition in conditions)
        {
            if (condition is null)
                continue;
            var holds = CheckCondition(condition);
            if (!disjunction && !holds)
                return false;
            if (disjunction && holds)
                return true;
        }
        return conditions.Count == 0 || !disjunction;
    }

    public bool CheckCondition(QuestCondition condition)
    {
        foreach (var pair in condition.quests)
        {
            if (pair is null)
                continue;
            if (Model(pair.questName) is not { } quest)
            {
                if (!condition.disjunction)
                    return false;
                continue;
            }
            var holds = HasFlag(pair.questState, quest.State ?? QuestState.Unassigned) == pair.isTrue;
            if (!condition.disjunction && !holds)
                return false;
            if (condition.disjunction && holds)
                return true;
        }
        return condition.quests.Count == 0 || !condition.disjunction;
    }

    /// <summary>The flag has no bit outside the mask.</summary>
    public static bool HasFlag(QuestState mask, QuestState flag) => (flag & ~mask) == 0;

    public static void SetQuestState(QuestModel quest, QuestState state, AbstractGEUserDataManager? userData)
    {
        QuestLog.SetQuestState(quest.Name, state, silent: true);
        if (quest.UD is not { } data || data.QuestState == state)
            return;
        userData?.applayUDModifications(QuestModelUserData.CreateQuestStateModifications(data, state), sync: true);
    }

    private QuestModel? Model(string name) => modelManager?.getModelByName<QuestModel>(name.Replace(" ", ""));
}
