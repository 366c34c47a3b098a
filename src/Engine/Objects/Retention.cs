using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Engine.Objects;

/// <summary>
/// Walks the object graph by reflection, from the game's static fields and the given roots, to tell what keeps left
/// scenes in memory. Slow (it visits every reachable object); for diagnostics and tests, never for a frame.
/// When the roots name launches, the walk keeps to them: what the whole process shares may lead into any launch in
/// it, and the launches running beside these are no part of their memory.
/// </summary>
public static class Retention
{
    /// <summary>
    /// One kind of reference that holds destroyed objects: the holder's type and field, how often, and one of the
    /// objects held, to ask <see cref="PathsTo"/> about.
    /// </summary>
    public sealed record Holder(string HolderType, string Field, string DeadType, int Count, EngineObject Example);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>
    /// Every reference from something still reachable to a destroyed scene object or component, grouped by the
    /// holder's type and field, most frequent first. Each one keeps the whole destroyed scene it points into.
    /// </summary>
    public static IReadOnlyList<Holder> FindHolders(IEnumerable<object> roots)
    {
        var found = new Dictionary<(string, string, string), (int Count, EngineObject Example)>();
        Walk(
            roots,
            (value, holder, field) =>
            {
                if (value is not EngineObject { IsAlive: false } dead || dead is not (Component or SceneObject))
                    return true;
                var key = (Name(holder.Type), field, Name(dead.GetType()));
                found[key] = (found.TryGetValue(key, out var before) ? before.Count + 1 : 1, before.Example ?? dead);
                return false;
            }
        );
        return
        [
            .. found
                .Select(entry => new Holder(
                    entry.Key.Item1,
                    entry.Key.Item2,
                    entry.Key.Item3,
                    entry.Value.Count,
                    entry.Value.Example
                ))
                .OrderByDescending(holder => holder.Count),
        ];
    }

    /// <summary>How each of the kept objects is reached, field by field: at most <paramref name="most"/> paths.</summary>
    public static IReadOnlyList<string> PathsTo(
        IEnumerable<object> roots,
        IReadOnlyCollection<object> kept,
        int most = 8
    )
    {
        var targets = new HashSet<object>(kept, ReferenceEqualityComparer.Instance);
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        List<string> found = [];
        Walk(
            roots,
            (value, holder, field) =>
            {
                if (found.Count >= most)
                    return false;
                var path =
                    paths.GetValueOrDefault(holder.Owner ?? "", holder.Type.Name) + $" > {holder.Type.Name}.{field}";
                if (targets.Contains(value))
                {
                    found.Add(path);
                    return false;
                }
                paths.TryAdd(value, path);
                return true;
            },
            withOwners: true
        );
        return found;
    }

    /// <summary>
    /// Every object reachable from the game's static fields and the given roots, counted by type (an array by its
    /// length): two counts taken some levels apart show what grows.
    /// </summary>
    public static IReadOnlyDictionary<string, long> CountByType(IEnumerable<object> roots)
    {
        var counts = new Dictionary<string, long>();
        Walk(
            roots,
            (value, holder, field) =>
            {
                var key = $"{Name(value.GetType())} by {holder.Type.Name}.{(field.StartsWith('[') ? "[]" : field)}";
                counts[key] = counts.GetValueOrDefault(key) + (value is Array array ? array.Length : 1);
                return true;
            }
        );
        return counts;
    }

    /// <summary>
    /// Every object reachable from the game's static fields and the given roots, weighed in bytes (header, fields and
    /// elements, strings included) and summed by type and the field that holds it. Sizes are estimates of the
    /// runtime's layout, close enough to tell which holder carries the megabytes.
    /// </summary>
    public static IReadOnlyDictionary<string, long> WeighByType(IEnumerable<object> roots)
    {
        var bytes = new Dictionary<string, long>();
        void Add(object value, Site holder, string field)
        {
            if (value.GetType().IsValueType)
                return;
            var key = $"{Name(value.GetType())} by {holder.Type.Name}.{(field.StartsWith('[') ? "[]" : field)}";
            bytes[key] = bytes.GetValueOrDefault(key) + SizeOf(value);
        }
        Walk(
            roots,
            (value, holder, field) =>
            {
                Add(value, holder, field);
                return true;
            },
            leaf: Add
        );
        return bytes;
    }

    private static readonly ConcurrentDictionary<Type, long> sizesByType = new();

    /// <summary>The bytes one object takes on the heap, by the runtime's usual 64-bit layout.</summary>
    private static long SizeOf(object value) =>
        value switch
        {
            string text => 22 + 2L * text.Length,
            Array array => 24 + array.LongLength * SlotSize(array.GetType().GetElementType()!),
            _ => sizesByType.GetOrAdd(value.GetType(), static type => Math.Max(24, 16 + FieldsSize(type))),
        };

