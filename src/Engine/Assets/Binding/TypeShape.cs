/*
 * Works out once per type how content binds to it: the constructor or members that take its
 * values, the members that hold lists or maps, and the static reader or finder it supplies. Of
 * hands out the cached shape, whose constructor does the reflection up front. ContentReader then
 * turns a node into named fields with FieldsOf and matches their keys with Find. The cache is
 * static and outlives a launch, so a shape holds facts about its type and nothing about any
 * library or object.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Engine.Assets.Binding;

/// <summary>What reflection has to say about reading one type from content, asked once.</summary>
internal sealed class TypeShape
{
    private static readonly ConcurrentDictionary<Type, TypeShape> Known = new();

    /// <summary>
    /// Misses are kept too, as null, so an unknown key is searched for once.
    /// </summary>
    private readonly ConcurrentDictionary<string, AuthoredMember?> byKey = new();
    private readonly Type type;
    private readonly AuthoredMember[] lists;
    private readonly string[] names;
    private readonly string? shorthand;

    private TypeShape(Type type)
    {
        this.type = type;
        ItemType = FieldTypes.ItemType(type);
        EntryTypes = FieldTypes.EntryTypes(type);
        OwnReader = Bridge<Func<ContentNode, ContentReader, object?>>(typeof(IContentValue<>), nameof(ReadOwn));
        FindById = Bridge<Func<string, Asset?>>(typeof(IAssetKind<>), nameof(FindOwn));

        var members = AuthoredMember.Of(type);
        lists = Array.FindAll(
            members,
            member => FieldTypes.ItemType(member.Type) is not null || FieldTypes.EntryTypes(member.Type) is not null
        );
        shorthand = Array.FindLast(members, member => member.Info.IsDefined(typeof(ShorthandAttribute)))?.Name;
        // A class with no blank form, or a struct with no authored members, is made through its
        // public constructor with the most parameters. This stays null for an abstract type and
        // for one without public constructors.
        if (!type.IsAbstract && (type.IsValueType ? members.Length == 0 : !FieldTypes.HasBlankForm(type)))
            Constructor = type.GetConstructors().MaxBy(constructor => constructor.GetParameters().Length);
        // Order matters here, since FieldsOf pairs list items with these names by position.
        names = Constructor is null
            ? Array.ConvertAll(members, member => member.Name)
            : Array.ConvertAll(Constructor.GetParameters(), parameter => parameter.Name!);
    }

    public Type? ItemType { get; }
    public (Type Key, Type Value)? EntryTypes { get; }
    public Func<ContentNode, ContentReader, object?>? OwnReader { get; }
    public Func<string, Asset?>? FindById { get; }

    /// <summary>Set for an unchanging record, which is made in one go rather than filled in.</summary>
    public ConstructorInfo? Constructor { get; }

    public static TypeShape Of(Type type) => Known.GetOrAdd(type, static type => new TypeShape(type));

    public AuthoredMember? Find(string key) =>
        byKey.GetOrAdd(key, static (key, type) => AuthoredMember.Find(type, key), type);

    /// <summary>The node as a map, whether it was written as one, as the shorthand, or as a record's members in order.</summary>
    public IReadOnlyList<ContentField> FieldsOf(ContentNode node)
    {
        if (node.Fields is not null || node.IsEmpty)
            return node.AsMap();
        // Tested before the list case, so a type with a shorthand takes even a list whole, as the
        // value of that one member.
        if (shorthand is not null)
            return [new ContentField(shorthand, node, node.Line)];
        // Trailing names may be left out: with names X, Y and Z, the list [1, 2] gives X and Y. A
        // longer list falls through to the fault.
        if (node.Items is { } items && items.Count <= names.Length && !type.IsAssignableTo(typeof(EngineObject)))
            return [.. items.Select((item, index) => new ContentField(names[index], item, item.Line))];
        throw node.Fault($"expected the fields of {type.Name}: {string.Join(", ", names)}");
    }

    public string DescribeUnknown(string key) =>
        $"{type.Name} has no field '{key}'; it has {(names.Length == 0 ? "none marked [Authored]" : string.Join(", ", names))}";

    public void EmptyAbsentLists(object target)
    {
        foreach (var member in lists)
            FieldTypes.EmptyIfAbsent(target, member);
    }

    private static object? ReadOwn<T>(ContentNode node, ContentReader reader)
        where T : IContentValue<T> => T.Read(node, reader);

    private static Asset? FindOwn<T>(string id)
        where T : Asset, IAssetKind<T> => T.Find(id);

    /// <summary>
    /// A static interface member can be called only through a type parameter, so the private
    /// generic method is closed over this type and kept as a delegate. The interface must name the
    /// type itself: a class that inherits it from a base gets null.
    /// </summary>
    private TDelegate? Bridge<TDelegate>(Type contract, string method)
        where TDelegate : Delegate =>
        type.GetInterfaces()
            .Any(face =>
                face.IsGenericType
                && face.GetGenericTypeDefinition() == contract
                && face.GenericTypeArguments[0] == type
            )
            ? typeof(TypeShape)
                .GetMethod(method, BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(type)
                .CreateDelegate<TDelegate>()
            : null;
}
