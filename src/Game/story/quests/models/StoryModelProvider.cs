/*
 * Answers the catalogue's load, save and delete requests for one type of story entry. A load calls
 * the subclass's Models on the current collection, fills in blank names and returns the list under
 * typeof(T). The sealed providers here add only their list and a default source,
 * ModelsCollection.Instance; QuestModelsProvider overrides the load step to link the graph as
 * well.
 */
using Quillmere.Data.Providers;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// Hands the catalogue one list of the story's entries from the shipped models collection. The story is read-only
/// content: a save writes nothing and says so is fine, a delete is refused.
/// </summary>
public abstract class StoryModelProvider<T>(Func<ModelsCollection?> collection) : AbstractModelProvider
    where T : DialogueModel
{
    public override IReadOnlyList<Type> SupportedTypes => [typeof(T)];

    /// <summary>
    /// The source is asked on each read, so a collection set later is picked up; while it gives
    /// null, a load yields an empty list.
    /// </summary>
    protected ModelsCollection Collection => collection() ?? new ModelsCollection();

    protected abstract List<T> Models(ModelsCollection story);

    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request)
    {
        var models = Models(Collection);
        // The rename changes the collection's own entries: "" becomes " ", whose length of 1 makes
        // a repeated load leave it alone.
        foreach (var model in models)
            if (model.Name.Length == 0)
                model.Name = " ";
        FinishLoadRequest(new ModelMap { [typeof(T)] = models });
    }

    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) => FinishSaveRequest(true);

    /// <summary>
    /// Succeeds only when there is nothing to delete: 0 models gives true, 1 gives false.
    /// </summary>
    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) =>
        FinishDeleteRequest(request.models.Count == 0);
}

public sealed class TransitionModelProvider(Func<ModelsCollection?> collection)
    : StoryModelProvider<Transition>(collection)
{
    public TransitionModelProvider()
        : this(() => ModelsCollection.Instance) { }

    protected override List<Transition> Models(ModelsCollection story) => story.transitions;
}

public sealed class ConversationLinkModelProvider(Func<ModelsCollection?> collection)
    : StoryModelProvider<ConversationLink>(collection)
{
    public ConversationLinkModelProvider()
        : this(() => ModelsCollection.Instance) { }

    protected override List<ConversationLink> Models(ModelsCollection story) => story.conversationLinks;
}

public sealed class ConversationModelProvider(Func<ModelsCollection?> collection)
    : StoryModelProvider<ConversationModel>(collection)
{
    public ConversationModelProvider()
        : this(() => ModelsCollection.Instance) { }

    protected override List<ConversationModel> Models(ModelsCollection story) => story.conversationModels;
}
