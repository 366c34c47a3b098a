using System.Reflection;

namespace Quillmere.Engine.Assets.Binding;

/// <summary>
/// The types of an assembly under a namespace, found by their names in its metadata: only those are loaded, where
/// asking the assembly for all of its types loads every one of them, tens of milliseconds of a launch for a large one.
/// </summary>
public static class TypesUnder
{
    /// <param name="space">A namespace; its own types and those of the namespaces within it count, nested types with their outer one.</param>
    public static List<Type> Namespace(Assembly assembly, string space)
    {
        var metadata = TypeIndex.Metadata(assembly);
        List<Type> found = [];
        foreach (var handle in metadata.TypeDefinitions)
        {
            var definition = metadata.GetTypeDefinition(handle);
            var outermost = definition;
            while (!outermost.GetDeclaringType().IsNil)
                outermost = metadata.GetTypeDefinition(outermost.GetDeclaringType());
            var name = metadata.GetString(outermost.Namespace);
            if (name != space && !name.StartsWith(space + ".", StringComparison.Ordinal))
                continue;
            if (assembly.GetType(TypeIndex.FullName(metadata, definition), throwOnError: false) is { } type)
                found.Add(type);
        }
        return found;
    }
}
