using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Wiring;

/// <summary>This game's catalogue.</summary>
public sealed class VeskalGEModelManager(IReadOnlyList<Type> startGEModelTypes, bool isBuildModelsMap)
    : BaseGEModelManager(startGEModelTypes, isBuildModelsMap);
