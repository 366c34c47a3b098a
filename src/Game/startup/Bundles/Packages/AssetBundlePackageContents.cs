namespace Quillmere.Startup.Bundles.Packages;

/// <summary>The bundles that one package holds.</summary>
[Authored]
public sealed class AssetBundlePackageContents
{
    public string packageName = "";
    public string[] bundleNames = [];

    public bool ContainsBundle(string name) => bundleNames.Contains(name);
}

/// <summary>A record of every package and its bundles, kept for the people who build them.</summary>
public sealed class AssetBundlePackageContentsContainer : Asset
{
    [Authored]
    public List<AssetBundlePackageContents> packages = [];
}
