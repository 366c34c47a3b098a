/*
 * Tests the package format and its unpacking without a server or a manager. A package is a table
 * of member positions followed by one entry per member, each a header and then the member's bytes.
 * Write builds such packages in memory, and the tests compare their layout with sizes worked out
 * by hand or unpack them from files, whole, offset or damaged.
 */
using Quillmere.Platform.AssetPacks;
using Quillmere.Startup.Bundles.Packages;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class BundlePackageTests : GameFixture
{
    private string At(string name) => Path.Combine(StoragePath, name);

    /// <summary>
    /// The checksum is a fixed text that is not computed from the bytes. A test that expects
    /// unpacking to accept the member must replace it with the real one.
    /// </summary>
    private static AssetBundleHeader Header(string name, byte[] bytes) =>
        new(name, bytes.Length, new string('f', 32), "0BADF00D");

    private static byte[] Write(params (AssetBundleHeader Header, byte[] Bytes)[] members)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        new AssetBundlePackageHeader([.. members.Select(member => member.Header)]).WriteToStream(writer);
        foreach (var (header, bytes) in members)
        {
            header.WriteToStream(writer);
            writer.Write(bytes);
        }
        return stream.ToArray();
    }

    [Fact]
    public void Entries_follow_the_position_table_and_names_are_counted_in_utf8_bytes()
    {
        byte[] reed = [1, 2, 3];
        // An empty package takes four bytes, and each member adds eight to the table, so the first
        // entry starts at 12 with one member and at 20 with two.
        Assert.Equal(4, Write().Length);
        Assert.Equal([12L], new AssetBundlePackageHeader([Header("a", reed)]).offsets);
        // The header takes 61 bytes: one for the name, 32 for the hash, 8 for the CRC and the
        // fixed twenty.
        Assert.Equal(73, 12 + Header("a", reed).HeaderByteCount);

        var offsets = new AssetBundlePackageHeader([Header("жаба", reed), Header("b", reed)]).offsets;
        // After the table of two: the name's eight bytes, hash, CRC, the fixed twenty, and the data.
        Assert.Equal(20 + 8 + 32 + 8 + 20 + 3, offsets[1]);
        using var reader = new BinaryReader(new MemoryStream(Write((Header("жаба", reed), reed))));
        reader.BaseStream.Position = AssetBundlePackageHeader.ReadFromStream(reader).offsets[0];
        Assert.Equal(Header("жаба", reed), AssetBundleHeader.ReadFromStream(reader));
    }

    [Fact]
    public void A_package_inside_a_larger_file_is_unpacked_from_its_offset_and_again_to_the_same_files()
    {
        byte[] reed = [.. Enumerable.Range(0, 200_000).Select(i => (byte)i)];
        byte[] toad = [9];
        var package = Write(
            (Header("reed", reed) with { crc = Crc(reed) }, reed),
            (Header("toad", toad) with { crc = Crc(toad) }, toad)
        );
        // Positions in the table count from the start of the package, so the reader must add the
        // 1000 bytes that stand before it.
        File.WriteAllBytes(At("pack"), [.. new byte[1000], .. package]);
        var target = At("bundles") + "/";

        var packer = new AssetBundlePackagePacker();
        packer.UnpackBundles(new AssetLocation(At("pack"), 1000), target, "marsh");
        // Unpacking again must end in the same two files, without failing on those already there
        // or adding others.
        packer.UnpackBundles(new AssetLocation(At("pack"), 1000), target, "marsh");

        Assert.Equal(reed, File.ReadAllBytes(target + "reed_" + new string('f', 32)));
        Assert.Equal(toad, File.ReadAllBytes(target + "toad_" + new string('f', 32)));
        Assert.Equal(2, Directory.GetFiles(target).Length);
    }

    [Fact]
    public void A_damaged_package_fails_and_leaves_no_damaged_member()
    {
        byte[] reed = [1, 2, 3];
        var target = At("bundles") + "/";
        var packer = new AssetBundlePackagePacker();

        // The checksum is right but the last byte is cut off, so reading runs out of data and
        // fails with an IOException. The next case is complete but has a wrong checksum.
        File.WriteAllBytes(At("short"), Write((Header("reed", reed) with { crc = Crc(reed) }, reed))[..^1]);
        Assert.ThrowsAny<IOException>(() => packer.UnpackBundles(At("short"), target));
        File.WriteAllBytes(At("wrong"), Write((Header("reed", reed), reed)));
        Assert.Throws<InvalidDataException>(() => packer.UnpackBundles(At("wrong"), target));
        // Read as a little-endian number, the first four bytes are 2147483647, a table that a file
        // of five bytes cannot hold. It must be refused as bad data.
        File.WriteAllBytes(At("garbage"), [255, 255, 255, 127, 1]);
        Assert.Throws<InvalidDataException>(() => packer.UnpackBundles(At("garbage"), target));

        // The folder may never have been created, so its existence is checked before its files are
        // counted.
        Assert.False(Directory.Exists(target) && Directory.GetFiles(target).Length > 0);
    }

    private static string Crc(byte[] bytes) =>
        Quillmere.Core.Strings.StringTools.ByteToHex(new Quillmere.Core.Hashes.Crc32().ComputeHash(bytes));
}
