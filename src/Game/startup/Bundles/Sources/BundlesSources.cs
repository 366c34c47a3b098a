namespace Quillmere.Startup.Bundles.Sources;

/// <summary>
/// What the asset servers and the store's packs offer. Every bundle of the content build's manifest is listed here
/// by itself: authored entries only add what the manifest cannot know (another server path, packages).
/// </summary>
public sealed class BundlesSources : SingletonScriptableObject<BundlesSources>
{
    public const string ASSET_FILENAME = "BundlesSources";
    public const string ASSET_PATH = "Assets/Resources/BundlesSources.asset";

    [Authored]
    public bool playAssetDelivery;

    [Authored]
    public AssetBundlesMap bundlesSources = new();

    [Authored]
    public AssetBundlesPackConfig bundlesPacks = new();

    private readonly Dictionary<string, string?> bundleToPackageCache = [];

    public static new string ResourcePath => ASSET_FILENAME;
    public static new string AssetPath => ASSET_PATH;

    public bool HasBundle(string name) => bundlesSources.GetFirst(name) is not null;

    public string GetBundleSource(string name) => Descr(name).serverUrlPath;

    public string GetBundleHash(string name) => Descr(name).hash;

    public string GetBundleCrc(string name) => Descr(name).crc;

    public int GetBundleSize(string name) => Descr(name).length;

    public bool IsBundlePackage(string name) => Descr(name).IsBundlePackage;

    public string[] GetPackedBundlesNames(string name) => Descr(name).packedBundles;

    public string? GetPackageName(string name)
    {
        if (bundleToPackageCache.TryGetValue(name, out var known))
            return known;
        return bundleToPackageCache[name] = bundlesSources
            .bundles.Find(bundle => bundle.packedBundles.Contains(name))
            ?.bundleName;
    }

    protected override void OnLoad() => AddFrom(ShippedManifest.Find());

    /// <summary>Lists the manifest's bundles that are not authored, and fills in what authored ones leave out.</summary>
    public void AddFrom(BundleManifest? manifest)
    {
        foreach (var entry in manifest?.Bundles ?? [])
        {
            if (bundlesSources.GetFirst(entry.Name) is not { } descr)
                bundlesSources.bundles.Add(
                    new AssetBundlesMap.BundleDescr(entry.Name, entry.Hash, entry.Name, entry.Crc, (int)entry.Size, [])
                );
            else if (descr.hash.Length == 0)
                (descr.hash, descr.crc, descr.length) = (entry.Hash, entry.Crc, (int)entry.Size);
        }
    }

    private AssetBundlesMap.BundleDescr Descr(string name) =>
        bundlesSources.GetFirst(name) ?? throw new InvalidOperationException($"No bundle descr for :: {name}");
}
