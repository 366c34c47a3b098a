/*
 * Turns a bundle of content documents into bytes and back. ToBytes writes an envelope around a
 * body that holds the pack's name and, for each document, its id, file and length-prefixed nodes.
 * Read checks the envelope and hands the body to Decode, which notes where each document's nodes
 * lie and leaves ReadNode to run when the document's delegate is called. WriteNode and ReadNode
 * mirror each other field by field, as do ToBytes and Decode, so a change to the layout must be
 * made on both sides.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Quillmere.Engine.Assets.Packs;

/// <summary>The documents of one bundle. The file is a mark, a length, a hash and the body; documents are decoded on demand.</summary>
internal sealed class Pack(string name, IReadOnlyList<Document> documents)
{
    public const string Folder = "bundles";

    /// <summary>The shipped file with everything that no bundle claims.</summary>
    public const string LooseFile = "resources.pack";

    private const int HashLength = 32;

    /// <summary>
    /// Keyed by the hash of the body rather than by path, so a copy at another path or offset
    /// yields the same instance. Entries stay for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Pack> ByHash = new();

    public string Name => name;
    public IReadOnlyList<Document> Documents => documents;
    public ILookup<string, Document> ByName { get; } =
        documents.ToLookup(document => document.Name, StringComparer.OrdinalIgnoreCase);

    private static ReadOnlySpan<byte> Mark => "QPK1"u8;

    /// <summary>Equal files give the same pack, in any launch. Throws <see cref="IOException"/> for a damaged one.</summary>
    public static Pack Read(string path, long offset = 0)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        reader.BaseStream.Position = offset;
        // A wrong mark, or a file too short to hold one, gives -1 and so fails the next check.
        var length = reader.ReadBytes(Mark.Length).AsSpan().SequenceEqual(Mark) ? reader.ReadInt32() : -1;
        // Bounds the length before ReadBytes is asked for that much. A body cut short passes here
        // but fails the hash.
        if (length < 0 || length > reader.BaseStream.Length)
            throw new IOException($"{path} is not a bundle.");
        var hash = reader.ReadBytes(HashLength);
        var body = reader.ReadBytes(length);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(hash))
            throw new IOException($"{path} is damaged.");
        return ByHash.GetOrAdd(Convert.ToHexString(hash), _ => Decode(body));
    }

    public byte[] ToBytes()
    {
        var body = Encode(writer =>
        {
            writer.Write(name);
            writer.Write(documents.Count);
            foreach (var document in documents)
            {
                // Encoded apart from the body so that the length is known before the nodes are
                // written, which lets Decode step over them.
                var nodes = Encode(inner => WriteNode(inner, document.Root, document.Root.File));
                writer.Write(document.Id);
                writer.Write(document.Root.File);
                writer.Write(nodes.Length);
                writer.Write(nodes);
            }
        });
        return Encode(writer =>
        {
            writer.Write(Mark);
            writer.Write(body.Length);
            writer.Write(SHA256.HashData(body));
            writer.Write(body);
        });
    }

    private static byte[] Encode(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        write(new BinaryWriter(stream));
        return stream.ToArray();
    }

    private static Pack Decode(byte[] body)
    {
        var reader = new BinaryReader(new MemoryStream(body));
        var packName = reader.ReadString();
        var found = new Document[reader.ReadInt32()];
        for (var i = 0; i < found.Length; i++)
        {
            var (id, file, length) = (reader.ReadString(), reader.ReadString(), reader.ReadInt32());
            var start = (int)reader.BaseStream.Position;
            // Each call opens its own reader over a slice of the shared body, so documents can be
            // decoded in any order. The delegate keeps the whole body in memory.
            found[i] = new Document(id, () => ReadNode(new BinaryReader(new MemoryStream(body, start, length)), file));
            reader.BaseStream.Position += length;
        }
        return new Pack(packName, found);
    }

    // A node that the content build gathered from another file keeps that file, so its faults name where it is written.
    private static void WriteNode(BinaryWriter writer, ContentNode node, string file)
    {
        if (node.File != file)
        {
            writer.Write7BitEncodedInt(0);
            writer.Write('f');
            writer.Write(node.File);
            file = node.File;
        }
        writer.Write7BitEncodedInt(node.Line);
        writer.Write(
            node.Text is not null ? 't'
            : node.Items is not null ? 'l'
            : node.Fields is not null ? 'm'
            : '-'
        );
        if (node.Text is { } text)
            writer.Write(text);
        // An empty list or map writes a count of 0 and so stays distinct from '-', which has no
        // count.
        if ((node.Items?.Count ?? node.Fields?.Count) is { } count)
            writer.Write7BitEncodedInt(count);
        foreach (var item in node.Items ?? [])
            WriteNode(writer, item, file);
        foreach (var (key, value, line) in node.Fields ?? [])
        {
            writer.Write(key);
            WriteNode(writer, value, file);
            writer.Write7BitEncodedInt(line);
        }
    }

    private static ContentNode ReadNode(BinaryReader reader, string file)
    {
        var line = reader.Read7BitEncodedInt();
        // After 'f' the same node is read again from its real line, under the new file.
        return reader.ReadChar() switch
        {
            'f' => ReadNode(reader, reader.ReadString()),
            't' => new(file, line) { Text = reader.ReadString() },
            'l' => new(file, line) { Items = ReadMany(reader, () => ReadNode(reader, file)) },
            'm' => new(file, line)
            {
                Fields = ReadMany(
                    reader,
                    () => new ContentField(reader.ReadString(), ReadNode(reader, file), reader.Read7BitEncodedInt())
                ),
            },
            _ => new(file, line),
        };
    }

    private static T[] ReadMany<T>(BinaryReader reader, Func<T> read)
    {
        var items = new T[reader.Read7BitEncodedInt()];
        for (var i = 0; i < items.Length; i++)
            items[i] = read();
        return items;
    }
}
