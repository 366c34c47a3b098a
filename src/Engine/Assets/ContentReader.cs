/*
 * Binds content to objects by recursion. Read picks one form for a node from the wanted type, and
 * ReadRecord handles what no simpler form takes, either through Construct or by filling a blank or
 * copied object. Fill goes through the fields of a node and hands each to Assign, which calls Read
 * again for the member's value. Faults travel up as ContentException to the nearest Fill, which
 * reports them and goes on with its next field, so one bad value costs the whole member it belongs
 * to.
 */
using System.Reflection;
using Quillmere.Engine.Assets.Binding;
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Assets;

/// <summary>Turns content nodes into values, resolving links as they are meant in one place of one file.</summary>
public sealed class ContentReader
{
    private const string TypeKey = "type";
    private const string ExplicitTypeKey = "$type";

    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection.
    /// </summary>
    private static readonly MethodInfo ShallowCopy = typeof(object).GetMethod(
        nameof(MemberwiseClone),
        BindingFlags.Instance | BindingFlags.NonPublic
    )!;

    private readonly Library library;
    private readonly Links links;

    internal ContentReader(Library library, IdScope? scope = null, ObjectDraft? self = null) =>
        (this.library, links) = (library, new Links(library, scope, self));

    public T Read<T>(ContentNode node) => (T)Read(node, typeof(T))!;

    /// <summary>
    /// The fallback stands in only for an absent node. One that is present but empty is still read,
    /// and gives null or a fault.
    /// </summary>
    public T Read<T>(ContentNode? node, T fallback) => node is null ? fallback : Read<T>(node);

    public object? Read(ContentNode node, Type type) => Read(node, type, current: null);

    /// <summary>Sets the authored members that the node names. A faulty one is reported and the rest go on.</summary>
    public void Fill(object target, ContentNode node, params ReadOnlySpan<string> except)
    {
        // The shape comes from the target's runtime type, so members of a derived class can be
        // named too.
        var shape = TypeShape.Of(target.GetType());
        // By index: every component of a template is filled this way the first time its popup opens.
        var fields = shape.FieldsOf(node);
        for (var index = 0; index < fields.Count; index++)
        {
            var field = fields[index];
            if (except.Contains(field.Key))
                continue;
            try
            {
                Assign(target, shape, field);
            }
            catch (ContentException fault)
            {
                // Report may throw, as ContentText makes it do; the fill then ends at its first
                // fault.
                library.Report(fault);
            }
        }
        // Comes last, when the lists and maps that content did set are in place.
        shape.EmptyAbsentLists(target);
    }

    /// <summary>The key under which a node names its own type. A member called "type" keeps that word for itself.</summary>
    internal static string? TypeKeyOf(ContentNode node, Type declared) =>
        node[ExplicitTypeKey] is not null ? ExplicitTypeKey
        : node[TypeKey] is not null && TypeShape.Of(declared).Find(TypeKey) is null ? TypeKey
        : null;

    internal static object CreateBlank(Type type, ContentNode node) =>
        type.IsAbstract || !FieldTypes.HasBlankForm(type)
            ? throw node.Fault($"a {type.Name} cannot be made: name a concrete class with '{ExplicitTypeKey}'")
            : Activator.CreateInstance(type, nonPublic: true)!;

    /// <summary>
    /// For the key "a.b.c" with value 5, the member is "a" and its node becomes the map b: { c: 5
    /// }.
    /// </summary>
    private void Assign(object target, TypeShape shape, ContentField field)
    {
        // Most keys name one member; only a dotted one is taken apart.
        var path = field.Key.Contains('.') ? field.Key.Split('.') : null;
        var name = path?[0] ?? field.Key;
        var member = shape.Find(name) ?? throw field.Fault(shape.DescribeUnknown(name));
        var node = path is null ? field.Value : field.Value.Under(path.AsSpan(1), field.Line);
        // Only a map needs the present value, to keep what it does not name. So "a.b" followed by
        // "a.c" adds to the same record instead of starting it over.
        var value = Read(node, member.Type, node.Fields is null ? null : member.Get(target));
        if (library.TextKeyUsed is { } check && member.Info.IsDefined(typeof(TextKeyAttribute)))
            foreach (var key in node.Items ?? [node])
                check(key);
        try
        {
            member.Set(target, value);
        }
        catch (TargetInvocationException error)
        {
            // An exception from a setter arrives wrapped; as a content fault it carries the key's
            // line, and Fill can step over it.
            throw field.Fault($"'{field.Key}' refused its value: {error.InnerException?.Message}");
        }
    }

