using Quillmere.Data.Prefs;

namespace Quillmere.Battle.BackPack.Model;

/// <summary>
/// Holds the backpack every level starts from: the saved one when there is one, laid over the default backpack's
/// cells, else the default itself. Nothing here writes the preference back.
/// </summary>
public sealed class BackPackModelProvider
{
    public const string PrefsKey = "back_pack";

    private readonly BackPackModelJsonData backPack;

    public BackPackModelProvider(PersistentPrefsManager manager, BackPackModel defaultModel)
    {
        backPack = new BackPackModelJsonData(manager, PrefsKey);
        Model = defaultModel;
        if (manager.HasKey(PrefsKey))
            LoadModel(defaultModel);
    }

    public BackPackModel Model { get; private set; }

    /// <summary>Fills the given model in place from the saved form; its cells stay its own.</summary>
    public void LoadModel(BackPackModel model)
    {
        model.Rows = backPack.Rows;
        model.Cols = backPack.Cols;
        model.Items = backPack.Items;
        Model = model;
    }

    public void SaveModel(BackPackModel model) => Model = model;
}
