namespace Quillmere.Startup.Scenes;

/// <summary>Makes the loading screen from a template in the game's resources, by name.</summary>
public sealed class ResourceSceneLoaderFactory : SceneLoaderFactory
{
    [Authored]
    private string sceneLoaderTemplateName = "";

    protected override IEnumerator LoadAsync(string sceneName)
    {
        var loading = Resources.LoadAsync<SceneLoader>(sceneLoaderTemplateName);
        yield return loading;
        if (loading.Result is not { } template)
        {
            LogNoTemplate();
            yield break;
        }
        yield return Spawn(template);
    }

    protected override void OnDestroyed(SceneLoader? loader)
    {
        if (loader is not null)
        {
            loader.Destroyed -= OnDestroyed;
            if (loader.Exists() && !loader.IsLeaving)
                Destroy(loader.SceneObject);
        }
        // The engine keeps what it loaded for the whole launch, so there is nothing to unload after a change.
    }
}
