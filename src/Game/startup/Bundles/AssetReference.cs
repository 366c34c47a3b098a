using Quillmere.Core.Flow;
using Quillmere.Core.Routines;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Startup.Bundles;

/// <summary>
/// An asset in a bundle, named by bundle and path, loaded on demand. Authored names give the "hd" form
/// ("ui.hd", "..._hd"); the reference reads the variant this device uses.
/// </summary>
public class AssetReference : IHoldProvider
{
    private const string AuthoredVariantSuffix = "_hd";

    [Authored]
    private PathAndBundleNamePair pathToAsset = new();

    private EngineObject? asset;
    private bool isAsyncLoading;
    private PathAndBundleNamePair? cachedVariantedPath;

    public AssetReference() { }

    public AssetReference(EngineObject? loaded) => asset = loaded;

    public AssetReference(PathAndBundleNamePair pair) => pathToAsset = pair;

    /// <summary>When an asynchronous load has ended, well or not.</summary>
    public event Action<AssetReference>? AssetLoaded;

    /// <summary>The type to load; null for any.</summary>
    public Type? TypeHint { get; set; }

    /// <summary>Loads at once when nothing is loaded and no asynchronous load runs.</summary>
    public EngineObject? Asset
    {
        get
        {
            if (!IsLoaded && !isAsyncLoading)
                LoadAsset();
            return asset.OrNull();
        }
    }

    /// <summary>A new pair is loaded at once when its bundle is on the device.</summary>
    public PathAndBundleNamePair PathToAsset
    {
        get => pathToAsset;
        set
        {
            pathToAsset = value;
            cachedVariantedPath = null;
            if (RequiredBundleExists)
                LoadAsset();
        }
    }

    /// <summary>The bundle as authored, variant and all, is on the device.</summary>
    public bool RequiredBundleExists =>
        pathToAsset.assetBundleName is { Length: > 0 } name
        && AssetBundleLocalStorage.IsKnownBundle(name)
        && AssetBundleLocalStorage.ExistsDownloadedBundle(name);

    public bool IsLoaded => asset.Exists();

    public bool IsEmpty =>
        pathToAsset is null || pathToAsset.fullPath.Length == 0 || pathToAsset.assetBundleName.Length == 0;

    public bool IsAsyncLoadingInProgress => isAsyncLoading;

    public bool IsBusy => isAsyncLoading;

    /// <summary>The authored pair with this device's variant in the path. The bundle name is left to the manager.</summary>
    public PathAndBundleNamePair GetVariantedPath()
    {
        if (cachedVariantedPath is not null)
            return cachedVariantedPath;
        var copy = new PathAndBundleNamePair(pathToAsset) { guid = pathToAsset.guid };
        if (copy.assetBundleName.Contains('.') && AssetBundleChooser.Instance is { } chooser)
            copy.fullPath = copy.fullPath.Replace(AuthoredVariantSuffix, $"_{chooser.ChosenVariant}");
        return cachedVariantedPath = copy;
    }

    public void LoadAsset()
    {
        if (pathToAsset.assetBundleName.Length == 0)
            return;
        asset = CommonAssetBundleManager.LoadAssetFromBundleStatic(
            GetVariantedPath(),
            TypeHint ?? typeof(EngineObject)
        );
    }

    public void LoadAssetAsync()
    {
        if (pathToAsset.assetBundleName.Length > 0)
            LoadAssetAsyncForImmortal();
    }

    public void LoadAssetAsyncForImmortal() => CoroutineRunner.ImmortalInstance?.Run(LoadingAsync());

    /// <summary>Ends when the load ends; a load that already runs is waited for, not repeated.</summary>
    public IEnumerator LoadAssetAsyncRoutine()
    {
        yield return LoadingAsync();
    }

    private IEnumerator LoadingAsync()
    {
        if (isAsyncLoading)
        {
            while (isAsyncLoading)
                yield return null;
            yield break;
        }
        if (CoroutineRunner.ImmortalInstance is not { } runner || CommonAssetBundleManager.Instance is not { } manager)
            yield break;
        isAsyncLoading = true;
        try
        {
            var loading = new CoroutineWithData(runner, manager.LoadAssetFromBundleAsync(GetVariantedPath(), TypeHint));
            yield return loading.coroutine;
            asset = loading.result as EngineObject;
        }
        finally
        {
            isAsyncLoading = false;
        }
        AssetLoaded?.Invoke(this);
    }
}
