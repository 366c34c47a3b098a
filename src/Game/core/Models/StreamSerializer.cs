/*
 * Writes an object as a length-prefixed type name followed by binary XML from
 * DataContractSerializer, and reads the two back in the same order. Both directions get their
 * serializer from SerializerOf, which asks CanSerialize first, so a type must pass the same test
 * on reading as on writing. The Base64 methods only wrap the stream ones.
 */
using System.Runtime.Serialization;
using System.Text;
using System.Xml;
using Quillmere.Core.Types;

namespace Quillmere.Core.Models;

/// <summary>Turns a serialisable object into bytes or Base64 text: the name of its type, then its fields.</summary>
public static class StreamSerializer
{
    /// <summary>Only plain values, collections and our own marked types, so stored text cannot name any class it likes.</summary>
    public static bool CanSerialize(Type type)
    {
        if (type.IsArray)
            return CanSerialize(type.GetElementType()!);
        if (
            TypeUtils.IsSimpleType(type)
            || type.IsEnum
            || type == typeof(decimal)
            || type == typeof(DateTime)
            || type == typeof(TimeSpan)
        )
            return true;
        var isKnown =
            Nullable.GetUnderlyingType(type) is not null
            || type.Namespace == typeof(List<>).Namespace
            || type.Namespace?.StartsWith(nameof(Quillmere), StringComparison.Ordinal) == true;
        // Being known is not enough: the type must carry the attribute itself, and one refused
        // generic argument refuses the whole. List<decimal> passes because decimal does.
        return isKnown
            && type.IsDefined(typeof(SerializableAttribute), inherit: false)
            && type.GenericTypeArguments.All(CanSerialize);
    }

    public static MemoryStream SerializeToStream(object o)
    {
        var serializer = SerializerOf(o.GetType());
        var stream = new MemoryStream();
        // Disposing the writer flushes the name before the body starts, and leaveOpen keeps the
        // stream usable for it.
        using (var header = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            header.Write(o.GetType().FullName!);
        using (var body = XmlDictionaryWriter.CreateBinaryWriter(stream, null, null, ownsStream: false))
            serializer.WriteObject(body, o);
        return stream;
    }

    public static object? DeserializeFromStream(Stream stream)
    {
        // SerializeToStream leaves the position at the end, so reading has to rewind first.
        stream.Position = 0;
        using var header = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        // Reading the name leaves the stream at the first byte of the XML body.
        var serializer = SerializerOf(TypeUtils.FindType(header.ReadString()));
        return serializer.ReadObject(XmlDictionaryReader.CreateBinaryReader(stream, XmlDictionaryReaderQuotas.Max));
    }

    public static string Serialize(object dataObject) =>
        Convert.ToBase64String(SerializeToStream(dataObject).ToArray());

    public static object? DeserializeFromBase64(string base64StringData) =>
        DeserializeFromStream(new MemoryStream(Convert.FromBase64String(base64StringData)));

    private static DataContractSerializer SerializerOf(Type? type) =>
        type is not null && CanSerialize(type)
            ? new DataContractSerializer(type)
            : throw new SerializationException($"{type?.Name ?? "An unknown type"} is not serialisable.");
}
