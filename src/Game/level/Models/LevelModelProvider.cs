using Quillmere.Data.Providers;

namespace Quillmere.Level.Models;

/// <summary>Hands the main list of levels to the catalogue. The list is built afresh at each launch, so nothing is saved.</summary>
public sealed class LevelModelProvider : AbstractModelProvider
{
    private readonly List<Type> supportedTypes = [typeof(LevelModel)];

    public override IReadOnlyList<Type> SupportedTypes => supportedTypes;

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

    // The list is read-only: a request to store or delete levels is refused, and one with nothing in it does nothing.
    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) =>
        FinishSaveRequest(IsEmpty(request.models));

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) =>
        FinishDeleteRequest(IsEmpty(request.models));

    private static bool IsEmpty(ModelMap? models)
    {
        if (models is null)
            return true;
        foreach (var list in models.Values)
            if (list is { Count: > 0 })
                return false;
        return true;
    }
}
