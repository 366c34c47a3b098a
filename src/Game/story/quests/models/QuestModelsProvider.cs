using Quillmere.Data.Providers;
using Quillmere.Story.Database;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// Hands the catalogue the story's quests with the quest graph linked, and pairs each quest with its dialogue record
/// as that record's part of the dialogue database arrives. One is registered for the database controller to call.
/// </summary>
public sealed class QuestModelsProvider(Func<ModelsCollection?> collection) : StoryModelProvider<QuestModel>(collection)
{
    /// <summary>The quests whose dialogue record has not arrived yet, by name.</summary>
    public readonly Dictionary<string, QuestModel> questsMap = [];

    public QuestModelsProvider()
        : this(() => ModelsCollection.Instance) { }

    protected override List<QuestModel> Models(ModelsCollection story) => story.questModels;

    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request)
    {
        var story = Collection;
        LinkGraph(story);
        AddQuestModels(story.questModels);
        if (D.I<DialogueDatabaseController>() is { } database)
            LinkQuestAndUnlinkedModels(database.MasterDatabase.items);
        FinishLoadRequest(new ModelMap { [typeof(QuestModel)] = story.questModels });
    }

    public void AddQuestModels(IEnumerable<QuestModel> models)
    {
        foreach (var model in models)
            questsMap[model.Name] = model;
    }

    /// <summary>Pairs the records that have a quest waiting for them; the others are left alone.</summary>
    public void LinkQuestAndUnlinkedModels(IEnumerable<Quest> records)
    {
        foreach (var record in records)
        {
            if (!questsMap.Remove(record.Name, out var model))
                continue;
            model.DatabaseRecord = record;
            record.questModel = model;
        }
    }

    /// <summary>
    /// Points every quest at its parent, its sub-quests (in the collection's order), the edges in and out of it and
    /// the conversations tied to it; content ships names only.
    /// </summary>
    public static void LinkGraph(ModelsCollection story)
    {
        var quests = new Dictionary<string, QuestModel>();
        foreach (var quest in story.questModels)
        {
            quests.TryAdd(quest.Name, quest);
            quest.parentTransitions = [];
            quest.childTransitions = [];
            quest.conversationLinks = [];
        }
        foreach (var quest in story.questModels)
            quest.parentQuest =
                quest.parentQuestName.Length > 0 ? quests.GetValueOrDefault(quest.parentQuestName) : null;
        foreach (var quest in story.questModels)
            quest.SubQuests = [.. story.questModels.Where(sub => sub.parentQuest == quest && sub.Name.Length > 0)];
        foreach (var edge in story.transitions)
        {
            edge.sourceQuest = quests.GetValueOrDefault(edge.src);
            edge.destinationQuest = quests.GetValueOrDefault(edge.dst);
            edge.sourceQuest?.childTransitions.Add(edge);
            edge.destinationQuest?.parentTransitions.Add(edge);
        }
        var conversations = new Dictionary<string, ConversationModel>();
        foreach (var model in story.conversationModels)
            conversations.TryAdd(model.Name, model);
        foreach (var link in story.conversationLinks)
        {
            link.Conversation = conversations.GetValueOrDefault(link.conversation);
            if (quests.GetValueOrDefault(link.linkedTo) is { } quest)
            {
                link.Quest = quest;
                quest.conversationLinks.Add(link);
            }
        }
    }
}
