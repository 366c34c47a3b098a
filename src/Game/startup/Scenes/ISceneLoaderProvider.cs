namespace Quillmere.Startup.Scenes;

/// <summary>Offers a loading-screen factory for some scene changes; null leaves the choice to others.</summary>
public interface ISceneLoaderProvider
{
    SceneLoaderFactory? GetSceneLoaderFactory(string sceneName);
}
