/*
 * Runs one web request as a routine that is stepped frame by frame and whose last value is the
 * result. Do sends the request, watches its byte count, checks the finished body and hands it to
 * PutInPlace. The body is received under the target's path plus "_tmp", so a failed attempt leaves
 * the target alone. Total and Progress read the request held in currentRequest, which a success
 * leaves in place until Dispose, so the caller must dispose the operation.
 */
using Quillmere.Startup.Bundles.Packages;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Startup.Bundles.Downloads;

/// <summary>
/// Fetches one bundle or package from an asset server to a file. Only a body whose CRC-32 matches the sources
/// becomes the bundle's file, or is unpacked; the bundle's old file stays until then.
/// </summary>
public sealed class NetworkRequestDownloadOperation(string name, string url) : IDownloadOperation
{
    public const int MIN_BUNDLE_SIZE = 131072;
    public const float HANG_REQUEST_TIMEOUT = 10f;

    private const float NoProgress = 0.00001f;

    private WebCall? currentRequest;

    public float Total =>
        currentRequest is { } request
        && MathF.Abs(request.Progress) >= NoProgress
        && request.Handler is DownloadHandlerFile file
            ? file.totalLength
            : 0f;

    /// <summary>
    /// Bytes are the total times the request's fraction: 1,000,000 at 0.25 gives 250,000. A total
    /// under 131,072 reports 0 throughout.
    /// </summary>
    public float Progress => Total < MIN_BUNDLE_SIZE ? 0f : Total * (currentRequest?.Progress ?? 0f);

    public IEnumerator Do()
    {
        var manager = CommonAssetBundleManager.Instance;
        var sources = BundlesSources.Instance;
        if (manager is null || sources is null)
        {
            yield return false;
            yield break;
        }
        var isPackage = manager.IsBundlePackage(name);
        var path = AssetBundleLocalStorage.PersistentPathOf(name);
        var crc = sources.GetBundleCrc(name);
        var received = path + "_tmp";

        var request = currentRequest = WebCall.Get(url);
        request.Handler = new DownloadHandlerFile(received, BufferPool.Instance.GetBuffer(BufferPool.MaxSize)!);
        request.Send();
        var (bytes, since) = (request.DownloadedBytes, Clock.RealTime);
        var aborted = false;
        while (!request.IsDone)
        {
            // The clock restarts whenever the byte count changes, so a slow download may take any
            // time; only ten seconds without a new byte abort it.
            if (request.DownloadedBytes != bytes)
                (bytes, since) = (request.DownloadedBytes, Clock.RealTime);
            else if (Clock.RealTime - since > HANG_REQUEST_TIMEOUT)
            {
                request.Abort();
                aborted = true;
                break;
            }
            yield return null;
        }

        if (aborted || !request.IsSuccess || request.Status != 200)
        {
            DisposeCurrentRequest();
            yield return null;
            yield return false;
            yield break;
        }
        // The checksum must be compared before PutInPlace, which deletes the old file.
        if (request.Handler is not DownloadHandlerFile handler || handler.GetHash() != crc)
        {
            DisposeCurrentRequest();
            yield return false;
            yield break;
        }
        yield return PutInPlace(isPackage, received, path);
    }

    public void TryCancel() => throw new NotSupportedException("A bundle download cannot be cancelled.");

    public void Dispose() => DisposeCurrentRequest();

    private static bool PutInPlace(bool isPackage, string received, string path)
    {
        try
        {
            if (isPackage)
            {
                new AssetBundlePackagePacker().UnpackBundles(received, AssetBundleLocalStorage.PersistentBundleFolder);
                File.Delete(received);
            }
            else
            {
                // File.Move throws when the target exists, so the old file goes first; File.Delete
                // accepts a missing one.
                File.Delete(path);
                File.Move(received, path);
            }
            return true;
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            DebugConsole.Log($"The download {Path.GetFileName(path)} could not be put in place: {error.Message}");
            return false;
        }
    }

    private void DisposeCurrentRequest()
    {
        if (currentRequest is null)
            return;
        (currentRequest.Handler as DownloadHandlerFile)?.Cleanup();
        currentRequest.Dispose();
        currentRequest = null;
    }
}
