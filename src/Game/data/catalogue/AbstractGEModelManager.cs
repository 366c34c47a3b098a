using Quillmere.Data.Providers;

namespace Quillmere.Data.Catalogue;

/// <summary>The outcome of a catalogue load.</summary>
public sealed record GEModelManagerLoadingEventArgs(
    LoadingState state,
    string? lastErrorMsg = null,
    float progress = 0f
);

/// <summary>The catalogue in memory, as the rest of the game holds it.</summary>
public abstract class AbstractGEModelManager : IGEModelManager
{
    public abstract event EventHandler<GEModelManagerLoadingEventArgs>? loadingEventHandler;
    public abstract event Action<bool>? OnModelsSavingComplete;

    /// <summary>The provider has answered, with or without models.</summary>
    public bool IsLoaded { get; protected set; }
    public abstract ModelFactoryProvider? ModelFactoryManager { get; }

    public abstract void setModelProvider(AbstractModelProvider provider);
    public abstract void SetResourceNamesToBonusResourceNames(IReadOnlyDictionary<string, string[]> map);
    public abstract void load();
    public abstract GEModel? getModelById(Type? modelType, int modelId);
    public abstract GEModel? getModelByName(Type? modelType, string? name);

    /// <summary>The type's live list, not a copy.</summary>
    public abstract List<GEModel> getModels(Type modelType);
    public abstract Dictionary<Type, List<GEModel>> getModels();
    public abstract void AddOrUpdateModels(Type modelType, IList models, bool replace);
    public abstract void AddOrUpdateModelsByName(Type modelType, IList models);
    public abstract void resetGEModels();
    public abstract void LinkModels();

    /// <summary>Writes every created or modified model and deletes every removed one.</summary>
    public abstract void SaveModels();
    public abstract void SaveModels(Type t, IList models);
    public abstract void LockModels();
    public abstract void UnlockModels();

    /// <summary>Creates, registers and saves one model at run time. Never throws.</summary>
    public abstract GEModel? CreateModel(Type t, params object?[] args);

    public T? getModelById<T>(int modelId)
        where T : GEModel => getModelById(typeof(T), modelId) as T;

    public T? getModelByName<T>(string? name)
        where T : GEModel => getModelByName(typeof(T), name) as T;

    /// <summary>A typed copy of the type's list.</summary>
    public List<T> getModels<T>()
        where T : GEModel => [.. getModels(typeof(T)).OfType<T>()];
}
