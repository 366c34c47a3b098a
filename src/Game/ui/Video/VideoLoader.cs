using System.Text;
using Quillmere.Core.Files;
using Quillmere.Core.Routines;
using Quillmere.Startup.Bundles;

namespace Quillmere.UI.Video;

/// <summary>Copies a story video out of its bundle into the player's storage once, so the video player can open it as a file.</summary>
public sealed class VideoLoader : Component
{
    public const string VIDEOS_FOLDER = "additionalVideos";
    public const string VIDEO_FORMAT = ".mp4";

    protected override void OnStart() => ComponentProvider.RegisterComponent(this);

    /// <summary>Tells the file of the video, or null when it could not be had.</summary>
    public IEnumerator LoadAsset(string bundleName, string assetPath, Action<string?> callback)
    {
        DebugConsole.Log("start load video");
        if (CommonAssetBundleManager.Instance.OrNull() is not { } bundles)
        {
            callback(null);
            yield break;
        }
        var loading = new CoroutineWithData(
            this,
            bundles.LoadAssetFromBundleAsync(bundleName, assetPath, typeof(TextFile))
        );
        yield return loading;
        callback(loading.result is TextFile video ? CopyVideo(assetPath, Encoding.UTF8.GetBytes(video.Text)) : null);
    }

    /// <summary>The file of the video, written unless a copy of the same length is already there; null when it cannot be written.</summary>
    public static string? CopyVideo(string assetPath, byte[] bytes)
    {
        try
        {
            var path = CheckFileAndFolders(assetPath);
            if (new FileInfo(path).Length == bytes.Length)
                return path;
            DebugConsole.Log("Write video: " + path);
            try
            {
                AtomicFile.Write(path, bytes);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Error("WriteFile error: " + error.Message);
                return null;
            }
            return path;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DebugConsole.Log(error.Message, LogKind.Warning);
            return null;
        }
    }

    /// <summary>The file named after the asset up to its first point, made empty when missing.</summary>
    public static string CheckFileAndFolders(string assetPath)
    {
        var folder = Path.Combine(PersistentDataPathProvider.persistentDataPath, VIDEOS_FOLDER);
        var fileName = Path.GetFileName(assetPath);
        var point = fileName.IndexOf('.', StringComparison.Ordinal);
        var path = Path.Combine(folder, (point >= 0 ? fileName[..point] : fileName) + VIDEO_FORMAT);
        Directory.CreateDirectory(folder);
        if (!File.Exists(path))
            File.WriteAllBytes(path, []);
        return path;
    }
}
