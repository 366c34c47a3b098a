using System.Security.Cryptography;
using System.Text;
using Quillmere.Core.Hashes;
using Quillmere.Core.Strings;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Game.Tests.Startup.Bundles;

/// <summary>
/// Bundle files made from YAML: shipped ones, ones already downloaded, and ones only a server has; the manifest,
/// sources and build settings that describe them; and a manager that has read the manifest.
/// </summary>
public abstract class BundleFixture : GameFixture
{
    private readonly List<Described> bundles = [];

    protected string PersistentFolder => AssetBundleLocalStorage.PersistentBundleFolder;

    protected static string Crc(byte[] bytes) => StringTools.ByteToHex(new Crc32().ComputeHash(bytes));

    /// <summary>A bundle of documents, each a path and its YAML. Only the shipped ones are written here.</summary>
    protected byte[] Describe(string name, bool shipped, string[]? needs = null, params (string, string)[] documents)
    {
        var bytes = ContentText.BundleBytes(name, documents);
        var hash = Convert.ToHexStringLower(SHA256.HashData(bytes), 0, 16);
        bundles.Add(new Described(name, hash, Crc(bytes), bytes.Length, shipped, needs ?? []));
        if (shipped)
            WriteFile(Path.Combine(ShippedPath, "bundles", name), bytes);
        return bytes;
    }

    /// <summary>Puts a described bundle where a finished download would have left it.</summary>
    protected void PlaceDownloaded(string name, byte[] bytes) =>
        WriteFile(AssetBundleLocalStorage.PersistentPathOf(name), bytes);

    /// <summary>Writes the manifest and gives the sources and settings, and has a manager read the manifest.</summary>
    protected CommonAssetBundleManager StartManager(params string[] bundleServers)
    {
        Prepare(bundleServers);
        var manager = Root.Add<CommonAssetBundleManager>();
        RunUntil(() => manager.Initialized);
        return manager;
    }

    /// <summary>Writes the manifest and gives the sources and the build settings; bundle servers are optional.</summary>
    protected void Prepare(params string[] bundleServers)
    {
        var entries = string.Join(
            ", ",
            bundles.Select(b =>
                $"{{ name: {b.Name}, hash: {b.Hash}, crc: {b.Crc}, size: {b.Size}, shipped: {b.Shipped}, needs: [{string.Join(", ", b.Needs)}] }}"
            )
        );
        var manifest = ContentText.BundleBytes(
            BundleManifest.BundleName,
            (BundleManifest.AssetPath, $"type: BundleManifest\nbundles: [{entries}]")
        );
        WriteFile(Path.Combine(ShippedPath, "bundles", BundleManifest.BundleName), manifest);
        var sources = GiveSettings<BundlesSources>();
        sources.AddFrom(ContentText.Load<BundleManifest>($"type: BundleManifest\nbundles: [{entries}]"));
        GiveSettings<CustomBuildSettings>(
            ("includedBundles", bundles.Where(b => b.Shipped).Select(b => b.Name).ToList()),
            ("DebugModelSettings", Quillmere.Debug.DebugModel.Settings.release),
            (
                "releaseServers",
                new ServersDescription
                {
                    bundleServers = [.. bundleServers.Select(url => new AssetBundleServer { baseUrl = url })],
                }
            )
        );
    }

    protected static void WriteFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    protected static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private sealed record Described(string Name, string Hash, string Crc, int Size, bool Shipped, string[] Needs);
}
