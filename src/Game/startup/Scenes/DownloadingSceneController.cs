/*
 * Tracks one awaited bundle and steers the player through the downloading scene.
 * RunBundleDownloading records the bundle and the scene type to return to, then starts
 * MoveToDownloadingScene. Once that scene is up, FinalWait forces the download, waits for
 * Completed, starts the way back and destroys this object. A request with an unknown return type
 * skips the scene moves and leaves the waiting to the caller.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Bundles.Sources;
using Quillmere.Startup.Settings;

namespace Quillmere.Startup.Scenes;

/// <summary>
/// Makes sure a needed bundle downloads to its end: in place, while the caller shows its own waiting, or by moving the
/// player to the downloading scene and back to a scene of the requested kind. It knows which bundle is waited for.
/// </summary>
public sealed class DownloadingSceneController : Singleton<DownloadingSceneController>
{
    [Authored]
    private SceneLoaderFactory? sceneLoaderFactory;

    private string currentBundle = "";
    private SceneType returnTo;
    private bool listening;
    private bool downloadFinishingLocked;

    public string CurrentBundle => currentBundle;
    public SceneType ReturnTo => returnTo;

    /// <summary>While set, <see cref="Completed"/> stays false.</summary>
    public bool DownloadFinishingLocked
    {
        get => downloadFinishingLocked;
        set => downloadFinishingLocked = value;
    }

    /// <summary>
    /// An empty bundle counts as completed even while the lock is set; otherwise no operations may
    /// be left and the lock must be off.
    /// </summary>
    public bool Completed =>
        currentBundle.Length == 0
        || (AssetBundleDownloader.Instance?.NumOperationsUpTo(currentBundle) ?? 0) == 0 && !downloadFinishingLocked;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    /// <summary>True when the caller has to wait: a download runs or is needed.</summary>
    public bool RunBundleDownloading(string bundleName, SceneType returnTo, bool startLoading)
    {
        DebugConsole.Log(
            "DownloadingSceneController::RunBundleDownloading " + bundleName + " currentBundle = " + currentBundle
        );
        var downloader = AssetBundleDownloader.Instance;
        // No scene change and no FinalWait here: the caller can poll Completed, and the bundle
        // stays recorded until a later call replaces or clears it.
        if (returnTo == SceneType.Unknown)
        {
            currentBundle = bundleName;
            downloader?.ForceDownload(bundleName);
            return true;
        }
        // Forgets a bundle that needs no more operations, so it does not block the new request.
        if (currentBundle.Length > 0 && (downloader?.NumOperationsUpTo(currentBundle) ?? 0) == 0)
        {
            currentBundle = "";
            DebugConsole.Log("DownloadingSceneController::RunBundleDownloading " + bundleName + " resetted current");
        }
        // One bundle at a time: a second request is told to wait, but neither its bundle nor its
        // return type is recorded.
        if (currentBundle.Length > 0)
            return true;
        if (AssetBundleLocalStorage.ExistsDownloadedBundle(bundleName))
        {
            DebugConsole.Log("DownloadingSceneController::RunBundleDownloading " + bundleName + " exists current");
            return false;
        }
        // The object must outlive the scene change, since FinalWait runs on it in the downloading
        // scene.
        SceneObject.KeepAcrossScenes();
        var needed = downloader?.NumOperationsUpTo(bundleName) ?? 0;
        DebugConsole.Log(
            "DownloadingSceneController::RunBundleDownloading " + bundleName + " need " + needed + " operations"
        );
        // Without startLoading this only answers whether downloads are needed and records nothing.
        if (needed < 1 || !startLoading)
            return needed > 0;
        downloadFinishingLocked = false;
        currentBundle = bundleName;
        this.returnTo = returnTo;
        CoroutineRunner.ImmortalInstance?.Run(MoveToDownloadingScene());
        return true;
    }

    /// <summary>Waits for the bundle of the set that needs the most downloads; the first wins a tie.</summary>
    public bool RunBundlesDownloading(IEnumerable<string> bundleNames, SceneType returnTo)
    {
        // Counts of 2, 5 and 5 choose the second name. If all are 0, nothing is chosen and the
        // result is false.
        string? chosen = null;
        var most = 0;
        foreach (var name in bundleNames)
        {
            var count = AssetBundleDownloader.Instance?.NumOperationsUpTo(name) ?? 0;
            if (count > most)
                (chosen, most) = (name, count);
        }
        return most >= 1 && RunBundleDownloading(chosen!, returnTo, startLoading: true);
    }

    public void OnSceneLoaded(Scene previous, Scene current)
    {
        if (current.Name == SceneOf(SceneType.Downloading)?.Name)
            Run(FinalWait());
    }

    private static SceneDescription? SceneOf(SceneType type) => ScenesContainer.Instance?.GetSceneDescription(type);

    private IEnumerator MoveToDownloadingScene()
    {
        var downloading = SceneOf(SceneType.Downloading);
        if (downloading is null)
        {
            DebugConsole.Log("DownloadingSceneController: the scene list has no downloading scene", LogKind.Error);
            yield break;
        }
        // The way for the preloader loads the level directly, without the scene manager, so the
        // active scene event has to start FinalWait.
        if (returnTo == SceneType.Preloader)
        {
            listening = true;
            Scene.ActiveChanged += OnSceneLoaded;
            yield return CommonAssetBundleManager.LoadLevelAsync(downloading.AssetBundleName, downloading.Name);
            yield break;
        }
        // Lets a running scene change end before asking for another.
        while (D.I<SceneLoaderManager>() is { IsLoading: true })
            yield return Wait.Frame;
        var manager = D.I<SceneLoaderManager>();
        manager?.LoadScene(downloading.Name, false, null, sceneLoaderFactory);
        // Also stops if the manager is destroyed, so the download wait still begins.
        while (manager.Exists() && manager.ActiveSceneType != SceneType.Downloading)
            yield return Wait.Frame;
        Run(FinalWait());
    }

    private IEnumerator FinalWait()
    {
        // Unhooked first, so later scene changes cannot start a second wait.
        StopListening();
        AssetBundleDownloader.Instance?.ForceDownload(currentBundle);
        while (!Completed)
            yield return Wait.Frame;
        currentBundle = "";
        if (returnTo == SceneType.Preloader && SceneOf(SceneType.Preloader) is { } preloader)
            CoroutineRunner.ImmortalInstance?.Run(
                CommonAssetBundleManager.LoadLevelAsync(preloader.AssetBundleName, preloader.Name)
            );
        else if (returnTo != SceneType.Unknown && SceneOf(returnTo) is { } back)
            D.I<SceneLoaderManager>()?.LoadScene(back.Name, false, null, sceneLoaderFactory);
        Destroy(SceneObject);
    }

    /// <summary>
    /// The event is static and would keep calling a destroyed object, so both FinalWait and
    /// OnDestroy come here; the flag makes a second call harmless.
    /// </summary>
    private void StopListening()
    {
        if (!listening)
            return;
        listening = false;
        Scene.ActiveChanged -= OnSceneLoaded;
    }
}
