namespace Quillmere.Startup.Bundles.Downloads;

/// <summary>Holds the downloader before it starts and before each bundle. This one holds nothing; kinds that wait derive.</summary>
public class AssetBundleDownloadPauser : Component
{
    protected AssetBundleDownloader? downloader;

    public void Init(AssetBundleDownloader downloader) => this.downloader = downloader;

    public virtual IEnumerator PauseBeforeStart()
    {
        yield break;
    }

    public virtual IEnumerator PauseInProcess(int index, AssetBundleDownloadInfo info)
    {
        yield break;
    }
}
