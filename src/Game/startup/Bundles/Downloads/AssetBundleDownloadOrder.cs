namespace Quillmere.Startup.Bundles.Downloads;

/// <summary>The bundles the game does not ship, in the order they are fetched.</summary>
public sealed class AssetBundleDownloadOrder : Asset
{
    [Authored]
    public AssetBundleDownloadInfo[] toDownload = [];

    /// <summary>The first entry of the same name, variant aside; -1 for none.</summary>
    public int GetIndexInOrder(string bundleName)
    {
        var stripped = CommonAssetBundleManager.StripVariantName(bundleName);
        return Array.FindIndex(
            toDownload,
            info => CommonAssetBundleManager.StripVariantName(info.bundleName) == stripped
        );
    }
}

/// <summary>
/// One bundle to fetch: in the background once the player is past <see cref="softDownloadAt"/>, and before play
/// from level <see cref="hardDownloadAt"/> on.
/// </summary>
[Authored]
public sealed class AssetBundleDownloadInfo
{
    public string bundleName = "";
    public int softDownloadAt;
    public int hardDownloadAt;
}
