/*
 * Reads and writes the entry header that precedes a member's bytes: name, 64-bit length, hash,
 * then checksum. Each text is a 32-bit byte count followed by UTF-8, and reader and writer must
 * keep the same order.
 */
using System.Text;

namespace Quillmere.Startup.Bundles.Packages;

/// <summary>What comes before one member's bytes in a package: name, length, hash and CRC-32 text.</summary>
public sealed record AssetBundleHeader(string assetBundleName, long length, string hash, string crc)
{
    /// <summary>Three string counts and the length, besides the texts themselves.</summary>
    private const int FixedBytes = 20;

    /// <summary>
    /// Must equal what WriteToStream emits, because package offsets are computed from it. Texts of
    /// 2, 32 and 8 bytes give 42 + 20 = 62.
    /// </summary>
    public long HeaderByteCount =>
        Encoding.UTF8.GetByteCount(assetBundleName)
        + Encoding.UTF8.GetByteCount(hash)
        + Encoding.UTF8.GetByteCount(crc)
        + FixedBytes;

    public static AssetBundleHeader ReadFromStream(BinaryReader reader)
    {
        var name = ReadText(reader);
        var length = reader.ReadInt64();
        // C# evaluates arguments from left to right, so the hash is read before the checksum.
        return new AssetBundleHeader(name, length, ReadText(reader), ReadText(reader));
    }

    public void WriteToStream(BinaryWriter writer)
    {
        WriteText(writer, assetBundleName);
        writer.Write(length);
        WriteText(writer, hash);
        WriteText(writer, crc);
    }

    private static string ReadText(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        // Checked before ReadBytes, so a corrupt count cannot ask for more than the stream has
        // left.
        if (count < 0 || count > reader.BaseStream.Length - reader.BaseStream.Position)
            throw new InvalidDataException($"A text of {count} bytes does not fit the package.");
        return Encoding.UTF8.GetString(reader.ReadBytes(count));
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        writer.Write(bytes.Length);
        writer.Write(bytes);
    }
}
