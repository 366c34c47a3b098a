namespace Quillmere.Engine.Assets;

/// <summary>What the content build knows of every bundle. It is the only asset of the bundle "manifest".</summary>
public sealed class BundleManifest : Asset
{
    public const string BundleName = "manifest";
    public const string AssetPath = "AssetBundleManifest";

    [Authored]
    private BundleEntry[] bundles = [];

    public IReadOnlyList<BundleEntry> Bundles => bundles;

    public BundleEntry? Find(string name) => Array.Find(bundles, bundle => bundle.Name == name);

    /// <summary>Every bundle that one needs, directly or not, each after those it needs itself.</summary>
    public string[] AllDependencies(string name)
    {
        List<string> ordered = [];
        HashSet<string> seen = [name];
        Visit(name);
        return [.. ordered];

        void Visit(string bundle)
        {
            foreach (var needed in (Find(bundle)?.Needs ?? []).Where(seen.Add))
            {
                Visit(needed);
                ordered.Add(needed);
            }
        }
    }
}

/// <summary>One built bundle. The CRC-32 is of the whole file, as eight upper-case hexadecimal digits.</summary>
public sealed record BundleEntry(string Name, string Hash, string Crc, long Size, bool Shipped, string[] Needs);
