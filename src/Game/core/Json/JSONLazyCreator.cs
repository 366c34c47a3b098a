/*
 * Lets a path be read or written before its nodes exist. Indexing a placeholder returns another
 * whose parent is the first, and nothing is added until a typed access calls Attach. Attach adds
 * the new node to its parent; if that is itself a placeholder, its Add goes through AsObject or
 * AsArray and so attaches the missing container first. A placeholder creates only one node,
 * because Attach then lets go of the parent.
 */
namespace Quillmere.Core.Json;

/// <summary>Stands for a member that does not exist yet, and creates it on its first typed read or write.</summary>
public sealed class JSONLazyCreator(JSONNode node, string? key = null) : JSONNode
{
    /// <summary>
    /// Order matters: SetAs takes the first entry whose type accepts the given one, and newly added
    /// converters come last.
    /// </summary>
    private static readonly AppLocal<OrderedDictionary<Type, Func<object?, JSONNode>>> jsonFactoryMap = new(() =>
        new()
        {
            [typeof(int)] = value => new JSONData((int)value!),
            [typeof(float)] = value => new JSONData((float)value!),
            [typeof(double)] = value => new JSONData((double)value!),
            [typeof(bool)] = value => new JSONData((bool)value!),
            [typeof(string)] = value => new JSONData((string?)value),
            [typeof(IEnumerable<int>)] = ArrayOf<int>,
            [typeof(IEnumerable<float>)] = ArrayOf<float>,
            [typeof(IEnumerable<double>)] = ArrayOf<double>,
            [typeof(IEnumerable<bool>)] = ArrayOf<bool>,
            [typeof(IEnumerable<string>)] = ArrayOf<string>,
            [typeof(IEnumerable<DateTime>)] = ArrayOfDates,
        }
    );

    private readonly string? m_Key = key;
    private JSONNode? m_Node = node;

    public override JSONNode this[int index]
    {
        get => new JSONLazyCreator(this);
        set => Add(value);
    }

    public override JSONNode this[string key]
    {
        get => new JSONLazyCreator(this, key);
        set => Add(key, value);
    }

    public override string Value
    {
        get => Attach(new JSONData("")).Value;
        set => Attach(new JSONData(value));
    }

    /// <summary>
    /// These override the getters alone. The setters inherited from JSONNode call Write, which
    /// attaches the given value rather than a default.
    /// </summary>
    public override int AsInt => Attach(new JSONData(0)).AsInt;
    public override float AsFloat => Attach(new JSONData(0f)).AsFloat;
    public override double AsDouble => Attach(new JSONData(0d)).AsDouble;
    public override bool AsBool => Attach(new JSONData(false)).AsBool;
    public override JSONArray AsArray => Attach(new JSONArray());
    public override JSONClass AsObject => Attach(new JSONClass());

    public static void AddJsonConverter(Type type, Func<object?, JSONNode> converter) =>
        jsonFactoryMap.Value.Add(type, converter);

    public static void AddOrUpdateJsonConverter(Type type, Func<object?, JSONNode> converter) =>
        jsonFactoryMap.Value[type] = converter;

    public override void Add(JSONNode? node) => AsArray.Add(node);

    public override void Add(string? key, JSONNode? node) => AsObject.Add(key, node);

    public override void SetAs(Type type, object? value)
    {
        foreach (var (accepted, convert) in jsonFactoryMap.Value)
        {
            // A list of int is not a key itself, but the entry for IEnumerable of int accepts it.
            if (!accepted.IsAssignableFrom(type))
                continue;
            Attach(convert(value));
            return;
        }
        UnknownType(type);
    }

    public override string ToString() => "";

    public override string ToString(string prefix) => "";

    private protected override void Write(string text, bool quoted) => Attach(new JSONData(text, quoted));

    private static JSONNode ArrayOf<T>(object? items)
    {
        // SetAs converts before it attaches, so this throw leaves the tree unchanged.
        ArgumentNullException.ThrowIfNull(items);
        var array = new JSONArray();
        // One past the end is a placeholder, and its SetAs appends the item through the same
        // table.
        foreach (var item in (IEnumerable<T>)items)
            array[array.Count].SetAs(typeof(T), item);
        return array;
    }

    private static JSONNode ArrayOfDates(object? dates) =>
        ArrayOf<string>(((IEnumerable<DateTime>?)dates)?.Select(date => date.ToString(culture)));

    private T Attach<T>(T created)
        where T : JSONNode
    {
        // Take root["a"]["b"].AsInt on an empty object: the placeholder for b passes a 0 to Add on
        // the one for a, which first puts a new object into root. The result is {"a":{"b":0}}.
        var receiver =
            m_Node ?? throw new InvalidOperationException("This placeholder has already created its member.");
        if (m_Key is null)
            receiver.Add(created);
        else
            receiver.Add(m_Key, created);
        m_Node = null;
        return created;
    }
}
