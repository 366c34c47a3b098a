/*
 * Replaces itself with an object from a bundle. Start leads to LoadFromBundle, which listens to
 * the manager's BundleLoaded event and asks for the bundle; OnBundleLoaded picks out the right
 * one, stops listening and runs Apply, which makes the copy and destroys the placeholder.
 */
namespace Quillmere.Startup.Bundles.Loading;

/// <summary>A placeholder that puts an object from a bundle in its own place once the bundle has loaded.</summary>
public sealed class ObjectFromAssetBundle : Component
{
    [Authored]
    private string bundleName = "";

    [Authored]
    private string objectPath = "";

    private CommonAssetBundleManager? manager;

    /// <summary>With this placeholder, when the object is in place or when it cannot come.</summary>
    public event Action<ObjectFromAssetBundle>? OnObjectLoadedAndApplyed;

    public string BundleName => bundleName;

    protected override void OnStart() => LoadFromBundle();

    protected override void OnDestroy()
    {
        if (manager.Exists())
            manager.BundleLoaded -= OnBundleLoaded;
    }

    public void LoadFromBundle()
    {
        if (!IsOnDevice(bundleName))
            OnObjectLoadedAndApplyed?.Invoke(this);
        if (CommonAssetBundleManager.Instance is not { } found)
            return;
        manager = found;
        // Subscribed before the request, or a bundle reported during the LoadBundle call would be
        // missed.
        manager.BundleLoaded += OnBundleLoaded;
        manager.LoadBundle(bundleName);
    }

    private static bool IsOnDevice(string name) =>
        Sources.AssetBundleLocalStorage.IsKnownBundle(name)
        && Sources.AssetBundleLocalStorage.ExistsDownloadedBundle(name);

    private void OnBundleLoaded(Bundle? bundle)
    {
        // The event also reports other bundles, so the subscription is kept until the name
        // matches.
        if (bundle is null || bundle.Name != bundleName)
            return;
        if (manager.Exists())
            manager.BundleLoaded -= OnBundleLoaded;
        // An event being raised still calls handlers removed meanwhile, so this may run after the
        // placeholder is destroyed.
        if (this.Exists())
            Run(Apply(bundle));
    }

    private IEnumerator Apply(Bundle bundle)
    {
        var loading = bundle.LoadAsync(objectPath);
        yield return loading;
        if (loading.Result is not { } asset)
        {
            DebugConsole.Log($"Failed to load {objectPath} from {bundleName}", LogKind.Error);
            OnObjectLoadedAndApplyed?.Invoke(this);
            yield break;
        }
        if (Instantiate(asset) is not SceneObject copy)
        {
            DebugConsole.Log($"Unknown object {objectPath} in bundle {bundleName}", LogKind.Warning, true);
            yield break;
        }
        // The copy becomes a sibling, not a child, because children would be destroyed along with
        // the placeholder.
        copy.Transform.SetParent(Transform.Parent, keepWorld: true);
        OnObjectLoadedAndApplyed?.Invoke(this);
        Destroy(SceneObject);
    }
}