    /// <summary>
    /// The order of the cases is the rule: a type's own reader goes before the plain, list and map
    /// forms, and links before records.
    /// </summary>
    private object? Read(ContentNode node, Type type, object? current)
    {
        if (Nullable.GetUnderlyingType(type) is { } plain)
            return node.IsEmpty ? null : Read(node, plain, current);
        // YAML takes an unquoted # after a space as a comment, so "tint: #fff" arrives here with
        // no value.
        if (node.IsEmpty)
            return type.IsValueType
                ? throw node.Fault($"expected a {type.Name}; text that starts with # needs quotes")
                : null;

        var shape = TypeShape.Of(type);
        if (shape.OwnReader is { } own)
            return own(node, this);
        if (PlainValues.Read(node, type) is { } value)
            return value;
        // A node that is not a list counts as a list of one.
        if (shape.ItemType is { } itemType)
            return FieldTypes.Create(type, [.. (node.Items ?? [node]).Select(item => Read(item, itemType))]);
        if (shape.EntryTypes is var (keyType, valueType))
            return ReadMap(node, type, keyType, valueType);
        if (node.Text is not null && (type.IsInterface || type.IsAssignableTo(typeof(EngineObject))))
            return links.Resolve(node, type);
        return ReadRecord(node, type, current);
    }

    private IDictionary ReadMap(ContentNode node, Type type, Type keyType, Type valueType)
    {
        var map = FieldTypes.CreateMap(type);
        // The key is read as a value of its own type, through a node that borrows the value's
        // place for faults. When two keys read as equal, the later entry wins.
        foreach (var (key, value, _) in node.AsMap())
            map[Read(value.WithText(key), keyType)!] = Read(value, valueType);
        return map;
    }

    private object ReadRecord(ContentNode node, Type declared, object? current)
    {
        var typeKey = TypeKeyOf(node, declared);
        // A type named in the node wins, then the type of the present value, then the declared
        // one.
        var type = typeKey is null ? current?.GetType() ?? declared : TypeIndex.Find(node[typeKey]!, declared);
        if (type.IsAssignableTo(typeof(Asset)) || (declared.IsInterface && node["extends"] is not null))
            return new AssetDraft(library, node, declared).Build(this);
        if (type.IsAssignableTo(typeof(EngineObject)))
            throw node.Fault($"expected the id or path of a {declared.Name}");
        // Made from the node and the parameter defaults alone; the present value plays no part.
        if (TypeShape.Of(type).Constructor is { } constructor)
            return Construct(constructor, node, typeKey);

        // A map changes only what it names. The value it changes may be a default that others hold too.
        var record =
            typeKey is null && current is not null ? ShallowCopy.Invoke(current, null)! : CreateBlank(type, node);
        // The type key is left out, or it would be reported as an unknown field.
        Fill(record, node, typeKey ?? "");
        return record;
    }

    private object Construct(ConstructorInfo constructor, ContentNode node, string? typeKey)
    {
        var parameters = constructor.GetParameters();
        // A parameter without a default starts as null, which Invoke turns into the zero value for
        // a value type.
        var arguments = Array.ConvertAll(
            parameters,
            parameter => parameter.HasDefaultValue ? parameter.DefaultValue : null
        );
        var shape = TypeShape.Of(constructor.DeclaringType!);
        foreach (var field in shape.FieldsOf(node).Where(field => field.Key != typeKey))
        {
            // Case is ignored, so both "Size" and "size" reach a parameter called Size.
            var parameter =
                Array.Find(parameters, known => field.Key.Equals(known.Name, StringComparison.OrdinalIgnoreCase))
                ?? throw field.Fault(shape.DescribeUnknown(field.Key));
            arguments[parameter.Position] = Read(field.Value, parameter.ParameterType);
        }
        return constructor.Invoke(arguments);
    }
}
