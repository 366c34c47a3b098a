namespace Quillmere.Startup.Bundles.Downloads;

/// <summary>One download of a bundle, as the downloader sees it.</summary>
public interface IDownloadOperation : IDisposable
{
    /// <summary>Bytes so far.</summary>
    float Progress { get; }

    /// <summary>Bytes in all; 0 while unknown.</summary>
    float Total { get; }

    /// <summary>A routine whose last value is true once the bundle is in place.</summary>
    IEnumerator Do();

    void TryCancel();
}
