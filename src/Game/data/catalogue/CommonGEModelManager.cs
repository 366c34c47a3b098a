namespace Quillmere.Data.Catalogue;

/// <summary>The catalogue of a game that links nothing of its own.</summary>
public class CommonGEModelManager(IReadOnlyList<Type> startGEModelTypes, bool isBuildModelsMap)
    : BaseGEModelManager(startGEModelTypes, isBuildModelsMap);
