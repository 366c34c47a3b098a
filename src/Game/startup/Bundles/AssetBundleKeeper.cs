/*
 * Adds a permanent reference for a bundle and its dependencies when the component starts or is set
 * up, and gives it back on destruction. The flag referenceAdded ties both halves together: it
 * stops a second count and tells OnDestroy whether there is anything to undo.
 */
namespace Quillmere.Startup.Bundles;

/// <summary>Keeps one bundle, and all it needs, loaded while its object lives; optionally unloads it afterwards.</summary>
public sealed class AssetBundleKeeper : Component
{
    [Authored]
    private string assetBundleName = "";

    [Authored]
    private bool unloadBundeAfterUsing;

    private bool referenceAdded;
    private CommonAssetBundleManager? abManager;

    public string BundleName => assetBundleName;

    /// <summary>The bundle is closed, with what was made from it, once its last keeper goes.</summary>
    public bool UnloadsAfterUse => unloadBundeAfterUsing;

    protected override void OnStart() => Keep();

    protected override void OnDestroy()
    {
        if (!referenceAdded || !abManager.Exists())
            return;
        referenceAdded = false;
        // References go first, because UnloadBundle leaves a bundle alone while it is permanent.
        abManager.RemoveFromImmortalBundles(assetBundleName);
        if (unloadBundeAfterUsing)
            abManager.UnloadBundleWithDeps(assetBundleName, unloadAllLoadedObjects: true);
    }

    public AssetBundleKeeper Setup(string name)
    {
        // OnDestroy releases by the stored name, so the name must not change while a reference is
        // held.
        if (referenceAdded)
            throw new InvalidOperationException("One should not setup AssetBundleKeeper after adding immortal ref");
        assetBundleName = name;
        Keep();
        return this;
    }

    public AssetBundleKeeper MarkBundleAsRemovable()
    {
        unloadBundeAfterUsing = true;
        return this;
    }

    private void Keep()
    {
        // Setup may run before OnStart, which calls this again; the flag keeps the count at one.
        if (string.IsNullOrEmpty(assetBundleName) || referenceAdded)
            return;
        if (CommonAssetBundleManager.Instance is not { } manager)
            return;
        referenceAdded = true;
        abManager = manager;
        manager.ForbidUnloadingOfBundle(assetBundleName);
    }
}
