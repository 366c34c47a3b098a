using Quillmere.Startup.Bundles;

namespace Quillmere.Story.Locations.Fog;

/// <summary>Fog over a part of the map whose bundle has not arrived; it goes for good once the bundle is loaded.</summary>
public sealed class BundleDependantFogOfWar : AbstractFogOfWar
{
    [Authored]
    private string assetBundleName = "";

    public string AssetBundleName => assetBundleName;

    public override bool ShouldBeActive() => CommonAssetBundleManager.Instance?.IsBundleLoaded(assetBundleName) != true;

    public override void EnableFog(float duration) => SceneObject.SetActive(true);

    public override void DisableFog(float duration)
    {
        if (SceneObject.IsAlive)
            Destroy(SceneObject);
    }
}
