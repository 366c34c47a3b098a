using Quillmere.Data.Providers;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// Hands the catalogue the story's entries from the shipped models collection, with the quest graph linked: each quest
/// knows its parent, its sub-quests, the edges in and out of it and the conversations tied to it.
/// </summary>
public sealed class StoryModelProvider(Func<ModelsCollection?> collection) : AbstractModelProvider
{
    public static readonly IReadOnlyList<Type> Types =
    [
        typeof(QuestModel),
        typeof(Transition),
        typeof(ConversationLink),
        typeof(ConversationModel),
    ];

    public StoryModelProvider()
        : this(() => ModelsCollection.Instance) { }

    public override IReadOnlyList<Type> SupportedTypes => Types;

    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request)
    {
        var story = collection() ?? new ModelsCollection();
        Link(story);
        FinishLoadRequest(
            new ModelMap
            {
                [typeof(QuestModel)] = story.questModels,
                [typeof(Transition)] = story.transitions,
                [typeof(ConversationLink)] = story.conversationLinks,
                [typeof(ConversationModel)] = story.conversationModels,
            }
        );
    }

    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) =>
        FinishSaveRequest(request.models.Count > 0);

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) =>
        FinishDeleteRequest(request.models.Count > 0);

    public static void Link(ModelsCollection story)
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
        {
            quest.parentQuest = quests.GetValueOrDefault(quest.parentQuestName);
            quest.SubQuests =
            [
                .. story.questModels.Where(sub => sub.parentQuestName == quest.Name && sub.Name.Length > 0),
            ];
        }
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
                quest.conversationLinks.Add(link);
        }
    }
}
