using Quillmere.Data;
using Quillmere.Story.Database;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Quests.Triggers;

namespace Quillmere.Lobby.Binding;

/// <summary>The binder's quests: their saved states go into the quest log, and the states it sets go into the data.</summary>
public sealed partial class UserDataBinder
{
    /// <summary>The quest log's state of a saved number; old saves wrote some states as 1 to 7.</summary>
    public static QuestState StateOfSaved(int saved) =>
        saved switch
        {
            10 or 1 => QuestState.Active,
            20 or 2 => QuestState.Success,
            30 or 3 => QuestState.BuildingInProcess,
            60 or 6 => QuestState.ReadyToBeAbandoned,
            70 or 7 => QuestState.Abandoned,
            15 => QuestState.CanBeDone,
            40 => QuestState.FinalState,
            _ => QuestState.Unassigned,
        };

    public void SyncQuestState(QuestModel quest)
    {
        if (quest.UD is { } data)
            QuestLog.SetQuestState(quest.Name, StateOfSaved(data.SavedState), silent: true);
    }

    /// <summary>Sets the state in the quest log silently, and in the player's data when it differs there.</summary>
    public void SetQuestState(QuestModel quest, QuestState state)
    {
        QuestLog.SetQuestState(quest.Name, state, silent: true);
        if (quest.UD is not { } data || data.QuestState == state)
            return;
        D.I<AbstractGEManager>()
            ?.getUserDataManager()
            ?.applayUDModifications(QuestModelUserData.CreateQuestStateModifications(data, state), sync: true);
    }

    // The group the story's triggers play, not the profile's raw number: a group the story has no quests of its own
    // for plays the build's default, and its quests must not be closed for it.
    private static int CurrentFocusGroup => DialogueFactoriesController.fgID;

    /// <summary>Quests of the player's focus group follow their saved states; a started one of another group is left.</summary>
    private void SetQuestStates(DialogueDatabase master)
    {
        foreach (var quest in D.I<AbstractGEManager>()?.getModelManager()?.getModels<QuestModel>() ?? [])
        {
            if (master.GetItem(quest.Name) is null)
                continue;
            if (quest.HasFocusGroup(CurrentFocusGroup) || quest.UD?.SavedState == 0)
                SyncQuestState(quest);
            else
                SetQuestState(quest, QuestState.Abandoned);
        }
    }

    /// <summary>
    /// Mends stuck chains: an abandoned quest whose next quest never started is abandoned again in the quest log, and an
    /// unassigned quest all of whose parents are abandoned becomes active.
    /// </summary>
    private IEnumerator RestartQuests()
    {
        var gem = D.I<AbstractGEManager>();
        // The parameters may name the quest the story starts at; chains are mended only once that is known.
        while (
            gem?.getModelManager() is not { IsLoaded: true }
            || gem.getUserDataManager() is not { IsLoaded: true }
            || D.I<Quillmere.Core.Parameters.GameParameters>() is not { IsLoaded: true }
        )
            yield return Wait.Frame;
        var catalogue = gem.getModelManager();
        catalogue.LockModels();
        try
        {
            var group = CurrentFocusGroup;
            var mine = catalogue.getModels<QuestModel>().Where(quest => quest.HasFocusGroup(group)).ToList();
            foreach (var quest in mine.Where(quest => quest.UD?.QuestState == QuestState.Abandoned).ToList())
                if (
                    quest.childTransitions.Any(edge =>
                        edge.destinationQuest is { } next && QuestLog.GetQuestState(next.Name) == QuestState.Unassigned
                    )
                )
                    SetQuestState(quest, QuestState.Abandoned);
            foreach (var quest in mine.Where(quest => quest.UD?.QuestState == QuestState.Unassigned).ToList())
            {
                var parents = quest
                    .parentTransitions.Select(edge => edge.sourceQuest)
                    .OfType<QuestModel>()
                    .Where(parent => parent.HasFocusGroup(group) && parent.UD is not null)
                    .ToList();
                if (
                    quest.parentTransitions.Count > 0
                    && parents.All(parent => parent.UD!.QuestState == QuestState.Abandoned)
                )
                    SetQuestState(quest, QuestState.Active);
            }
        }
        finally
        {
            catalogue.UnlockModels();
        }
    }

    public const string QUESTS_MIGRATED = "questsMigrated";
    public const string STARTING_QUEST_APPLIED = "StartingQuestApplied";
    public const string STARTING_QUEST_KEY = "startingQuest";

    /// <summary>Each runs once per version; a player marked as migrated on this device or in their data skips all.</summary>
    private void RunQuestMigrations()
    {
        if (
            Quillmere.Engine.Device.Preferences.GetInt(QUESTS_MIGRATED) == 1
            || prefsManager?.GetInt(QUESTS_MIGRATED) == 1
        )
            return;
        foreach (var migration in questMigrations)
            migration.OrNull()?.MigrationAction(prefsManager, D.I<AbstractGEManager>());
    }

    /// <summary>Once a player: the parameters may start the story further on, every quest before the named one closed.</summary>
    private void TryApplyStartingQuest(DialogueDatabase master)
    {
        if (prefsManager is null || prefsManager.GetInt(STARTING_QUEST_APPLIED) != 0)
            return;
        ApplyStartingQuest(master);
        prefsManager.SetInt(STARTING_QUEST_APPLIED, 1);
    }

    private void ApplyStartingQuest(DialogueDatabase master)
    {
        if (D.I<Quillmere.Core.Parameters.GameParameters>() is not { } parameters)
            return;
        var starting = parameters.Data.GetString(STARTING_QUEST_KEY, "") ?? "";
        if (starting.Length == 0)
            return;
        var catalogue = D.I<AbstractGEManager>()?.getModelManager();
        var order = new QuestTopologySorter(master).Black;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var quest = order[i];
            if (quest.seasonId != 0)
                continue;
            if (quest.Name == starting)
                break;
            if (catalogue?.getModelByName<QuestModel>(quest.Name) is { } model)
                SetQuestState(model, QuestState.Abandoned);
        }
    }
}
