using Quillmere.Core.Hashes;
using Quillmere.Core.Strings;
using Quillmere.Platform.AssetPacks;

namespace Quillmere.Startup.Bundles.Packages;

/// <summary>
/// Writes several bundle files into one package and unpacks them again, each member to its name and hash, so that
/// nothing later can tell a packed bundle from one downloaded alone.
/// </summary>
public sealed class AssetBundlePackagePacker
{
    public const int BUFFER_SIZE = 81920;

    private readonly byte[] buffer = new byte[BUFFER_SIZE];

    public void PackBundles(IReadOnlyList<string> bundlePaths, string packagePath, BundleManifest manifest)
    {
        AssetBundleHeader[] headers =
        [
            .. bundlePaths.Select(path =>
            {
                var name = Path.GetFileName(path);
                var hash = manifest.Find(name)?.Hash ?? throw new InvalidDataException($"The manifest lacks {name}.");
                return new AssetBundleHeader(name, new FileInfo(path).Length, hash, CrcOf(path));
            }),
        ];
        using var writer = new BinaryWriter(File.Create(packagePath));
        new AssetBundlePackageHeader(headers).WriteToStream(writer);
        for (var k = 0; k < headers.Length; k++)
        {
            headers[k].WriteToStream(writer);
            using var bundle = File.OpenRead(bundlePaths[k]);
            int read;
            while ((read = bundle.Read(buffer)) > 0)
                writer.Write(buffer, 0, read);
        }
    }

    /// <summary>Throws on a damaged package, and on a member whose name would lead out of the target folder.</summary>
    public void UnpackBundles(string packagePath, string targetFolder, string? packageName = null)
    {
        packageName ??= Path.GetFileName(packagePath);
        DebugConsole.Log($"Unpacking bundle package {packageName}");
        Unpack(packagePath, 0, targetFolder);
        DebugConsole.Log($"Unpacking bundle package is finished {packageName}");
    }

    public void UnpackBundles(AssetLocation location, string targetFolder, string packageName)
    {
        DebugConsole.Log(
            $"Unpacking bundle package from AssetLocation {packageName} path = {location.Path} offset = {location.Offset}"
        );
        Unpack(location.Path, location.Offset, targetFolder);
        DebugConsole.Log($"Unpacking bundle package is finished {packageName}");
    }

    /// <summary>A member's name and hash become a file name, so neither may hold a folder or step out of one.</summary>
    public static bool IsPlainFileName(string text) =>
        text.Length > 0
        && text != "."
        && !text.Contains("..", StringComparison.Ordinal)
        && text.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && !text.Any(char.IsControl);

    private static string CrcOf(string path)
    {
        using var crc = new Crc32();
        using var file = File.OpenRead(path);
        return StringTools.ByteToHex(crc.ComputeHash(file));
    }

    private void Unpack(string path, long start, string targetFolder)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        reader.BaseStream.Position = start;
        var header = AssetBundlePackageHeader.ReadFromStream(reader);
        foreach (var offset in header.offsets)
        {
            reader.BaseStream.Position = checked(start + offset);
            var entry = AssetBundleHeader.ReadFromStream(reader);
            DebugConsole.Log(
                $"Unpacking bundle {entry.assetBundleName} length {entry.length} hash {entry.hash} crc {entry.crc}"
            );
            if (!IsPlainFileName(entry.assetBundleName) || !IsPlainFileName(entry.hash))
                throw new InvalidDataException($"A package member may not be called '{entry.assetBundleName}'.");
            if (entry.length is < 0 or > int.MaxValue)
                throw new InvalidDataException($"A package member cannot be {entry.length} bytes long.");
            Directory.CreateDirectory(targetFolder);
            var target = Path.Join(targetFolder, $"{entry.assetBundleName}_{entry.hash}");
            // A file of a bundle's name counts as that bundle, so a short or damaged member must not stay behind.
            try
            {
                string crc;
                using (var member = File.Create(target))
                    crc = CopyExactly(reader.BaseStream, member, (int)entry.length);
                if (crc != entry.crc)
                    throw new InvalidDataException($"The package member {entry.assetBundleName} is damaged.");
            }
            catch
            {
                File.Delete(target);
                throw;
            }
        }
    }

    /// <summary>Copies the length and tells the CRC-32 of what it copied.</summary>
    private string CopyExactly(Stream from, Stream to, int length)
    {
        using var crc = new Crc32();
        for (var left = length; left > 0; )
        {
            var read = from.Read(buffer, 0, Math.Min(left, BUFFER_SIZE));
            if (read == 0)
                throw new EndOfStreamException($"The package ends {left} bytes before its member does.");
            to.Write(buffer, 0, read);
            crc.TransformBlock(buffer, 0, read, null, 0);
            left -= read;
        }
        crc.TransformFinalBlock([], 0, 0);
        return StringTools.ByteToHex(crc.Hash!);
    }
}
