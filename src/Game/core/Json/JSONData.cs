/*
 * Pairs a text with a quote flag: the constructors format numbers and flags with the
 * culture-independent TextOf methods, the typed getters inherited from JSONNode parse that text,
 * and As picks a conversion from a table by exact type.
 */
namespace Quillmere.Core.Json;

/// <summary>A scalar of any kind, kept as text and converted on every typed read.</summary>
public sealed class JSONData : JSONNode
{
    private static readonly AppLocal<Dictionary<Type, Func<JSONData, object?>>> simpleTypeCastingStrategies = new(() =>
        new()
        {
            [typeof(int)] = data => data.AsInt,
            [typeof(float)] = data => data.AsFloat,
            [typeof(double)] = data => data.AsDouble,
            [typeof(bool)] = data => data.AsBool,
            [typeof(string)] = data => data.ToString(),
            [typeof(DateTime)] = data => data.AsDateTime,
        }
    );

    private string? m_Data;
    /// <summary>
    /// The compact text obeys this flag, while the indented text puts quotes round every scalar.
    /// </summary>
    private bool _quote;

    public JSONData(string? text)
        : this(text, quoted: true) { }

    public JSONData(int value)
        : this(TextOf(value), quoted: false) { }

    /// <summary>
    /// G7 keeps seven significant digits, so a third is stored as 0.3333333.
    /// </summary>
    public JSONData(float value)
        : this(TextOf(value), quoted: false) { }

    public JSONData(double value)
        : this(TextOf(value), quoted: false) { }

    public JSONData(bool value)
        : this(TextOf(value), quoted: false) { }

    internal JSONData(string? text, bool quoted) => (m_Data, _quote) = (text, quoted);

    public override string Value
    {
        get => m_Data!;
        // Leaves the quote flag alone: a node built from 5 and then given the text abc is still
        // written without quotes. AsInt and the other setters that go through Write replace both.
        set => m_Data = value;
    }

    public override bool quote => _quote;

    public static void AddTypeCastingStrategy(Type type, Func<JSONData, object?> strategy) =>
        simpleTypeCastingStrategies.Value.Add(type, strategy);

    public override object? As(Type type) =>
        simpleTypeCastingStrategies.Value.TryGetValue(type, out var strategy) ? strategy(this) : UnknownType(type);

    public override void Serialize(BinaryWriter writer) => JSONBinary.Write(writer, this);

    /// <summary>The escaped text; the container adds the quotes.</summary>
    public override string ToString() => JSONText.Escape(m_Data ?? "");

    public override string ToString(string prefix) => $"\"{ToString()}\"";

    private protected override void Write(string text, bool quoted) => (m_Data, _quote) = (text, quoted);
}
