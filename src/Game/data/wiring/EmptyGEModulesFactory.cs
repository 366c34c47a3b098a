using Quillmere.Data.Drivers;
using Quillmere.Data.Providers;
using Quillmere.Data.Wrappers;

namespace Quillmere.Data.Wiring;

/// <summary>A model without any entities.</summary>
public sealed class EmptyGEModulesFactory : IGEModulesFactory
{
    public IReadOnlyList<Type> AllModelTypes => [];
    public IReadOnlyList<Type> ModelTypes => [];
    public IReadOnlyList<Type> UdTypes => [];

    public AbstractModelProvider CreateJsonModelProvider(AbstractModelProviderStorageDriver storageDriver) =>
        new BaseModelProvider(
            new StringModelProviderStorageDriver("{}"),
            new JsonModelProviderStrategyWrapper(returnJson: false)
        );
}
