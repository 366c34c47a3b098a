namespace Quillmere.Startup.Scenes;

/// <summary>A loading screen that switches the active scene context in place of loading engine scenes.</summary>
public class SceneContextSceneLoader : SceneLoader
{
    protected override IEnumerator GetTMPSceneLoadOperation()
    {
        yield break;
    }

    protected override IEnumerator GetSceneLoadOperation()
    {
        SceneContext.SetActiveContext(SceneName);
        // No engine scene becomes active, so the reveal, the holds and the exit run from here.
        yield return OnSceneLoadedCoroutine();
    }
}