    private static long SlotSize(Type type) =>
        !type.IsValueType ? 8
        : type.IsPrimitive || type.IsEnum
            ? System.Runtime.InteropServices.Marshal.SizeOf(
                type.IsEnum ? Enum.GetUnderlyingType(type)
                : type == typeof(char) ? typeof(short)
                : type == typeof(bool) ? typeof(byte)
                : type
            )
        : FieldsSize(type);

    private static long FieldsSize(Type type)
    {
        long size = 0;
        for (var at = type; at is not null; at = at.BaseType)
            foreach (
                var field in at.GetFields(
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                )
            )
                size += field.FieldType.IsPointer ? 8 : SlotSize(field.FieldType);
        return size;
    }

    private readonly record struct Site(Type Type, object? Owner);

    /// <summary>Visits each reachable object once; <paramref name="enter"/> says whether to walk on through it.</summary>
    private static void Walk(
        IEnumerable<object> roots,
        Func<object, Site, string, bool> enter,
        bool withOwners = false,
        Action<object, Site, string>? leaf = null
    )
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        object[] start = [.. roots];
        HashSet<int> launches = [.. start.OfType<Application>().Select(launch => launch.Id)];
        bool Foreign(object value) =>
            launches.Count > 0
            && value switch
            {
                Application launch => !launches.Contains(launch.Id),
                // Assets such as the empty clip may be shared by the whole process; scene objects never are.
                EngineObject { LaunchId: > 0 and var id } and (SceneObject or Component) => !launches.Contains(id),
                _ => false,
            };
        void Visit(object? value, Site holder, string field)
        {
            if (value is null || seen.Contains(value) || Foreign(value))
                return;
            if (Skipped(value.GetType()))
            {
                // Strings and boxed values hold nothing, but they weigh.
                if (leaf is not null && seen.Add(value))
                    leaf(value, holder, field);
                return;
            }
            if (enter(value, holder, field))
            {
                seen.Add(value);
                queue.Enqueue(value);
            }
        }
        foreach (var root in start)
            Visit(root, new Site(root.GetType(), null), "root");
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetName().Name?.StartsWith("Quillmere", StringComparison.Ordinal) != true)
                continue;
            foreach (var type in Types(assembly))
            {
                // The walk's own cache of fields is no part of the game.
                if (type.ContainsGenericParameters || type == typeof(Retention))
                    continue;
                foreach (
                    var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                )
                    if (!field.IsLiteral && Followed(field.FieldType))
                        Visit(Read(field, null), new Site(type, null), field.Name);
            }
        }
        while (queue.TryDequeue(out var current))
        {
            var type = current.GetType();
            var site = new Site(type, withOwners ? current : null);
            if (current is Array array)
            {
                if (type.GetElementType() is { } element && Followed(element))
                {
                    var i = 0;
                    foreach (var item in array)
                        Visit(item, site, $"[{i++}]");
                }
                continue;
            }
            foreach (var field in Fields(type))
                Visit(Read(field, current), site, field.Name);
        }
    }

    private static object? Read(FieldInfo field, object? owner)
    {
        try
        {
            return field.GetValue(owner);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException error)
        {
            return error.Types.OfType<Type>();
        }
    }

    private static FieldInfo[] Fields(Type type) =>
        fieldsByType.GetOrAdd(
            type,
            static type =>
            {
                List<FieldInfo> fields = [];
                for (var at = type; at is not null; at = at.BaseType)
                    fields.AddRange(
                        at.GetFields(
                                BindingFlags.Instance
                                    | BindingFlags.Public
                                    | BindingFlags.NonPublic
                                    | BindingFlags.DeclaredOnly
                            )
                            .Where(field => Followed(field.FieldType))
                    );
                return [.. fields];
            }
        );

    // Fields and elements that may lead to an object: strings are followed only to be weighed.
    private static bool Followed(Type type) => type == typeof(object) || type == typeof(string) || !Skipped(type);

    private static bool Skipped(Type type) =>
        type.IsPrimitive
        || type.IsEnum
        || type.IsPointer
        || type.IsByRefLike
        || type == typeof(string)
        || type == typeof(decimal)
        || typeof(MemberInfo).IsAssignableFrom(type)
        || typeof(Assembly).IsAssignableFrom(type)
        || typeof(Module).IsAssignableFrom(type);

    private static string Name(Type type) => type.FullName ?? type.Name;
}
