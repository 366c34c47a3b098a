/*
 * Starts any forced bundle downloads and keeps the loading sequence waiting until the controller
 * reports completion. StartStage records how many operations are pending; with none it finishes
 * immediately, otherwise WaitForDownloads shows the view and polls. Progress compares that
 * recorded total with what is left at the moment of reading. Both ways out send the finish event
 * before ending the stage.
 */
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Preloader;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Logs;

namespace Quillmere.Startup.Stages;

/// <summary>Waits in the preloader until the bundles the player needs first have downloaded, with a view of the progress.</summary>
public sealed class DownloadingLoadingStage : LoadingStage, ILoadingProgressProvider
{
    [Authored]
    private SceneObject? downloadingView;

    /// <summary>
    /// Taken once in StartStage and fixed afterwards, as the base that Progress measures against.
    /// Zero until then.
    /// </summary>
    private int total;

    public float Progress
    {
        get
        {
            var downloader = AssetBundleDownloader.Instance;
            var controller = DownloadingSceneController.Instance;
            // The zero check also protects ProgressOf, which needs a total of at least 1:
            // Math.Clamp throws when its upper bound is below the lower.
            if (downloader is null || controller is null || total == 0)
                return 0f;
            var left = downloader.NumOperationsUpTo(controller.CurrentBundle);
            return ProgressOf(total, left, downloader.CurrentOperationProgress, downloader.CurrentOperationTotal);
        }
    }

    /// <summary>The finished downloads, and the running one by its share of bytes.</summary>
    public static float ProgressOf(int total, int left, float downloaded, float size)
    {
        var current = Math.Clamp(total - left + 1, 1, total);
        var start = (float)current / total;
        // A size of practically zero would make the division meaningless, so the byte share is
        // left out.
        return size < 0.00001f ? start : start + ((current + 1f) / total - start) * downloaded / size;
    }

    public override void StartStage()
    {
        Send("Downloading.Start");
        // The bundles of the quests the player has reached and of the player's level come first.
        UserDataBundleVerifier.Verify(SceneType.Unknown);
        var downloader = AssetBundleDownloader.Instance;
        var controller = DownloadingSceneController.Instance;
        // Without a forced target no download is started here, but operations already pending are
        // still counted and waited for below.
        if (downloader?.DownloadForcedUpTo is { } target && controller is not null)
        {
            DebugConsole.Log("DownloadingLoadingStage, wait to " + target);
            controller.RunBundleDownloading(target, SceneType.Unknown, startLoading: true);
        }
        total = controller is null || downloader is null ? 0 : downloader.NumOperationsUpTo(controller.CurrentBundle);
        if (total == 0)
        {
            DebugConsole.Log("DownloadingLoadingStage, finished, no waiting");
            Send("Downloading.Finish");
            OnStageFinished();
            return;
        }
        // A total above zero implies that the controller was found, hence the null-forgiving mark.
        Run(WaitForDownloads(controller!));
    }

    private IEnumerator WaitForDownloads(DownloadingSceneController controller)
    {
        downloadingView.OrNull()?.SetActive(true);
        S.DI<DownloadingSceneView>()?.Init();
        // Also ends when the controller is destroyed, so the stage can't wait forever on an object
        // that is gone.
        while (controller.Exists() && !controller.Completed)
            yield return Wait.Frame;
        DebugConsole.Log("DownloadingLoadingStage, finished, waited");
        downloadingView.OrNull()?.SetActive(false);
        Send("Downloading.Finish");
        OnStageFinished();
    }

    private static void Send(string eventId) =>
        D.I<IGameEventObserverble>()?.Notify(eventId, new GameEventsArgs((object?)null));
}
