/*
 * Writes a tree depth first and reads it back. Write picks the layout by node type: a container is
 * its tag, a 32-bit count and its children, with the key before each member of an object; a scalar
 * is its tag and one value. Read and ReadChildren must consume exactly what Write and WriteScalar
 * put out, in the same order, since one misread byte shifts everything after it.
 */
using System.Runtime.CompilerServices;

namespace Quillmere.Core.Json;

/// <summary>
/// These numbers are stored in the stream, so changing one breaks the reading of data written
/// before.
/// </summary>
public enum JSONBinaryTag : byte
{
    Array = 1,
    Class = 2,
    Value = 3,
    IntValue = 4,
    DoubleValue = 5,
    BoolValue = 6,
    FloatValue = 7,
}

/// <summary>The binary form of a tree: a tag byte for each node, then its payload.</summary>
internal static class JSONBinary
{
    public static void Write(BinaryWriter writer, JSONNode? node)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        // JSONNode converts implicitly to string, and without the cast the switch would take that
        // conversion and test text instead of node types.
        switch ((object?)node)
        {
            case JSONArray elements:
                writer.Tag(JSONBinaryTag.Array).Write(elements.Count);
                foreach (var element in elements)
                    Write(writer, element);
                break;
            case JSONClass members:
                writer.Tag(JSONBinaryTag.Class).Write(members.Count);
                foreach (var (key, member) in members)
                {
                    writer.Write(key);
                    Write(writer, member);
                }
                break;
            case JSONData scalar:
                WriteScalar(writer, scalar);
                break;
            default:
                throw new InvalidOperationException("An empty or missing node has no binary form.");
        }
    }

    public static JSONNode Read(BinaryReader reader)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var tag = (JSONBinaryTag)reader.ReadByte();
        return tag switch
        {
            JSONBinaryTag.Array => ReadChildren(reader, new JSONArray()),
            JSONBinaryTag.Class => ReadChildren(reader, new JSONClass()),
            JSONBinaryTag.Value => new JSONData(reader.ReadString()),
            JSONBinaryTag.IntValue => new JSONData(reader.ReadInt32()),
            JSONBinaryTag.DoubleValue => new JSONData(reader.ReadDouble()),
            JSONBinaryTag.BoolValue => new JSONData(reader.ReadBoolean()),
            JSONBinaryTag.FloatValue => new JSONData(reader.ReadSingle()),
            _ => throw new FormatException($"Error deserializing JSON. Unknown tag: {(byte)tag}"),
        };
    }

    private static JSONNode ReadChildren(BinaryReader reader, JSONNode container)
    {
        // Arguments are evaluated left to right, so the key is read before its node, as Write
        // stored them.
        for (var left = reader.ReadInt32(); left > 0; left--)
            container.Add(container is JSONClass ? reader.ReadString() : null, Read(reader));
        return container;
    }

    // The first form that gives back the very same text wins.
    private static void WriteScalar(BinaryWriter writer, JSONData scalar)
    {
        // Text 0.1 fails as int, which gives 0, and is stored as float. 0.12345678 comes back from
        // float as 0.1234568, so it is stored as double; 007 matches no typed form and stays a
        // string.
        var text = scalar.Value;
        if (text == JSONNode.TextOf(scalar.AsInt))
            writer.Tag(JSONBinaryTag.IntValue).Write(scalar.AsInt);
        else if (text == JSONNode.TextOf(scalar.AsFloat))
            writer.Tag(JSONBinaryTag.FloatValue).Write(scalar.AsFloat);
        else if (text == JSONNode.TextOf(scalar.AsDouble))
            writer.Tag(JSONBinaryTag.DoubleValue).Write(scalar.AsDouble);
        else if (text == JSONNode.TextOf(scalar.AsBool))
            writer.Tag(JSONBinaryTag.BoolValue).Write(scalar.AsBool);
        else
            writer.Tag(JSONBinaryTag.Value).Write(text);
    }

    private static BinaryWriter Tag(this BinaryWriter writer, JSONBinaryTag tag)
    {
        writer.Write((byte)tag);
        return writer;
    }
}
