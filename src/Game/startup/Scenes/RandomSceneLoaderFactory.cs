/*
 * Picks a background, waits until its bundle is loaded, then spawns the template, sets the picture
 * and yields the finished screen as the result. With no template it logs that and yields no
 * screen.
 */
using Quillmere.Startup.Bundles;

namespace Quillmere.Startup.Scenes;

/// <summary>Gives the loading screen a random picture when the pictures' bundle variant is there, else the main one.</summary>
public sealed class RandomSceneLoaderFactory : SceneLoaderFactory
{
    [Authored]
    private string bundleName = "loadersvariants";

    protected override IEnumerator LoadAsync(string sceneName)
    {
        if (!sceneLoaderTemplate.Exists())
        {
            LogNoTemplate();
            yield break;
        }
        var bundles = CommonAssetBundleManager.Instance;
        // Either suffix is enough: with the default name, a loaded loadersvariants.hd or
        // loadersvariants.md makes this true.
        var variant =
            bundles is not null
            && (bundles.IsBundleLoaded(bundleName + ".hd") || bundles.IsBundleLoaded(bundleName + ".md"));
        DebugConsole.Log("Choosing loader " + variant);
        var picture = BackgroundsList.Instance?.GetRandomBackground(variant) ?? new PathAndBundleNamePair();
        DebugConsole.Log("Got background: " + picture.fullPath + " from " + picture.assetBundleName);
        // The wait applies only to a picture that names a bundle not yet loaded; without a bundle
        // manager it is skipped.
        if (
            bundles is not null
            && picture.assetBundleName.Length > 0
            && !bundles.IsBundleLoaded(picture.assetBundleName)
        )
        {
            DebugConsole.Log("Waiting for bundle to be loaded");
            bundles.LoadBundle(picture.assetBundleName);
            while (!bundles.IsBundleLoaded(picture.assetBundleName))
                yield return Wait.Frame;
        }
        // Spawned only after the wait, so the screen does not appear before its picture can be
        // set.
        var instance = Spawn(sceneLoaderTemplate);
        instance.SetBackground(
            CommonAssetBundleManager.LoadAssetFromBundleStatic<Sprite>(picture, allowSyncLoad: true)
        );
        yield return instance;
    }
}
