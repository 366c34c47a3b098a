/*
 * Raises sceneLoadStarted and then passes the scene's name to the engine. Three overloads do the
 * work: one returns nothing, one returns the opened scene, and one returns a SceneLoad for the
 * caller to follow. The rest only turn a build index into a name or unpack the parameters and call
 * on, so each load is announced once; a new overload should do the same and not announce again.
 */
namespace Quillmere.Core.Scenes;

/// <summary>Loads scenes, announcing each load before it begins.</summary>
public static class SceneManagerExtended
{
    /// <summary>
    /// Null until somebody subscribes, which is why AnnounceLoad checks before it calls.
    /// </summary>
    private static readonly AppLocal<Action?> LoadStarted = new();

    public static event Action sceneLoadStarted
    {
        add => LoadStarted.Value += value;
        remove => LoadStarted.Value -= value;
    }

    /// <summary>The scene opens in the next frame.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Handlers run here, before the engine hears of the load, so one that throws keeps the
        // load from starting.
        AnnounceLoad();
        Scene.Load(sceneName, mode == LoadSceneMode.Additive);
    }

    /// <summary>The scene opens inside this call.</summary>
    public static Scene LoadScene(string sceneName, LoadSceneParameters parameters)
    {
        AnnounceLoad();
        return Scene.LoadNow(sceneName, parameters.Mode == LoadSceneMode.Additive);
    }

    public static SceneLoad LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        AnnounceLoad();
        return Scene.LoadAsync(sceneName, mode == LoadSceneMode.Additive);
    }

    public static SceneLoad LoadSceneAsync(string sceneName, LoadSceneParameters parameters) =>
        LoadSceneAsync(sceneName, parameters.Mode);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(Scene.NameAt(buildIndex), mode);

    public static Scene LoadScene(int buildIndex, LoadSceneParameters parameters) =>
        LoadScene(Scene.NameAt(buildIndex), parameters);

    public static SceneLoad LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(Scene.NameAt(buildIndex), mode);

    public static SceneLoad LoadSceneAsync(int buildIndex, LoadSceneParameters parameters) =>
        LoadSceneAsync(buildIndex, parameters.Mode);

    internal static void AnnounceLoad() => LoadStarted.Value?.Invoke();
}

public enum LoadSceneMode
{
    Single,
    Additive,
}

public readonly record struct LoadSceneParameters(LoadSceneMode Mode);
