using System.Globalization;
using System.Text;

namespace Quillmere.Core.Json;

/// <summary>A node of a JSON tree. A bare instance is the empty node: no members and no text.</summary>
/// <remarks>
/// A missing member reads as a placeholder, which is <c>== null</c> but not <c>is null</c>, and which creates the
/// member on its first typed read or write. Ask <see cref="ContainsKey"/> to leave a tree as it is.
/// </remarks>
public class JSONNode
{
    protected static CultureInfo culture => CultureInfo.InvariantCulture;

    public virtual JSONNode this[int index]
    {
        get => null!;
        set { }
    }

    public virtual JSONNode this[string key]
    {
        get => null!;
        set { }
    }

    public virtual string Value
    {
        get => "";
        set { }
    }

    public virtual int Count => 0;

    /// <summary>Whether the compact text puts this node inside quotes.</summary>
    public virtual bool quote => false;

    public virtual IEnumerable<JSONNode> Childs => [];

    public virtual int AsInt
    {
        get => int.TryParse(Value, NumberStyles.Integer, culture, out var number) ? number : 0;
        set => Write(TextOf(value), quoted: false);
    }

    public virtual uint AsUInt
    {
        get => uint.TryParse(Value, NumberStyles.Integer, culture, out var number) ? number : 0;
        set => Value = value.ToString(culture);
    }

    public virtual long AsLong
    {
        get => long.TryParse(Value, NumberStyles.Integer, culture, out var number) ? number : 0;
        set => Value = value.ToString(culture);
    }

    public virtual float AsFloat
    {
        get => float.TryParse(Value, NumberStyles.Float, culture, out var number) ? number : 0f;
        set => Write(TextOf(value), quoted: false);
    }

    public virtual double AsDouble
    {
        get => double.TryParse(Value, NumberStyles.Float, culture, out var number) ? number : 0d;
        set => Write(TextOf(value), quoted: false);
    }

    public virtual bool AsBool
    {
        get => bool.TryParse(Value, out var flag) ? flag : AsInt != 0;
        set => Write(TextOf(value), quoted: false);
    }

    public virtual DateTime AsDateTime
    {
        get => DateTime.TryParse(Value, culture, DateTimeStyles.None, out var time) ? time : DateTime.MinValue;
        set => Write(value.ToString(culture), quoted: true);
    }

    /// <summary>Null for a node of another kind.</summary>
    public virtual JSONArray AsArray => (this as JSONArray)!;

    /// <summary>Null for a node of another kind.</summary>
    public virtual JSONClass AsObject => (this as JSONClass)!;

    public static implicit operator JSONNode(string? text) => new JSONData(text);

    public static implicit operator string?(JSONNode? node) => node == null ? null : node.Value;

    public static bool operator ==(JSONNode? node, object? other) =>
        ReferenceEquals(node, other)
        || (node is JSONLazyCreator && other is null)
        || (node is null && other is JSONLazyCreator);

    public static bool operator !=(JSONNode? node, object? other) => !(node == other);

    /// <summary>Reads leniently: a text that is cut off gives its innermost open container.</summary>
    public static JSONNode? Parse(string? text) => text is null ? new JSONNode() : new JSONParser(text).Read(out _);

    public static JSONNode Deserialize(BinaryReader reader) => JSONBinary.Read(reader);

    public static JSONNode LoadFromStream(Stream stream)
    {
        using var reader = new BinaryReader(stream);
        return Deserialize(reader);
    }

    public static JSONNode LoadFromFile(string path) => LoadFromStream(File.OpenRead(path));

    public static JSONNode LoadFromBase64(string text) =>
        LoadFromStream(new MemoryStream(Convert.FromBase64String(text)));

    public static JSONNode LoadFromCompressedStream(Stream stream) => throw NoCompression();

    public static JSONNode LoadFromCompressedFile(string path) => throw NoCompression();

    public static JSONNode LoadFromCompressedBase64(string text) => throw NoCompression();

    public virtual void Add(string? key, JSONNode? node) { }

    public virtual void Add(JSONNode? node) => Add("", node);

    /// <summary>Takes in another object's members. The nodes are shared, not copied.</summary>
    public virtual void include(JSONClass source) { }

    public virtual bool ContainsKey(string key) => false;

    public virtual JSONNode? Remove(string key) => null;

    public virtual JSONNode? Remove(int index) => null;

    public virtual JSONNode? Remove(JSONNode node) => node;

    public int GetInt(string key, int defaultValue = 0) => ContainsKey(key) ? this[key].AsInt : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => ContainsKey(key) ? this[key].AsFloat : defaultValue;

    public virtual object? As(Type type) =>
        throw new NotImplementedException($"{GetType().Name} cannot be read as {type.Name}.");

    public virtual void SetAs(Type type, object? value) =>
        throw new NotImplementedException($"{GetType().Name} cannot be set as {type.Name}.");

    public virtual void Serialize(BinaryWriter writer) { }

    public void SaveToStream(Stream stream)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        Serialize(writer);
    }

    public void SaveToFile(string path)
    {
        new FileInfo(path).Directory?.Create();
        using var file = File.OpenWrite(path);
        SaveToStream(file);
    }

    public string SaveToBase64()
    {
        using var stream = new MemoryStream();
        SaveToStream(stream);
        return Convert.ToBase64String(stream.ToArray());
    }

    public void SaveToCompressedStream(Stream stream) => throw NoCompression();

    public void SaveToCompressedFile(string path) => throw NoCompression();

    public string SaveToCompressedBase64() => throw NoCompression();

    public override bool Equals(object? other) => this == other;

    public override int GetHashCode() => base.GetHashCode();

    public override string ToString() => "JSONNode";

    /// <summary>The indented text, each nested level three spaces further in than the prefix.</summary>
    public virtual string ToString(string prefix) => "JSONNode";

    internal static string TextOf(int value) => value.ToString(culture);

    internal static string TextOf(float value) => value.ToString("G7", culture);

    internal static string TextOf(double value) => value.ToString("G15", culture);

    internal static string TextOf(bool value) => value ? "true" : "false";

    private protected static object? UnknownType(Type type)
    {
        Log.Warning($"unknown casting type:{type.Name}!");
        return null;
    }

    /// <summary>What a typed write comes to; nodes without a text ignore it.</summary>
    private protected virtual void Write(string text, bool quoted) { }

    private static NotSupportedException NoCompression() =>
        new("The compressed functions are not available: this build includes no compression library.");
}
