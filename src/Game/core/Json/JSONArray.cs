/*
 * Keeps nodes in order and hands out typed views of them. Reading a place that holds nothing
 * returns a JSONLazyCreator tied to this array, which appends its node on the first typed access.
 * As looks up a strategy by exact type, and the built-in ones run ListOf, which converts element
 * by element through each node's own As. Text and binary output go to JSONText and JSONBinary.
 */
using System.Text;

namespace Quillmere.Core.Json;

/// <summary>A JSON array. Writing anywhere outside its range appends.</summary>
public sealed class JSONArray : JSONNode, IEnumerable<JSONNode>
{
    private static readonly AppLocal<Dictionary<Type, Func<JSONArray, object?>>> listTypeCastingStrategies = new(() =>
        new([
            .. Casts<int>(),
            .. Casts<float>(),
            .. Casts<double>(),
            .. Casts<bool>(),
            .. Casts<string>(),
            .. Casts<DateTime>(),
        ])
    );

    private readonly List<JSONNode> m_List = [];

    public override JSONNode this[int index]
    {
        get => Holds(index) ? m_List[index] : new JSONLazyCreator(this);
        set
        {
            // No gap is filled: with two elements, writing at 5 or at -1 puts the value at index
            // 2.
            if (Holds(index))
                m_List[index] = value;
            else
                m_List.Add(value);
        }
    }

    public override JSONNode this[string key]
    {
        // The key is dropped, so what the placeholder creates is appended.
        get => new JSONLazyCreator(this);
        set => m_List.Add(value);
    }

    public override int Count => m_List.Count;

    public override IEnumerable<JSONNode> Childs => m_List;

    /// <summary>
    /// Throws for a type that already has a strategy, the built-in ones included.
    /// </summary>
    public static void AddTypeCastingStrategy(Type type, Func<JSONArray, object?> strategy) =>
        listTypeCastingStrategies.Value.Add(type, strategy);

    public static void AddOrUpdateTypeCastingStrategy(Type type, Func<JSONArray, object?> strategy) =>
        listTypeCastingStrategies.Value[type] = strategy;

    public override void Add(string? key, JSONNode? node) => m_List.Add(node!);

    public override void include(JSONClass source) => m_List.Add(source);

    public override JSONNode? Remove(int index)
    {
        if (!Holds(index))
            return null;
        var element = m_List[index];
        m_List.RemoveAt(index);
        return element;
    }

    public override JSONNode? Remove(JSONNode node)
    {
        // Equals compares references, so an element with the same text does not match. The
        // argument comes back whether or not it was in the list.
        m_List.Remove(node);
        return node;
    }

    public override object? As(Type type) =>
        listTypeCastingStrategies.Value.TryGetValue(type, out var strategy) ? strategy(this) : UnknownType(type);

    /// <inheritdoc cref="JSONClass.GetEnumerator"/>
    public List<JSONNode>.Enumerator GetEnumerator() => m_List.GetEnumerator();

    IEnumerator<JSONNode> IEnumerable<JSONNode>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override void Serialize(BinaryWriter writer) => JSONBinary.Write(writer, this);

    public override string ToString() => new StringBuilder().AppendCompact(this).ToString();

    public override string ToString(string prefix) => new StringBuilder().AppendIndented(this, prefix).ToString();

    private static KeyValuePair<Type, Func<JSONArray, object?>>[] Casts<T>() =>
        [
            new(typeof(IEnumerable<T>), array => array.ListOf<T>()),
            new(typeof(List<T>), array => array.ListOf<T>()),
            new(typeof(T[]), array => array.ListOf<T>()?.ToArray()),
        ];

    private bool Holds(int index) => index >= 0 && index < m_List.Count;

    private List<T>? ListOf<T>()
    {
        var values = new List<T>(m_List.Count);
        foreach (var element in m_List)
        {
            // One element that yields null or another type voids the whole list. Text that is no
            // number does not: [1, "x"] read as int gives 1 and 0, because AsInt falls back to 0.
            if (element.As(typeof(T)) is not T value)
            {
                Log.Warning($"JSONArray values are not {typeof(T).Name}!");
                return null;
            }
            values.Add(value);
        }
        return values;
    }
}
