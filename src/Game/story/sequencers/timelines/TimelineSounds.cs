using Quillmere.Startup.Scenes;
using Quillmere.UI.Audio;

namespace Quillmere.Story.Sequencers.Timelines;

/// <summary>
/// The sounds of a film, playable by name while its scene lives; they go quiet while the loading screen passes and
/// come back once the next scene is in.
/// </summary>
[Needs(typeof(SceneLoaderManager))]
public sealed class TimelineSounds : SceneSoundsContainer
{
    private SceneLoaderManager? sceneLoaderManager;

    protected override void OnStart()
    {
        base.OnStart();
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager is null)
            return;
        sceneLoaderManager.TmpSceneLoadStart += OnTmpSceneLoadStart;
        sceneLoaderManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is not null)
        {
            sceneLoaderManager.TmpSceneLoadStart -= OnTmpSceneLoadStart;
            sceneLoaderManager.SceneLoaded -= OnSceneLoaded;
        }
        base.OnDestroy();
    }

    private void OnTmpSceneLoadStart(string target, string previous)
    {
        if (registered)
            UnregisterSounds();
    }

    private void OnSceneLoaded()
    {
        if (!registered)
            RegisterSounds();
    }
}
