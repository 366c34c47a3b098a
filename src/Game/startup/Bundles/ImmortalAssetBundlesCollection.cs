/*
 * Keeps an authored list of bundle names and answers whether a given bundle is among them.
 */
namespace Quillmere.Startup.Bundles;

/// <summary>The bundles that are loaded during start-up and stay loaded whatever scene is shown.</summary>
public sealed class ImmortalAssetBundlesCollection : SingletonScriptableObject<ImmortalAssetBundlesCollection>
{
    public const string ASSET_FILENAME = "ImmortalAssetBundlesCollection";
    public const string ASSET_PATH = "Assets/Resources/ImmortalAssetBundlesCollection.asset";

    [Authored]
    private List<string> immortalBundles = [];

    public static new string ResourcePath => ASSET_FILENAME;
    public static new string AssetPath => ASSET_PATH;

    public bool IsBundleImmortal(string bundleName)
    {
        // Both sides are stripped, so a listed name matches whichever variant either of them
        // carries.
        var stripped = CommonAssetBundleManager.StripVariantName(bundleName);
        return immortalBundles.Exists(name => CommonAssetBundleManager.StripVariantName(name) == stripped);
    }

    public IEnumerable<string> Enumerate() => immortalBundles;

    /// <summary>
    /// A new array, which the caller may change freely, whereas Enumerate hands out the list
    /// itself.
    /// </summary>
    public string[] GetImmortalBundlesCopy() => [.. immortalBundles];
}
