/*
 * Listens on the game event bus for quest state events and passes each name and state to Save,
 * which turns them into user data modifications and applies them. Subscription waits in a
 * coroutine until the event manager exists, and is undone on destruction.
 */
using Quillmere.Core.Bus;
using Quillmere.Data;
using Quillmere.Story.Database;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Quests;

/// <summary>Writes every quest state that the quest log announces into the player's data, which the journal carries on.</summary>
public sealed class QuestStateSaver : Component, IGameEventObserver
{
    public const string QuestStateEvent = "QuestStateEvent";

    private GameEventManager? events;

    protected override void OnStart() => Run(Subscribe());

    /// <summary>
    /// The field is still null if the component goes before the manager was found, and then there
    /// is nothing to undo.
    /// </summary>
    protected override void OnDestroy() => events.OrNull()?.Unsubscribe(this, QuestStateEvent);

    private IEnumerator Subscribe()
    {
        while ((events = D.I<GameEventManager>()) is null)
            yield return Wait.Frame;
        events.Subscribe(this, QuestStateEvent);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        // An event lacking either value, or carrying one of another type, is ignored.
        if (gameEventArgs.GetArg("questName") is string name && gameEventArgs.GetArg("questState") is QuestState state)
            Save(name, state);
    }

    /// <summary>A quest that the master database lacks, or without player data, is not saved.</summary>
    public static bool Save(string questName, QuestState state)
    {
        if (DialogueDatabaseController.Instance?.MasterDatabase.GetQuest(questName) is not { } quest)
            return false;
        // The model attached to the database entry is preferred, with the lookup by name as the
        // fallback.
        var model = quest.questModel ?? DialogueDatabaseController.Instance.QuestByName(questName);
        if (model?.UD is not { } userData)
            return false;
        var modifications = QuestModelUserData.CreateQuestStateModifications(userData, state);
        // No modifications means nothing to write for this state, reported as false.
        if (modifications.Count == 0)
            return false;
        D.I<AbstractGEManager>()
            ?.getUserDataManager()
            ?.applayUDModifications(modifications, sync: true, overwrite: false, serverSync: false);
        return true;
    }
}
