/*
 * Maps a bundle or package to its pack by a linear search on the exact name; the first match wins,
 * and an unlisted name gives null.
 */
namespace Quillmere.Startup.Bundles.Sources;

/// <summary>Which store asset pack holds which bundle or bundle package.</summary>
[Authored]
public sealed class AssetBundlesPackConfig
{
    public const string ASSET_PACKS_FOLDER = "AssetPacks";

    public PackConfigItem[] packs = [];

    public string? GetPackForBundle(string name) => Array.Find(packs, item => item.assetBundleName == name)?.packName;

    [Authored]
    public sealed class PackConfigItem
    {
        public string packName = "";
        public string assetBundleName = "";
    }
}
