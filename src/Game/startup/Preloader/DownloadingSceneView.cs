/*
 * Turns the downloader's operation count and byte progress into a bar, a text line and a network
 * warning. Init takes the number of operations needed for the controller's current bundle as the
 * total, and OnFrame compares later counts with it. Each frame first checks for a stall, then
 * passes the current operation and its fraction to UpdateProgressBar, which uses its own timers to
 * keep the bar moving at both ends. Nothing is updated before Init or once the controller reports
 * completion.
 */
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Startup.Preloader;

/// <summary>
/// Shows the download's progress: each download creeps to a start share while nothing arrives, follows the data across
/// the middle and creeps over the rest once the data are in. A long stall shows that the network is gone.
/// </summary>
public sealed class DownloadingSceneView : Component
{
    public const float HANG_TIME = 20f;
    public const float CHECK_SECONDS = 1f;

    [Authored]
    private Label? progressLabel;

    [Authored]
    private Label? downloadingLabel;

    [Authored]
    private Label? noInternetLabel;

    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private string noInternetPopup = "NoInternetPopup";

    [Authored]
    private bool initOnStart = true;

    [Authored]
    private float progressBarStartPercent = 0.3f;

    [Authored]
    private float progressBarStartTime = 7f;

    [Authored]
    private float progressBarFinishPercent = 0.3f;

    [Authored]
    private float progressBarFinishTime = 7f;

    private AssetBundleDownloader? downloader;
    private DownloadingSceneController? controller;
    private int totalOperations;
    private int lastTotalOperations;
    private float lastTotal;
    /// <summary>
    /// Time of the last noticed progress, not of the last check; the stall is measured from it.
    /// </summary>
    private float lastTime;
    private bool popupOpened;
    private Popup? openedPopup;
    private bool initialized;
    /// <summary>
    /// Operations count from 1, so -1 makes the first update start a new operation and set its
    /// timers.
    /// </summary>
    private int progressBarCurrentOperation = -1;
    private float progressBarCurrentStartTime;
    private float progressBarCurrentFinishTime;

    public float Shown { get; private set; }
    public bool ShowsNoInternet => noInternetLabel.Exists() && noInternetLabel.SceneObject.ActiveSelf;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent<DownloadingSceneView>(this);

    protected override void OnStart()
    {
        if (initOnStart)
            Init();
    }

    public void Init()
    {
        // Runs before openedPopup is cleared below, so a popup left from an earlier run can still
        // be closed.
        ShowInternet();
        downloader = AssetBundleDownloader.Instance;
        controller = DownloadingSceneController.Instance;
        // At least 1, because the clamp in OnFrame needs an upper bound that is not below its
        // lower bound of 1.
        totalOperations = Math.Max(1, downloader?.NumOperationsUpTo(controller?.CurrentBundle ?? "") ?? 0);
        lastTotalOperations = totalOperations;
        lastTotal = 0f;
        lastTime = Clock.RealTime;
        popupOpened = false;
        openedPopup = null;
        progressBarCurrentStartTime = progressBarCurrentFinishTime = 0f;
        progressBarCurrentOperation = -1;
        initialized = true;
    }

    protected override void OnFrame()
    {
        if (!initialized || controller is not { Completed: false } || downloader is null)
            return;
        var now = Clock.RealTime;
        var left = downloader.NumOperationsUpTo(controller.CurrentBundle);
        // While data arrive this passes about once a second. Without progress lastTime stands
        // still, so after the first second the check runs every frame until something moves or
        // HANG_TIME is over.
        if (now - lastTime > CHECK_SECONDS)
        {
            var progress = downloader.CurrentOperationProgress;
            // A finished operation counts as progress too, even if the byte figure happens to be
            // the same.
            if (left < lastTotalOperations || MathF.Abs(progress - lastTotal) > 0.000001f)
            {
                ShowInternet();
                (lastTime, lastTotal, lastTotalOperations) = (now, progress, left);
            }
            else if (now - lastTime > HANG_TIME)
            {
                ShowNoInternet();
                // The bar freezes at its last value for as long as the stall lasts.
                return;
            }
        }
        var size = downloader.CurrentOperationTotal;
        // A size of zero means there is nothing to divide by yet, so the bar is left alone.
        if (size != 0f)
            UpdateProgressBar(
                Math.Clamp(totalOperations - left + 1, 1, totalOperations),
                totalOperations,
                downloader.CurrentOperationProgress / size
            );
    }

    /// <summary>
    /// With the default shares of 0.3 and times of 7 seconds, a fraction of 0 shows 0.15 after 3.5
    /// seconds, a fraction of 0.5 shows 0.3 + 0.4 * 0.5 = 0.5, and a fraction of 1 shows 0.7 + 0.15
    /// = 0.85 another 3.5 seconds later.
    /// </summary>
    public void UpdateProgressBar(int current, int total, float fraction)
    {
        var now = Clock.RealTime;
        if (current != progressBarCurrentOperation)
        {
            progressBarCurrentOperation = current;
            progressBarCurrentStartTime = progressBarCurrentFinishTime = now;
        }
        float value;
        if (fraction < 0.01f)
        {
            value = progressBarStartPercent * MathF.Min((now - progressBarCurrentStartTime) / progressBarStartTime, 1f);
            // Moved along until the data are in, so the finishing creep starts from zero at that
            // moment.
            progressBarCurrentFinishTime = now;
        }
        else if (fraction > 0.99f)
            value =
                1f
                - progressBarFinishPercent
                + progressBarFinishPercent
                    * MathF.Min((now - progressBarCurrentFinishTime) / progressBarFinishTime, 1f);
        else
        {
            value = progressBarStartPercent + (1f - progressBarFinishPercent - progressBarStartPercent) * fraction;
            progressBarCurrentFinishTime = now;
        }
        Shown = value;
        if (progressBar.Exists())
            progressBar.FillProgressBar(value, value, false, null);
        if (progressLabel.Exists())
            progressLabel.Text = $"{Localization.Get("downloading")}... ({current}/{total}) {(int)(value * 100f)}%";
    }

    private void ShowInternet()
    {
        if (!noInternetLabel.Exists() || !downloadingLabel.Exists())
            return;
        noInternetLabel.SceneObject.SetActive(false);
        downloadingLabel.SceneObject.SetActive(true);
        if (openedPopup.Exists())
            D.I<IPopupManager>()?.ClosePopup(openedPopup);
        openedPopup = null;
    }

    private void ShowNoInternet()
    {
        if (!noInternetLabel.Exists() || !downloadingLabel.Exists())
            return;
        noInternetLabel.SceneObject.SetActive(true);
        downloadingLabel.SceneObject.SetActive(false);
        // The popup opens once per Init; a later stall only switches the labels.
        if (popupOpened)
            return;
        popupOpened = true;
        D.I<IPopupManager>()
            ?.OpenPopup(
                noInternetPopup,
                popup =>
                {
                    popup.ObjectiveInit([Localization.Get("network_error")]);
                    // Kept so that ShowInternet can close it when progress returns.
                    openedPopup = popup;
                }
            );
    }
}
