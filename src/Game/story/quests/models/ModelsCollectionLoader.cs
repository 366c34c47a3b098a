using Quillmere.Data;
using Quillmere.Data.Providers;
using Quillmere.Story.Database;
using Quillmere.Story.Quests.Triggers;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// Brings a further models collection and its dialogue database into the running game: its quests, links and
/// conversations join the catalogue, then its database joins the master one as a day of no location.
/// </summary>
public sealed class ModelsCollectionLoader(ModelsCollection modelsCollection, DialogueDatabase dialogues)
{
    private readonly CommonGEManager? geManager = D.I<CommonGEManager>();

    public IEnumerator Load()
    {
        QuestModelsProvider.LinkGraph(modelsCollection);
        var models = new ModelMap
        {
            [typeof(QuestModel)] = modelsCollection.questModels,
            [typeof(ConversationLink)] = modelsCollection.conversationLinks,
            [typeof(ConversationModel)] = modelsCollection.conversationModels,
        };
        if (geManager is not null)
        {
            var waiting = true;
            void OnUpdated(bool _)
            {
                waiting = false;
                geManager.OnModelsUpdated -= OnUpdated;
            }
            geManager.OnModelsUpdated += OnUpdated;
            geManager.AddOrUpdateModels(models);
            while (waiting)
                yield return Wait.Frame;
        }
        D.I<QuestModelsProvider>()?.AddQuestModels(modelsCollection.questModels);
        DialogueDatabaseController.Instance?.MergeDay(dialogues, -1);
        // The new quests' conversations get their triggers now, not at the next scene.
        if (D.I<DialogueFactoriesController>().OrNull() is { } factories)
            yield return factories.UpdateAllTriggers();
    }
}
