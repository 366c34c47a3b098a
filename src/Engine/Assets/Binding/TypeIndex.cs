using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;

namespace Quillmere.Engine.Assets.Binding;

/// <summary>Finds the types that content names, among the engine's and those of the assemblies built on it.</summary>
internal static class TypeIndex
{
    private static readonly Assembly Engine = typeof(TypeIndex).Assembly;

    // Names come from the assemblies' metadata, and only the types that content names are loaded: loading every type
    // of the game to index them took a launch longer than drafting its first scene.
    private static readonly Lazy<ILookup<string, (Assembly Assembly, string FullName)>> ByName = new(() =>
        Names().ToLookup(entry => entry.Name, entry => (entry.Assembly, entry.FullName))
    );

    private static readonly ConcurrentDictionary<string, Type[]> Named = new();

    public static void ReadNames() => _ = ByName.Value;

    private static IEnumerable<Assembly> Assemblies()
    {
        // An assembly that only content mentions has not been loaded yet.
        var engineName = Engine.GetName().Name!;
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, $"{engineName.Split('.')[0]}.*.dll"))
            Assembly.LoadFrom(file);
        return AppDomain
            .CurrentDomain.GetAssemblies()
            .Where(assembly =>
                assembly == Engine || assembly.GetReferencedAssemblies().Any(used => used.Name == engineName)
            );
    }

    /// <summary>Each type's own name and the full name that loads it, nested types joined by '+'.</summary>
    private static IEnumerable<(string Name, Assembly Assembly, string FullName)> Names()
    {
        foreach (var assembly in Assemblies())
        {
            var metadata = Metadata(assembly);
            foreach (var handle in metadata.TypeDefinitions)
            {
                var definition = metadata.GetTypeDefinition(handle);
                yield return (metadata.GetString(definition.Name), assembly, FullName(metadata, definition));
            }
        }
    }

    internal static unsafe MetadataReader Metadata(Assembly assembly) =>
        assembly.TryGetRawMetadata(out var blob, out var length)
            ? new MetadataReader(blob, length)
            : throw new InvalidOperationException($"{assembly.GetName().Name} has no metadata to read.");

    internal static string FullName(MetadataReader metadata, TypeDefinition definition)
    {
        var name = metadata.GetString(definition.Name);
        var outer = definition.GetDeclaringType();
        if (!outer.IsNil)
            return $"{FullName(metadata, metadata.GetTypeDefinition(outer))}+{name}";
        var space = metadata.GetString(definition.Namespace);
        return space.Length == 0 ? name : $"{space}.{name}";
    }

    private static Type[] Load(string name) =>
        Named.GetOrAdd(
            name,
            static name =>
                [
                    .. ByName
                        .Value[name]
                        .Select(entry => entry.Assembly.GetType(entry.FullName, throwOnError: false))
                        .OfType<Type>(),
                ]
        );

    public static Type Find(ContentNode name, Type wanted)
    {
        var text = name.AsText();
        var found = Load(text[(text.LastIndexOf('.') + 1)..])
            .Where(type => type.IsAssignableTo(wanted) && !type.IsAbstract)
            .Where(type => $".{FullName(type)}".EndsWith($".{text}", StringComparison.Ordinal))
            .ToList();
        // A test's own types and the game's may share names; each side's content means its own.
        var isTestContent = !name.File.StartsWith("content/", StringComparison.Ordinal);
        if (found.Count > 1 && found.FindAll(type => IsTestType(type) == isTestContent) is [_, ..] nearer)
            found = nearer;
        return found switch
        {
            [var only] => only,
            [] => throw name.Fault($"unknown {(wanted == typeof(Component) ? "component" : wanted.Name)} '{text}'"),
            _ => throw name.Fault($"'{text}' may mean {string.Join(" or ", found.Select(FullName))}"),
        };
    }

    private static string FullName(Type type) => type.FullName!.Replace('+', '.');

    private static bool IsTestType(Type type) =>
        type.Assembly.GetName().Name!.EndsWith("Tests", StringComparison.Ordinal);
}
