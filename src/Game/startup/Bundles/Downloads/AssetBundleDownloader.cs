using Quillmere.Core.Files;
using Quillmere.Core.Routines;
using Quillmere.Data;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles.Packs;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Startup.Bundles.Downloads;

/// <summary>
/// Fetches the bundles that the game does not ship, in the background and in the authored order, once the player
/// has come far enough for each. Screens that need a bundle now force the walk forward up to it.
/// </summary>
public sealed class AssetBundleDownloader : Singleton<AssetBundleDownloader>
{
    public const int RETRIES_BEFORE_SECONDARY = 2;

    private const float RetrySeconds = 1f;

    [Authored]
    private AssetBundleDownloadOrder downloadOrder = null!;

    [Authored]
    private AssetBundleDownloadPauser[] pausers = [];

    private bool isDownloading;
    private bool shouldRestart;
    private bool isPaused;
    private int downloadForcedUpToIndex = -1;
    private AssetBundleServer.DeliveryNetwork preferredCdn = AssetBundleServer.DeliveryNetwork.Cloudflare;
    private List<string>? assetBundleServerUrls;
    private IDownloadOperation? currentOperation;
    private int currentOperationIndex;

    private AssetBundleDownloadInfo[] Order => downloadOrder.OrNull()?.toDownload ?? [];

    public int DownloadForcedUpToIndex => downloadForcedUpToIndex;

    public string? DownloadForcedUpTo => downloadForcedUpToIndex < 0 ? null : Order[downloadForcedUpToIndex].bundleName;

    public bool IsDownloading => isDownloading;

    public float CurrentOperationProgress => currentOperation?.Progress ?? 0f;

    public float CurrentOperationTotal => currentOperation?.Total ?? 0f;

    public int CompletedOperations => isDownloading ? currentOperationIndex : Order.Length;

    protected override void OnStart()
    {
        foreach (var pauser in pausers)
            pauser.Init(this);
        currentOperationIndex = 0;
        var variant = AssetBundleChooser.Instance?.ChosenVariant;
        if (CustomBuildSettings.Instance is { } settings)
        {
            if (settings.forceHDBundlesDownload && variant == AssetBundleChooser.HighDefinition)
                ForceDownload("ui.hd");
            if (settings.forceMDBundlesDownload && variant == AssetBundleChooser.MediumDefinition)
                ForceDownload("ui.md");
        }
        isPaused = false;
        Run(LoadAndCacheBundles());
        if (CommonAssetBundleManager.Instance is { } manager)
            manager.ActiveVariantChanged += OnVariantChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (CommonAssetBundleManager.Instance.OrNull() is { } manager)
            manager.ActiveVariantChanged -= OnVariantChanged;
    }

    /// <summary>Lets every entry up to this bundle through at once, past pausers, levels and <see cref="Pause"/>.</summary>
    public void ForceDownload(string bundleName)
    {
        var index = downloadOrder.OrNull()?.GetIndexInOrder(bundleName) ?? -1;
        if (downloadForcedUpToIndex < index)
            downloadForcedUpToIndex = index;
        DebugConsole.Log($"Forced bundle downloading: {bundleName} (index {index})");
    }

    public void Pause() => isPaused = true;

    public void Resume() => isPaused = false;

    /// <summary>Walks the order again from the start, once the running download has ended.</summary>
    public void Restart()
    {
        if (!isDownloading)
        {
            Run(LoadAndCacheBundles());
            return;
        }
        shouldRestart = true;
        try
        {
            currentOperation?.TryCancel();
        }
        catch (NotSupportedException)
        {
            // A web download runs to its end; the walk starts over after it.
        }
    }

    public AssetBundleServer.DeliveryNetwork PreferredCdn => preferredCdn;

    public void SetPreferredCdn(AssetBundleServer.DeliveryNetwork network)
    {
        preferredCdn = network;
        assetBundleServerUrls = null;
    }

    public string GetBundleUrl(string name, bool secondary)
    {
        var urls = assetBundleServerUrls ??= CustomBuildSettings.Instance?.GetAssetBundleServerUrls(preferredCdn) ?? [];
        if (urls.Count == 0)
            throw new InvalidOperationException("No bundle server is configured.");
        var server = secondary && urls.Count > 1 && urls[1].Length > 0 ? urls[1] : urls[0];
        return $"{server}/{BundlesSources.Instance!.GetBundleSource(name)}";
    }

    /// <summary>How many downloads remain up to and including the bundle; the running one counts.</summary>
    public int NumOperationsUpTo(string bundleName)
    {
        if (string.IsNullOrEmpty(bundleName) || IsOnDevice(bundleName))
            return 0;
        var stripped = CommonAssetBundleManager.StripVariantName(bundleName);
        var order = Order;
        for (var i = currentOperationIndex; i < order.Length; i++)
            if (CommonAssetBundleManager.StripVariantName(order[i].bundleName) == stripped)
                return i - currentOperationIndex + 1;
        return 0;
    }

