using Quillmere.Data.Providers;

namespace Quillmere.Level.Models;

/// <summary>Hands the main list of levels to the catalogue. The list is built afresh at each launch, so nothing is saved.</summary>
public sealed class LevelModelProvider : AbstractModelProvider
{
    public override IReadOnlyList<Type> SupportedTypes => [typeof(LevelModel)];

    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request)
    {
        var collection = LevelModelsCollection.Instance;
        List<LevelModel> levels = [];
        if (collection is null)
            Log.Warning("LevelModelProvider: there is no LevelModelsCollection; the game has no levels.");
        else
        {
            collection.Init();
            levels = collection.Levels;
        }
        FinishLoadRequest(new ModelMap { [typeof(LevelModel)] = levels });
    }

    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) => FinishSaveRequest(true);

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) => FinishDeleteRequest(true);
}
