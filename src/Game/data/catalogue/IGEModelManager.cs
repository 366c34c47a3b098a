namespace Quillmere.Data.Catalogue;

/// <summary>Loads the catalogue and finds entries in it.</summary>
public interface IGEModelManager
{
    void load();
    GEModel? getModelById(Type? modelType, int modelId);
    GEModel? getModelByName(Type? modelType, string? name);
    List<GEModel> getModels(Type modelType);
    void resetGEModels();
}
