using System.Reflection;

namespace Quillmere.Core.Types;

/// <summary>Finds types by name or ancestry, and builds typed lists and maps.</summary>
public static class TypeUtils
{
    private static readonly IReadOnlyList<Assembly> allAssemblies = AppDomain.CurrentDomain.GetAssemblies();

    public static Type? FindType(string name) =>
        Type.GetType(name)
        ?? allAssemblies.Select(assembly => assembly.GetType(name)).FirstOrDefault(type => type is not null);

    public static List<Type> GetAllDerivedTypes(Type type) =>
        [.. allAssemblies.SelectMany(LoadableTypes).Where(candidate => candidate.IsSubclassOf(type))];

    public static bool IsSimpleType(Type type) => type.IsPrimitive || type == typeof(string);

    public static bool IsValueType<T>() => typeof(T).IsValueType;

    /// <summary>An element of another type leaves a null in its place.</summary>
    public static List<U?> Cast<T, U>(List<T> list)
        where U : class => list.ConvertAll(element => element as U);

    public static List<T> ToList<T>(IEnumerable<T> sequence) => [.. sequence];

    /// <summary>Pairs by position up to the shorter length; the first of two equal keys wins.</summary>
    public static Dictionary<TKey, TValue> ToDictionary<TKey, TValue>(
        IEnumerable<TKey> keys,
        IEnumerable<TValue> values
    )
        where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        foreach (var (key, value) in keys.Zip(values))
            map.TryAdd(key, value);
        return map;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return partly.Types.OfType<Type>();
        }
    }
}
