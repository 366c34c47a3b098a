using System.Reflection;

namespace Quillmere.Engine.Assets.Binding;

/// <summary>Finds the types that content names, among the engine's and those of the assemblies built on it.</summary>
internal static class TypeIndex
{
    private static readonly Assembly Engine = typeof(TypeIndex).Assembly;
    private static readonly Lazy<ILookup<string, Type>> ByName = new(() => All().ToLookup(type => type.Name));

    public static IEnumerable<Type> All()
    {
        // An assembly that only content mentions has not been loaded yet.
        var engineName = Engine.GetName().Name!;
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, $"{engineName.Split('.')[0]}.*.dll"))
            Assembly.LoadFrom(file);
        return AppDomain
            .CurrentDomain.GetAssemblies()
            .Where(assembly =>
                assembly == Engine || assembly.GetReferencedAssemblies().Any(used => used.Name == engineName)
            )
            .SelectMany(assembly => assembly.GetTypes());
    }

    public static Type Find(ContentNode name, Type wanted)
    {
        var text = name.AsText();
        var found = ByName
            .Value[text[(text.LastIndexOf('.') + 1)..]]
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
