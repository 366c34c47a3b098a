using Quillmere.Data.Drivers;
using Quillmere.Data.Providers;

namespace Quillmere.Data;

/// <summary>A game's description of its model.</summary>
public interface IGEModulesFactory
{
    IReadOnlyList<Type> AllModelTypes { get; }

    /// <summary>The catalogue types that have player data.</summary>
    IReadOnlyList<Type> ModelTypes { get; }

    /// <summary>The user-data type of each of <see cref="ModelTypes"/>, position by position.</summary>
    IReadOnlyList<Type> UdTypes { get; }

    AbstractModelProvider CreateJsonModelProvider(AbstractModelProviderStorageDriver storageDriver);
}
