using System.Text;

namespace Quillmere.Core.Json;

/// <summary>A JSON object. A new member takes the place that was freed last, or else goes to the end.</summary>
public sealed class JSONClass : JSONNode, IEnumerable<KeyValuePair<string, JSONNode>>
{
    private readonly Dictionary<string, JSONNode> m_Dict;

    public JSONClass() => m_Dict = [];

    /// <summary>With room for that many members, for an object filled at once.</summary>
    public JSONClass(int capacity) => m_Dict = new(capacity);

    public override JSONNode this[string key]
    {
        get => m_Dict.TryGetValue(key, out var member) ? member : new JSONLazyCreator(this, key);
        set => m_Dict[key] = value;
    }

    public override JSONNode this[int index]
    {
        get => NodeAt(index).Value;
        set
        {
            if (NodeAt(index).Key is { } key)
                m_Dict[key] = value;
        }
    }

    public override int Count => m_Dict.Count;

    public override IEnumerable<JSONNode> Childs => m_Dict.Values;

    public override void Add(string? key, JSONNode? node) =>
        m_Dict[string.IsNullOrEmpty(key) ? Guid.NewGuid().ToString() : key] = node!;

    public override void include(JSONClass source)
    {
        foreach (var (key, member) in source)
            Add(key, member);
    }

    public override bool ContainsKey(string key) => m_Dict.ContainsKey(key);

    public override JSONNode? Remove(string key) => m_Dict.Remove(key, out var member) ? member : null;

    public override JSONNode? Remove(int index) => NodeAt(index).Key is { } key ? Remove(key) : null;

    public override JSONNode? Remove(JSONNode node) =>
        m_Dict.FirstOrDefault(member => ReferenceEquals(member.Value, node)).Key is { } key ? Remove(key) : null;

    public IReadOnlyCollection<string> getKeys() => m_Dict.Keys;

    public void Clear() => m_Dict.Clear();

    /// <summary>Out of range, both halves of the pair are null.</summary>
    public KeyValuePair<string, JSONNode> NodeAt(int index) => m_Dict.ElementAtOrDefault(index);

    /// <summary>A struct, so that walking a tree (every save writes one whole) boxes nothing.</summary>
    public Dictionary<string, JSONNode>.Enumerator GetEnumerator() => m_Dict.GetEnumerator();

    IEnumerator<KeyValuePair<string, JSONNode>> IEnumerable<KeyValuePair<string, JSONNode>>.GetEnumerator() =>
        GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override void Serialize(BinaryWriter writer) => JSONBinary.Write(writer, this);

    public override string ToString() => new StringBuilder().AppendCompact(this).ToString();

    public override string ToString(string prefix) => new StringBuilder().AppendIndented(this, prefix).ToString();
}
