/*
 * Finds by a breadth-first walk over fields and array items how given objects are still reachable.
 * Find queues the values yielded by StaticFields, then the roots, and each dequeued value queues
 * what its own fields or items hold, so paths come out with the fewest hops first. InstanceFields
 * supplies the fields of a type, looked up once per type within a search.
 */
using System.Reflection;

namespace Quillmere.Playthroughs.Level;

/// <summary>
/// Walks the object graph from the game's static fields and the given roots, field by field, and tells how each
/// kept object is reached: the first thing to read when a left scene stays in memory.
/// </summary>
internal static class RetentionPaths
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly | BindingFlags.Instance;

    public static IReadOnlyList<string> Find(IEnumerable<object> roots, IReadOnlyCollection<object> kept, int most = 8)
    {
        var targets = new HashSet<object>(kept, ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object Value, string Path)>();
        void Visit(object? value, string path)
        {
            if (value is null || value.GetType().IsPrimitive || value is string or MemberInfo or Assembly)
                return;
            // A kept object is queued each time it is reached, so that several paths to it can be
            // told; anything else goes in only once, which ends cycles.
            if (targets.Contains(value) || seen.Add(value))
                queue.Enqueue((value, path));
        }

        foreach (var (value, path) in StaticFields())
            Visit(value, path);
        foreach (var root in roots)
            Visit(root, root.GetType().Name);
        var fields = new Dictionary<Type, FieldInfo[]>();
        List<string> found = [];
        // The limit counts paths, not objects: one object held in eight places can fill the
        // default of 8.
        while (queue.TryDequeue(out var next) && found.Count < most)
        {
            if (targets.Contains(next.Value))
            {
                found.Add(next.Path);
                // What a kept object itself holds is not walked through it.
                continue;
            }
            if (next.Value is Array array)
            {
                if (array.GetType().GetElementType()!.IsPrimitive)
                    continue;
                var i = 0;
                foreach (var item in array)
                    Visit(item, $"{next.Path}[{i++}]");
                continue;
            }
            var type = next.Value.GetType();
            if (!fields.TryGetValue(type, out var declared))
                fields[type] = declared = InstanceFields(type);
            // Paths grow by the runtime type and field, as in "Cache.all > List`1._items[0]".
            foreach (var field in declared)
                Visit(field.GetValue(next.Value), $"{next.Path} > {type.Name}.{field.Name}");
        }
        return found;
    }

    private static IEnumerable<(object? Value, string Path)> StaticFields()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetName().Name?.StartsWith("Quillmere", StringComparison.Ordinal) != true)
                continue;
            foreach (var type in assembly.GetTypes())
            {
                // Reflection cannot read a static field of an open generic type, so these are
                // passed over.
                if (type.ContainsGenericParameters)
                    continue;
                var statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var field in type.GetFields(statics))
                    if (!field.IsLiteral && !field.FieldType.IsPrimitive)
                        yield return (field.GetValue(null), $"{type.Name}.{field.Name}");
            }
        }
    }

    private static FieldInfo[] InstanceFields(Type type)
    {
        List<FieldInfo> fields = [];
        // GetFields leaves out the private fields of base classes, hence the climb; DeclaredOnly
        // keeps inherited ones from coming twice.
        for (var at = type; at is not null; at = at.BaseType)
            fields.AddRange(
                at.GetFields(Declared).Where(field => !field.FieldType.IsPrimitive && !field.FieldType.IsPointer)
            );
        return [.. fields];
    }
}
