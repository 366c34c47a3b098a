/*
 * Loads the referenced template only if it is not loaded yet, spawns a loading screen from it and
 * yields that to the caller. If the asset holds no loader, it logs and ends without yielding a
 * screen.
 */
using Quillmere.Startup.Bundles;

namespace Quillmere.Startup.Scenes;

/// <summary>Makes the loading screen from a template that an asset reference names, loading it first when needed.</summary>
public sealed class CustomSceneLoaderFactory : SceneLoaderFactory
{
    [Authored]
    private AssetReference sceneLoader = new();

    protected override IEnumerator LoadAsync(string sceneName)
    {
        if (!sceneLoader.IsLoaded)
        {
            DebugConsole.Log("CustomSceneLoaderFactory::LoadAsync, loading");
            yield return sceneLoader.LoadAssetAsyncRoutine();
            DebugConsole.Log("CustomSceneLoaderFactory::LoadAsync, loaded");
        }
        if (LoaderIn(sceneLoader) is not { } template)
        {
            DebugConsole.Log("CustomSceneLoaderFactory::LoadAsync, loading error");
            yield break;
        }
        yield return Spawn(template);
    }

    protected override void OnDestroyed(SceneLoader? loader)
    {
        if (loader is null)
            return;
        loader.Destroyed -= OnDestroyed;
        // A loader that is leaving keeps its object, which something else must remove, as
        // RemoveScreen does after a hide animation.
        if (loader.Exists() && !loader.IsLeaving)
            Destroy(loader.SceneObject);
    }
}
