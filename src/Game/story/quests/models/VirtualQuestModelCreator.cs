using Quillmere.Data.Catalogue;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// Puts quests named in the scene into the catalogue before the player's data loads, so that saved states of quests
/// the story graph does not hold still have a model to land on. They carry no graph and start by no event.
/// </summary>
public sealed class VirtualQuestModelCreator : AbstractVirtualModelCreator
{
    [Authored]
    private string[] questNames = [];

    public override void CreateModels(AbstractGEModelManager modelManager)
    {
        if (D.I<ModelFactoryProvider>()?.GetModelFactory(typeof(QuestModel)) is not { } factory)
            return;
        var models = new List<QuestModel>();
        foreach (var name in questNames)
            if (!string.IsNullOrEmpty(name) && factory.CreateModel(typeof(QuestModel), -1, name) is QuestModel model)
                models.Add(model);
        modelManager.AddOrUpdateModels(typeof(QuestModel), models, replace: false);
    }
}
