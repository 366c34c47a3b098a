/*
 * Builds, reads and writes the table that opens a package: a 32-bit count, then one 64-bit offset
 * per member. Offsets count from the package's start, so a reader adds the position at which the
 * package itself begins.
 */
namespace Quillmere.Startup.Bundles.Packages;

/// <summary>The start of a package: the number of members and where each member's entry begins.</summary>
public sealed class AssetBundlePackageHeader
{
    public long[] offsets;

    /// <summary>Places the entries one after the other, right after this header.</summary>
    public AssetBundlePackageHeader(IReadOnlyList<AssetBundleHeader> headers)
    {
        offsets = new long[headers.Count];
        var position = ByteCount(headers.Count);
        for (var k = 0; k < headers.Count; k++)
        {
            // With two members the table takes 4 + 2 × 8 = 20 bytes, so the first offset is 20; a
            // 62-byte header and 100 bytes of data put the second at 182.
            offsets[k] = position;
            position += headers[k].HeaderByteCount + headers[k].length;
        }
    }

    public AssetBundlePackageHeader(int count) => offsets = new long[count];

    /// <summary>
    /// Computed as long, since a large count read from a damaged package would overflow an int.
    /// </summary>
    public static long ByteCount(int members) => sizeof(int) + (long)sizeof(long) * members;

    public static AssetBundlePackageHeader ReadFromStream(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        // Tested before the array is allocated from the count.
        if (count < 0 || ByteCount(count) > reader.BaseStream.Length)
            throw new InvalidDataException($"A package cannot hold {count} bundles.");
        var header = new AssetBundlePackageHeader(count);
        for (var k = 0; k < count; k++)
            header.offsets[k] = reader.ReadInt64();
        return header;
    }

    public void WriteToStream(BinaryWriter writer)
    {
        writer.Write(offsets.Length);
        foreach (var offset in offsets)
            writer.Write(offset);
    }
}
