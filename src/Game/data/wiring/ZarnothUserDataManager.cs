using Quillmere.Data.Catalogue;
using Quillmere.Data.Sync;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Wiring;

/// <summary>Player data that is saved but never synchronised.</summary>
public sealed class ZarnothUserDataManager(
    AbstractGEModelManager modelManager,
    IReadOnlyList<Type> modelTypes,
    IReadOnlyList<Type> udTypes
) : BaseGEUserDataManger(modelManager, modelTypes, udTypes, new FakeModificationsSyncController());
