/*
 * Chooses the factory that creates a model type, falling back to one shared default factory for
 * types without their own.
 */
namespace Quillmere.Data.Catalogue;

/// <summary>Finds the factory of a model type, by exact type.</summary>
public sealed class ModelFactoryProvider(IReadOnlyDictionary<Type, ModelFactory>? initial = null)
{
    /// <summary>
    /// Copied, so later additions leave the caller's dictionary unchanged.
    /// </summary>
    private readonly Dictionary<Type, ModelFactory> factories = initial?.ToDictionary() ?? [];
    private readonly CommonGEModelFactory defaultFactory = new();

    /// <summary>
    /// Throws if the type already has a factory.
    /// </summary>
    public void AddFactory(Type type, ModelFactory factory) => factories.Add(type, factory);

    public void AddOrOverrideFactory(Type type, ModelFactory factory) => factories[type] = factory;

    public ModelFactory GetModelFactory(Type type) => factories.GetValueOrDefault(type) ?? defaultFactory;
}
