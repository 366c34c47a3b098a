/*
 * Reuses one loading screen: when no template is set, LoadAsync waits for the preloader's instance
 * and keeps it in sceneLoaderTemplate, and OnDestroyed hides that instance instead of destroying
 * it, so the next change can show it again.
 */
namespace Quillmere.Startup.Scenes;

/// <summary>Shows one preloaded loading screen for every change, and hides it in between.</summary>
public sealed class PreloadedLoaderSceneLoaderFactory : SceneLoaderFactory
{
    [Authored]
    private SceneLoaderPreloader? preloader;

    protected override IEnumerator LoadAsync(string sceneName)
    {
        if (!sceneLoaderTemplate.Exists())
        {
            while (preloader.OrNull()?.LoaderInstance is null)
                yield return Wait.Frame;
            sceneLoaderTemplate = preloader!.LoaderInstance;
        }
        var instance = sceneLoaderTemplate!;
        instance.Transform.SetParent(GetParent(instance.SceneObject), keepWorld: false);
        instance.SceneObject.SetActive(true);
        // Added for each change and removed in OnDestroyed; without that pairing, handlers would
        // pile up on the reused instance.
        instance.Destroyed += OnDestroyed;
        yield return instance;
    }

    protected override void OnDestroyed(SceneLoader? loader)
    {
        if (!sceneLoaderTemplate.Exists())
            return;
        sceneLoaderTemplate.Destroyed -= OnDestroyed;
        sceneLoaderTemplate.SceneObject.SetActive(false);
    }
}
