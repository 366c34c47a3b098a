using Quillmere.Debug.Panel;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;

namespace Quillmere.Debug.Tools;

/// <summary>Visits the downloading scene for ten seconds and comes back to the lobby; it outlives the panel to do so.</summary>
public sealed class DebugToolGoToDownloading : BaseDebugComponent
{
    public static SceneLoaderManager? SceneLoaderManager => D.I<SceneLoaderManager>();

    public override void Init() { }

    public void ForcedGoToDownloading()
    {
        if (SceneLoaderManager is not { } loader)
            return;
        if (ScenesContainer.Instance?.GetSceneDescription(SceneType.Downloading) is not { } downloading)
        {
            DebugConsole.Log("DebugToolGoToDownloading: the scene list names no downloading scene");
            return;
        }
        Transform.SetParent(null);
        SceneObject.KeepAcrossScenes();
        loader.SceneLoaded += OnSceneLoaded;
        loader.LoadScene(downloading.Name);
    }

    public void OnSceneLoaded()
    {
        if (SceneLoaderManager is { } loader)
            loader.SceneLoaded -= OnSceneLoaded;
        Run(PauseAndReturn());
    }

    public IEnumerator PauseAndReturn()
    {
        yield return Wait.RealSeconds(10f);
        if (ScenesContainer.Instance?.GetSceneDescription(SceneType.Lobby) is { } lobby)
            SceneLoaderManager?.LoadScene(lobby.Name);
        Destroy(SceneObject);
    }
}
