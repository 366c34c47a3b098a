/*
 * Drives one store pack retrieval as a coroutine in which some yielded values are waits and the
 * last one, true or false, is the answer. Do finds the pack, asks for its size, takes the shared
 * request from AssetBundleLocalStorage and polls it frame by frame until it is done, then lets
 * ValidatePack decide the result. Progress, Total and TryCancel work on the request and size that
 * Do has stored, so until then they give zero or do nothing.
 */
using Quillmere.Core.Routines;
using Quillmere.Platform.AssetPacks;
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Startup.Bundles.Packs;

/// <summary>
/// Has the store install the pack that holds a bundle, asking the player first when it would come over the mobile
/// network, and then checks that every bundle the pack should hold is inside it.
/// </summary>
public sealed class AssetPackDownloadOperation(string bundleName) : IDownloadOperation
{
    private float currentRequestTotal;
    private IAssetPackRequest? request;

    /// <summary>
    /// Scales the request's progress to the unit of Total: at 0.25 of a size of 8,000,000 it gives
    /// 2,000,000.
    /// </summary>
    public float Progress => request is null ? 0f : request.DownloadProgress * currentRequestTotal;

    public float Total => currentRequestTotal;

    public IEnumerator Do()
    {
        var sources = BundlesSources.Instance;
        var delivery = IAssetPackDelivery.Current;
        if (sources?.bundlesPacks.GetPackForBundle(bundleName) is not { } pack || delivery is null)
        {
            DebugConsole.Log($"Failed to find pack for bundle {bundleName}");
            yield return false;
            yield break;
        }
        // An installed pack ends the routine before any request or size is set, so Progress and
        // Total both stay 0 although the answer is true.
        if (delivery.IsPackInstalled(pack))
        {
            DebugConsole.Log($"Pack {pack} for bundle {bundleName} already downloaded ");
            yield return true;
            yield break;
        }

        DebugConsole.Log($"Downloading pack {pack} for bundle {bundleName}");
        var size = delivery.GetDownloadSize(pack);
        yield return size;
        // Tested before Result is read, because reading the Result of a failed or cancelled task
        // throws.
        if (!size.IsCompletedSuccessfully)
        {
            DebugConsole.Log($"Failed to get size of pack {pack} for bundle {bundleName}");
            yield return false;
            yield break;
        }
        currentRequestTotal = size.Result;
        DebugConsole.Log($"Got size for pack {pack} for bundle {bundleName} size: {size.Result}");
        // The storage would otherwise hand back a retrieval that failed earlier, and a retry would
        // end at once with the old error.
        request = AssetBundleLocalStorage.GetPackRequest(pack, renewFailed: true);

        while (request is not null)
        {
            if (request.IsDone && request.Error.Length > 0)
            {
                DebugConsole.Log($"Failed to retrieve pack {pack}: {request.Error}");
                yield return false;
                yield break;
            }
            if (request.IsDone)
            {
                // The wrapper keeps the last value the nested routine yields; "is true" also turns
                // a missing or non-boolean result into a failure.
                var validation = new CoroutineWithData(CoroutineRunner.ImmortalInstance, ValidatePack(pack));
                yield return validation.coroutine;
                var valid = validation.result is true;
                DebugConsole.Log(
                    valid ? $"Downloaded pack {pack} for bundle {bundleName}" : $"Pack {pack}: validation failed"
                );
                yield return valid;
                yield break;
            }
            // A refusal and a failed dialog both end with false. After consent, the inner loop
            // waits for the status to change, since going round the outer loop at once would open
            // the dialog again.
            if (request.Status == AssetPackStatus.WaitingForWifi)
            {
                var confirmation = delivery.ConfirmMobileDownload();
                yield return confirmation;
                if (!(confirmation.IsCompletedSuccessfully && confirmation.Result))
                {
                    yield return false;
                    yield break;
                }
                while (request.Status == AssetPackStatus.WaitingForWifi)
                    yield return null;
            }
            yield return null;
        }
        // Reached only when GetPackRequest gave null, as the loop never clears the request.
        yield return false;
    }

    /// <summary>A routine whose last value tells whether the pack holds every bundle its configuration names.</summary>
    public IEnumerator ValidatePack(string pack)
    {
        foreach (var item in BundlesSources.Instance?.bundlesPacks.packs ?? [])
        {
            if (item.packName != pack)
                continue;
            // A failed retrieval must count as an invalid pack here, so it is not renewed.
            var retrieval = AssetBundleLocalStorage.GetPackRequest(pack, renewFailed: false);
            while (retrieval is { IsDone: false })
                yield return null;
            if (retrieval is not { Status: AssetPackStatus.Available })
            {
                DebugConsole.Log(
                    $"AssetPackDownloadOperation: Pack validation failed. Failed to load pack {pack} {retrieval?.Error}"
                );
                yield return false;
                yield break;
            }
            // An available pack may still lack a configured bundle; the first one without a
            // location ends the check.
            if (retrieval.GetAssetLocation(item.assetBundleName) is null)
            {
                DebugConsole.Log(
                    $"AssetPackDownloadOperation: Pack validation failed. Failed to load pack {pack} GetAssetLocation returned null for {item.assetBundleName}"
                );
                yield return false;
                yield break;
            }
        }
        yield return true;
    }

    public void TryCancel() => request?.Cancel();

    public void Dispose() { }
}
