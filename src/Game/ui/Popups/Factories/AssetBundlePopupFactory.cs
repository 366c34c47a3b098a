/*
 * Serves popup templates out of asset bundles to the creation routine inherited from
 * ResourcesPopupFactory, which takes the last value LoadAsset yields as the template. The first
 * factory looks the name up in the popup list, and at start loads its preloaded names one after
 * another into arrays that later requests wait on. The second ignores the name and loads the same
 * bundle and path for every request.
 */
using Quillmere.Startup.Bundles;

namespace Quillmere.UI.Popups.Factories;

/// <summary>Makes popups from templates in asset bundles, found by name in a popup list; some may be loaded at start.</summary>
public class AssetBundlePopupFactory : ResourcesPopupFactory
{
    [Authored]
    private PopupsList? popupsList;

    [Authored]
    private string[] preloadedPopups = [];

    /// <summary>
    /// Shares its indexes with preloadedPopups and loadingFinished; a slot means something only
    /// once its flag is true, and null then says that the load gave nothing.
    /// </summary>
    private object?[] loadedPopups = [];
    private bool[] loadingFinished = [];

    protected override void OnStart() => Run(Preload());

    public override PopupShowParameters GetPopupShowParameters(string name) =>
        popupsList?.GetInfoByName(name).showParameters ?? new PopupShowParameters();

    public override bool IsPopupExist(string name) => popupsList?.IsPopupExist(name) ?? false;

    public override bool IsAbleToCreate(string name)
    {
        // Asked safely, an unknown name gives the empty link without a log entry, and its null
        // link answers false.
        var link = popupsList?.GetInfoByName(name, safe: true).link;
        if (link is null || string.IsNullOrEmpty(link.assetBundleName))
            return false;
        return CommonAssetBundleManager.Instance?.ExistsCurrentOrIncludedBundle(link.assetBundleName) ?? false;
    }

    public override IEnumerator LoadAsset(string name)
    {
        var preloaded = Array.IndexOf(preloadedPopups, name);
        // Until Preload has sized the arrays loadingFinished is empty, so even index 0 fails the
        // length test and the name is loaded directly instead of waiting on a flag.
        if (preloaded >= 0 && preloaded < loadingFinished.Length)
        {
            while (!loadingFinished[preloaded])
                yield return Wait.Frame;
            yield return loadedPopups[preloaded];
            yield break;
        }
        yield return LoadFromBundle(name);
    }

    private IEnumerator LoadFromBundle(string name)
    {
        if (
            popupsList?.GetInfoByName(name).link is not { } link
            || CommonAssetBundleManager.Instance is not { } bundles
        )
            yield break;
        // Passed on value by value, so that the last one is the template.
        var loading = bundles.LoadAssetFromBundleAsync(link);
        while (loading.MoveNext())
            yield return loading.Current;
    }

    private IEnumerator Preload()
    {
        loadedPopups = new object?[preloadedPopups.Length];
        loadingFinished = new bool[preloadedPopups.Length];
        for (var i = 0; i < preloadedPopups.Length; i++)
        {
            var routine = LoadFromBundle(preloadedPopups[i]);
            object? last = null;
            while (routine.MoveNext())
            {
                last = routine.Current;
                yield return last;
            }
            // The result is stored before the flag is raised, and the flag goes up even for null,
            // so a waiting LoadAsset is released either way.
            loadedPopups[i] = last;
            loadingFinished[i] = true;
        }
    }
}

/// <summary>Makes every popup routed to it from one template of a bundle.</summary>
public sealed class SpecificAssetBundlePopupFactory : ResourcesPopupFactory
{
    [Authored]
    private string bundleName = "";

    [Authored]
    private string path = "";

    public override IEnumerator LoadAsset(string name)
    {
        if (CommonAssetBundleManager.Instance is not { } bundles)
            yield break;
        var loading = bundles.LoadAssetFromBundleAsync(bundleName, path);
        while (loading.MoveNext())
            yield return loading.Current;
    }
}