    /// <summary>The bytes of every entry from the running one to the end that is not on the device yet.</summary>
    public long NumBytesUpTo(string bundleName)
    {
        if (string.IsNullOrEmpty(bundleName) || BundlesSources.Instance is not { } sources)
            return 0;
        long bytes = 0;
        var order = Order;
        for (var i = currentOperationIndex; i < order.Length; i++)
            if (sources.HasBundle(order[i].bundleName) && !IsOnDevice(order[i].bundleName))
                bytes += sources.GetBundleSize(order[i].bundleName);
        return bytes;
    }

    /// <summary>The last entry after the first whose hard level is reached; the first entry is never named.</summary>
    public string? GetBundleForHardLoadingOnLevel(int level)
    {
        var order = Order;
        for (var i = order.Length - 1; i >= 1; i--)
            if (order[i].hardDownloadAt <= level)
                return order[i].bundleName;
        return null;
    }

    /// <summary>Deletes downloaded files that no bundle of the sources is called by.</summary>
    public void RemoveUnusedBundles()
    {
        var folder = CommonAssetBundleManager.PersistentBundleFolder;
        if (!Directory.Exists(folder) || BundlesSources.Instance is not { } sources)
            return;
        var known = sources.bundlesSources.FullNamesSet;
        foreach (var file in Directory.GetFiles(folder))
            if (!known.Contains(Path.GetFileName(file)))
                FileUtils.SafeDelete(file);
    }

    private static bool IsOnDevice(string name) =>
        AssetBundleLocalStorage.IsKnownBundle(name) && AssetBundleLocalStorage.ExistsDownloadedBundle(name);

    private void OnVariantChanged(string? previous, string current) => Restart();

    private IEnumerator LoadAndCacheBundles()
    {
        isDownloading = true;
        yield return PauseBeforeStart();
        var manager = CommonAssetBundleManager.Instance;
        var sources = BundlesSources.Instance;
        if (manager is null || sources is null)
        {
            isDownloading = false;
            yield break;
        }
        do
        {
            shouldRestart = false;
            var attempts = 0;
            var secondary = false;
            for (var i = 0; i < Order.Length && !shouldRestart; )
            {
                var entry = Order[i];
                yield return PauseDownloadIfNeeded(i, entry);
                var name = CommonAssetBundleManager.IsBundleVarianted(entry.bundleName)
                    ? $"{CommonAssetBundleManager.StripVariantName(entry.bundleName)}.{manager.ActiveVariant}"
                    : entry.bundleName;
                currentOperationIndex = i;
                if (!sources.HasBundle(name) || AssetBundleLocalStorage.ExistsDownloadedBundle(name))
                {
                    attempts = 0;
                    i++;
                    continue;
                }
                if (++attempts > RETRIES_BEFORE_SECONDARY)
                {
                    secondary = !secondary;
                    attempts = 0;
                }
                var succeeded = false;
                using (
                    var operation = currentOperation = sources.playAssetDelivery
                        ? new AssetPackDownloadOperation(name)
                        : new NetworkRequestDownloadOperation(name, GetBundleUrl(name, secondary))
                )
                {
                    var attempt = new CoroutineWithData(this, operation.Do());
                    yield return attempt.coroutine;
                    succeeded = attempt.ex is null && attempt.result is true;
                }
                currentOperation = null;
                if (shouldRestart)
                    break;
                if (!succeeded)
                {
                    yield return Wait.RealSeconds(RetrySeconds);
                    continue;
                }
                // Only what was fetched in this device's variant replaces a loaded bundle: a package of no variant
                // may carry any variant of its members, and swapping those in would undo the device's choice.
                if (name.Contains('.'))
                    foreach (
                        var swapped in manager.IsBundlePackage(name) ? manager.GetPackedBundlesNames(name) : [name]
                    )
                        manager.AddSwapOperation(new AssetBundleSwapOperation(swapped));
                i++;
            }
        } while (shouldRestart);
        currentOperationIndex = Order.Length;
        // The engine keeps no cache of downloaded bundles of its own, so there is nothing more to clear.
        isDownloading = false;
        RemoveUnusedBundles();
    }

    private IEnumerator PauseBeforeStart()
    {
        yield return null;
        if (downloadForcedUpToIndex > 0)
            yield break;
        foreach (var pauser in pausers)
            yield return pauser.PauseBeforeStart();
    }

    private IEnumerator PauseDownloadIfNeeded(int index, AssetBundleDownloadInfo info)
    {
        if (downloadForcedUpToIndex >= index)
            yield break;
        foreach (var pauser in pausers)
            yield return pauser.PauseInProcess(index, info);
        while (D.I<ILevelManager>() is not { } levels || levels.GetUserLevel() <= info.softDownloadAt)
        {
            yield return null;
            if (downloadForcedUpToIndex >= index)
                yield break;
        }
        while (isPaused)
            yield return null;
    }
}
