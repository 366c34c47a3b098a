namespace Quillmere.Startup.Bundles.Loading;

/// <summary>Shows a copy of a referenced template while it is enabled; each enabling makes a fresh one.</summary>
public sealed class DynamicSceneObjectFromAssetBundle : Component
{
    [Authored]
    private AssetReference asset = new();

    [Authored]
    private Transform? spawnParent;

    private EngineObject? loadedObject;

    protected override void OnEnable()
    {
        if (!loadedObject.Exists())
            Run(Spawn());
    }

    protected override void OnDisable()
    {
        Destroy(loadedObject);
        loadedObject = null;
    }

    private IEnumerator Spawn()
    {
        if (!asset.IsLoaded)
            yield return asset.LoadAssetAsyncRoutine();
        if (asset.IsLoaded && asset.Asset is { } template)
            loadedObject = Instantiate(template, spawnParent.OrNull() ?? Transform);
    }
}
